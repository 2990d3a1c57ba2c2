using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;
using Foilbound.Game.UI.Trading;

namespace Foilbound.Game.Cards.Trading;

/// <summary>The trading duel: the player and a computer opponent put cards on the table in turn until both accept the same table.</summary>
/// <remarks>
/// The duel runs from the scene's first frame until it is won. Every move hands the turn to the other side; each
/// delayed step checks that this duel is still the one running, so nothing of it acts after the win or once the
/// trade scene has been swapped away.
/// </remarks>
public sealed partial class TradingGame : Component
{
    /// <summary>How many of the player's strongest battle cards count as battle cards, and fill an empty hand.</summary>
    public const int BattleCardCount = 5;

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
    public int totalCardCount { get => _duel.TotalCardCount; set => _duel.TotalCardCount = value; }

    /// <summary>The player's cards of the duel that are not traded; they come back at the end.</summary>
    public List<CardDatabase.Cards> unusedCards => _duel.UnusedCards;

    /// <summary>The player's hand.</summary>
    public List<CardDatabase.Cards> playerCards => _duel.PlayerCards;

    /// <summary>The opponent's hand.</summary>
    public List<CardDatabase.Cards> enemyCards => _duel.EnemyCards;

    /// <summary>The player's cards on the table, in the order played.</summary>
    public List<CardDatabase.Cards> playerOfferedCards => _duel.PlayerOffered;

    /// <summary>The opponent's cards on the table, in the order played.</summary>
    public List<CardDatabase.Cards> enemyOfferedCards => _duel.EnemyOffered;

    /// <summary>The scene objects of the player's table cards.</summary>
    public List<SceneObject> playerOfferedCardObjects = new();

    /// <summary>The scene objects of the opponent's table cards.</summary>
    public List<SceneObject> enemyOfferedCardObjects = new();

    /// <summary>The opponent's generosity, drawn at the start of each duel.</summary>
    public float enemyGenerosity { get => _duel.Generosity; set => _duel.Generosity = value; }

    /// <summary>The opponent's share of the value on the table; not a number while the table is empty.</summary>
    public float tradeScoreIndex { get => _duel.TradeScoreIndex; set => _duel.TradeScoreIndex = value; }

    /// <summary>The value of the pack's new cards, fixed at the start.</summary>
    public double haul { get => _duel.Haul; set => _duel.Haul = value; }

    /// <summary>Whether the opponent reacts by the harder rule.</summary>
    public bool useHarderAI { get => _duel.UseHarderAI; set => _duel.UseHarderAI = value; }

    /// <summary>The player's last answer to the table.</summary>
    public TradeState playerTradeState { get => _duel.PlayerState; set => _duel.PlayerState = value; }

    /// <summary>The opponent's last answer to the table.</summary>
    public TradeState enemyTradeState { get => _duel.EnemyState; set => _duel.EnemyState = value; }

    /// <summary>Whose turn it is.</summary>
    public GameState gameState { get => _duel.Turn; set => _duel.Turn = value; }

    private static readonly HostLocal<bool> _isActive = new();

    /// <summary>True from the start of a duel until it is won; the trade buttons listen only while it is true.</summary>
    public static bool isActive { get => _isActive.Value; set => _isActive.Value = value; }

    // The duel's state, rules and turns; this component shows them and plays out each move in the scene.
    private readonly DuelTurns _turns = new(new TradeDuel((card, asNew) => card.cardInstanceData.GetValue(card.cardMetaData, asNew), (a, b) => a.Equals(b)));
    private Action<CardMetaData?, CardDatabase.CardInstanceData?>? _zoomIn;
    private TradeDuel _duel => _turns.Duel;
    private Action? _zoomOut;

    /// <summary>Whether the card is among the player's five best battle cards (same name, first-edition and shiny flags and power).</summary>
    public static bool IsBattleCard(CardMetaData kind, CardDatabase.CardInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(instance);
        var store = CardDatabase.instance;
        if (store == null) return false;
        foreach (var best in StrongestBattleCards(store))
        {
            var v = best.instance;
            if (best.cardName == kind.name && v.isFirstEdition == instance.isFirstEdition && v.isShiny == instance.isShiny && v.power == instance.power) return true;
        }

        return false;
    }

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
        UILevelCompleteScreen.ShowLoading(false);
        StartDuel();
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

    internal static IEnumerable<CardDatabase.SavedCard> StrongestBattleCards(CardDatabase store) =>
        store.savedBattleCards.list.OrderByDescending(card => card.instance.power).Take(BattleCardCount);

    private void ZoomIn(CardMetaData? kind, CardDatabase.CardInstanceData? variant)
    {
        zoomUnderlay?.SetActive(true);
        fan?.Owner.SetActive(false);
        enemyCardParent?.SetActive(false);
        UIBattleScreen.instance?.panel?.SetActive(false);
    }

    private void ZoomOut()
    {
        zoomUnderlay?.SetActive(false);
        fan?.Owner.SetActive(true);
        enemyCardParent?.SetActive(true);
        UIBattleScreen.instance?.panel?.SetActive(true);
    }

    // Runs a step of this duel after a delay in real seconds, unless the duel has ended or its scene has gone meanwhile.
    private void Later(float seconds, Action step) => CInvoker.InvokeDelayed(() =>
    {
        if (IsRunning) step();
    }, seconds, "");

    private bool IsRunning => isActive && instance == this && !IsDestroyed;

    private void Trigger(Animator? animator, string trigger)
    {
        if (animator != null && !animator.IsDestroyed) animator.SetTrigger(trigger);
    }

    private void Slam(Animator? handAnimator)
    {
        if (handAnimator != null && !handAnimator.IsDestroyed) handAnimator.Play(SlamState, -1, 0f);
    }
}
