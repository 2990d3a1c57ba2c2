using Foilbound.Engine.Randomness;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Trading;

/// <summary>The duel's turns: after each move, what the duel does next, and who may move.</summary>
/// <remarks>
/// It plays the moves out on a <see cref="TradeDuel"/> and answers with the step that follows; it knows nothing of the
/// scene, its delays or its gestures, so a whole duel can be played out without an engine. <see cref="TradingGame"/>
/// shows each step and, once its gesture is over, reports the move that ends it.
/// </remarks>
internal sealed class DuelTurns
{
    // The opponent's next answer is to the player's DEAL (not to a card played or a request for more).
    private bool _answeringDeal;

    /// <summary>Creates the turns of a duel over its state and rules.</summary>
    public DuelTurns(TradeDuel duel)
    {
        ArgumentNullException.ThrowIfNull(duel);
        Duel = duel;
    }

    /// <summary>The duel's state and rules.</summary>
    public TradeDuel Duel { get; }

    /// <summary>The first step once the hands are dealt: the opponent opens, but in the guided duel the player starts.</summary>
    public static DuelStep Opening(bool guided) => guided ? DuelStep.PlayerTurn : DuelStep.OpponentPlaysCard;

    /// <summary>Starts a new duel with the given generosity: both hands and the table empty, no answer pending.</summary>
    public void Begin(float generosity)
    {
        _answeringDeal = false;
        Duel.Begin(generosity);
    }

    /// <summary>What the opponent's hand is rolled from: as many cards as the player holds, how many of them new to the player, and the player's dearest card (the guided duel rolls one worth trading for).</summary>
    /// <remarks>Draws the count of new cards from <paramref name="random"/>; call it once the player's hand is dealt.</remarks>
    public OpponentHandOrder OrderOpponentHand(SharedRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var size = Duel.PlayerCards.Count;
        return new OpponentHandOrder(size, TradeRules.DrawOpponentUnownedCount(random, size), Duel.DearestPlayerCard());
    }

    /// <summary>The player's turn begins: they may drag cards and press the trade buttons.</summary>
    public void BeginPlayerTurn() => Duel.Turn = TradingGame.GameState.PLAYER_TURN;

    /// <summary>The player put the hand card with this variant on the table; null when no hand card has it. The opponent reacts next.</summary>
    public CardDatabase.Cards? PlayerPlays(CardDatabase.CardInstanceData? variant) => Duel.PlayerOffers(variant);

    /// <summary>The guided step after the player has put a card on the table: asking for more while the opponent still holds cards.</summary>
    public FTUEManager.FTUEStage? StageAfterPlayerCard() => Duel.EnemyCards.Count > 0 ? FTUEManager.FTUEStage.REQUEST_CARD : null;

    /// <summary>The opponent begins to think over the table; <see cref="Answer"/> follows.</summary>
    public void BeginOpponentReaction() => Duel.Turn = TradingGame.GameState.ENEMY_TURN;

    /// <summary>The opponent's answer to the table as it stands, with what the screen says about it.</summary>
    /// <param name="firstTimeAcceptStage">The guided duel is at the step where the player learns to accept.</param>
    public OpponentAnswer Answer(bool firstTimeAcceptStage)
    {
        var answeringDeal = _answeringDeal;
        _answeringDeal = false;
        return Duel.Decide(firstTimeAcceptStage) switch
        {
            OpponentReaction.TakeTurn => new OpponentAnswer(DuelStep.OpponentTurn, false, false),
            // After the player's DEAL the table is too good for the opponent: it asks for more instead, and says so.
            OpponentReaction.RequestMore => new OpponentAnswer(DuelStep.OpponentRequestsMore, answeringDeal, false),
            OpponentReaction.RequestMoreDispleased => new OpponentAnswer(DuelStep.OpponentRequestsMore, false, true),
            _ => new OpponentAnswer(DuelStep.OpponentAccepts, false, false),
        };
    }

    /// <summary>The opponent's turn: it plays a card, or passes when its hand is empty.</summary>
    public DuelStep OpponentTurn() => Duel.EnemyCards.Count > 0 ? DuelStep.OpponentPlaysCard : DuelStep.OpponentPasses;

