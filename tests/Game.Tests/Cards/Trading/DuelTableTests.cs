/*
 * Plays duels in the built trade scene and checks what lies on the table, how the two sides answer
 * each other's moves, and which cards are dealt when the last pack was empty. StartGame has to
 * come first because it fills the catalogue that the hands are taken from; OpenDuel then swaps to
 * the scene, and UntilPlayerTurn lets the opponent's move play out before the player acts. Moves
 * are made by calling the duel directly, or through a fed pointer where the tap or drag is itself
 * under test.
 */
using System.Globalization;
using System.Numerics;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Tests.Cards.Trading;

public sealed class DuelTableTests : DuelTest
{
    /// <summary>
    /// Every kind is recorded as owned first, so none of the returned cards counts as new and each
    /// keeps its plain worth. KindNames has eight entries, so a larger count still yields eight
    /// cards.
    /// </summary>
    private CardDatabase.Cards[] OwnedHand(int count)
    {
        OwnEveryKind();
        return KindNames.Take(count).Select(n => CardOf(n)).ToArray();
    }

    [Fact]
    public void The_opponents_table_cards_land_on_the_drop_points_in_turn()
    {
        StartGame();
        OpenDuel(false, OwnedHand(5));
        var drops = Duel.enemyCardDropPoints.Select(d => d.Position).ToList();

        // The opponent opens with one card and lays another for each of the three requests, which
        // makes the four cards expected below. A request is sent only once the turn is back with
        // the player.
        for (var request = 0; request < 3; request++)
        {
            UntilPlayerTurn();
            Duel.PlayerRequestMore();
        }

        UntilPlayerTurn();
        Assert.Equal(3, drops.Count);
        Assert.Equal(4, Duel.enemyOfferedCardObjects.Count);
        // The n-th card lands on drop point n % 3, so cards 1 to 4 use points 1, 2, 0 and 1: the
        // fourth wraps round to where the first one lies. Only X and Z are compared, which leaves
        // the resting height free.
        for (var n = 1; n <= 4; n++)
        {
            var landed = Duel.enemyOfferedCardObjects[n - 1].Transform.Position;
            var drop = drops[n % 3];
            Assert.Equal(new Vector2(drop.X, drop.Z), new Vector2(landed.X, landed.Z));
        }

        AssertNoErrors();
    }

    // A partner's card the player lacks sends "NEED!" up from where it lands. The texts float in the table's world,
    // under the screen's hints, so the hints of the guided duel that can show while partner cards lie on the table
    // keep clear of each landing place and of the text's rise above it.
    [Fact]
    public void The_hints_that_show_over_partner_cards_leave_every_rising_need_text_clear()
    {
        StartGame();
        OpenDuel(true, OwnedHand(3));
        var template = FXManager.instance!.templateFloatingMessage!;
        var rise = template.GetComponent<Foilbound.Game.Scenes.Trading.TradingGameFloatingText>()!.rise;
        var camera = Duel.cardCamera!;
        foreach (var hint in new[] { Battle.requestCardFTUE!, Battle.acceptOfferFTUE! })
        {
            // Hiding the others first leaves one hint showing at a time, and the frame run after
            // switching it on lets the layout settle before its rectangle is read.
            Battle.HideFTUE();
            hint.SetActive(true);
            Host.RunFrame();
            var box = hint.GetComponent<Foilbound.Engine.UI.Layout.RectTransform>()!.GetScreenRect();
            foreach (var drop in Duel.enemyCardDropPoints)
            {
                // Five samples follow the text from the landing place to the top of its rise, at
                // 0, 1/4, 1/2, 3/4 and all of it.
                for (var step = 0; step <= 4; step++)
                {
                    var at = camera.WorldToScreenPoint(drop.Position + new Vector3(0f, rise * step / 4f, 0f));
                    // The word is about 100 pixels wide and 30 high round its point.
                    var clear = at.X + 50f < box.XMin || at.X - 50f > box.XMax || at.Y + 15f < box.YMin || at.Y - 15f > box.YMax;
                    Assert.True(clear, $"'{hint.Name}' ({box}) covers the NEED! over the card landing at {drop.Position}, at {at}.");
                }
            }
        }
    }

