using System.Collections;
using System.Globalization;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Routines;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Game.Studio;

namespace Foilbound.Game.UI.Trading;

/// <summary>The end of a won duel: the cards and the haul, paid as it opens, a multiplied collect through a rewarded ad, then the way back to the shop.</summary>
public sealed partial class UIBattleWin : UIBaseScreen, IDuelWinScreen
{
    /// <summary>The placement asked whether a rewarded ad is available for the multiplied collect.</summary>
    public const string RewardedAvailablePlacement = "RV_COLLECTX3";

    /// <summary>The placement of the rewarded ad of the multiplied collect.</summary>
    public const string RewardedPlacement = "RV_COLLECTX_MULTIPLIER";

    /// <summary>The placement of the interstitial of the plain collect.</summary>
    public const string InterstitialPlacement = "I_COLLECT";

    /// <summary>The level id completed by a collect.</summary>
    public const string LevelId = "Trading";

    /// <summary>The fixed multiplier of the x3 collect.</summary>
    public const int FixedMultiplier = DuelPayout.FixedMultiplier;

    /// <summary>The real seconds before the buttons come on.</summary>
    public const float ButtonsDelay = 0.75f;

    /// <summary>The pointer's lowest horizontal position on the bar.</summary>
    public const float PointerMin = DuelPayout.PointerMin;

    /// <summary>The pointer's highest horizontal position on the bar.</summary>
    public const float PointerMax = DuelPayout.PointerMax;

    /// <summary>The bar's length that positions are measured against.</summary>
    public const float BarLength = DuelPayout.BarLength;

    private static readonly HostLocal<UIBattleWin?> _instance = new();

    /// <summary>The live screen, set at creation.</summary>
    public static UIBattleWin? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The title over the haul: what became of the trade.</summary>
    public Label? titleText;

    /// <summary>The haul text of the simple info box.</summary>
    public Label? moneyAmount;

    /// <summary>The count of cards.</summary>
    public Label? newCardsAmount;

    /// <summary>The note under the fan: that nothing changed hands after a skip, that there are no new cards, or that the fan shows one card of each kind; it comes with the cards.</summary>
    public Label? shownKindsNote;

    /// <summary>The cards shown in <see cref="newCardsFan"/>.</summary>
    public List<CardDatabase.Cards> newCards = new();

    /// <summary>The fan that lists the cards of the duel.</summary>
    public CardFan? newCardsFan;

    /// <summary>The fixed x3 collect button.</summary>
    public Button? collectButtonX3;

    /// <summary>The amount text of the x3 collect button.</summary>
    public Label? collectButtonX3Text;

    /// <summary>The plain collect button.</summary>
    public Button? collectButton;

    /// <summary>The multiplier bar.</summary>
    public SceneObject? timerCollectBar;

    /// <summary>The pointer moving along the bar.</summary>
    public RectTransform? timerCollectPointer;

    /// <summary>The collect button of the multiplier bar.</summary>
    public Button? timerCollectButton;

    /// <summary>The amount text of the bar's collect button.</summary>
    public Label? timerCollectButtonText;

    /// <summary>Stops the pointer.</summary>
    public bool timerBarStopped;

    /// <summary>The multiplier under the pointer.</summary>
    public int timerMultiplier = 1;

    /// <summary>The haul passed in.</summary>
    public double money;

    /// <summary>The simple info layout.</summary>
    public SceneObject? simpleInfoBox;

    /// <summary>The alternative info layout.</summary>
    public SceneObject? altInfoBox;

    /// <summary>The profit label of the alternative layout.</summary>
    public Label? valueDifferentialLabel;

    /// <summary>The pointer's time to cross the bar, in game seconds.</summary>
    public float timerDuration = 1f;

    private float _pointerDirection = 1f;

    // Once per showing: the level is completed at the first collect or when the app leaves the screen (_settled), and
    // the way out, with the multiplied part, is taken once (_finished), however often an ad answers.
    private bool _settled;
    private bool _finished;

    // Set once COLLECT or AD x3 is pressed: the buttons stay off behind the ad that follows, even when the screen's
    // delayed start comes after the press.
    private bool _collecting;

    // The note waits for the fan's cards, so that it never stands alone on the screen.
    private string? _pendingNote;
    private bool _fanListed;

    /// <summary>The multiplier at a pointer position: the centre pays 5, the shoulders 3, the ends 2.</summary>
    public static int MultiplierAt(float x) => DuelPayout.MultiplierAt(x);

    /// <summary>The pointer's next position and direction after a frame: it crosses the bar in <paramref name="duration"/> and turns at both ends.</summary>
    public static (float x, float direction) StepPointer(float x, float direction, float frameTime, float duration) =>
        DuelPayout.StepPointer(x, direction, frameTime, duration);

