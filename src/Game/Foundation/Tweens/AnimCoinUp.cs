using System.Numerics;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Throws an object: a random sideways start, a push, and a pull growing with the frame step, applied per frame.</summary>
public sealed class AnimCoinUp : BaseAnimate
{
    private Vector3 _velocity;
    private float _speed;

    /// <summary>Throws the object for <paramref name="time"/> game seconds at a speed factor.</summary>
    public void Animate(float time, float speed)
    {
        _speed = speed;
        _velocity = new Vector3(Host.Random.Range(-10, 10) * speed, -30f * speed, 0f);
        Animate(time, 0f, null);
    }

    /// <inheritdoc/>
    protected override void OnAnimUpdate(float dt)
    {
        _velocity.Y += 60f * _speed * Host.Time.DeltaTime;
        Transform.LocalPosition += _velocity;
    }
}
