using System.Numerics;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Scales an object from its current scale to an end scale on unscaled time.</summary>
public sealed class AnimScale : BaseAnimateUnscaledTime
{
    private Vector3 _start;
    private Vector3 _end;

    /// <summary>Scales over a time; the start is replaced by the object's current scale.</summary>
    public void Animate(Vector3 startScale, Vector3 endScale, float time, AnimCallback? callback)
    {
        _start = startScale;
        _end = endScale;
        Animate(time, 0f, callback);
    }

    /// <inheritdoc/>
    protected override void OnAnimBegin() => _start = Transform.LocalScale;

    /// <inheritdoc/>
    protected override void OnAnimUpdate(float dt) => Transform.LocalScale = Vector3.Lerp(_start, _end, dt);
}
