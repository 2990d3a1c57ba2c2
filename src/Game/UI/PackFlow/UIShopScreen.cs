using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Game.Studio;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.UI;

/// <summary>The screen over the shelves: the pack statistics of the tapped shelf, the buy button with its price, and the rewarded double-shiny offer.</summary>
/// <remarks>
/// A pack is bought only while the money covers its price: the buy prompt enables the buy button and offers the
/// double-shiny video only then, and the buy action itself refuses a pack the money does not cover, whichever way it
/// was reached (a button left interactable by <see cref="Show"/>, or the video's reward). No money changes hands here;
/// the won duel charges the price.
/// </remarks>
public class UIShopScreen : UIBaseScreen, IShopScreen
{
    /// <summary>The feature parameter of the double-shiny offer.</summary>
    public const string DoubleShinyId = "useDoubleShinyChance";

    /// <summary>The rewarded placement of the double-shiny offer.</summary>
    public const string DoubleShinyPlacement = "RV_TIMES_TWO_SHINY_CHANCE";

    /// <summary>The animator parameter of the buy button.</summary>
    public const string BuyParameter = "Buy";

    /// <summary>The animator parameter of the double-shiny button.</summary>
    public const string TimesTwoParameter = "ButtonTimesTwo";

    /// <summary>The animator parameter of the battle button.</summary>
    public const string BattleParameter = "Battle";

    /// <summary>The real seconds between two checks for a double-shiny video.</summary>
    public const float RewardedPollInterval = 0.5f;

    private Action<CardDatabase.CardPackMetaData>? _selectedHandler;

    private static readonly HostLocal<UIShopScreen?> _instance = new();

    /// <summary>The live shop screen, set at creation.</summary>
    public static UIShopScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The buy button; its first text shows the price.</summary>
    public Button? buyButton;

    /// <summary>The battle button.</summary>
    public Button? battleButton;

    /// <summary>The double-shiny video button.</summary>
    public Button? rvButton;

    /// <summary>The title background, coloured by the pack tier.</summary>
    public Image? TitleBg;

    /// <summary>The hint shown until the first buy prompt.</summary>
    public SceneObject? firstTimeHelp;

    /// <summary>The overlay camera's object.</summary>
    public SceneObject? uiOverlayCam;

    /// <summary>The pack statistics panel.</summary>
    public SceneObject? uiCardStats;

    /// <summary>The coin icon beside the price.</summary>
    public SceneObject? buttonCoinIcon;

    /// <summary>The battle prize.</summary>
    public Label? battlePrizeValue;

    /// <summary>The pack's title.</summary>
    public Label? PackTitle;

    /// <summary>The notice beside the buy button that the coins do not cover the selected pack.</summary>
    public SceneObject? notEnoughCoins;

    /// <summary>The text of <see cref="notEnoughCoins"/>: how many more coins are needed.</summary>
    public Label? notEnoughCoinsText;

    /// <summary>The shiny chance.</summary>
    public Label? ShinyChance;

    /// <summary>The rare chance.</summary>
    public Label? RareChance;

    /// <summary>The first-edition chance.</summary>
    public Label? FirstEdChance;

    /// <summary>The title colour of tier 1.</summary>
    public Color TitleBGCol1 = new(0.35f, 0.55f, 0.85f);

    /// <summary>The title colour of tier 2.</summary>
    public Color TitleBGCol2 = new(0.85f, 0.35f, 0.3f);

    /// <summary>The title colour of tier 3.</summary>
    public Color TitleBGCol3 = new(0.45f, 0.7f, 0.4f);

    /// <summary>The title colour of tier 4.</summary>
    public Color TitleBGCol4 = new(0.6f, 0.4f, 0.8f);

    /// <summary>The title colour of tier 5.</summary>
    public Color TitleBGCol5 = new(0.9f, 0.65f, 0.2f);

    /// <summary>The title colour of tier 6.</summary>
    public Color TitleBGCol6 = new(0.2f, 0.2f, 0.25f);

    private static bool DoubleShinyOn => RemoteParameterManager.GetConfig(DoubleShinyId).boolValue;

    private static double SelectedPrice => CardGameManager.selectedDisplay?.price ?? 0;

    private bool _pollingRv;

    // Whether the last buy prompt was for a pack the coins do not cover; its notice shows with the buy button.
    private bool _shortOfCoins;

    // Whether a double-shiny video was asked for and the pack has not been bought since.
    private bool _timesTwoAsked;

    // Whether a shelf's buy prompt is up: from the tap until the pack is bought or the screen is shown afresh.
    private bool _buyPromptUp;

