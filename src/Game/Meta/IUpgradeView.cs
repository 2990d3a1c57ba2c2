namespace Foilbound.Game.Meta;

/// <summary>The button that shows an upgrade, as the upgrade sees it: set up for it, redrawn, and told whether to offer the rewarded-video price.</summary>
public interface IUpgradeView
{
    /// <summary>Shows <paramref name="shown"/> and remembers it.</summary>
    void Init(Upgrade shown);

    /// <summary>Redraws the level, the price and whether it can be bought.</summary>
    void Refresh();

    /// <summary>Offers the upgrade for a rewarded video instead of its price.</summary>
    void OfferRV();

    /// <summary>Withdraws the rewarded-video offer.</summary>
    void CancelOfferRV();
}
