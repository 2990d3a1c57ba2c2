using Foilbound.Game.Foundation.Feedback;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>A count on its object's labels from one value to another, with a light haptic at most every <see cref="HapticInterval"/> of unscaled time.</summary>
public abstract class CountTween : BaseAnimate
{
    /// <summary>The shortest unscaled time between two haptics of one count.</summary>
    public const float HapticInterval = 0.2f;

    private float _lastHaptic = float.NegativeInfinity;

    /// <summary>The value the count starts at.</summary>
    protected double From { get; private set; }

    /// <summary>The value the count ends at.</summary>
    protected double To { get; private set; }

    /// <summary>Counts from one value to another over a time after a delay, then calls back.</summary>
    protected void Count(double from, double to, float time, float delay, AnimCallback? callback)
    {
        From = from;
        To = to;
        Animate(time, delay, callback);
    }

    /// <summary>Writes the count at progress <paramref name="dt"/> on the labels.</summary>
    protected abstract void Show(float dt);

    /// <inheritdoc/>
    protected override void OnAnimUpdate(float dt)
    {
        var now = Host.Time.UnscaledTime;
        if (now - _lastHaptic >= HapticInterval)
        {
            _lastHaptic = now;
            HapticUtil.Haptic(HapticType.LightImpact);
        }

        Show(dt);
    }
}
