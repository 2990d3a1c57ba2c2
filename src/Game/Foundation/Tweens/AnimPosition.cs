using System.Numerics;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Moves an object's world position from a start to an end on unscaled time.</summary>
public sealed class AnimPosition : BaseAnimateUnscaledTime
{
    private Vector3 _start;
    private Vector3 _end;

    /// <summary>Moves over 1 s.</summary>
    public void Animate(Vector3 start, Vector3 end) => Animate(start, end, 1f, null);

    /// <summary>Moves over a time.</summary>
    public void Animate(Vector3 start, Vector3 end, float time) => Animate(start, end, time, null);

    /// <summary>Moves over a time and calls back at the end.</summary>
    public void Animate(Vector3 start, Vector3 end, float time, AnimCallback? callback)
    {
        _start = start;
        _end = end;
        Animate(time, 0f, callback);
    }

    /// <inheritdoc/>
    protected override void OnAnimUpdate(float dt) => Transform.Position = Vector3.Lerp(_start, _end, dt);
}
