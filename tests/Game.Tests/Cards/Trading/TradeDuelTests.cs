/*
 * Plays TradeDuel through its phases: Begin, DealPlayer, offers from both sides, Decide, and then
 * either a reset or Exchange and FinalHaul. The duel gets its card values and its same-kind test
 * from two delegates, which read the _worth table that Card fills. The opponent's hand has no deal
 * here, so tests add to EnemyCards directly. xUnit builds a new instance of the class for each
 * test case, so neither the duel nor the table carries over.
 */
using Foilbound.Engine.Randomness;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Tests.Cards.Trading;

/// <summary>The duel's rules played out on their own, with no engine: every card's worth is written beside it.</summary>
public sealed class TradeDuelTests
{
    /// <summary>
    /// Holds two values per card: what it is worth as it stands, and what it is worth when it
    /// counts as new to the collection. Looking up a card that was not made through Card throws
    /// KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<CardDatabase.Cards, (double plain, double asNew)> _worth = new();
    private readonly TradeDuel _duel;

    /// <summary>
    /// The first delegate reads the table when the duel asks, so cards made after the duel are
    /// found too. The second treats two cards as the same kind when their names match, whatever
    /// their instance data.
    /// </summary>
    public TradeDuelTests() => _duel = new TradeDuel((card, asNew) => asNew ? _worth[card].asNew : _worth[card].plain, (a, b) => a.name == b.name);

    /// <summary>
    /// Makes a card and records its worth in one step, which has to happen before the duel values
    /// it. asNew may stay 0 in tests that do not add up the final haul.
    /// </summary>
    private CardDatabase.Cards Card(string name, double plain, double asNew = 0, bool neededForSet = false, int rarity = 1)
    {
        var card = new CardDatabase.Cards(new CardMetaData { name = name }, new CardDatabase.CardInstanceData { valueRarity = rarity, neededForSet = neededForSet });
        _worth[card] = (plain, asNew);
        return card;
    }

    [Fact]
    public void The_deal_puts_the_new_cards_aside_in_the_haul_and_the_duplicates_in_the_hand()
    {
        var fresh = Card("Ash", 13);
        var birch = Card("Birch", 10);
        var cedar = Card("Cedar", 20);
        _duel.Begin(0.7f);

        // The arguments are the haul so far, the duplicates, the new cards, whether level mode is
        // on, and the hand to use for an empty pack. The result is the number of duplicates kept
        // out of the hand.
        var keptOut = _duel.DealPlayer(13, new[] { birch, cedar }, new[] { fresh }, false, Array.Empty<CardDatabase.Cards>());

        Assert.Equal(0, keptOut);
        Assert.Equal(13, _duel.Haul);
        Assert.Equal(0.7f, _duel.Generosity);
        Assert.Equal(new[] { fresh }, _duel.UnusedCards);
        Assert.Equal(new[] { birch, cedar }, _duel.PlayerCards);
        // Only the two cards in the hand count here; the new card set aside does not.
        Assert.Equal(2, _duel.TotalCardCount);
    }

    [Fact]
    public void In_level_mode_a_duplicate_the_set_needs_stays_out_of_the_hand()
    {
        var birch = Card("Birch", 10);
        var cedar = Card("Cedar", 20, neededForSet: true);
        _duel.Begin(0.6f);

        var keptOut = _duel.DealPlayer(0, new[] { birch, cedar }, Array.Empty<CardDatabase.Cards>(), true, Array.Empty<CardDatabase.Cards>());

        Assert.Equal(1, keptOut);
        // The card kept out is not lost: it joins the unused cards, which come back to the player
        // in Exchange.
        Assert.Equal(new[] { cedar }, _duel.UnusedCards);
        Assert.Equal(new[] { birch }, _duel.PlayerCards);
        Assert.Equal(1, _duel.TotalCardCount);
    }