    [Fact]
    public void Two_quick_taps_on_accept_make_one_move()
    {
        StartGame();
        OpenDuel(false, OwnedHand(3));
        UntilPlayerTurn();
        var pointer = Vector2.Zero;
        var held = false;
        // The handler captures the two locals themselves, so changing them later alters what the
        // next frame is fed.
        Host.InputFeeding += input => input.FeedPointer(pointer, held);
        var accept = Host.FindObject("PlayerButtons/Accept")!.Transform.Position + new Vector3(0f, 0.06f, 0f);
        var screen = Camera.Main!.WorldToScreenPoint(accept);
        pointer = new Vector2(screen.X, screen.Y);

        // Press, release, press, release on four successive frames makes two complete taps, with
        // no time for the first move to finish in between.
        foreach (var down in new[] { true, false, true, false })
        {
            held = down;
            Host.RunFrame();
        }

        Assert.Equal(TradingGame.TradeState.ACCEPTED, Duel.playerTradeState);
        Wait(1.5);
        // The wait before this gives a second move time to show itself, which would add another
        // haptic to the log.
        Assert.Equal(1, Haptics("LightImpact"));
        AssertNoErrors();
    }

    [Fact]
    public void A_played_hand_card_goes_on_offer_and_the_opponent_answers_it()
    {
        StartGame(("maxGenerosity", 0.6f));
        OpenDuel(false, OwnedHand(4));
        UntilPlayerTurn();

        var played = PlayHandCard(0);

        Assert.Single(Duel.playerOfferedCards);
        Assert.Equal(3, Duel.playerCards.Count);
        Assert.Contains(played, Duel.playerOfferedCardObjects);
        // Dragging is locked from the moment the card is played until the turn comes back, which
        // is checked again after the opponent's answer.
        Assert.False(DraggableCard.canDrag);
        Assert.Equal(TradingGame.GameState.ENEMY_TURN, Duel.gameState);
        UntilPlayerTurn();
        Assert.True(DraggableCard.canDrag);
        // Both tables hold one plain card: a share of one half is less than the least generous opponent would give.
        Assert.Equal(0.5f, Duel.tradeScoreIndex);
        Assert.Equal(TradingGame.TradeState.ACCEPTED, Duel.enemyTradeState);
        AssertNoErrors();
    }

