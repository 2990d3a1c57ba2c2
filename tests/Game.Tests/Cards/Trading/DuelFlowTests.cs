/*
 * Plays whole duels from the opened pack to the win screen and checks the cards, the money and
 * what the player is told. A test sets flags or remote values, decides which kinds are owned and
 * which cards were pulled this round, and only then opens the duel, since the hand and the haul
 * are settled as it opens. From there it acts through the duel's own player methods and waits for
 * the player's turn between moves. The guided first duel, packs with nothing to trade and level
 * mode each have their own tests.
 */
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Meta;
using Foilbound.Game.UI.Trading;
using Foilbound.Tests;

namespace Foilbound.Game.Tests.Cards.Trading;

public sealed class DuelFlowTests : DuelTest
{
    private double Value(CardDatabase.Cards card) => card.cardInstanceData.GetValue(card.cardMetaData, false);

    [Fact]
    public void A_new_card_of_the_pack_is_paid_once_in_the_haul_and_every_other_card_counts_as_new()
    {
        StartGame();
        // The owned kinds go into the hand, while Ash, pulled this round and not owned, is kept
        // out of it and paid in the haul.
        Own(CardOf("Birch"), CardOf("Cedar"));
        var fresh = CardOf("Ash");
        PulledThisRound(fresh);
        OpenDuel(false, fresh, CardOf("Birch"), CardOf("Cedar", rarity: 2));
        // The 13 and 25 further down fit a base value of 10: 10 * 1.25 = 12.5, rounded up to 13,
        // and 20 * 1.25 = 25 for the card of rarity 2.
        Assert.Equal(Math.Ceiling(BaseValue * 1.25), Duel.haul);
        Assert.DoesNotContain(Duel.playerCards, c => c.cardMetaData.name == "Ash");
        UntilPlayerTurn();

        Duel.SkipTrade();

        // Ash once (13), then Birch and Cedar each with the new-card factor: 13 and 25.
        Assert.Equal(13 + 13 + 25, Win.money);
        // Ash, held back from the hand during the duel, is among the player's cards again once it
        // ends.
        Assert.Equal(new[] { "Ash", "Birch", "Cedar" }, Duel.playerCards.Select(c => c.cardMetaData.name).Order());
        AssertNoErrors();
    }

    // The win screen counts every new card of the round but fans out one card of each kind; a note says so, with the
    // cards, when cards are left out (and, the duel skipped, that nothing changed hands).
    [Fact]
    public void The_win_screen_counts_every_new_card_and_says_when_its_fan_shows_one_of_each_kind()
    {
        StartGame();
        var pack = new[] { CardOf("Ash"), CardOf("Ash"), CardOf("Ash"), CardOf("Birch") };
        foreach (var card in pack) PulledThisRound(card);
        OpenDuel(false, pack);
        UntilPlayerTurn();

        Duel.SkipTrade();
        // The win screen gets two seconds to fill before its count and its fan are read.
        Wait(2);

        Assert.Equal("4", Win.newCardsAmount!.Text);
        Assert.Equal(2, Win.newCards.Count);
        Assert.Equal("NO CARDS CHANGED HANDS  ·  2 KINDS: ONE CARD OF EACH SHOWN", Win.shownKindsNote!.Text);
        AssertNoErrors();
    }

    /// <summary>
    /// NaN and infinity are no usable numbers, -5 lies below the range, and 1000 and 1e308 above
    /// it; 1e308 is finite as a double but too large for a float.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e308")]
    [InlineData("-5")]
    [InlineData("1000")]
    public void A_remote_card_value_factor_out_of_range_is_refused_and_the_duel_pays_as_by_default(string remote)
    {
        var bridge = FakeRemoteConfigBridge.Install();
        bridge.Values["cardValueFactor"] = remote;
        // The remote values are in place before the game starts, so they reach the parameters
        // ahead of the first card being valued.
        bridge.Initialize();
        StartGame();
        Own(CardOf("Birch"), CardOf("Cedar"));
        var fresh = CardOf("Ash");
        PulledThisRound(fresh);
        OpenDuel(false, fresh, CardOf("Birch"), CardOf("Cedar", rarity: 2));
        UntilPlayerTurn();

        Duel.SkipTrade();

        // The same pack and the same 51 as in the first test, where no remote factor is set.
        Assert.Equal(13 + 13 + 25, Win.money);
        Assert.All(Duel.playerCards, c => Assert.True(double.IsFinite(c.cardInstanceData.savedValue) && c.cardInstanceData.savedValue >= 0));
        Assert.Contains($"Remote value 'cardValueFactor' = '{remote}' is not a number from 0 to 100; the default 1 is kept.", Capture.Messages(Engine.Diagnostics.LogLevel.Error));
    }

