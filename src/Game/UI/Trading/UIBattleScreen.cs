using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Foundation.Tweens;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;

namespace Foilbound.Game.UI.Trading;

/// <summary>The overlay of the duel: the trade gauge, the opponent's displeasure, the first-time hints, the play-card marker, the no-cards notice and the skip button.</summary>
public sealed partial class UIBattleScreen : UIBaseScreen, IDuelScreen
{
    /// <summary>The real seconds between the last displeasure stage and the skip of the duel.</summary>
    public const float LastStageSkipSeconds = 2.5f;

    /// <summary>The arrow's angle for a share of 0; a share of 1 adds <see cref="ArrowSweep"/>.</summary>
    public const float ArrowAngleAtZero = 240f;

    /// <summary>The degrees the arrow turns from a share of 0 to a share of 1.</summary>
    public const float ArrowSweep = 119f;

    /// <summary>The game seconds the gauge takes to move.</summary>
    public const float GaugeSeconds = 0.3f;

    /// <summary>The game seconds the wants-more notice stays: the clock of the hands' moves it answers.</summary>
    public const float WantsMoreSeconds = 3f;

    /// <summary>The arrow's angle for an even table: straight up.</summary>
    public const float ArrowAngleEven = ArrowAngleAtZero + ArrowSweep / 2f;

    private static readonly HostLocal<UIBattleScreen?> _instance = new();

    /// <summary>The live screen, set at creation.</summary>
    public static UIBattleScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The marker shown while a dragged card can be played.</summary>
    public SceneObject? playCard;

    /// <summary>The notice shown when the opponent has no card left.</summary>
    public SceneObject? noCardsLeftUI;

    /// <summary>The notice that the opponent answered the player's deal by asking for more, and what to do about it.</summary>
    public SceneObject? wantsMoreUI;

    /// <summary>The notice that CLEAR is not taught in the guided first duel, so it does nothing there.</summary>
    public SceneObject? clearLockedUI;

    /// <summary>The typical value of one card of this duel: a value difference of two such cards turns the needle most of the way.</summary>
    public float valuePerCard = 1f;

    /// <summary>The skip button, bound in the scene to the duel's skip.</summary>
    public Button? skipButton;

    /// <summary>The gauge's arrow; its turn about the depth axis shows the opponent's share.</summary>
    public Transform? tradeArrow;

    /// <summary>The gauge's value difference.</summary>
    public Label? valueDifferenceText;

    /// <summary>The object that holds the value difference; it stays upright.</summary>
    public SceneObject? valueCounterObject;

    /// <summary>The first-time hint of the duel's start.</summary>
    public SceneObject? introFTUE;

    /// <summary>The first-time hint to drag a card onto the table.</summary>
    public SceneObject? addCardFTUE;

    /// <summary>The first-time hint to ask for more.</summary>
    public SceneObject? requestCardFTUE;

    /// <summary>The first-time hint to accept the offer.</summary>
    public SceneObject? acceptOfferFTUE;

    /// <summary>The picture of the opponent's reaction bubble; the bubble is its parent.</summary>
    public Image? opponentReactionImage;

    /// <summary>The text of the opponent's reaction bubble.</summary>
    public Label? opponentReactionMessage;

    /// <summary>The opponent's displeasure stages, in order.</summary>
    public List<DispleasureStage> displeasureStages = new();

    /// <summary>How many stages have been reached since the player last played a card.</summary>
    public int opponentDispleasureStage { get => _displeasure.Stage; set => _displeasure.Stage = value; }

    /// <summary>The value difference shown last.</summary>
    public float previousDifferentialValue;

    private readonly OpponentDispleasure _displeasure = new();
    private SimpleAnimation? _gaugeMove;
    private CInvoker.CallHandle? _pendingSkip;
    private SceneObject? _timedNotice;
    private double _timedNoticeEnds;

    /// <summary>Whether the skip of the last displeasure stage is waiting to run.</summary>
    public bool IsSkipPending => _pendingSkip != null;

    /// <summary>Turns the arrow to the value difference and counts the shown difference towards it.</summary>
    /// <remarks>
    /// The arrow follows the number, not the partner's share of the table: a share stands at its end whenever the
    /// player's side is empty, so +4 and +15 would look alike. <paramref name="tradeScoreIndex"/> is kept for the
    /// callers, which pass the share.
    /// </remarks>
    public void UpdateTradeGauge(float tradeScoreIndex, float valueDifference) => MoveGauge(NeedleAngle(valueDifference, valuePerCard), valueDifference);