    // The hand hangs from the camera, and each move's haptic shakes the camera: a card laid on the table lies where it
    // landed, on the player's side of the line, whatever the camera does, until it is taken back or traded.
    [Fact]
    public void A_card_laid_on_the_table_stays_where_it_landed_through_the_shakes_of_the_moves_after_it()
    {
        StartGame(("maxGenerosity", 0.6f));
        OpenDuel(false, OwnedHand(4));
        UntilPlayerTurn();
        // The card is dragged with the pointer rather than played by a direct call, so it is
        // released over the table and has to fall and settle there.
        var card = DragHandCard(1);
        var body = card.GetComponent<Rigidbody>()!;
        Assert.Contains(card, Duel.playerOfferedCardObjects);
        Assert.True(Host.RunUntil(() => body.IsGrounded, 120), "The laid card never came down on the table.");
        // This is the first position after touching down. Comparing it with the position two
        // seconds into the next turn shows whether the card slid in the meantime.
        var landed = card.Transform.Position;
        UntilPlayerTurn();
        Wait(2);
        var laid = card.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(landed.X, landed.Z), new Vector2(laid.X, laid.Z)) < 1e-4f, $"The card landed at {landed} and skidded on to {laid}.");
        // The player's side of the table has the smaller Z, so a card lying short of the line has
        // a Z below the line's own.
        Assert.True(laid.Z < Host.FindObject("CentreLine")!.Transform.Position.Z, $"The card lies at {laid}, over the line that parts the table's sides.");
        var top = Host.FindObject("Table/TableTop")!.GetComponent<BoxCollider>()!.Bounds.Max.Y;
        // The card's height has to lie between the top of the table's collider and 0.02 above it,
        // so it has neither sunk in nor been left hanging.
        Assert.InRange(laid.Y, top, top + 0.02f);

        var camera = Camera.Main!.Transform;
        var cameraRest = camera.Position;
        var shaken = 0f;
        // Checks the card on each of 240 frames, not just at the end, so a jolt that later
        // corrects itself is caught too. The largest camera movement is gathered over both calls.
        void Watch(string move)
        {
            for (var frame = 0; frame < 240; frame++)
            {
                Host.RunFrame();
                shaken = MathF.Max(shaken, Vector3.Distance(camera.Position, cameraRest));
                Assert.True(Vector3.Distance(card.Transform.Position, laid) < 1e-4f, $"{frame} frames after {move} the laid card is at {card.Transform.Position}, not at {laid}.");
            }
        }

        Duel.PlayerRequestMore();
        Watch("MORE");
        // One card from the opening and one from the request.
        Assert.Equal(2, Duel.enemyOfferedCards.Count);
        UntilPlayerTurn();

        // The partner's two cards to the player's one are worth more than it gives: the DEAL is answered with a request.
        Duel.PlayerAcceptTrade();
        Watch("DEAL");
        Assert.Equal(TradingGame.TradeState.REQUESTED_MORE, Duel.enemyTradeState);
        Assert.Equal(2, Haptics("LightImpact"));
        // The camera must really have moved, or the steady card positions above would prove
        // nothing about shaking.
        Assert.True(shaken > 0.005f, "The haptics did not shake the camera.");
        Assert.Contains(card, Duel.playerOfferedCardObjects);
        AssertNoErrors();
    }

    /// <summary>
    /// After the clear, the player's four cards are all back in hand and the opponent has laid one
    /// of its own four again, leaving three.
    /// </summary>
    [Fact]
    public void Clearing_takes_every_card_back_and_the_opponent_plays_afresh()
    {
        StartGame();
        OpenDuel(false, OwnedHand(4));
        UntilPlayerTurn();
        PlayHandCard(0);
        UntilPlayerTurn();

        Duel.PlayerClearCards();
        UntilPlayerTurn();

        Assert.Empty(Duel.playerOfferedCards);
        Assert.Equal(4, Duel.playerCards.Count);
        Assert.Single(Duel.enemyOfferedCards);
        Assert.Equal(3, Duel.enemyCards.Count);
        Assert.Equal(TradingGame.TradeState.INIT, Duel.playerTradeState);
        // The meter shows the table as it is: the opponent's fresh card alone, in the opponent's favour.
        Wait(0.5);
        var laid = Duel.enemyOfferedCards.Single();
        var worth = laid.cardInstanceData.GetValue(laid.cardMetaData, false);
        // The meter text is expected to begin with a plus sign, so the worth has to be positive
        // for the comparison below to make sense.
        Assert.True(worth > 0);
        Assert.Equal("+" + Math.Round(worth).ToString(CultureInfo.InvariantCulture), Battle.valueDifferenceText!.Text);
        AssertNoErrors();
    }

    // A laid card keeps its collider so that it lies on the table; a tap on it must not switch off the hand.
    [Fact]
    public void A_tap_on_a_card_laid_on_the_table_leaves_the_hand_free_to_lay_another()
    {
        StartGame(("maxGenerosity", 0.6f));
        OpenDuel(false, OwnedHand(4));
        UntilPlayerTurn();
        var laid = DragHandCard(0);
        var body = laid.GetComponent<Rigidbody>()!;
        Assert.True(Host.RunUntil(() => body.IsGrounded, 120), "The laid card never came down on the table.");
        UntilPlayerTurn();
        var where = laid.Transform.Position;

        // The tap is aimed at the card's place on the screen as seen by the main camera, with one
        // frame for the press and one for the release.
        var at = Camera.Main!.WorldToScreenPoint(where);
        Point(new Vector2(at.X, at.Y), true);
        Host.RunFrame();
        Point(new Vector2(at.X, at.Y), false);
        Host.RunFrame();
        Wait(0.5);

        var after = laid.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(where.X, where.Z), new Vector2(after.X, after.Z)) < 1e-4f, $"The tap moved the laid card from {where} to {after}.");
        // The filter passes over cards already played, so the second drag starts from one that is
        // still in the hand. Its landing on offer is the proof that the tap left dragging switched
        // on.
        var second = DragCard(Duel.fan!.list.First(c => !c.GetComponent<DraggableCard>()!.played));
        Assert.Contains(second, Duel.playerOfferedCardObjects);
        Assert.Equal(2, Duel.playerOfferedCards.Count);
        AssertNoErrors();
    }

    [Fact]
    public void Tapping_an_opponents_table_card_zooms_it_over_the_table_and_the_next_tap_sends_it_back()
    {
        StartGame();
        OpenDuel(false, OwnedHand(3));
        UntilPlayerTurn();
        // The opponent's card needs to have come to rest, because its position is recorded below
        // and must be met exactly after the zoom.
        Wait(1);
        var pointer = Vector2.Zero;
        var held = false;
        Host.InputFeeding += input => input.FeedPointer(pointer, held);
        // Presses and releases on two successive frames at the screen point of a world position,
        // through the captured pointer state.
        void Tap(Vector3 world)
        {
            var screen = Camera.Main!.WorldToScreenPoint(world);
            pointer = new Vector2(screen.X, screen.Y);
            held = true;
            Host.RunFrame();
            held = false;
            Host.RunFrame();
        }

        var card = Duel.enemyOfferedCardObjects.Single();
        var resting = card.Transform.Position;

        Tap(resting);
        Wait(1);
        // While a card is zoomed the underlay shows and both the hand and the battle panel are
        // hidden; the second tap has to reverse all three.
        Assert.True(Duel.zoomUnderlay!.ActiveSelf);
        Assert.False(Duel.fan!.Owner.ActiveSelf);
        Assert.False(Battle.panel!.ActiveSelf);
        Assert.Equal(Duel.zoomPosition!.Position, card.Transform.Position);

        // The second tap is aimed at the world's origin, not at the zoomed card's own position.
        Tap(new Vector3(0f, 0f, 0f));
        Wait(1);
        Assert.False(Duel.zoomUnderlay.ActiveSelf);
        Assert.True(Duel.fan.Owner.ActiveSelf);
        Assert.True(Battle.panel.ActiveSelf);
        Assert.Equal(resting, card.Transform.Position);
        AssertNoErrors();
    }

    [Fact]
    public void An_empty_last_pack_deals_the_five_strongest_battle_cards()
    {
        StartGame();
        // The powers go to the kinds in order: Ash 3, Birch 9, Cedar 5, Dogwood 7, Elm 2, Fir 8.
        // Sorted from the strongest, that gives the expected names, and Elm is the sixth and left
        // out.
        var powers = new[] { 3, 9, 5, 7, 2, 8 };
        for (var i = 0; i < powers.Length; i++)
        {
            var card = CardOf(KindNames[i]);
            card.cardInstanceData.power = powers[i];
            Store.savedBattleCards.list.Add(new CardDatabase.SavedCard(card.cardMetaData.name, card.cardInstanceData));
        }

        OpenDuel(false);

        Assert.Equal(new[] { "Birch", "Fir", "Dogwood", "Cedar", "Ash" }, Duel.playerCards.Select(c => c.cardMetaData.name));
        Assert.Equal(5, Duel.totalCardCount);
        // The opponent may already have laid its opening card, so its hand and its table are
        // counted together.
        Assert.Equal(5, Duel.enemyCards.Count + Duel.enemyOfferedCards.Count);
    }

    /// <summary>
    /// The five strongest saved cards have powers 9, 8, 7, 5 and 4, so Elm at 4 is the last one in
    /// and Ash at 3 just misses. The other refusals each break one part of the match: Birch with
    /// Fir's power of 8, Birch made shiny, and Ash with Birch's power of 9.
    /// </summary>
    [Theory]
    [InlineData("Birch", 9, false, true)]
    [InlineData("Dogwood", 5, false, true)]
    [InlineData("Elm", 4, false, true)]
    [InlineData("Ash", 3, false, false)]
    [InlineData("Birch", 8, false, false)]
    [InlineData("Birch", 9, true, false)]
    [InlineData("Ash", 9, false, false)]
    public void A_battle_card_is_one_of_the_five_strongest_saved_ones_by_name_flags_and_power(string name, int power, bool shiny, bool expected)
    {
        StartGame();
        var saved = new[] { ("Ash", 3), ("Birch", 9), ("Cedar", 7), ("Dogwood", 5), ("Elm", 4), ("Fir", 8) };
        foreach (var (kind, p) in saved)
        {
            Store.savedBattleCards.list.Add(new CardDatabase.SavedCard(kind, new CardDatabase.CardInstanceData { power = p }));
        }

        var variant = new CardDatabase.CardInstanceData { power = power, isShiny = shiny };

        Assert.Equal(expected, TradingGame.IsBattleCard(KindOf(name), variant));
    }
}
