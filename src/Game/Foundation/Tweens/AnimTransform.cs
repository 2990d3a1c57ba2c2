using System.Numerics;
using Foilbound.Engine;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Moves an object's world position from a start to another object's current position on game time.</summary>
public sealed class AnimTransform : BaseAnimate
{
    private Vector3 _start;
    private Transform? _target;

    /// <summary>Moves over 1 s.</summary>
    public void Animate(Vector3 start, Transform target) => Animate(start, target, 1f, null);

    /// <summary>Moves over a time.</summary>
    public void Animate(Vector3 start, Transform target, float time) => Animate(start, target, time, null);

    /// <summary>Moves over a time and calls back at the end.</summary>
    public void Animate(Vector3 start, Transform target, float time, AnimCallback? callback)
    {
        _start = start;
        _target = target;
        Animate(time, 0f, callback);
    }

    /// <inheritdoc/>
    protected override void OnAnimUpdate(float dt)
    {
        if (_target != null) Transform.Position = Vector3.Lerp(_start, _target.Position, dt);
    }
}
