using Foilbound.Engine.UI.Text;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Counts a money amount on its object's labels from one value to another, with a light haptic at most every 0.2 s.</summary>
public sealed class AnimCurrency : BaseAnimate
{
    /// <summary>The shortest unscaled time between two haptics of one count.</summary>
    public const float HapticInterval = 0.2f;

    private double _from;
    private double _to;
    private float _lastHaptic = float.NegativeInfinity;

    /// <summary>Counts from one amount to another over a time after a delay, then calls back.</summary>
    public void Animate(double from, double to, float time, float delay, AnimCallback? callback)
    {
        _from = from;
        _to = to;
        Animate(time, delay, callback);
    }

    /// <inheritdoc/>
    protected override void OnAnimUpdate(float dt)
    {
        var now = Host.Time.UnscaledTime;
        if (now - _lastHaptic >= HapticInterval)
        {
            _lastHaptic = now;
            HapticUtil.Haptic(HapticType.LightImpact);
        }

        var labels = Owner.GetComponents<Label>();
        if (labels.Count == 0) return;
        labels[0].Text = Currency.Format(_from + (_to - _from) * dt, 2, false);
        var single = Currency.Format((float)_from + ((float)_to - (float)_from) * dt, 2, false);
        for (var i = 1; i < labels.Count; i++) labels[i].Text = single;
    }
}