    /// <summary>The opponent puts a card of its hand on the table; the player's turn follows.</summary>
    /// <remarks>In the guided duel the accept is taught once the opponent has two cards on the table, or has none left to lay.</remarks>
    /// <param name="guided">Whether this is the guided first duel.</param>
    /// <param name="random">Picks the card outside the guided duel.</param>
    /// <param name="newToCollection">Whether a card is new to the player's collection.</param>
    public OpponentPlay OpponentPlays(bool guided, SharedRandom random, Func<CardDatabase.Cards, bool> newToCollection)
    {
        ArgumentNullException.ThrowIfNull(newToCollection);
        var card = Duel.ChooseEnemyCard(guided, random);
        var needed = Duel.IsNeeded(card, newToCollection(card));
        Duel.EnemyOffers(card);
        // An opponent that has laid its last card has no second one to show: the guided duel teaches the accept then.
        FTUEManager.FTUEStage? stage = guided && (Duel.EnemyOffered.Count > 1 || Duel.EnemyCards.Count == 0) ? FTUEManager.FTUEStage.ACCEPT_OFFER : null;
        return new OpponentPlay(card, needed, stage);
    }

    /// <summary>The player's accept has landed: the trade when the opponent has accepted the same table, else the opponent answers the deal.</summary>
    public DuelStep PlayerAccepted()
    {
        Duel.PlayerState = TradingGame.TradeState.ACCEPTED;
        if (Duel.BothAccepted) return DuelStep.Won;
        _answeringDeal = true;
        return DuelStep.OpponentReacts;
    }

    /// <summary>The player's request for more has landed; the opponent reacts.</summary>
    public DuelStep PlayerRequested()
    {
        Duel.PlayerState = TradingGame.TradeState.REQUESTED_MORE;
        return DuelStep.OpponentReacts;
    }

    /// <summary>The player's clear has landed: both sides take their table cards back and the opponent takes its turn.</summary>
    public DuelStep PlayerCleared()
    {
        Duel.PlayerState = TradingGame.TradeState.INIT;
        Duel.ResetPlayer();
        Duel.ResetEnemy();
        return DuelStep.OpponentTurn;
    }

    /// <summary>The opponent's request for more has landed; the player's turn follows.</summary>
    public DuelStep OpponentRequested()
    {
        Duel.EnemyState = TradingGame.TradeState.REQUESTED_MORE;
        return DuelStep.PlayerTurn;
    }

    /// <summary>The opponent's accept has landed: the trade when the player has accepted the same table, else the player's turn.</summary>
    public DuelStep OpponentAccepted()
    {
        Duel.EnemyState = TradingGame.TradeState.ACCEPTED;
        return Duel.BothAccepted ? DuelStep.Won : DuelStep.PlayerTurn;
    }

    /// <summary>The duel is skipped: both sides take their table cards back and it is won with an empty table.</summary>
    public DuelStep Skipped()
    {
        Duel.ResetPlayer();
        Duel.ResetEnemy();
        return DuelStep.Won;
    }
}

/// <summary>What the duel does next.</summary>
internal enum DuelStep
{
    /// <summary>The player may drag cards and press the trade buttons.</summary>
    PlayerTurn,

    /// <summary>The opponent thinks the table over, then answers it (<see cref="DuelTurns.Answer"/>).</summary>
    OpponentReacts,

    /// <summary>The opponent takes its turn (<see cref="DuelTurns.OpponentTurn"/>).</summary>
    OpponentTurn,

    /// <summary>The opponent puts a card of its hand on the table.</summary>
    OpponentPlaysCard,

    /// <summary>The opponent has no card left: the notice, then the player's turn.</summary>
    OpponentPasses,

    /// <summary>The opponent asks for more.</summary>
    OpponentRequestsMore,

    /// <summary>The opponent accepts the table.</summary>
    OpponentAccepts,

    /// <summary>Both sides accepted the table (or the duel was skipped): the exchange and the win screen.</summary>
    Won,
}

/// <summary>The opponent's answer to the table: the step it takes, whether it says it wants more (after the player's DEAL), and whether its displeasure rises.</summary>
internal readonly record struct OpponentAnswer(DuelStep Step, bool SaysWantsMore, bool Displeased);

/// <summary>The card the opponent put on the table, whether the player needs it, and the guided step that follows, if any.</summary>
internal readonly record struct OpponentPlay(CardDatabase.Cards Card, bool Needed, FTUEManager.FTUEStage? GuidedStage);

/// <summary>What the opponent's hand is rolled from: its size, how many cards new to the player, and the player's dearest card's value.</summary>
internal readonly record struct OpponentHandOrder(int Size, int Unowned, double DearestPlayerCard);
