using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Meta;

/// <summary>Keeps the scene's idle upgrades: refreshes them and picks the one upgrade that offers a rewarded video.</summary>
public sealed class UpgradeManager : Component
{
    private static readonly HostLocal<UpgradeManager?> _instance = new();

    /// <summary>The live manager, set when created.</summary>
    public static UpgradeManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The upgrades it keeps.</summary>
    public List<Upgrade> upgrades = new();

    /// <summary>Refreshes every upgrade.</summary>
    public void Refresh()
    {
        foreach (var upgrade in upgrades) upgrade.Refresh();
    }

    /// <summary>The authoring aid: takes every upgrade under this object as the list.</summary>
    public void AutoFill() => upgrades = Owner.GetComponentsInChildren<Upgrade>(includeInactive: true);

    /// <summary>Re-weighs the upgrades the player cannot afford and offers a video on the one that has waited longest.</summary>
    /// <remarks>
    /// Every offer is cancelled first; an affordable upgrade's heat drops to 0, another's grows by one from 0 (a negative
    /// heat, which keeps an upgrade out of the offer, grows from where it is). The affordable-checks counters count on or
    /// start again. The highest heat wins, the earlier upgrade on a tie, if that heat is not negative.
    /// </remarks>
    public void ProcessRVLogic()
    {
        var money = Currencies.money;
        foreach (var upgrade in upgrades)
        {
            upgrade.uiElement?.CancelOfferRV();
            if (upgrade.rewardedVideoHeat >= 0) upgrade.rewardedVideoHeat = 0;
            upgrade.rewardedVideoHeat = money.CanAfford(upgrade.GetCost()) ? 0 : upgrade.rewardedVideoHeat + 1;
        }

        var prefs = Host.Preferences;
        foreach (var upgrade in upgrades)
        {
            var key = GamePreferenceKeys.UpgradeAffordableChecks(upgrade.id);
            prefs.Set(key, money.CanAfford(upgrade.GetCost()) ? prefs.Get(key) + 1 : 0);
        }

        // OrderByDescending is stable, so upgrades of equal heat keep the list's order.
        var hottest = upgrades.OrderByDescending(u => u.rewardedVideoHeat).FirstOrDefault();
        if (hottest is { rewardedVideoHeat: >= 0 }) hottest.uiElement?.OfferRV();
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