    // Each row: the remote text, the top generosity the table then holds, and whether the text was refused.
    [Theory]
    [InlineData("1.5", 0.8f, true)]
    [InlineData("-0.2", 0.8f, true)]
    [InlineData("abc", 0.8f, true)]
    [InlineData("0.95", 0.95f, false)]
    [InlineData("0.3", 0.3f, false)]
    public void A_remote_top_generosity_that_is_no_share_is_refused_and_the_duel_draws_below_the_default(string remote, float expected, bool refused)
    {
        var bridge = FakeRemoteConfigBridge.Install();
        bridge.Values["maxGenerosity"] = remote;
        bridge.Initialize();
        StartGame();
        OpenDuel(false, CardOf("Ash"), CardOf("Birch"));

        Assert.Equal(expected, RemoteParameterManager.GetConfig("maxGenerosity").floatValue);
        // The draw starts at 0.6 even when the top is lower. With a top of 0.3 the clamp gives
        // 0.6, which leaves 0.6 as the only value allowed; with 0.95 the draw may fall anywhere
        // from 0.6 to 0.95.
        Assert.InRange(Duel.enemyGenerosity, 0.6f, Math.Clamp(expected, 0.6f, 1f));
        var refusal = $"Remote value 'maxGenerosity' = '{remote}' is not a number from 0 to 1; the default 0.8 is kept.";
        // The refusal must be logged exactly once, and not at all for a value that is taken.
        Assert.Equal(refused ? 1 : 0, Capture.Messages(Engine.Diagnostics.LogLevel.Error).Count(m => m == refusal));
    }

    [Fact]
    public void Saving_that_starts_failing_during_a_duel_is_told_over_the_table()
    {
        StartGame();
        OpenDuel(false, CardOf("Ash"), CardOf("Birch"));
        var notice = Host.FindObjectsOfType<Foilbound.Game.UI.ProblemNotice>(includeInactive: true).Single();
        Assert.False(notice.panel!.ActiveSelf);

        // Writes to the preferences file stay blocked until the test ends. The level is then
        // changed so that there is something to save, and two frames let the save fail and the
        // notice appear.
        using var blocked = new BlockedWrites(Host.Preferences.FilePath);
        Host.Preferences.SetInt("Level", 3);
        Host.RunFrames(2);

        Assert.True(notice.panel.ActiveSelf);
        // Only the opening is compared, because the text in the brackets is not fixed by this
        // test.
        Assert.StartsWith("Your progress cannot be saved right now (", notice.message!.Text, StringComparison.Ordinal);
        Assert.True(TradingGame.isActive);
    }

    [Fact]
    public void A_won_trade_gives_the_table_cards_and_records_what_was_received()
    {
        StartGame(("maxGenerosity", 1f));
        OpenDuel(false, CardOf("Ash"), CardOf("Birch"));
        Own(CardOf("Ash"), CardOf("Birch"));
        UntilPlayerTurn();
        var offered = Duel.enemyOfferedCards.Single();
        // Read before the trade, because receiving the card makes it count as known; the last
        // checks need to know what it was before.
        var wasNew = Store.IsNewCard(offered.cardMetaData, offered.cardInstanceData, false, false);

        PlayHandCard(0);
        UntilPlayerTurn();
        // The partner must have accepted first: the player's own DEAL then closes the trade
        // instead of being answered with a request.
        Assert.Equal(TradingGame.TradeState.ACCEPTED, Duel.enemyTradeState);
        Duel.PlayerAcceptTrade();
        Assert.True(Host.RunUntil(() => !TradingGame.isActive, 300));

        // Ash has left the hand, so Birch moves up to index 0 and the received card follows it.
        // The first item is compared with itself here and is checked by name on the next line.
        Assert.Equal(new[] { Duel.playerCards[0], offered }, Duel.playerCards);
        Assert.Equal("Birch", Duel.playerCards[0].cardMetaData.name);
        Assert.True(Win.isVisible);
        Assert.False(Store.IsNewCard(offered.cardMetaData, offered.cardInstanceData, false, false));
        // The received card joins this round's new cards only if it was new before the trade. It
        // is matched by reference, since another card of the same kind would prove nothing.
        Assert.Equal(wasNew, Store.newCardsThisRound.list.Any(s => ReferenceEquals(s.instance, offered.cardInstanceData)));
        Assert.Empty(Duel.enemyOfferedCardObjects);
        Assert.False(Duel.fan!.Owner.ActiveSelf);
        AssertNoErrors();
    }