    /// <summary>Makes the buy and battle buttons interactable and checks the double-shiny video; the panel stays as the scene data has it.</summary>
    public override void Show()
    {
        if (buyButton != null) buyButton.Interactable = true;
        _shortOfCoins = false;
        _buyPromptUp = false;
        notEnoughCoins?.SetActive(false);
        if (battleButton != null) battleButton.Interactable = true;
        if (!DoubleShinyOn) rvButton?.Owner.SetActive(false);
        GetRv();
    }

    /// <summary>Makes the double-shiny button interactable when a video is available, checking again every half second while it is shown.</summary>
    public void GetRv()
    {
        if (IsDestroyed || rvButton == null) return;
        var available = AdManager.IsRewardedAvailable(DoubleShinyPlacement, "");
        rvButton.Interactable = available;

        // One poll at a time: every show asks again, and without this each would start its own endless chain.
        if (available || !rvButton.Owner.ActiveInHierarchy || _pollingRv) return;
        _pollingRv = true;
        CInvoker.InvokeDelayed(PollRv, RewardedPollInterval, "");
    }

    private void PollRv()
    {
        _pollingRv = false;
        GetRv();
    }

    /// <summary>Shows the statistics of the selected pack type (card-progression mode only).</summary>
    public void OnSelectedPacket(CardDatabase.CardPackMetaData pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        if (!GameModes.IsCardProgressionMode) return;
        if (PackTitle != null) PackTitle.Text = pack.id + " Pack";
        if (GameBalance.instance?.activeData is { } table)
        {
            if (ShinyChance != null) ShinyChance.Text = PackStatistics.ShinyChanceText(table, pack, CardGameManager.isDoubleShinyChance);
            if (FirstEdChance != null) FirstEdChance.Text = PackStatistics.FirstEditionChanceText(table, pack);
        }

        if (PackStatistics.RareChanceText(pack.tier) is { } rare)
        {
            if (TitleBg != null) TitleBg.Color = TitleColour(pack.tier);
            if (RareChance != null) RareChance.Text = rare;
        }

        if (UIBinderScreen.instance is not { isVisible: true }) uiCardStats?.SetActive(true);
    }

    /// <summary>Shows the buy prompt of the tapped shelf: its price, and the buy and double-shiny buttons only when the money covers it.</summary>
    public void ShowBuy()
    {
        firstTimeHelp?.SetActive(false);
        Host.Preferences.Set(GamePreferenceKeys.FirstTimeHelpShop, 1);
        buttonCoinIcon?.SetActive(true);
        var price = SelectedPrice;
        if (buyButton?.Owner.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.Text = Currency.Format(price, 1, false) ?? "";
        anim?.SetBool(BuyParameter, true);
        anim?.SetBool(TimesTwoParameter, true);
        GetRv();
        _buyPromptUp = true;
        ApplyAffordability(price);
    }

    // The buy button, the video offer and the notice follow whether the money covers the price now.
    private void ApplyAffordability(double price)
    {
        var affordable = Currencies.money.CanAfford(price);
        if (buyButton != null) buyButton.Interactable = affordable;
        rvButton?.Owner.SetActive(DoubleShinyOn && affordable);

        // A greyed button alone does not say why it is off.
        _shortOfCoins = !affordable;
        if (notEnoughCoinsText != null) notEnoughCoinsText.Text = affordable ? "" : ShortOfCoinsText(price, Currencies.money.amount);
        notEnoughCoins?.SetActive(_shortOfCoins);
    }

    /// <summary>The notice for a pack the coins do not cover: that they are too few, and how many more are needed.</summary>
    /// <remarks>The shortfall is written in full below a million: the price labels' cut form ("2.4k") would promise too little.</remarks>
    public static string ShortOfCoinsText(double price, double coins)
    {
        var needed = Math.Max(1, Math.Ceiling(price) - Math.Floor(coins));
        var amount = needed < 1_000_000 ? needed.ToString("n0", CultureInfo.CurrentCulture) : Currency.Format(needed, 1, false);
        return "Not enough coins:\n" + amount + " more needed";
    }

    /// <summary>Sets the battle button's parameter.</summary>
    public void ShowBattle(bool on) => anim?.SetBool(BattleParameter, on);

    /// <summary>Whether the rating prompt, the settings or the binder overlay covers the shop.</summary>
    public bool CheckPopupsShowing() =>
        UIRatingScreen.instance is { isVisible: true }
        || UISettingsScreen.instance is { isVisible: true }
        || UIBinderScreen.instance is { isVisible: true };

    /// <summary>Shows or hides the buy and video buttons (and in card-progression mode the statistics) while overlays cover the shop.</summary>
    public void ShowButtons(bool on)
    {
        if (CheckPopupsShowing()) on = false;
        if (GameModes.IsCardProgressionMode && CardGameManager.selectedDisplay != null) uiCardStats?.SetActive(on);
        buyButton?.Owner.SetActive(on);

        // The overlays that cover the shop are where the money changes (the wheel, the calendar, the VIP card, a skin
        // bought): a buy prompt that comes back says what the money covers now, not what it covered when the shelf was tapped.
        if (on && _buyPromptUp)
        {
            ApplyAffordability(SelectedPrice);
            return;
        }

        notEnoughCoins?.SetActive(on && _shortOfCoins);
        rvButton?.Owner.SetActive(on && DoubleShinyOn);
    }

    /// <summary>Shows or hides the overlay camera, never while a popup covers the shop; does nothing without one.</summary>
    public void ShowOverlayCam(bool on)
    {
        if (uiOverlayCam == null) return;
        uiOverlayCam.SetActive(on && !CheckPopupsShowing());
    }

    /// <summary>Asks for the double-shiny video and buys the pack with the doubled chance when it was watched.</summary>
    public void OnClickTimesTwoChance()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        if (!CanAffordSelected()) return;
        _timesTwoAsked = true;
        AdManager.ShowRewarded(DoubleShinyPlacement, OnTimesTwoWatched, "", null);
    }

