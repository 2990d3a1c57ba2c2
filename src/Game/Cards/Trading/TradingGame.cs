using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Trading;

/// <summary>The trading duel: the player and a computer opponent put cards on the table in turn until both accept the same table.</summary>
/// <remarks>
/// The duel runs from the scene's first frame until it is won. Every move hands the turn to the other side; each
/// delayed step checks that this duel is still the one running, so nothing of it acts after the win or once the
/// trade scene has been swapped away.
/// </remarks>
public sealed class TradingGame : Component
{
    private static readonly HostLocal<TradingGame?> _instance = new();

    /// <summary>The duel component, set at creation.</summary>
    public static TradingGame? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The card view template of the opponent's table cards.</summary>
    public Card? cardTemplate;

    /// <summary>The card view template used when the remote flag "isAlternativecards" is on.</summary>
    public Card? cardTemplateAlt;

    /// <summary>Where the opponent's table cards land, used in turn.</summary>
    public List<Transform> enemyCardDropPoints = new();

    /// <summary>The player's hand.</summary>
    public CardFan? fan;

    /// <summary>The card backs of the opponent's hand.</summary>
    public CardBackFan? enemyCardFan;

    /// <summary>The parent of the opponent's table cards.</summary>
    public SceneObject? enemyCardParent;

    /// <summary>The parent of the player's table cards: a hand card laid on the table leaves the hand, which moves with the camera, for it.</summary>
    public SceneObject? playerCardParent;

    /// <summary>The camera that draws the 3D cards.</summary>
    public Camera? cardCamera;

    /// <summary>The state machine of the player's 3D trade buttons (triggers "Reset", "Accept", "Request", "Clear").</summary>
    public Animator? playerButtonAnim;

    /// <summary>The state machine of the opponent's 3D trade buttons.</summary>
    public Animator? enemyButtonAnim;

    /// <summary>The state machine of the player's 3D hand (state "Slam").</summary>
    public Animator? playerHandAnim;

    /// <summary>The state machine of the opponent's 3D hand (state "Slam").</summary>
    public Animator? enemyHandAnim;

    /// <summary>The opponent's 3D hand.</summary>
    public SceneObject? enemyHand;

    /// <summary>The opponent's hand at rest.</summary>
    public Transform? enemyHandPos;

    /// <summary>Where the opponent's hand accepts.</summary>
    public Transform? enemyAcceptHandPos;

    /// <summary>Where the opponent's hand asks for more.</summary>
    public Transform? enemyRequestHandPos;

    /// <summary>Where the opponent's hand clears the table.</summary>
    public Transform? enemyClearHandPos;

    /// <summary>The player's 3D hand.</summary>
    public SceneObject? playerHand;

    /// <summary>The player's hand at rest.</summary>
    public Transform? playerHandPos;

    /// <summary>Where the player's hand accepts.</summary>
    public Transform? playerAcceptHandPos;

    /// <summary>Where the player's hand asks for more.</summary>
    public Transform? playerRequestHandPos;

    /// <summary>Where the player's hand clears the table.</summary>
    public Transform? playerClearHandPos;

    /// <summary>Where a zoomed card is shown.</summary>
    public Transform? zoomPosition;

    /// <summary>Shown behind a zoomed card.</summary>
    public SceneObject? zoomUnderlay;

    /// <summary>The number of cards in the player's hand at the start.</summary>
    public int totalCardCount { get => Duel.TotalCardCount; set => Duel.TotalCardCount = value; }

    /// <summary>The player's cards of the duel that are not traded; they come back at the end.</summary>
    public List<CardDatabase.Cards> unusedCards => Duel.UnusedCards;

    /// <summary>The player's hand.</summary>
    public List<CardDatabase.Cards> playerCards => Duel.PlayerCards;

    /// <summary>The opponent's hand.</summary>
    public List<CardDatabase.Cards> enemyCards => Duel.EnemyCards;

    /// <summary>The player's cards on the table, in the order played.</summary>
    public List<CardDatabase.Cards> playerOfferedCards => Duel.PlayerOffered;

    /// <summary>The opponent's cards on the table, in the order played.</summary>
    public List<CardDatabase.Cards> enemyOfferedCards => Duel.EnemyOffered;

    /// <summary>The scene objects of the player's table cards.</summary>
    public List<SceneObject> playerOfferedCardObjects = new();

    /// <summary>The scene objects of the opponent's table cards.</summary>
    public List<SceneObject> enemyOfferedCardObjects = new();

    /// <summary>The opponent's generosity, drawn at the start of each duel.</summary>
    public float enemyGenerosity { get => Duel.Generosity; set => Duel.Generosity = value; }

    /// <summary>The opponent's share of the value on the table; not a number while the table is empty.</summary>
    public float tradeScoreIndex { get => Duel.TradeScoreIndex; set => Duel.TradeScoreIndex = value; }

    /// <summary>The value of the pack's new cards, fixed at the start.</summary>
    public double haul { get => Duel.Haul; set => Duel.Haul = value; }

    /// <summary>Whether the opponent reacts by the harder rule.</summary>
    public bool useHarderAI { get => Duel.UseHarderAI; set => Duel.UseHarderAI = value; }

    /// <summary>The player's last answer to the table.</summary>
    public TradeState playerTradeState { get => Duel.PlayerState; set => Duel.PlayerState = value; }

    /// <summary>The opponent's last answer to the table.</summary>
    public TradeState enemyTradeState { get => Duel.EnemyState; set => Duel.EnemyState = value; }

    /// <summary>Whose turn it is.</summary>
    public GameState gameState { get => Duel.Turn; set => Duel.Turn = value; }

    private static readonly HostLocal<bool> _isActive = new();

