using Foilbound.Engine.UI.Text;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Counts a money amount on its object's labels from one value to another, with a light haptic at most every 0.2 s.</summary>
public sealed class AnimCurrency : CountTween
{
    /// <summary>Counts from one amount to another over a time after a delay, then calls back.</summary>
    public void Animate(double from, double to, float time, float delay, AnimCallback? callback) => Count(from, to, time, delay, callback);

    /// <inheritdoc/>
    protected override void Show(float dt)
    {
        var labels = Owner.GetComponents<Label>();
        if (labels.Count == 0) return;
        labels[0].Text = Currency.Format(From + (To - From) * dt, 2, false);
        var single = Currency.Format((float)From + ((float)To - (float)From) * dt, 2, false);
        for (var i = 1; i < labels.Count; i++) labels[i].Text = single;
    }
}
