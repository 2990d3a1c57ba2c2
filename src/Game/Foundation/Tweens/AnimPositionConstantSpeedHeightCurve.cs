using System.Numerics;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Moves an object along an arc from a start to an end at a constant speed on game time.</summary>
public sealed class AnimPositionConstantSpeedHeightCurve : BaseAnimate
{
    private Vector3 _start;
    private Vector3 _end;
    private float _height;

    /// <summary>Moves at <paramref name="speed"/> units per second along an arc <paramref name="height"/> high.</summary>
    public void Animate(Vector3 start, Vector3 end, float speed, float height) => Animate(start, end, speed, height, null, null);

    /// <summary>Moves along the arc and calls back at the end.</summary>
    public void Animate(Vector3 start, Vector3 end, float speed, float height, AnimCallback? callback) => Animate(start, end, speed, height, null, callback);

    /// <summary>Moves along the arc with a per-frame process and calls back at the end.</summary>
    public void Animate(Vector3 start, Vector3 end, float speed, float height, AnimProcess? process, AnimCallback? callback)
    {
        _start = start;
        _end = end;
        _height = height;
        Animate(Vector3.Distance(start, end) / speed, 0f, process, callback);
    }

    /// <inheritdoc/>
    protected override void OnAnimUpdate(float dt) =>
        Transform.Position = Vector3.Lerp(_start, _end, dt) + Vector3.UnitY * (MathF.Sin(dt * MathF.PI) * _height);
}