    [Fact]
    public void Out_of_level_mode_a_card_the_set_needs_is_played_like_any_other()
    {
        var cedar = Card("Cedar", 20, neededForSet: true);
        _duel.Begin(0.6f);

        // The card carries the same neededForSet flag as in the level mode test. With level mode
        // off the flag has no effect on the deal.
        _duel.DealPlayer(0, new[] { cedar }, Array.Empty<CardDatabase.Cards>(), false, Array.Empty<CardDatabase.Cards>());

        Assert.Equal(new[] { cedar }, _duel.PlayerCards);
        Assert.Empty(_duel.UnusedCards);
    }

    [Fact]
    public void An_empty_pack_deals_the_hand_it_is_given()
    {
        var strongest = new[] { Card("Elm", 40), Card("Fir", 30) };
        _duel.Begin(0.6f);

        // Both pack lists are empty, so the last argument becomes the hand, in the order given.
        _duel.DealPlayer(0, Array.Empty<CardDatabase.Cards>(), Array.Empty<CardDatabase.Cards>(), false, strongest);

        Assert.Equal(strongest, _duel.PlayerCards);
        Assert.Equal(2, _duel.TotalCardCount);
    }

    [Fact]
    public void A_new_duel_forgets_the_last_one()
    {
        _duel.Begin(0.6f);
        _duel.DealPlayer(13, new[] { Card("Birch", 10) }, new[] { Card("Ash", 13) }, false, Array.Empty<CardDatabase.Cards>());
        _duel.EnemyCards.Add(Card("Gum", 10));
        // Moving Gum to the table gives the opponent's offer something to forget. Together with
        // the haul, the player's hand and the unused card, the second Begin has real leftovers to
        // clear, which would otherwise count towards the next duel.
        _duel.EnemyOffers(_duel.EnemyCards[0]);

        _duel.Begin(0.9f);

        Assert.Equal(0, _duel.Haul);
        Assert.Empty(_duel.PlayerCards);
        Assert.Empty(_duel.EnemyCards);
        Assert.Empty(_duel.EnemyOffered);
        Assert.Empty(_duel.UnusedCards);
    }

    // Player's table 100 against the opponent's 200: a share of 2/3, and 100 in the opponent's favour.
    [Theory]
    [InlineData(0.65f, true, nameof(OpponentReaction.RequestMore))]
    [InlineData(0.70f, true, nameof(OpponentReaction.Accept))]
    [InlineData(0.65f, false, nameof(OpponentReaction.Accept))]
    public void The_opponent_answers_the_table_by_its_share_against_its_generosity(float generosity, bool playerKeepsACard, string expected)
    {
        var mine = Card("Birch", 100);
        var theirs = Card("Gum", 200);
        _duel.Begin(generosity);
        // Cedar stays in the hand and so does not enter the share. It only decides whether the
        // player has something left to add: without it the opponent accepts at 0.65 instead of
        // asking for more.
        _duel.DealPlayer(0, playerKeepsACard ? new[] { mine, Card("Cedar", 5) } : new[] { mine }, Array.Empty<CardDatabase.Cards>(), false, Array.Empty<CardDatabase.Cards>());
        _duel.EnemyCards.Add(theirs);

        _duel.EnemyOffers(theirs);
        _duel.PlayerOffers(mine.cardInstanceData);

        // The offers themselves update both figures: 200 / (100 + 200) is 2/3, and the difference
        // is the opponent's 200 minus the player's 100.
        Assert.Equal(2f / 3f, _duel.TradeScoreIndex, 6);
        Assert.Equal(100f, _duel.ValueDifference);
        Assert.Equal(expected, _duel.Decide(false).ToString());
    }

    [Theory]
    [InlineData(false, 0.85f, nameof(OpponentReaction.TakeTurn))]
    [InlineData(true, 0.85f, nameof(OpponentReaction.RequestMoreDispleased))]
    [InlineData(true, 0.75f, nameof(OpponentReaction.TakeTurn))]
    public void After_a_request_for_more_only_the_harder_rule_asks_again_of_a_lopsided_table(bool harder, float share, string expected)
    {
        _duel.Begin(0.6f);
        _duel.UseHarderAI = harder;
        // The player needs a card in hand for this test, because the harder rule accepts even a
        // share of 0.85 when the hand is empty.
        _duel.DealPlayer(0, new[] { Card("Birch", 10) }, Array.Empty<CardDatabase.Cards>(), false, Array.Empty<CardDatabase.Cards>());
        _duel.PlayerState = TradingGame.TradeState.REQUESTED_MORE;
        // The share is written directly, so a lopsided table can be tested without offering cards.
        // An offer made after this point would work the share out anew and also set PlayerState
        // back to INIT.
        _duel.TradeScoreIndex = share;

        Assert.Equal(expected, _duel.Decide(false).ToString());
    }

