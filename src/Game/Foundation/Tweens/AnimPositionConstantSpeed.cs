using System.Numerics;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Moves an object's world position from a start to an end at a constant speed on unscaled time.</summary>
public sealed class AnimPositionConstantSpeed : BaseAnimateUnscaledTime
{
    private Vector3 _start;
    private Vector3 _end;

    /// <summary>Moves at <paramref name="speed"/> units per second.</summary>
    public void Animate(Vector3 start, Vector3 end, float speed) => Animate(start, end, speed, null);

    /// <summary>Moves at <paramref name="speed"/> units per second and calls back at the end.</summary>
    public void Animate(Vector3 start, Vector3 end, float speed, AnimCallback? callback)
    {
        _start = start;
        _end = end;
        Animate(Vector3.Distance(start, end) / speed, 0f, callback);
    }

    /// <inheritdoc/>
    protected override void OnAnimUpdate(float dt) => Transform.Position = Vector3.Lerp(_start, _end, dt);
}