    // With only the partner's card on the table its share is 1, above any generosity: it answers a DEAL by asking for
    // more, and the player is told so rather than left with a press that seems to do nothing.
    [Fact]
    public void A_deal_the_partner_answers_by_asking_for_more_says_so_for_a_while()
    {
        StartGame(("maxGenerosity", 0.6f));
        OpenDuel(false, CardOf("Ash"), CardOf("Birch"));
        UntilPlayerTurn();
        Assert.Single(Duel.enemyOfferedCards);
        Assert.False(Battle.wantsMoreUI!.ActiveSelf);

        Duel.PlayerAcceptTrade();
        UntilPlayerTurn();

        Assert.Equal(TradingGame.TradeState.REQUESTED_MORE, Duel.enemyTradeState);
        Assert.True(Battle.wantsMoreUI.ActiveSelf, "The partner's request for more after the DEAL is not told.");
        Assert.True(TradingGame.isActive);

        // The margin of 0.2 seconds carries the check past the end of the notice.
        Wait(UIBattleScreen.WantsMoreSeconds + 0.2);
        Assert.False(Battle.wantsMoreUI.ActiveSelf);

        PlayHandCard(0);
        UntilPlayerTurn();
        Assert.False(Battle.wantsMoreUI.ActiveSelf, "A card played is not a deal; the notice is for the DEAL.");
        AssertNoErrors();
    }

    // A DEAL hands the turn to the partner, and the hand with it: a card dragged while the DEAL plays out stays in the
    // hand, and the DEAL is answered all the same.
    [Fact]
    public void A_card_dragged_onto_the_table_just_after_a_deal_stays_in_the_hand_and_the_deal_is_answered()
    {
        StartGame(("maxGenerosity", 0.6f));
        OwnEveryKind();
        OpenDuel(false, CardOf("Ash"), CardOf("Birch"), CardOf("Cedar"));
        UntilPlayerTurn();
        // The drag needs the card objects of the hand, which are built over time and may not be
        // there when the turn starts.
        UntilFanBuilt();
        Assert.Single(Duel.enemyOfferedCards);

        Duel.PlayerAcceptTrade();
        var dragged = DragHandCard(1, frames: 12);
        // Guards the timing this test rests on: the twelve frames of the drag and one more must
        // fit into 0.3 seconds, while the DEAL still plays out. At 60 frames a second they take
        // about 0.22.
        Assert.True(Clock.FrameStep * 13 < 0.3);
        UntilPlayerTurn();

        Assert.False(dragged.GetComponent<DraggableCard>()!.played);
        Assert.Empty(Duel.playerOfferedCards);
        Assert.Equal(3, Duel.playerCards.Count);
        Assert.Equal(TradingGame.TradeState.REQUESTED_MORE, Duel.enemyTradeState);
        Assert.True(Battle.wantsMoreUI!.ActiveSelf, "The DEAL went unanswered.");
        // Dragging, which the DEAL took away, is back with the player's turn.
        Assert.True(DraggableCard.canDrag);
        AssertNoErrors();
    }