    [Fact]
    public void At_the_guided_accept_step_the_opponent_accepts_an_empty_table()
    {
        _duel.Begin(0.6f);

        // No cards are dealt or offered, so the ordinary rule would take a turn. The argument true
        // marks the guided accept step, which overrides that.
        Assert.Equal(OpponentReaction.Accept, _duel.Decide(true));
    }

    [Fact]
    public void A_card_on_the_table_starts_both_answers_over()
    {
        var theirs = Card("Gum", 10);
        _duel.Begin(0.6f);
        _duel.EnemyCards.Add(theirs);
        // Both answers start away from INIT so that the offer has something to reset. An earlier
        // yes must not hold for a table that has changed since.
        _duel.PlayerState = TradingGame.TradeState.ACCEPTED;
        _duel.EnemyState = TradingGame.TradeState.REQUESTED_MORE;

        _duel.EnemyOffers(theirs);

        Assert.Equal(TradingGame.TradeState.INIT, _duel.PlayerState);
        Assert.Equal(TradingGame.TradeState.INIT, _duel.EnemyState);
        Assert.Equal(new[] { theirs }, _duel.EnemyOffered);
        Assert.Empty(_duel.EnemyCards);
        // With nothing from the player the share is 10 / (0 + 10) = 1, and the difference is the
        // full 10.
        Assert.Equal(1f, _duel.TradeScoreIndex);
        Assert.Equal(10f, _duel.ValueDifference);
    }

    [Fact]
    public void The_player_offers_the_hand_card_with_that_very_variant()
    {
        var first = Card("Birch", 10);
        var twin = Card("Birch", 10);
        _duel.Begin(0.6f);
        _duel.DealPlayer(0, new[] { first, twin }, Array.Empty<CardDatabase.Cards>(), false, Array.Empty<CardDatabase.Cards>());

        // Both cards have the same name and worth, so a search by kind could return the first one.
        // The instance data picks out the exact card the player chose.
        Assert.Same(twin, _duel.PlayerOffers(twin.cardInstanceData));
        // Unknown data and null both return null, and the lists checked below show that neither
        // call moved a card.
        Assert.Null(_duel.PlayerOffers(new CardDatabase.CardInstanceData()));
        Assert.Null(_duel.PlayerOffers(null));

        Assert.Equal(new[] { first }, _duel.PlayerCards);
        Assert.Equal(new[] { twin }, _duel.PlayerOffered);
    }

    [Fact]
    public void The_guided_opponent_opens_with_its_cheapest_card_and_follows_with_its_dearest()
    {
        var cheap = Card("Ash", 10);
        var dear = Card("Elm", 100);
        var middle = Card("Cedar", 40);
        _duel.Begin(0.6f);
        // The cards are added out of order, so picking by position would not give the cheapest
        // first or the dearest second.
        _duel.EnemyCards.AddRange(new[] { middle, dear, cheap });
        var random = new SharedRandom(1);

        Assert.Same(cheap, _duel.ChooseEnemyCard(true, random));
        // ChooseEnemyCard only names a card and EnemyOffers moves it to the table. The offer has
        // to come between the two choices, because the second depends on the opening having been
        // made.
        _duel.EnemyOffers(cheap);
        Assert.Same(dear, _duel.ChooseEnemyCard(true, random));
    }