    /// <summary>The profit label: "PROFIT: " in white when the rounded haul covers the pack's cost, else "SPENT: " with the minus sign in red.</summary>
    public static (string text, Color color) ProfitLabel(double amount, double packCost)
    {
        var (text, profit) = DuelPayout.ProfitLabel(amount, packCost);
        return (text, profit ? Color.White : Color.Red);
    }

    /// <summary>Opens the screen with the haul and the cards of the duel and pays the haul; a second call while it is open changes nothing.</summary>
    /// <param name="amount">The haul.</param>
    /// <param name="cards">The cards to show.</param>
    /// <param name="showAllCards">Every card when true, else the first card of each kind.</param>
    public void Show(double amount, IReadOnlyList<CardDatabase.SavedCard> cards, bool showAllCards) => Show(amount, cards, showAllCards, TradeOutcome.Traded);

    /// <summary>Opens the screen as <see cref="Show(double, IReadOnlyList{CardDatabase.SavedCard}, bool)"/> does, its title and note telling how the duel ended.</summary>
    public void Show(double amount, IReadOnlyList<CardDatabase.SavedCard> cards, bool showAllCards, TradeOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(cards);
        if (isVisible) return;
        base.Show();
        _settled = false;
        _finished = false;
        _collecting = false;
        if (titleText != null) titleText.Text = Title(outcome);
        var alternative = RemoteParameterManager.GetConfig(TradingFlags.UseAlternativeEndScreen).boolValue;
        if (newCardsFan != null) newCardsFan.Transform.LocalPosition = new Vector3(0f, alternative ? 0.6f : 0.13f, 1.48f);
        DraggableCard.canDrag = false;
        DraggableCard.SetAllDraggable(false);

        newCards.Clear();
        foreach (var saved in cards)
        {
            var (kind, variant) = saved.GetCard();
            if (kind == null) continue;
            if (!showAllCards && newCards.Any(card => card.cardMetaData.Equals(kind))) continue;
            newCards.Add(new CardDatabase.Cards(kind, variant));
        }

        if (collectButtonX3 != null) collectButtonX3.Interactable = false;
        CInvoker.InvokeDelayed(EnableAfterDelay, ButtonsDelay, "");

        money = amount;

        // The duel saved its cards in this frame; the haul they earn goes into the same save, so that no close, crash or
        // kill after this can keep the trade without its pay.
        Currencies.money.Add(amount);
        if (newCardsAmount != null) newCardsAmount.Text = cards.Count.ToString(CultureInfo.InvariantCulture);

        // The count is of every card given, the fan of their kinds: without the note "8" over three cards reads wrong.
        if (shownKindsNote != null) shownKindsNote.Text = "";
        _pendingNote = Note(outcome, cards.Count, newCards.Count);
        _fanListed = false;

        var timer = RemoteParameterManager.GetConfig(TradingFlags.UseTimerMultiplier).boolValue;
        collectButtonX3?.Owner.SetActive(!timer);
        timerCollectButton?.Owner.SetActive(timer);
        timerCollectBar?.SetActive(timer);
        if (timer) StartRoutine(MovePointer());
        else if (collectButtonX3Text != null) collectButtonX3Text.Text = Currency.Format(amount * FixedMultiplier, 1, false);

        simpleInfoBox?.SetActive(!alternative);
        altInfoBox?.SetActive(alternative);
        if (alternative)
        {
            var (text, color) = ProfitLabel(amount, PackCost(cards));
            if (valueDifferentialLabel != null)
            {
                valueDifferentialLabel.Text = text;
                valueDifferentialLabel.Color = color;
            }
        }
        else if (moneyAmount != null)
        {
            moneyAmount.Text = Currency.Format(amount, 2, false);
        }
    }

    /// <summary>The note for a fan that shows one card of each of <paramref name="kinds"/> kinds.</summary>
    public static string KindsNote(int kinds) =>
        kinds == 1 ? "ONE KIND: ONE CARD OF IT SHOWN" : kinds.ToString(CultureInfo.InvariantCulture) + " KINDS: ONE CARD OF EACH SHOWN";

    /// <summary>The screen's title for an outcome.</summary>
    public static string Title(TradeOutcome outcome) => outcome switch
    {
        TradeOutcome.Skipped => "<b>TRADE SKIPPED</b>",
        TradeOutcome.PartnerLeft => "<b>NO DEAL: YOUR PARTNER LEFT</b>",
        _ => "<b>TRADE COMPLETE!</b>",
    };

    /// <summary>The note under the fan: nothing changed hands after a skip, then no new cards, or the kinds shown when the fan leaves cards out.</summary>
    /// <param name="outcome">How the duel ended.</param>
    /// <param name="cards">The number of cards counted as new.</param>
    /// <param name="shown">The number of cards the fan shows.</param>
    public static string Note(TradeOutcome outcome, int cards, int shown)
    {
        var parts = new List<string>(2);
        if (outcome != TradeOutcome.Traded) parts.Add("NO CARDS CHANGED HANDS");
        if (cards == 0) parts.Add("NO NEW CARDS THIS ROUND");
        else if (shown < cards) parts.Add(KindsNote(shown));
        return string.Join("  ·  ", parts);
    }