    /// <summary>Turns the arrow back to the middle and the value difference back to 0.</summary>
    public void ResetTradeGauge() => MoveGauge(ArrowAngleEven, 0f);

    /// <summary>The arrow's angle for a share: 240 degrees for 0, 299.5 for one half, 359 for 1.</summary>
    public static float ArrowAngle(float tradeScoreIndex) => tradeScoreIndex * ArrowSweep + ArrowAngleAtZero;

    /// <summary>The arrow's angle for a value difference: straight up for 0, towards 359 degrees (the green end, the player's gain) the more the table favours the player, towards 240 the more it favours the partner.</summary>
    /// <remarks>Each card's worth more turns it less than the one before, so it never reaches an end and a bigger difference always shows further out.</remarks>
    public static float NeedleAngle(float valueDifference, float valuePerCard)
    {
        if (!float.IsFinite(valueDifference)) return ArrowAngleEven;
        var scale = 2f * (float.IsFinite(valuePerCard) && valuePerCard > 0f ? valuePerCard : 1f);
        var reach = 1f - MathF.Exp(-MathF.Abs(valueDifference) / scale);
        return ArrowAngleEven + MathF.CopySign(reach * ArrowSweep / 2f, valueDifference);
    }

    /// <summary>The value difference as shown: "+" and the amount when it is at least 0, else the amount with its sign.</summary>
    public static string DifferenceText(float value) => value >= 0 ? "+" + Currency.Format(value, 0, false) : Currency.Format(value, 0, false);

    /// <summary>Starts counting the opponent's displeasure again.</summary>
    public void ResetDispleasure() => _displeasure.Reset();

    /// <summary>The opponent's displeasure rises one stage: its reaction shows, a haptic plays, and at the last stage the duel is skipped 2.5 s later.</summary>
    /// <remarks>Past the last stage the last one is shown again; its skip is scheduled only once.</remarks>
    public void IncreaseDispleasure()
    {
        var step = _displeasure.Increase(displeasureStages.Count);
        if (step.ShownStage >= 0) ShowReaction(displeasureStages[step.ShownStage]);
        if (step.Haptic is { } haptic) HapticUtil.Haptic(haptic);
        if (step.SkipsDuel) ScheduleSkip();
    }

    /// <summary>Stops a pending skip of the last displeasure stage; the duel calls it when it ends.</summary>
    public void CancelPendingSkip()
    {
        _pendingSkip?.Cancel();
        _pendingSkip = null;
    }

    /// <summary>Hides every hint, then shows or hides the intro hint.</summary>
    public void ShowIntroFTUE(bool on) => ShowHint(introFTUE, on);

    /// <summary>Hides every hint, then shows or hides the add-card hint.</summary>
    public void ShowAddCardFTUE(bool on) => ShowHint(addCardFTUE, on);

    /// <summary>Hides every hint, then shows or hides the request hint.</summary>
    public void ShowRequestCardFTUE(bool on) => ShowHint(requestCardFTUE, on);

    /// <summary>Hides every hint, then shows or hides the accept hint.</summary>
    public void ShowAcceptOfferFTUE(bool on) => ShowHint(acceptOfferFTUE, on);

    /// <summary>Hides the four first-time hints.</summary>
    public void HideFTUE()
    {
        introFTUE?.SetActive(false);
        addCardFTUE?.SetActive(false);
        requestCardFTUE?.SetActive(false);
        acceptOfferFTUE?.SetActive(false);
    }

    /// <summary>Shows the notice that the opponent wants more before it deals, for <see cref="WantsMoreSeconds"/> game seconds.</summary>
    /// <remarks>The opponent's only sign would be its hand on its MORE button, which a player who pressed DEAL can miss.</remarks>
    public void ShowWantsMore()
    {
        clearLockedUI?.SetActive(false);
        ShowFor(wantsMoreUI);
    }

    /// <summary>Shows, for <see cref="WantsMoreSeconds"/> game seconds, that CLEAR does nothing in the guided first duel.</summary>
    /// <remarks>The button is there and answers nothing else; without a word the player takes it for broken.</remarks>
    public void ShowClearLocked()
    {
        wantsMoreUI?.SetActive(false);
        ShowFor(clearLockedUI);
    }