    [Fact]
    public void Outside_the_guided_duel_the_opponent_picks_any_card_of_its_hand_alike()
    {
        var hand = new[] { Card("Ash", 10), Card("Elm", 100), Card("Cedar", 40) };
        _duel.Begin(0.6f);
        _duel.EnemyCards.AddRange(hand);
        var random = new SharedRandom(3);

        var picks = Enumerable.Range(0, 3000).Select(_ => _duel.ChooseEnemyCard(false, random)).ToList();

        // Choosing does not remove a card, so 3000 picks over three cards should give about 1000
        // each. The standard deviation is near 26, which puts the bounds almost four deviations
        // away.
        Assert.All(hand, card => Assert.InRange(picks.Count(p => p == card), 900, 1100));
    }

    [Theory]
    [InlineData(true, "", true)]
    [InlineData(false, "", false)]
    [InlineData(true, "hand", false)]
    [InlineData(true, "player table", false)]
    [InlineData(true, "opponent table", false)]
    public void An_opponents_card_is_needed_when_new_and_of_a_kind_nowhere_else_in_the_duel(bool newToCollection, string sameKindAt, bool expected)
    {
        // The offered card is in none of the duel's lists, so it cannot count as its own
        // duplicate. The second Hazel is a separate card that matches by name, while the Birch in
        // the hand is another kind and does not matter.
        var offered = Card("Hazel", 10);
        var sameKind = Card("Hazel", 10);
        _duel.Begin(0.6f);
        _duel.DealPlayer(0, new[] { Card("Birch", 10) }, Array.Empty<CardDatabase.Cards>(), false, Array.Empty<CardDatabase.Cards>());
        switch (sameKindAt)
        {
            case "hand":
                _duel.PlayerCards.Add(sameKind);
                break;
            case "player table":
                _duel.PlayerOffered.Add(sameKind);
                break;
            case "opponent table":
                _duel.EnemyOffered.Add(sameKind);
                break;
        }

        Assert.Equal(expected, _duel.IsNeeded(offered, newToCollection));
    }

    // Columns: whose turn, guided, the guided step, the step that teaches the move (null: never taught), allowed.
    [Theory]
    [InlineData(TradingGame.GameState.PLAYER_TURN, false, FTUEManager.FTUEStage.PACK_OPENING, null, true)]
    [InlineData(TradingGame.GameState.ENEMY_TURN, false, FTUEManager.FTUEStage.PACK_OPENING, null, false)]
    [InlineData(TradingGame.GameState.PLAYER_TURN, true, FTUEManager.FTUEStage.ACCEPT_OFFER, FTUEManager.FTUEStage.ACCEPT_OFFER, true)]
    [InlineData(TradingGame.GameState.PLAYER_TURN, true, FTUEManager.FTUEStage.REQUEST_CARD, FTUEManager.FTUEStage.ACCEPT_OFFER, false)]
    [InlineData(TradingGame.GameState.PLAYER_TURN, true, FTUEManager.FTUEStage.ACCEPT_OFFER, null, false)]
    [InlineData(TradingGame.GameState.ENEMY_TURN, true, FTUEManager.FTUEStage.REQUEST_CARD, FTUEManager.FTUEStage.REQUEST_CARD, false)]
    public void A_player_move_needs_the_players_turn_and_in_the_guided_duel_its_own_step(
        TradingGame.GameState turn, bool guided, FTUEManager.FTUEStage stage, FTUEManager.FTUEStage? taughtAt, bool allowed)
    {
        _duel.Turn = turn;

        Assert.Equal(allowed, _duel.TryTakePlayerTurn(guided, stage, taughtAt));
        // A permitted move passes the turn to the opponent within the same call, while a refused
        // one leaves the turn as it was.
        Assert.Equal(allowed ? TradingGame.GameState.ENEMY_TURN : turn, _duel.Turn);
    }

    [Fact]
    public void A_second_tap_during_the_move_does_nothing()
    {
        _duel.Turn = TradingGame.GameState.PLAYER_TURN;

        // The first call already sets the turn to ENEMY_TURN, which is what makes the second one
        // fail. The stage and the teaching step differ, but outside the guided duel they are not
        // compared.
        Assert.True(_duel.TryTakePlayerTurn(false, FTUEManager.FTUEStage.PACK_OPENING, FTUEManager.FTUEStage.ACCEPT_OFFER));
        Assert.False(_duel.TryTakePlayerTurn(false, FTUEManager.FTUEStage.PACK_OPENING, FTUEManager.FTUEStage.ACCEPT_OFFER));
    }

