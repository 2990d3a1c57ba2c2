using System.Globalization;
using Foilbound.Engine.UI.Text;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Counts a number on its object's labels, with thousands separators and no decimals between a prefix and a suffix.</summary>
public sealed class AnimNumber : CountTween
{
    private string _prefix = "";
    private string _suffix = "";

    /// <summary>Counts from 0 to a value over a time after a delay.</summary>
    public void Animate(string prefix, string suffix, double value, float time, float delay) => Animate(prefix, suffix, 0, value, time, delay, null);

    /// <summary>Counts from one value to another over a time after a delay.</summary>
    public void Animate(string prefix, string suffix, double from, double to, float time, float delay) => Animate(prefix, suffix, from, to, time, delay, null);

    /// <summary>Counts from one value to another over a time after a delay, then calls back.</summary>
    public void Animate(string prefix, string suffix, double from, double to, float time, float delay, AnimCallback? callback)
    {
        _prefix = prefix;
        _suffix = suffix;
        Count(from, to, time, delay, callback);
    }

    /// <inheritdoc/>
    protected override void Show(float dt)
    {
        var text = _prefix + (From + (To - From) * dt).ToString("N0", CultureInfo.CurrentCulture) + _suffix;
        foreach (var label in Owner.GetComponents<Label>()) label.Text = text;
    }
}
