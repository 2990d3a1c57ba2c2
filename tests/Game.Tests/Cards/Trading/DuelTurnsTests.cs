/*
 * Drives DuelTurns and the TradeDuel inside it without a scene, checking the step each move
 * returns and the state it leaves behind. Card records a worth for every card it makes, and the
 * duel looks that worth up instead of working it out from rarity. Deal sets up the usual start,
 * with the opponent's only card already on its table. From there a test makes the moves in the
 * order the game would, since each answer depends on the last move, the cards on both tables and
 * who has accepted so far.
 */
using Foilbound.Engine.Randomness;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Tests.Cards.Trading;

/// <summary>The duel's turns played out move by move with no engine: each card's worth is written beside it.</summary>
public sealed class DuelTurnsTests
{
    private const float Generosity = 0.7f;

    /// <summary>
    /// Cards must be made through Card, because the duel's worth lookup throws for one that has no
    /// entry here.
    /// </summary>
    private readonly Dictionary<CardDatabase.Cards, double> _worth = new();
    private readonly DuelTurns _turns;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case begins with its own duel and
    /// no recorded worths.
    /// </summary>
    public DuelTurnsTests()
    {
        _turns = new DuelTurns(new TradeDuel((card, _) => _worth[card], (a, b) => a.name == b.name));
        _turns.Begin(Generosity);
    }

    private TradeDuel Duel => _turns.Duel;

    private CardDatabase.Cards Card(string name, double worth)
    {
        var card = new CardDatabase.Cards(new CardMetaData { name = name }, new CardDatabase.CardInstanceData());
        _worth[card] = worth;
        return card;
    }

    // Deals the player's hand and the opponent's, and lets the opponent open with its only card.
    private void Deal(CardDatabase.Cards[] playerHand, CardDatabase.Cards opponentCard)
    {
        Duel.DealPlayer(0, playerHand, Array.Empty<CardDatabase.Cards>(), false, Array.Empty<CardDatabase.Cards>());
        // With a single card in the opponent's hand the play cannot depend on the random seed, so
        // the tests know what is on the table.
        Duel.EnemyCards.Add(opponentCard);
        var play = _turns.OpponentPlays(false, new SharedRandom(1), _ => false);
        Assert.Same(opponentCard, play.Card);
    }

