using System.Numerics;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Shakes an object around its position at the call, growing from nothing to full strength on game time.</summary>
public sealed class AnimShake : BaseAnimate
{
    private Vector3 _start;
    private float _frequency = 1f;
    private float _amplitude = 1f;

    /// <summary>Shakes for a time at a frequency and amplitude.</summary>
    public void Animate(float time, float frequency = 1f, float amplitude = 1f)
    {
        _start = Transform.Position;
        _frequency = frequency;
        _amplitude = amplitude;
        Animate(time, 0f, null);
    }

    /// <summary>Puts the object back where the shake began and removes the shake at once.</summary>
    public void Cancel()
    {
        Transform.Position = _start;
        finished = true;
        Destroy(this);
    }

    /// <inheritdoc/>
    protected override void OnAnimUpdate(float dt)
    {
        var t = Host.Time.Time * _frequency;
        var a = _amplitude;
        var offset = new Vector3(MathF.Sin(t) * a + MathF.Cos(0.71f * t) * a, MathF.Cos(t) * a + MathF.Sin(0.71f * t) * a, 0f);
        Transform.Position = _start + offset * dt;
    }
}
