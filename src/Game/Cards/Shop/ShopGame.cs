using Foilbound.Engine.Hosting;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Meta;
using Foilbound.Game.Studio;

namespace Foilbound.Game.Cards.Shop;

/// <summary>The shelf view, the first shop stage: recounts the binder, paces the VIP offer and tells the meta-game that the shop is shown.</summary>
/// <remarks>
/// "first.time.binder" goes from 0 to 1 on the first shelf visit ever, so the binder, settings, achievement and wheel
/// buttons and the VIP offer only appear from the second visit on; every visit of the first-time flow before its first
/// pack is bought counts as the first. "currentVIPInterval" counts visits up to
/// <see cref="vipOfferInterval"/> and falls back to 0 when the offer is shown.
/// </remarks>
public sealed class ShopGame : MiniGame
{
    /// <summary>The feature flag of the VIP offer.</summary>
    public const string UseVIPOfferId = "useVIPOffer";

    /// <summary>The rewarded placement of the VIP offer.</summary>
    public const string VIPPlacement = "RV_GET_VIP_CARD";

    private static readonly HostLocal<ShopGame?> _instance = new();

    /// <summary>The live shelf stage, set when it is created.</summary>
    public static ShopGame? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The number of shelf visits between two VIP offers.</summary>
    public int vipOfferInterval = 3;

    /// <summary>The visits counted towards the next VIP offer, kept under "currentVIPInterval".</summary>
    public int currentInterval
    {
        get => Host.Preferences.Get(GamePreferenceKeys.CurrentVIPInterval);
        set => Host.Preferences.Set(GamePreferenceKeys.CurrentVIPInterval, value);
    }

    /// <inheritdoc/>
    public override void StartGame()
    {
        ScreenSlot<ILoadingOverlay>.Current?.ShowLoading(false);
        if (Binder.instance is { IsDestroyed: false } binder)
        {
            binder.RefreshSleevesForCount();
            binder.UpdateOwnedCards();
        }

        // A visit before the guided first pack is bought is the first visit, also after a launch that ended there.
        if (Host.Preferences.Get(GamePreferenceKeys.FirstTimeBinder) == 0 || FTUEManager.isBeforeFirstPack)
        {
            Host.Preferences.Set(GamePreferenceKeys.FirstTimeBinder, 1);
        }
        else
        {
            var hud = ScreenSlot<IHudButtons>.Current;
            hud?.ShowBinderButton(true);
            hud?.ShowSettings(true);
            hud?.ShowAchievementButton(true);
            hud?.ShowWheelButton(true);
            PaceVIPOffer();
        }

        ScreenSlot<IHudButtons>.Current?.ShowShopButton(true);
        ScreenSlot<IHudButtons>.Current?.ShowMoney(true);
        GameEvents.ShopShown();
        CardDatabase.instance?.ResetNewCards();
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void PaceVIPOffer()
    {
        if (!RemoteParameterManager.GetConfig(UseVIPOfferId).boolValue || GlobalScene.firstPlay)
        {
            GlobalScene.firstPlay = false;
            return;
        }

        if (currentInterval < vipOfferInterval) currentInterval++;
        if (currentInterval < vipOfferInterval || !AdManager.IsRewardedAvailable(VIPPlacement, "")) return;
        ScreenSlot<IVipOfferScreen>.Current?.Show();
        currentInterval = 0;
    }
}