    /// <summary>Shows or hides the marker that a dragged card can be played; does nothing when the screen does not exist.</summary>
    public static void ShowPlayCard(bool on)
    {
        if (instance is { IsDestroyed: false } screen) screen.playCard?.SetActive(on);
    }

    /// <inheritdoc/>
    float IDuelScreen.ValuePerCard { set => valuePerCard = value; }

    /// <inheritdoc/>
    void IDuelScreen.ShowPlayCard(bool on) => ShowPlayCard(on);

    /// <inheritdoc/>
    void IDuelScreen.ShowPanel(bool on) => panel?.SetActive(on);

    /// <inheritdoc/>
    void IDuelScreen.ShowNoCardsLeft(bool on)
    {
        if (!IsDestroyed) noCardsLeftUI?.SetActive(on);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        ScreenSlot<IDuelScreen>.Register(this);
        base.OnCreate();
        skipButton?.Owner.SetActive(FTUEManager.isFTUEComplete && RemoteParameterManager.GetConfig(TradingFlags.UseTradingSkipButton).boolValue);
        valueCounterObject?.SetActive(RemoteParameterManager.GetConfig(TradingFlags.UseTradingValueCounter).boolValue);
        playCard?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (valueCounterObject != null) valueCounterObject.Transform.Rotation = Quaternion.Identity;
        if (_timedNotice != null && Host.Time.GameTimeReached(_timedNoticeEnds))
        {
            _timedNotice.SetActive(false);
            _timedNotice = null;
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        CancelPendingSkip();
        ScreenSlot<IDuelScreen>.Unregister(this);
        if (instance == this) instance = null;
    }

    // A notice stays its time from its latest showing, on game time: the moves before it run on that clock, so a slow
    // frame rate stretches both alike and the notice never flashes past.
    private void ShowFor(SceneObject? notice)
    {
        if (notice == null) return;
        notice.SetActive(true);
        _timedNotice = notice;
        _timedNoticeEnds = Host.Time.TimeAsDouble + WantsMoreSeconds;
    }

    private void ShowHint(SceneObject? hint, bool on)
    {
        HideFTUE();
        hint?.SetActive(on);
    }

    private void ShowReaction(DispleasureStage stage)
    {
        if (opponentReactionImage != null) opponentReactionImage.Sprite = stage.emoji;
        if (opponentReactionMessage != null && stage.messages.Count > 0) opponentReactionMessage.Text = stage.messages.RandomItem();
        var bubble = opponentReactionImage?.Owner.Parent;
        if (bubble == null) return;
        bubble.SetActive(false);
        bubble.SetActive(true);
    }

    // The skip runs once, and only while this duel is still running: a win or a scene swap in the meantime cancels it.
    private void ScheduleSkip()
    {
        if (_pendingSkip != null) return;
        CInvoker.CallHandle? handle = null;
        handle = CInvoker.InvokeDelayedCancelable(() =>
        {
            if (_pendingSkip != handle || IsDestroyed) return;
            _pendingSkip = null;
            if (TradingGame.isActive) TradingGame.instance?.PartnerLeaves();
        }, LastStageSkipSeconds, 1);
        _pendingSkip = handle;
    }

    private float CurrentArrowAngle()
    {
        if (tradeArrow == null) return 0f;
        var z = tradeArrow.LocalEulerAngles.Z % 360f;
        return z < 0 ? z + 360f : z;
    }

    private void MoveGauge(float targetAngle, float valueDifference)
    {
        if (_gaugeMove != null && !_gaugeMove.IsDestroyed) _gaugeMove.Stop();
        var fromAngle = CurrentArrowAngle();
        var fromValue = previousDifferentialValue;
        _gaugeMove = SimpleAnimation.AnimateLinear(GaugeSeconds, t =>
        {
            if (IsDestroyed) return;
            if (tradeArrow != null)
            {
                var euler = tradeArrow.LocalEulerAngles;
                tradeArrow.LocalEulerAngles = new Vector3(euler.X, euler.Y, float.Lerp(fromAngle, targetAngle, t));
            }

            if (valueDifferenceText != null) valueDifferenceText.Text = DifferenceText(float.Lerp(fromValue, valueDifference, t));
        }, () =>
        {
            if (!IsDestroyed) previousDifferentialValue = valueDifference;
        });
    }
}