    /// <summary>True from the start of a duel until it is won; the trade buttons listen only while it is true.</summary>
    public static bool isActive { get => _isActive.Value; set => _isActive.Value = value; }

    // The duel's state, rules and turns; this component holds the scene's parts and hands each job to one helper.
    private readonly DuelTurns _turns = new(new TradeDuel((card, asNew) => card.cardInstanceData.GetValue(card.cardMetaData, asNew), (a, b) => a.Equals(b)));
    private readonly DuelSequence _sequence;
    private readonly DuelMoves _moves;
    private readonly DuelTable _table;
    private readonly DuelEnding _ending;
    private Action<CardMetaData?, CardDatabase.CardInstanceData?>? _zoomIn;
    private Action? _zoomOut;

    /// <summary>Creates the duel with its turn sequence, hand moves, table views and ending.</summary>
    public TradingGame()
    {
        _sequence = new DuelSequence(this);
        _moves = new DuelMoves(this);
        _table = new DuelTable(this);
        _ending = new DuelEnding(this);
    }

    /// <summary>A side's last answer to the table.</summary>
    public enum TradeState
    {
        /// <summary>No answer since the table last changed.</summary>
        INIT = 0,

        /// <summary>The side asked for more.</summary>
        REQUESTED_MORE = 1,

        /// <summary>The side accepted the table.</summary>
        ACCEPTED = 2,

        /// <summary>Never set by any rule.</summary>
        REJECTED = 3,
    }

    /// <summary>Whose turn it is.</summary>
    public enum GameState
    {
        /// <summary>The player may drag cards and press the trade buttons.</summary>
        PLAYER_TURN = 0,

        /// <summary>A move is playing out or the opponent is reacting.</summary>
        ENEMY_TURN = 1,
    }

    internal DuelTurns Turns => _turns;

    internal TradeDuel Duel => _turns.Duel;

    internal DuelSequence Sequence => _sequence;

    internal DuelMoves Moves => _moves;

    internal DuelTable Table => _table;

    internal DuelEnding Ending => _ending;

    // Every delayed step of a duel checks this, so nothing of it acts after the win or once its scene has gone.
    internal bool IsRunning => isActive && instance == this && !IsDestroyed;

    /// <summary>Whether the card is among the player's five best battle cards (same name, first-edition and shiny flags and power).</summary>
    public static bool IsBattleCard(CardMetaData kind, CardDatabase.CardInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(instance);
        var store = CardDatabase.instance;
        if (store == null) return false;
        foreach (var best in DuelDeal.StrongestBattleCards(store))
        {
            var v = best.instance;
            if (best.cardName == kind.name && v.isFirstEdition == instance.isFirstEdition && v.isShiny == instance.isShiny && v.power == instance.power) return true;
        }

        return false;
    }

    /// <summary>Puts a hand card the player dropped on the table on offer in the running duel; the card is found in the hand by its view's variant.</summary>
    /// <remarks>Called by the dragged card view when it is released high enough; without a running duel nothing happens.</remarks>
    public static void PlayCard(SceneObject cardObject, CardMetaData? kind)
    {
        ArgumentNullException.ThrowIfNull(cardObject);
        if (instance is { IsRunning: true } duel) duel._sequence.PutOnTable(cardObject, kind);
    }

    /// <summary>The player accepts the table; the trade happens when the opponent has accepted it too.</summary>
    public void PlayerAcceptTrade() => _moves.PlayerAccepts();

    /// <summary>The player asks the opponent to put more on the table.</summary>
    public void PlayerRequestMore() => _moves.PlayerRequests();

    /// <summary>The player takes every card back off the table; the opponent then plays again.</summary>
    public void PlayerClearCards() => _moves.PlayerClears();

    /// <summary>Ends the duel with nothing exchanged: both sides take their cards back and the duel is won with an empty table.</summary>
    /// <remarks>Run by the skip button and by the opponent's last displeasure stage; once the duel is over it does nothing.</remarks>
    public void SkipTrade() => _ending.Skip();

    /// <summary>The partner walks away at its last displeasure stage: the duel is skipped, and the win screen says who ended it.</summary>
    public void PartnerLeaves() => _ending.PartnerLeaves();

    /// <summary>The lose outcome: the table and both hands are cleared and the lose screen is shown; no rule of the game leads here.</summary>
    public void OnLoseBattle() => _ending.Lose();

    // Runs a step of this duel after a delay in real seconds, unless the duel has ended or its scene has gone meanwhile.
    internal void Later(float seconds, Action step) => CInvoker.InvokeDelayed(() =>
    {
        if (IsRunning) step();
    }, seconds, "");

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        useHarderAI = FTUEManager.isFTUEComplete && RemoteParameterManager.GetConfig(TradingFlags.UseHarderAI).boolValue;
        _zoomIn = ZoomIn;
        _zoomOut = ZoomOut;
        ZoomCard.onZoomCard += _zoomIn;
        ZoomCard.onUnzoomCard += _zoomOut;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        ScreenSlot<ILoadingOverlay>.Current?.ShowLoading(false);
        _sequence.Start();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        ZoomCard.onZoomCard -= _zoomIn;
        ZoomCard.onUnzoomCard -= _zoomOut;
        if (instance != this) return;
        instance = null;
        isActive = false;
    }

    private void ZoomIn(CardMetaData? kind, CardDatabase.CardInstanceData? variant) => ShowTable(false);

    private void ZoomOut() => ShowTable(true);

    // A zoomed card has the screen to itself: the underlay shows behind it, the hands, the table and the panel go.
    private void ShowTable(bool on)
    {
        zoomUnderlay?.SetActive(!on);
        fan?.Owner.SetActive(on);
        playerCardParent?.SetActive(on);
        enemyCardParent?.SetActive(on);
        ScreenSlot<IDuelScreen>.Current?.ShowPanel(on);
    }
}