    /// <summary>Buys the selected pack when the money covers it: hides the HUD's extra buttons, records the highest tier bought and advances the shop at once.</summary>
    public void OnClickBuyButton()
    {
        if (!CanAffordSelected()) return;
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        if (buyButton != null) buyButton.Interactable = false;
        _buyPromptUp = false;
        _timesTwoAsked = false;
        CardGameManager.packPaid = false;
        if (UIHUD.instance is { IsDestroyed: false } hud)
        {
            hud.ShowSettings(false);
            hud.ShowBinderButton(false);
            hud.ShowAchievementButton(false);
            hud.ShowWheelButton(false);
        }

        UICrossPromoController.instance?.Owner.SetActive(false);
        anim?.SetBool(BuyParameter, false);
        anim?.SetBool(BattleParameter, false);
        HapticUtil.Haptic(HapticType.LightImpact);

        var display = CardGameManager.selectedDisplay;
        if (display is { availableCardPacks.Count: > 0 } && display.availableCardPacks[0].packet is { } bought)
        {
            PackStatistics.RecordBoughtTier(bought.tier);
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
        ScreenSlot<IShopScreen>.Register(this);
        if (!ShopShelf.isActive)
        {
            ShowButtons(false);
            ShowOverlayCam(false);
        }

        base.OnCreate();
        // The hint stays until the first pack is bought when the first-time flow is still before it, as after a launch that ended there.
        if (Host.Preferences.Get(GamePreferenceKeys.FirstTimeHelpShop) != 0 && !FTUEManager.isBeforeFirstPack) firstTimeHelp?.SetActive(false);
        rvButton?.Owner.SetActive(DoubleShinyOn);
        _selectedHandler = OnSelectedPacket;
        CardGameManager.onSelecetedPacket += _selectedHandler;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_selectedHandler != null) CardGameManager.onSelecetedPacket -= _selectedHandler;
        _selectedHandler = null;
        ScreenSlot<IShopScreen>.Unregister(this);
        if (instance == this) instance = null;
    }

    // Whatever path reaches the buy, a pack the money does not cover is refused, so the won duel can never charge more than the player holds.
    private bool CanAffordSelected()
    {
        if (Currencies.money.CanAfford(SelectedPrice)) return true;
        if (buyButton != null) buyButton.Interactable = false;
        rvButton?.Owner.SetActive(false);
        Host.Log.Info("The selected pack costs more than the money held; it was not bought.", this);
        return false;
    }

    // The video can take seconds to come, and BUY stays on meanwhile: a reward for a pack already bought doubles its
    // chance (it is rolled at the booster box) but does not buy it again, which would push the shop past the box.
    private void OnTimesTwoWatched(bool watched)
    {
        var asked = _timesTwoAsked;
        _timesTwoAsked = false;
        if (!watched || IsDestroyed) return;
        CardGameManager.isDoubleShinyChance = true;
        if (asked) OnClickBuyButton();
    }

    private Color TitleColour(int tier) => tier switch
    {
        1 => TitleBGCol1,
        2 => TitleBGCol2,
        3 => TitleBGCol3,
        4 => TitleBGCol4,
        5 => TitleBGCol5,
        _ => TitleBGCol6,
    };
}
