using System.Numerics;
using Foilbound.Engine;

namespace Foilbound.Platform.Haptics;

/// <summary>A short decaying shake of a camera's local position that leaves the camera where it was.</summary>
public sealed class CameraShake : Component
{
    /// <summary>How long a shake lasts, in real seconds.</summary>
    public const float Duration = 0.15f;

    private Vector3 _applied;
    private float _strength;
    private float _elapsed;

    /// <summary>Starts a shake on an object, or restarts the running one at the stronger of the two strengths.</summary>
    public static void Start(SceneObject target, float strength)
    {
        var shake = target.GetComponent<CameraShake>() ?? target.AddComponent<CameraShake>();
        shake._strength = MathF.Max(shake._elapsed < Duration ? shake._strength : 0f, strength);
        shake._elapsed = 0f;
    }

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        Transform.LocalPosition -= _applied;
        _elapsed += Host.Time.UnscaledDeltaTime;
        if (_elapsed >= Duration)
        {
            _applied = Vector3.Zero;
            Destroy(this);
            return;
        }

        var fade = 1f - _elapsed / Duration;
        var phase = _elapsed * 90f;
        _applied = new Vector3(MathF.Sin(phase), MathF.Cos(phase * 1.3f), 0f) * (_strength * fade);
        Transform.LocalPosition += _applied;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Transform.LocalPosition -= _applied;
}
