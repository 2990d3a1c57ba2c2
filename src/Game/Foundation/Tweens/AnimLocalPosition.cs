using System.Numerics;
using Foilbound.Engine.Hosting;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Moves an object's local position from a start to an end on game time.</summary>
public sealed class AnimLocalPosition : BaseAnimate
{
    private static readonly HostLocal<float> _defaultTime = new(static () => 0.5f);

    /// <summary>The duration used when none is given, in seconds.</summary>
    public static float defaultTime { get => _defaultTime.Value; set => _defaultTime.Value = value; }

    private Vector3 _start;
    private Vector3 _end;

    /// <summary>Moves after a delay over the default time; <paramref name="up"/> is kept for callers and not used.</summary>
    public void Animate(float delay, Vector3 start, Vector3 end, float up = 1f) => Animate(start, end, defaultTime, delay, null);

    /// <summary>Moves over the default time.</summary>
    public void Animate(Vector3 start, Vector3 end) => Animate(start, end, defaultTime, 0f, null);

    /// <summary>Moves over a time.</summary>
    public void Animate(Vector3 start, Vector3 end, float time) => Animate(start, end, time, 0f, null);

    /// <summary>Moves over a time after a delay.</summary>
    public void Animate(Vector3 start, Vector3 end, float time, float delay) => Animate(start, end, time, delay, null);

    /// <summary>Moves over a time after a delay and calls back at the end.</summary>
    public void Animate(Vector3 start, Vector3 end, float time, float delay, AnimCallback? callback)
    {
        _start = start;
        _end = end;
        Animate(time, delay, callback);
    }

    /// <inheritdoc/>
    protected override void OnAnimUpdate(float dt) => Transform.LocalPosition = Vector3.Lerp(_start, _end, dt);
}
