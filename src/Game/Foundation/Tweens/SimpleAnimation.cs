using System.Collections;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Routines;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Drives a progress value from 0 to 1 over a time of game seconds, calling back every frame and at the end.</summary>
/// <remarks>
/// It lives on an object of its own named "Animation" in the current scene and dies with that scene, callbacks and
/// all. The first step runs at the component's first frame, the following ones at the end of each frame; when a step
/// finds the progress at 1 it calls the frame callback with 1 once more and then the completion callback.
/// </remarks>
public sealed class SimpleAnimation : Component
{
    /// <summary>The name of the object that carries an animation.</summary>
    public const string ObjectName = "Animation";

    /// <summary>The duration in game seconds.</summary>
    public float time;

    /// <summary>A wait in real seconds before the first step.</summary>
    public float delay;

    /// <summary>Set to end the animation at its next step without the final callbacks.</summary>
    public bool stop;

    /// <summary>Called every step with the progress.</summary>
    public Action<float>? onFrame;

    /// <summary>Called once when the progress has reached 1.</summary>
    public Action? onComplete;

    /// <summary>Starts an animation over <paramref name="time"/> game seconds.</summary>
    public static SimpleAnimation AnimateLinear(float time, Action<float>? onFrame, Action? onComplete) => AnimateLinear(time, 0f, onFrame, onComplete);

    /// <summary>Starts an animation over <paramref name="time"/> game seconds after <paramref name="delay"/> real seconds.</summary>
    public static SimpleAnimation AnimateLinear(float time, float delay, Action<float>? onFrame, Action? onComplete)
    {
        var animation = SceneObject.Create(ObjectName).AddComponent<SimpleAnimation>();
        animation.time = time;
        animation.delay = delay;
        animation.onFrame = onFrame;
        animation.onComplete = onComplete;
        return animation;
    }

    /// <summary>Moves a transform in world space from where it is now to a point.</summary>
    public static SimpleAnimation AnimatePosition(float time, Transform t, Vector3 to, Action? onComplete)
    {
        var from = t.Position;
        return AnimateLinear(time, p => t.Position = Vector3.Lerp(from, to, MathF.Min(p, 1f)), onComplete);
    }

    /// <summary>Moves a transform in world space from where it is now to another transform's position, read anew each frame.</summary>
    public static SimpleAnimation AnimatePosition(float time, Transform t, Transform to, Action? onComplete)
    {
        var from = t.Position;
        return AnimateLinear(time, p => t.Position = Vector3.Lerp(from, to.Position, MathF.Min(p, 1f)), onComplete);
    }

    /// <summary>Ends the animation at its next step without the final callbacks.</summary>
    public void Stop() => stop = true;

    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        if (delay > 0) yield return new WaitForSecondsRealtime(delay);
        var progress = 0f;
        while (true)
        {
            if (stop)
            {
                Owner.Destroy();
                yield break;
            }

            if (progress >= 1f)
            {
                onFrame?.Invoke(1f);
                onComplete?.Invoke();
                Owner.Destroy();
                yield break;
            }

            // A zero duration completes at once rather than dividing by zero.
            progress = time > 0 ? MathF.Min(1f, progress + Host.Time.DeltaTime / time) : 1f;
            onFrame?.Invoke(progress);
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