    /// <summary>
    /// Neighbouring rows differ in one thing at a time. At 2 against 18 the opponent asks for more
    /// after a card or a deal, but accepts a deal once the player's hand is empty. The harder rule
    /// changes the reply to a request: at 2 against 18 it is turned down with displeasure, while at
    /// 5 against 18 it is granted.
    /// </summary>
    public static TheoryData<string, bool, double, int, string, bool, bool> Answers => new()
    {
        // The last move, the harder rule, the player's table card's worth (the opponent's is 18), cards left in the player's hand; the answer.
        { "card", false, 18, 1, nameof(DuelStep.OpponentAccepts), false, false },
        { "card", false, 2, 1, nameof(DuelStep.OpponentRequestsMore), false, false },
        { "deal", false, 2, 1, nameof(DuelStep.OpponentRequestsMore), true, false },
        { "deal", false, 2, 0, nameof(DuelStep.OpponentAccepts), false, false },
        { "request", false, 2, 1, nameof(DuelStep.OpponentTurn), false, false },
        { "request", true, 2, 1, nameof(DuelStep.OpponentRequestsMore), false, true },
        { "request", true, 5, 1, nameof(DuelStep.OpponentTurn), false, false },
        { "request", true, 2, 0, nameof(DuelStep.OpponentAccepts), false, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_opponent_answers_the_table_and_says_it_wants_more_only_after_a_deal(string lastMove, bool harder, double playerWorth, int handLeft, string step, bool saysWantsMore, bool displeased)
    {
        var played = Card("Birch", playerWorth);
        // The spares stay in the hand after the first card is played, so handLeft is exactly what
        // the player still holds when the opponent answers.
        var hand = new[] { played }.Concat(Enumerable.Range(0, handLeft).Select(i => Card("Spare" + i, 1))).ToArray();
        Duel.UseHarderAI = harder;
        Deal(hand, Card("Cedar", 18));
        Assert.Same(played, _turns.PlayerPlays(played.cardInstanceData));
        // A last move of "card" matches neither line, so the opponent then answers the played card
        // alone.
        if (lastMove == "deal") Assert.Equal(DuelStep.OpponentReacts, _turns.PlayerAccepted());
        if (lastMove == "request") Assert.Equal(DuelStep.OpponentReacts, _turns.PlayerRequested());

        _turns.BeginOpponentReaction();
        Assert.Equal(TradingGame.GameState.ENEMY_TURN, Duel.Turn);
        Assert.Equal(new OpponentAnswer(Enum.Parse<DuelStep>(step), saysWantsMore, displeased), _turns.Answer(false));
        // The deal is answered once: the next answer to the same table no longer says so.
        Assert.False(_turns.Answer(false).SaysWantsMore);
    }

    [Fact]
    public void The_trade_happens_when_the_second_side_accepts_the_same_table_and_a_new_card_starts_both_answers_over()
    {
        var birch = Card("Birch", 10);
        var cedar = Card("Cedar", 10);
        var elm = Card("Elm", 12);
        Deal([birch], cedar);
        _turns.PlayerPlays(birch.cardInstanceData);

        Assert.Equal(DuelStep.OpponentReacts, _turns.PlayerAccepted());
        // Elm is the only card left in the opponent's hand, so it is the one that gets laid.
        Duel.EnemyCards.Add(elm);
        _turns.OpponentPlays(false, new SharedRandom(1), _ => false);
        // The new card has withdrawn the player's acceptance. The opponent's own acceptance is
        // therefore the first for this table and hands the turn back instead of closing the trade.
        Assert.Equal(TradingGame.TradeState.INIT, Duel.PlayerState);
        Assert.Equal(DuelStep.PlayerTurn, _turns.OpponentAccepted());

        _turns.BeginPlayerTurn();
        Assert.Equal(TradingGame.GameState.PLAYER_TURN, Duel.Turn);
        // The opponent's acceptance outlasts the change of turn, so the player's is now the second
        // one and wins both of the opponent's cards.
        Assert.Equal(DuelStep.Won, _turns.PlayerAccepted());
        Assert.Equal(new[] { cedar, elm }, Duel.Exchange());
    }

    [Fact]
    public void A_clear_takes_both_tables_back_and_gives_the_opponent_its_turn_and_a_skip_wins_with_an_empty_table()
    {
        var birch = Card("Birch", 10);
        var cedar = Card("Cedar", 10);
        Deal([birch], cedar);
        _turns.PlayerPlays(birch.cardInstanceData);
        _turns.PlayerRequested();

        Assert.Equal(DuelStep.OpponentTurn, _turns.PlayerCleared());
        Assert.Equal(TradingGame.TradeState.INIT, Duel.PlayerState);
        Assert.Empty(Duel.PlayerOffered);
        Assert.Empty(Duel.EnemyOffered);
        Assert.Equal(new[] { birch }, Duel.PlayerCards);
        // The clear put Cedar back in the opponent's hand, so it has a card to play. Once that is
        // laid again the hand is empty, and the next turn is a pass.
        Assert.Equal(DuelStep.OpponentPlaysCard, _turns.OpponentTurn());

        _turns.OpponentPlays(false, new SharedRandom(1), _ => false);
        Assert.Equal(DuelStep.OpponentPasses, _turns.OpponentTurn());
        Assert.Equal(DuelStep.Won, _turns.Skipped());
        // The skip counts as won but moves no cards: Cedar goes from the table back to the
        // opponent's hand.
        Assert.Empty(Duel.Exchange());
        Assert.Equal(new[] { cedar }, Duel.EnemyCards);
    }

    [Fact]
    public void The_guided_duel_starts_with_the_player_teaches_the_request_and_teaches_the_accept_at_the_opponents_second_card()
    {
        Assert.Equal(DuelStep.PlayerTurn, DuelTurns.Opening(guided: true));
        Assert.Equal(DuelStep.OpponentPlaysCard, DuelTurns.Opening(guided: false));

        var birch = Card("Birch", 10);
        var cheap = Card("Ash", 3);
        var dear = Card("Oak", 30);
        Duel.DealPlayer(0, [birch], Array.Empty<CardDatabase.Cards>(), false, Array.Empty<CardDatabase.Cards>());
        // The dear card is put first on purpose, so playing the cheap one first shows that the
        // predicate decides and not the order of the hand.
        Duel.EnemyCards.AddRange([dear, cheap]);

        _turns.PlayerPlays(birch.cardInstanceData);
        Assert.Equal(FTUEManager.FTUEStage.REQUEST_CARD, _turns.StageAfterPlayerCard());
        var first = _turns.OpponentPlays(true, new SharedRandom(1), card => card == cheap);
        Assert.Equal(new OpponentPlay(cheap, true, null), first);
        // The predicate now refuses every card, yet the opponent still plays the one it has left,
        // and the flag in the result is false.
        var second = _turns.OpponentPlays(true, new SharedRandom(1), _ => false);
        Assert.Equal(new OpponentPlay(dear, false, FTUEManager.FTUEStage.ACCEPT_OFFER), second);
        Assert.Null(_turns.StageAfterPlayerCard());
    }

    [Fact]
    public void The_opponents_hand_is_ordered_from_the_dealt_hand_and_the_pack_is_dealt_cheapest_first()
    {
        var cedar = Card("Cedar", 20);
        var birch = Card("Birch", 10);
        var fir = Card("Fir", 10);
        // Birch and Fir are both worth 10 and keep the order they came in, ahead of Cedar at 20.
        var pack = Duel.CheapestFirst([cedar, birch, fir]);
        Assert.Equal(new[] { birch, fir, cedar }, pack);
        Duel.DealPlayer(0, pack, Array.Empty<CardDatabase.Cards>(), false, Array.Empty<CardDatabase.Cards>());

        var order = _turns.OrderOpponentHand(new SharedRandom(5));

        Assert.Equal(3, order.Size);
        Assert.Equal(20, order.DearestPlayerCard);
        // This number is drawn at random, so only its range is checked, from none up to one fewer
        // than the three cards.
        Assert.InRange(order.Unowned, 0, 2);

        // Nothing has been dealt here, so the order must come out as all zeros instead of failing
        // on a hand with no dearest card.
        var empty = new DuelTurns(new TradeDuel((_, _) => 0, (a, b) => a == b));
        Assert.Equal(new OpponentHandOrder(0, 0, 0), empty.OrderOpponentHand(new SharedRandom(5)));
    }
}
