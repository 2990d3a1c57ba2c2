using Foilbound.Engine;
using Foilbound.Engine.UI.Text;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;

namespace Foilbound.Game.UI;

/// <summary>A money read-out that eases up to a rising amount and drops to a falling one at once.</summary>
/// <remarks>
/// The easing closes a fifth of the gap per tenth of a second and never lands exactly, so the shown amount snaps to the
/// money once the gap is under half a coin: otherwise 2,000 coins would stay "1.9k" for good.
/// </remarks>
public sealed class UIMoney : Component
{
    /// <summary>The gap under which the eased amount snaps to the money.</summary>
    public const double SnapGap = 0.5;

    /// <summary>The texts that show the amount, found at the first frame.</summary>
    public List<Label> text = new();

    /// <summary>The amount shown.</summary>
    public double displayMoney;

    /// <summary>The amount last written to the texts; -1 before the first write.</summary>
    public double lastDisplayMoney = -1;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        text = Owner.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled).ToList();
        displayMoney = Currencies.money.amount;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var amount = Currencies.money.amount;
        if (displayMoney < amount)
        {
            displayMoney = Math.Min(displayMoney + (amount - displayMoney) * Host.Time.DeltaTime * 5, amount);
            if (amount - displayMoney < SnapGap) displayMoney = amount;
        }
        else if (displayMoney > amount)
        {
            displayMoney = amount;
        }

        if (displayMoney == lastDisplayMoney) return;
        Refresh();
    }

    private void Refresh()
    {
        var shown = Currency.Format(displayMoney, 1, false);
        foreach (var label in text) label.Text = shown;
        lastDisplayMoney = displayMoney;
    }
}
