using Foilbound.Engine;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Trading;

/// <summary>The duel's sequence in the scene: it opens the duel, plays out each step the turns name next, and gives the turn to the player or the opponent.</summary>
/// <remarks>
/// The turns (<see cref="DuelTurns"/>) decide what follows a move; this runs it with the scene's delays, hints and
/// gauge. The moves' gestures, the table's views and the ending are the duel's other helpers.
/// </remarks>
internal sealed class DuelSequence
{
    /// <summary>The depth of the card camera while the duel runs.</summary>
    public const float DuelCardCameraDepth = 0.5f;

    /// <summary>The real seconds the first-time intro hint stays before the add-card hint.</summary>
    public const float IntroHintSeconds = 3f;

    /// <summary>The real seconds from a card landing on the table to what follows it.</summary>
    public const float TurnDelay = 0.25f;

    /// <summary>The real seconds before a hand goes back to rest once a turn has changed.</summary>
    public const float HandRestDelay = 0.2f;

    private const float ReactionDelay = 0.2f;
    private const float FirstTimeReactionDelay = 2f;
    private const float NoCardsNoticeSeconds = 2f;

    private readonly TradingGame _game;
    private readonly DuelDeal _deal;

    /// <summary>Creates the sequence of a duel component.</summary>
    public DuelSequence(TradingGame game)
    {
        _game = game;
        _deal = new DuelDeal(game);
    }

    /// <summary>Deals both hands from the last opened pack and lets the opponent open, or starts the guided first duel; with nothing to trade the duel ends at once.</summary>
    public void Start()
    {
        TradingGame.isActive = true;
        _game.Turns.Begin(TradeRules.DrawGenerosity(_game.Host.Random, RemoteParameterManager.GetConfig(TradingFlags.MaxGenerosity).floatValue));
        if (_game.cardCamera != null) _game.cardCamera.Depth = DuelCardCameraDepth;
        _game.playerOfferedCardObjects.Clear();
        _game.enemyOfferedCardObjects.Clear();

        if (!_deal.DealHands()) return;

        // A pack of cards all new to the player leaves nothing to trade, and no move could end the duel.
        if (_game.playerCards.Count == 0)
        {
            _game.Ending.NothingToTrade();
            return;
        }

        if (DuelTurns.Opening(!FTUEManager.isFTUEComplete) == DuelStep.OpponentPlaysCard)
        {
            EnemyTurn();
            return;
        }

        FTUEManager.stage = FTUEManager.FTUEStage.ADD_CARD;
        ScreenSlot<IDuelScreen>.Current?.ShowIntroFTUE(true);
        _game.Later(IntroHintSeconds, () =>
        {
            ScreenSlot<IDuelScreen>.Current?.ShowAddCardFTUE(true);
            PlayerTurn();
        });
    }

    /// <summary>Puts the hand card the player dropped on the table; the opponent then reacts.</summary>
    public void PutOnTable(SceneObject cardObject, CardMetaData? kind)
    {
        if (_game.Turns.PlayerPlays(cardObject.GetComponent<Card>()?.instance) == null)
        {
            _game.Host.Log.Error($"A played card '{kind?.name}' is not in the player's hand; it is not put on offer.", _game);
            return;
        }

        SetHandDraggable(false);
        _game.Later(TurnDelay, () => SoundManager.PlaySound(SoundManager.SoundEventType.DROP_CARD));
        _game.Table.LayPlayerCard(cardObject);
        ShowTradeScore();
        ScreenSlot<IDuelScreen>.Current?.HideFTUE();
        ScreenSlot<IDuelScreen>.Current?.ShowPlayCard(false);
        if (_game.Turns.StageAfterPlayerCard() is { } stage) FTUEManager.stage = stage;
        ScreenSlot<IDuelScreen>.Current?.ResetDispleasure();
        EnemyReact();
    }