    [Fact]
    public void Clearing_the_table_takes_every_card_back_behind_the_hand()
    {
        var birch = Card("Birch", 10);
        var cedar = Card("Cedar", 20);
        var gum = Card("Gum", 30);
        _duel.Begin(0.6f);
        _duel.DealPlayer(0, new[] { birch, cedar }, Array.Empty<CardDatabase.Cards>(), false, Array.Empty<CardDatabase.Cards>());
        _duel.EnemyCards.Add(gum);
        _duel.EnemyOffers(gum);
        _duel.PlayerOffers(birch.cardInstanceData);
        // The answers are set after the offers, because each offer puts both back to INIT and
        // BothAccepted would then be false.
        _duel.PlayerState = TradingGame.TradeState.ACCEPTED;
        _duel.EnemyState = TradingGame.TradeState.ACCEPTED;
        Assert.True(_duel.BothAccepted);

        _duel.ResetPlayer();
        _duel.ResetEnemy();

        // Offering Birch left Cedar alone in the hand, and the reset adds Birch at the end, so the
        // original order is not restored.
        Assert.Equal(new[] { cedar, birch }, _duel.PlayerCards);
        Assert.Equal(new[] { gum }, _duel.EnemyCards);
        Assert.Empty(_duel.PlayerOffered);
        Assert.Empty(_duel.EnemyOffered);
        Assert.Equal(TradingGame.TradeState.INIT, _duel.PlayerState);
        Assert.Equal(TradingGame.TradeState.INIT, _duel.EnemyState);
        Assert.False(_duel.BothAccepted);
    }

    [Fact]
    public void The_trade_gives_the_opponents_table_and_the_final_haul_counts_every_kept_card_as_new_once()
    {
        // Ash is worth 99 as new so that a second count would show. Its 13 already came in with
        // the deal, and the final haul must not value it again although Exchange puts it among the
        // player's cards.
        var fresh = Card("Ash", 13, 99);
        var kept = Card("Birch", 10, 12.5);
        var given = Card("Cedar", 20, 25);
        var received = Card("Gum", 20, 25);
        var stillInTheirHand = Card("Hazel", 40, 50);
        _duel.Begin(0.6f);
        _duel.DealPlayer(13, new[] { kept, given }, new[] { fresh }, false, Array.Empty<CardDatabase.Cards>());
        _duel.EnemyCards.AddRange(new[] { received, stillInTheirHand });
        _duel.EnemyOffers(received);
        _duel.PlayerOffers(given.cardInstanceData);

        // Exchange comes before the final haul because it settles which cards the player keeps:
        // Cedar leaves, Gum arrives, and the card set aside joins last. Hazel was not offered, so
        // it stays with the opponent.
        var got = _duel.Exchange();

        Assert.Equal(new[] { received }, got);
        Assert.Equal(new[] { kept, received, fresh }, _duel.PlayerCards);
        // Ash's 13 from the deal, then Birch and Gum as new: 12.5 and 25.
        Assert.Equal(50.5, _duel.FinalHaul());
    }

    [Fact]
    public void A_skipped_duel_pays_the_new_cards_and_the_whole_hand_back()
    {
        var fresh = Card("Ash", 13, 99);
        var birch = Card("Birch", 10, 13);
        var cedar = Card("Cedar", 20, 25);
        _duel.Begin(0.6f);
        _duel.DealPlayer(13, new[] { birch, cedar }, new[] { fresh }, false, Array.Empty<CardDatabase.Cards>());
        _duel.PlayerOffers(cedar.cardInstanceData);

        // Resetting first brings Cedar back to the hand, so Exchange finds both tables empty and
        // returns nothing. The haul is then Ash's 13 from the deal plus Birch and Cedar as new, 13
        // and 25, which makes 51.
        _duel.ResetPlayer();
        _duel.ResetEnemy();
        Assert.Empty(_duel.Exchange());

        Assert.Equal(13 + 13 + 25, _duel.FinalHaul());
    }
}
