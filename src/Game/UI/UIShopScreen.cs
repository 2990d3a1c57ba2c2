using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.UI;
using Foilbound.Game.Cards;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Meta;
using Foilbound.Platform.Haptics;
using Foilbound.Sdk.Studio;

namespace Foilbound.Game.UI;

/// <summary>The screen over the shelves: the buy prompt for the tapped shelf, the buy button that advances the shop, and the double-shiny offer.</summary>
public class UIShopScreen : UIBaseScreen
{
    /// <summary>The preferences key set once the first buy prompt was shown.</summary>
    public const string FirstTimeHelpKey = "first.time.help.shop";

    /// <summary>The preferences key of the highest pack tier ever bought.</summary>
    public const string HighestBoughtPacketTierKey = "HighestBoughtPacketTier";

    /// <summary>The feature flag of the double-shiny offer.</summary>
    public const string DoubleShinyId = "useDoubleShinyChance";

    /// <summary>The rewarded placement of the double-shiny offer.</summary>
    public const string DoubleShinyPlacement = "RV_TIMES_TWO_SHINY_CHANCE";

    /// <summary>The live shop screen, set when it is created.</summary>
    public static UIShopScreen? instance { get; private set; }

    /// <summary>The buy button.</summary>
    public Button? buyButton;

    /// <summary>The battle button.</summary>
    public Button? battleButton;

    /// <summary>The double-shiny video button.</summary>
    public Button? rvButton;

    /// <summary>The hint shown until the first buy prompt.</summary>
    public SceneObject? firstTimeHelp;

    /// <summary>The overlay camera's object.</summary>
    public SceneObject? uiOverlayCam;

    /// <summary>The pack statistics panel.</summary>
    public SceneObject? uiCardStats;

    /// <summary>The coin icon beside the price.</summary>
    public SceneObject? buttonCoinIcon;

    /// <summary>Makes the buy and battle buttons interactable and checks the double-shiny video; the panel stays as the scene data has it.</summary>
    public override void Show()
    {
        if (buyButton != null) buyButton.Interactable = true;
        if (battleButton != null) battleButton.Interactable = true;
        if (!DoubleShinyOn) rvButton?.Owner.SetActive(false);
        GetRv();
    }

    /// <summary>Shows the buy prompt with the selected display's price; the buy button is interactable only when the money covers it.</summary>
    public void ShowBuy()
    {
        firstTimeHelp?.SetActive(false);
        Host.Preferences.SetInt(FirstTimeHelpKey, 1);
        buttonCoinIcon?.SetActive(true);
        var price = CardGameManager.selectedDisplay?.price ?? 0;
        if (buyButton?.Owner.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Text = Currency.Format(price, 1, false);
        anim?.SetBool("Buy", true);
        anim?.SetBool("ButtonTimesTwo", true);
        GetRv();
        var affordable = Currencies.money.CanAfford(price);
        if (buyButton != null) buyButton.Interactable = affordable;
        rvButton?.Owner.SetActive(DoubleShinyOn && affordable);
    }

    /// <summary>Shows or hides the buy and video buttons while overlays cover the shop.</summary>
    public void ShowButtons(bool on)
    {
        if (GameModes.IsCardProgressionMode && CardGameManager.selectedDisplay != null) uiCardStats?.SetActive(on);
        buyButton?.Owner.SetActive(on);
        rvButton?.Owner.SetActive(on && DoubleShinyOn);
    }

    /// <summary>Shows or hides the overlay camera; does nothing when there is none.</summary>
    public void ShowOverlayCam(bool on)
    {
        uiOverlayCam?.SetActive(on);
    }

    /// <summary>Buys the selected pack: hides the HUD's extra buttons, records the highest tier bought and advances the shop at once.</summary>
    public void OnClickBuyButton()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        if (buyButton != null) buyButton.Interactable = false;
        if (UIHUD.instance is { } hud)
        {
            hud.ShowSettings(false);
            hud.ShowBinderButton(false);
            hud.ShowAchievementButton(false);
            hud.ShowWheelButton(false);
        }

        anim?.SetBool("Buy", false);
        anim?.SetBool("Battle", false);
        HapticUtil.Haptic(HapticType.LightImpact);
        var tier = CardGameManager.selectedDisplay?.FirstPacket?.tier;
        if (tier is { } bought && Host.Preferences.GetInt(HighestBoughtPacketTierKey, -1) < bought)
        {
            AnalyticsManager.TrackEvent("Bought_Pack_Tier_" + bought.ToString(CultureInfo.InvariantCulture), null);
            Host.Preferences.SetInt(HighestBoughtPacketTierKey, bought);
        }

        Hide(static () => { });
        UILevelSetDisplay.instance?.Hide();
        SimpleStageManager.instance?.ProgressStage();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        uiCardStats?.SetActive(false);
        instance = this;
        if (!ShopShelf.isActive)
        {
            ShowButtons(false);
            ShowOverlayCam(false);
        }

        base.OnCreate();
        if (Host.Preferences.GetInt(FirstTimeHelpKey, 0) != 0) firstTimeHelp?.SetActive(false);
        rvButton?.Owner.SetActive(DoubleShinyOn);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;

    private static bool DoubleShinyOn => RemoteParameterManager.GetConfig(DoubleShinyId).boolValue;

    private void GetRv()
    {
        if (IsDestroyed || rvButton == null) return;
        var available = AdManager.IsRewardedAvailable(DoubleShinyPlacement, "");
        rvButton.Interactable = available;
        if (!available && rvButton.Owner.ActiveInHierarchy) CInvoker.InvokeDelayed(GetRv, 0.5f, "");
    }
}