    /// <summary>Plays out the step the turns name next.</summary>
    public void Go(DuelStep step)
    {
        switch (step)
        {
            case DuelStep.PlayerTurn:
                PlayerTurn();
                break;
            case DuelStep.OpponentReacts:
                EnemyReact();
                break;
            case DuelStep.OpponentTurn:
                EnemyTurn();
                break;
            case DuelStep.OpponentPlaysCard:
                EnemyPlayCard();
                break;
            case DuelStep.OpponentPasses:
                EnemyPasses();
                break;
            case DuelStep.OpponentRequestsMore:
                _game.Moves.OpponentRequests();
                break;
            case DuelStep.OpponentAccepts:
                _game.Moves.OpponentAccepts();
                break;
            case DuelStep.Won:
                _game.Ending.Win();
                break;
        }
    }

    // The player may drag cards and press the trade buttons again.
    private void PlayerTurn()
    {
        DuelMoves.Trigger(_game.playerButtonAnim, DuelMoves.ResetTrigger);
        if (!FTUEManager.isFTUEComplete)
        {
            var screen = ScreenSlot<IDuelScreen>.Current;
            if (FTUEManager.stage == FTUEManager.FTUEStage.REQUEST_CARD) screen?.ShowRequestCardFTUE(true);
            if (FTUEManager.stage == FTUEManager.FTUEStage.ACCEPT_OFFER) screen?.ShowAcceptOfferFTUE(true);
        }

        _game.Turns.BeginPlayerTurn();
        SetHandDraggable(true);
        _game.Later(HandRestDelay, () => _game.Moves.ReturnHand(_game.enemyHand, _game.enemyHandPos));
    }

    // The opponent puts one card of its hand on the table, where it falls at the next drop point.
    private void EnemyPlayCard()
    {
        var play = _game.Turns.OpponentPlays(!FTUEManager.isFTUEComplete, _game.Host.Random, card => CardDatabase.instance!.IsNewCard(card.cardMetaData, card.cardInstanceData, false, false));
        ShowTradeScore();

        var view = _game.Table.PlaceEnemyCard(play.Card);
        if (view != null) _game.Table.ShowNeed(view, play.Needed);

        if (play.GuidedStage is { } stage) FTUEManager.stage = stage;
        _game.Later(TurnDelay, PlayerTurn);
    }

    private void ShowTradeScore() => ScreenSlot<IDuelScreen>.Current?.UpdateTradeGauge(_game.tradeScoreIndex, _game.Duel.ValueDifference);

    // The opponent answers the player's move after a short think (a longer one in the guided duel).
    private void EnemyReact()
    {
        _game.Turns.BeginOpponentReaction();
        DuelMoves.Trigger(_game.enemyButtonAnim, DuelMoves.ResetTrigger);
        _game.Moves.ReturnHand(_game.playerHand, _game.playerHandPos);
        _game.Later(FTUEManager.isFTUEComplete ? ReactionDelay : FirstTimeReactionDelay, Decide);
    }

    private void Decide()
    {
        var answer = _game.Turns.Answer(!FTUEManager.isFTUEComplete && FTUEManager.stage == FTUEManager.FTUEStage.ACCEPT_OFFER);
        if (answer.SaysWantsMore) ScreenSlot<IDuelScreen>.Current?.ShowWantsMore();
        Go(answer.Step);
        if (answer.Displeased) ScreenSlot<IDuelScreen>.Current?.IncreaseDispleasure();
    }

    // The opponent plays a card, or passes with the no-cards-left notice when its hand is empty.
    private void EnemyTurn()
    {
        SetHandDraggable(false);
        Go(_game.Turns.OpponentTurn());
    }

    private void EnemyPasses()
    {
        var screen = ScreenSlot<IDuelScreen>.Current;
        screen?.ShowNoCardsLeft(true);
        CInvoker.InvokeDelayed(() => screen?.ShowNoCardsLeft(false), NoCardsNoticeSeconds, "");
        PlayerTurn();
    }

    /// <summary>Lets the player drag hand cards, or stops it.</summary>
    public static void SetHandDraggable(bool on)
    {
        DraggableCard.canDrag = on;
        DraggableCard.SetAllDraggable(on);
    }
}