    /// <summary>Collects through a rewarded ad: the pointer freezes, the level is completed, and a watched ad adds the rest of the multiplied haul.</summary>
    public void OnClickCollectX3()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        _collecting = true;
        EnableButtons(false);
        timerBarStopped = true;
        Settle();
        AdManager.ShowRewarded(RewardedPlacement, Finish, "", null);
    }

    /// <summary>Collects the haul as it is, paid when the screen opened: the level is completed at once, and the collect interstitial follows.</summary>
    public void OnClickCollect()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        _collecting = true;
        EnableButtons(false);
        Settle();
        AdManager.ShowInterstitial(InterstitialPlacement, () => Finish(false));
    }

    /// <summary>Adds the rest of the multiplied haul when <paramref name="multiplied"/>, completes "Trading", ends the first-time flow and returns to the shop, once per showing.</summary>
    /// <remarks>
    /// The pack was paid for when its cards were saved, and the plain haul when the screen opened, in the save of the
    /// trade; the level is completed before any ad shows, or when the app pauses or quits on this screen
    /// (<see cref="Settle"/>). Here only the multiplied part is added.
    /// </remarks>
    public void Finish(bool multiplied)
    {
        if (_finished) return;
        _finished = true;
        Settle();
        if (multiplied)
        {
            var timerMode = RemoteParameterManager.GetConfig(TradingFlags.UseTimerMultiplier).boolValue;
            var full = Math.Ceiling(DuelPayout.Collected(money, true, timerMode, timerMultiplier));
            var extra = full - Math.Ceiling(DuelPayout.Collected(money, false, timerMode, timerMultiplier));
            if (extra > 0) Currencies.money.Add(extra);
        }

        GlobalScene.GoToShop();
    }

    // Completes "Trading" and ends the first-time flow, once per showing of the screen.
    private void Settle()
    {
        if (_settled) return;
        _settled = true;
        GameEvents.LevelComplete(LevelId);
        FTUEManager.isFTUEComplete = true;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        ScreenSlot<IDuelWinScreen>.Register(this);
        base.OnCreate();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        ScreenSlot<IDuelWinScreen>.Unregister(this);
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (_pendingNote == null || !_fanListed || newCardsFan is { isGeneratingCards: true }) return;
        if (shownKindsNote != null) shownKindsNote.Text = _pendingNote;
        _pendingNote = null;
    }

    /// <inheritdoc/>
    protected override void OnApplicationPause(bool paused)
    {
        // The haul is saved already; the completed level must reach the save that the pause writes.
        if (paused && isVisible) Settle();
    }

    /// <inheritdoc/>
    protected override void OnApplicationQuit()
    {
        if (isVisible) Settle();
    }

    private void EnableAfterDelay()
    {
        if (IsDestroyed) return;
        if (!_collecting)
        {
            EnableButtons(true);
            var rewarded = AdManager.IsRewardedAvailable(RewardedAvailablePlacement, "");
            if (collectButtonX3 != null) collectButtonX3.Interactable = rewarded;
            if (timerCollectButton != null) timerCollectButton.Interactable = rewarded;
        }

        var alternative = RemoteParameterManager.GetConfig(TradingFlags.UseAlternativeEndScreen).boolValue;
        var ordered = newCards.OrderBy(card => card.cardInstanceData.GetValue(card.cardMetaData, false)).ToList();
        newCards.Clear();
        newCards.AddRange(ordered);
        newCardsFan?.List(newCards, alternative, true);
        _fanListed = true;
    }

    private IEnumerator MovePointer()
    {
        while (!timerBarStopped)
        {
            yield return WaitForEndOfFrame.Instance;
            if (timerBarStopped || timerCollectPointer == null) yield break;
            var position = timerCollectPointer.AnchoredPosition;
            (var x, _pointerDirection) = StepPointer(position.X, _pointerDirection, Host.Time.DeltaTime, timerDuration);
            timerCollectPointer.AnchoredPosition = new Vector2(x, position.Y);
            timerMultiplier = MultiplierAt(x);
            if (timerCollectButtonText != null) timerCollectButtonText.Text = Currency.Format(money * timerMultiplier, 1, false);
        }
    }

    private double PackCost(IReadOnlyList<CardDatabase.SavedCard> cards)
    {
        var pack = cards.Count > 0 ? cards[0].GetPacket() : null;
        pack ??= CardGameManager.selectedPacket;
        var balance = GameBalance.instance;
        if (pack != null && balance != null) return balance.GetPacketCost(pack);
        Host.Log.Error("The win screen cannot tell which pack the duel's cards came from; its cost is taken as 0.", this);
        return 0;
    }
}