    // The partner's answer to a DEAL comes at the pace of the hands' moves, on game time; its notice keeps the same
    // clock, so when the game runs slow the notice does not flash past.
    [Fact]
    public void The_not_a_deal_notice_stays_its_time_on_the_clock_of_the_moves_before_it()
    {
        StartGame(("maxGenerosity", 0.6f));
        OpenDuel(false, CardOf("Ash"), CardOf("Birch"));
        UntilPlayerTurn();
        // Slowed only once the player's turn has come, so the whole answer to the DEAL and its
        // notice run at half speed.
        Host.Time.TimeScale = 0.5f;

        Duel.PlayerAcceptTrade();
        UntilPlayerTurn();
        Assert.True(Battle.wantsMoreUI!.ActiveSelf);

        // Three real seconds are half that in game time: the notice stays.
        Wait(UIBattleScreen.WantsMoreSeconds);
        Assert.True(Battle.wantsMoreUI.ActiveSelf, "The notice went after its time in real seconds, while the game ran at half speed.");
        // The two waits together give the notice its full time on the game's clock, so now it must
        // be gone.
        Wait(UIBattleScreen.WantsMoreSeconds);
        Assert.False(Battle.wantsMoreUI.ActiveSelf);
        AssertNoErrors();
    }

    [Fact]
    public void The_first_duel_teaches_each_move_in_turn()
    {
        StartGame();
        OwnEveryKind();
        OpenDuel(true, CardOf("Ash"), CardOf("Birch", rarity: 1), CardOf("Cedar"));
        Assert.Equal(FTUEManager.FTUEStage.ADD_CARD, FTUEManager.stage);
        Assert.True(Battle.introFTUE!.ActiveSelf);
        Assert.False(Duel.useHarderAI);
        Assert.False(Battle.skipButton!.Owner.ActiveSelf);
        // In the guided duel the partner lays nothing until the player has laid a card, unlike in
        // a later duel, where one lies there by the player's first turn.
        Assert.Empty(Duel.enemyOfferedCards);

        // While the lesson asks for a card, none of the three other moves may do anything; the
        // turn staying with the player shows that each was ignored.
        Duel.PlayerAcceptTrade();
        Duel.PlayerRequestMore();
        Duel.PlayerClearCards();
        Assert.Equal(TradingGame.GameState.PLAYER_TURN, Duel.gameState);
        // The intro comes first, and the hint to add a card follows within about three seconds.
        Wait(3.1);
        Assert.True(Battle.addCardFTUE!.ActiveSelf);

        PlayHandCard(0);
        Assert.Equal(FTUEManager.FTUEStage.REQUEST_CARD, FTUEManager.stage);
        // The partner holds back its first card for at least this long after the player's.
        Wait(1.9);
        Assert.Empty(Duel.enemyOfferedCards);
        UntilPlayerTurn();
        var first = Duel.enemyOfferedCards.Single();
        // The first card laid is the partner's cheapest, so all it still holds is worth at least
        // as much.
        Assert.All(Duel.enemyCards, c => Assert.True(Value(c) >= Value(first)));
        Assert.True(Battle.requestCardFTUE!.ActiveSelf);

        Duel.PlayerAcceptTrade();
        // A DEAL is ignored at this step, so the player's trade state has not moved and the lesson
        // still waits for a request.
        Assert.Equal(TradingGame.TradeState.INIT, Duel.playerTradeState);
        Duel.PlayerRequestMore();
        UntilPlayerTurn();
        Assert.Equal(2, Duel.enemyOfferedCards.Count);
        // The second card is the dearest of the rest: what remains in the partner's hand is worth
        // no more.
        Assert.All(Duel.enemyCards, c => Assert.True(Value(c) <= Value(Duel.enemyOfferedCards[1])));
        Assert.Equal(FTUEManager.FTUEStage.ACCEPT_OFFER, FTUEManager.stage);
        Assert.True(Battle.acceptOfferFTUE!.ActiveSelf);

        Duel.PlayerClearCards();
        Assert.Equal(2, Duel.enemyOfferedCards.Count);
        Assert.True(Battle.clearLockedUI!.ActiveSelf, "CLEAR does nothing in the guided duel and does not say why.");
        Duel.PlayerAcceptTrade();
        Assert.True(Host.RunUntil(() => !TradingGame.isActive, 400));
        Assert.True(Win.isVisible);
        Assert.False(FTUEManager.isFTUEComplete);

        // Winning alone does not complete the lesson; leaving the win screen does.
        Win.Finish(false);
        Assert.True(FTUEManager.isFTUEComplete);
        AssertNoErrors();
    }

