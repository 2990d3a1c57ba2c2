using Foilbound.Engine.UI.Text;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Counts a number on its object's labels, with thousands separators and no decimals between a prefix and a suffix.</summary>
public sealed class AnimNumber : BaseAnimate
{
    /// <summary>The shortest unscaled time between two haptics of one count.</summary>
    public const float HapticInterval = 0.2f;

    private string _prefix = "";
    private string _suffix = "";
    private double _from;
    private double _to;
    private float _lastHaptic = float.NegativeInfinity;

    /// <summary>Counts from 0 to a value over a time after a delay.</summary>
    public void Animate(string prefix, string suffix, double value, float time, float delay) => Animate(prefix, suffix, 0, value, time, delay, null);

    /// <summary>Counts from one value to another over a time after a delay.</summary>
    public void Animate(string prefix, string suffix, double from, double to, float time, float delay) => Animate(prefix, suffix, from, to, time, delay, null);

    /// <summary>Counts from one value to another over a time after a delay, then calls back.</summary>
    public void Animate(string prefix, string suffix, double from, double to, float time, float delay, AnimCallback? callback)
    {
        _prefix = prefix;
        _suffix = suffix;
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

        var text = _prefix + (_from + (_to - _from) * dt).ToString("N0") + _suffix;
        foreach (var label in Owner.GetComponents<Label>()) label.Text = text;
    }
}
