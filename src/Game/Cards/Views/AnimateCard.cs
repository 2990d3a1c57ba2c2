using System.Collections;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Routines;

namespace Foilbound.Game.Cards.Views;

/// <summary>Flies a card onto a target and parents it there; it serves authored events.</summary>
public sealed class AnimateCard : Component
{
    /// <summary>The distance in front of the target, along its forward direction, where the card lands.</summary>
    public const float LandingOffset = 0.01f;

    /// <summary>Flies the card onto the target over <paramref name="time"/> seconds, then parents it there and calls back.</summary>
    public void Animate(Transform target, float time, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(target);
        StartRoutine(Fly(target, time, callback));
    }

    private IEnumerator Fly(Transform target, float time, Action? callback)
    {
        var fromPosition = Transform.Position;
        var fromRotation = Transform.Rotation;
        var t = 0f;
        while (t < 1f)
        {
            t = time > 0f ? Math.Clamp(t + Host.Time.DeltaTime / time, 0f, 1f) : 1f;
            Transform.Position = Vector3.Lerp(fromPosition, target.Position + LandingOffset * target.Forward, t);
            Transform.Rotation = Quaternion.Slerp(fromRotation, target.Rotation, t);
            yield return WaitForEndOfFrame.Instance;
        }

        Transform.Position = target.Position + LandingOffset * target.Forward;
        Transform.Rotation = target.Rotation;
        Transform.SetParent(target, worldPositionStays: true);
        callback?.Invoke();
    }
}