    // A pack of cards all new to the player leaves no hand to trade with, in the first duel or a later one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pack_with_nothing_to_trade_ends_the_duel_at_once_and_pays_its_new_cards(bool firstTime)
    {
        StartGame();
        var pack = new[] { CardOf("Ash"), CardOf("Birch") };
        foreach (var card in pack) PulledThisRound(card);

        // The flag and the saved pack must be set before the trade scene loads. The wait is for
        // the win screen, because with no hand the player never gets a turn.
        FTUEManager.isFTUEComplete = !firstTime;
        Store.SaveOpenedPack(pack);
        GlobalScene.GoToTrade();
        Assert.True(Host.RunUntil(() => UIBattleWin.instance is { isVisible: true }, 120));

        Assert.False(TradingGame.isActive);
        // Each of the two new cards pays 12.5 rounded up to 13, 26 together with a base of 10;
        // rounding comes before adding, or the sum would be 25.
        Assert.Equal(Math.Ceiling(BaseValue * 1.25) * 2, Win.money);
        Assert.Empty(Duel.enemyOfferedCards);
        AssertNoErrors();
        Win.Finish(false);
        // This holds for both rows: even a first duel that ended before teaching a move counts as
        // done once the win screen is left.
        Assert.True(FTUEManager.isFTUEComplete);
    }

    // With one card each, the opponent's only card is its last: the guided duel must reach its accept from there.
    [Fact]
    public void A_first_duel_with_a_one_card_hand_teaches_the_accept_once_the_opponent_has_laid_its_only_card()
    {
        StartGame();
        // Birch is owned and so makes up the whole hand; Ash is new and stays out of it.
        Own(CardOf("Birch"));
        var fresh = CardOf("Ash");
        PulledThisRound(fresh);
        OpenDuel(true, fresh, CardOf("Birch"));
        Assert.Single(Duel.playerCards);
        Wait(3.1);

        PlayHandCard(0);
        UntilPlayerTurn();
        Assert.Single(Duel.enemyOfferedCards);
        Assert.Empty(Duel.enemyCards);
        // With no card left to ask for, the lesson passes over the request step and goes straight
        // from the added card to the accept.
        Assert.Equal(FTUEManager.FTUEStage.ACCEPT_OFFER, FTUEManager.stage);
        Assert.True(Battle.acceptOfferFTUE!.ActiveSelf);

        Duel.PlayerAcceptTrade();
        Assert.True(Host.RunUntil(() => !TradingGame.isActive, 400));
        Assert.True(Win.isVisible);
        AssertNoErrors();
    }

    [Fact]
    public void In_level_mode_a_duplicate_the_set_needs_stays_out_of_the_hand_and_comes_back_in_the_haul()
    {
        StartGame(("uselevelProgressionMode", true));
        OwnEveryKind();
        var level = new LevelProgressionManager.Level { levelID = "trees" };
        // The level asks for an Ash and every kind is already owned, so the Ash of this pack is a
        // duplicate that the set still wants.
        level.requiredCards.Add(new LevelProgressionManager.RequiredCard { requiredCard = KindOf("Ash") });
        LevelProgressionManager.instance!.levels = new List<LevelProgressionManager.Level> { level };
        LevelProgressionManager.currentLevelIndex = 0;
        var needed = CardOf("Ash", rarity: 2);
        // Marked before the duel opens, because that is when the hand is sorted and the card put
        // aside among the unused ones.
        needed.cardInstanceData.neededForSet = true;

        OpenDuel(false, CardOf("Birch"), needed, CardOf("Cedar"));

        Assert.DoesNotContain(Duel.playerCards, c => c.cardMetaData.name == "Ash");
        Assert.Contains(Duel.unusedCards, c => c.cardMetaData.name == "Ash");
        Assert.Contains(Test.Capture.Entries, e => e.Message == "removed card from player");
        UntilPlayerTurn();
        Duel.SkipTrade();
        // The very same card must come back, so it is matched by reference and not by kind.
        Assert.Contains(Duel.playerCards, c => ReferenceEquals(c.cardInstanceData, needed.cardInstanceData));
        // Birch and Cedar pay 13 each and the Ash of rarity 2 pays 25, so the card kept aside is
        // paid like those in the hand.
        Assert.Equal(Math.Ceiling(BaseValue * 1.25) * 2 + Math.Ceiling(BaseValue * 2 * 1.25), Win.money);
    }
}
