/*
 * Plays duels to their end in a running test game and checks what the win screen says, pays and
 * saves. WinDuel and OpenRoundOfNewCards bring a duel to the player's turn. Tests then end it,
 * press or finish the screen through Win, and compare the money in memory with the money in the
 * preferences file. The haul is paid as the screen opens, so a collect, a quit or a pause
 * afterwards may add what a multiplier still owes but must not pay the haul again. The tests of
 * the bar, the pointer and the profit label call static UIBattleWin methods and start no game.
 */
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Game.Tests.Cards.Trading;
using Foilbound.Game.UI.Trading;

namespace Foilbound.Game.Tests.UI.Trading;

public sealed class WinScreenTests : DuelTest
{
    /// <summary>
    /// Fills through GameEvents.onLevelComplete. WinDuel subscribes it, but OpenRoundOfNewCards
    /// does not, so a test that opens its round that way has to subscribe before the duel ends or
    /// the list stays empty.
    /// </summary>
    private readonly List<string> _completed = new();

    // The money before the win screen opened and paid the haul.
    private double _beforeWin;

    /// <summary>
    /// Ends the duel by a skip and expects the win screen in the same call, with no frame run
    /// between. Tests that need the moment right after opening, before the buttons come on, rely on
    /// that.
    /// </summary>
    private void WinDuel(params (string id, object value)[] flags)
    {
        StartGame(flags);
        OwnEveryKind();
        GameEvents.onLevelComplete += _completed.Add;
        OpenDuel(false, KindNames.Take(3).Select(n => CardOf(n)).ToArray());
        UntilPlayerTurn();
        _beforeWin = Currencies.money.amount;
        Duel.SkipTrade();
        Assert.True(Win.isVisible);
    }

    // The preferences file as the last save left it: what a kill at this moment would leave for the next start.
    private Engine.Storage.Preferences Saved() => new(Host.Preferences.FilePath, Host.Log);

    /// <summary>
    /// The money is stored as text. The invariant culture reads its decimal point the same way
    /// whatever the locale of the machine running the tests.
    /// </summary>
    private static double SavedMoney(Engine.Storage.Preferences saved) =>
        double.Parse(saved.GetString("money"), System.Globalization.CultureInfo.InvariantCulture);

    // A round whose pack brought two Gums and a Hazel, each in a rarity the player did not own: three new cards of two
    // kinds, the second Gum the hand's only card to trade.
    private void OpenRoundOfNewCards(params (string id, object value)[] flags)
    {
        StartGame(flags);
        OwnEveryKind();
        var pack = new[] { CardOf("Gum", 2), CardOf("Gum", 2), CardOf("Hazel", 2) };
        foreach (var card in pack) PulledThisRound(card);
        OpenDuel(false, pack);
        UntilPlayerTurn();
    }

    // Columns: how the duel ends, the title, the count of new cards, the note under the fan.
    [Theory]
    [InlineData("skip", "<b>TRADE SKIPPED</b>", "3", "NO CARDS CHANGED HANDS  ·  2 KINDS: ONE CARD OF EACH SHOWN")]
    [InlineData("partner leaves", "<b>NO DEAL: YOUR PARTNER LEFT</b>", "3", "NO CARDS CHANGED HANDS  ·  2 KINDS: ONE CARD OF EACH SHOWN")]
    [InlineData("trade", "<b>TRADE COMPLETE!</b>", "2", "")]
    public void The_win_screen_says_how_the_duel_ended_and_counts_only_the_new_cards_the_player_kept(string end, string title, string count, string note)
    {
        OpenRoundOfNewCards(("maxGenerosity", 0.6f));
        switch (end)
        {
            case "skip":
                Duel.SkipTrade();
                break;
            case "partner leaves":
                // One raise for each stage in the list brings the partner to leave, so the case
                // follows the length of displeasureStages and not a fixed count.
                for (var stage = 0; stage < Battle.displeasureStages.Count; stage++) Battle.IncreaseDispleasure();
                break;
            default:
                // The Gum on offer against the partner's plainer card: the partner accepts, and so does the player.
                PlayHandCard(0);
                UntilPlayerTurn();
                Duel.PlayerAcceptTrade();
                break;
        }

        // The endings do not all bring the screen up at once, so this waits up to 600 frames. The
        // two seconds after it let the fan deal its cards, because the note stays empty until they
        // are there.
        Assert.True(Host.RunUntil(() => Win.isVisible, 600));
        Wait(2);

        Assert.Equal(title, Win.titleText!.Text);
        // Worked through: a skip keeps Gum, Gum and Hazel, which is 3 new cards of 2 kinds, so one
        // Gum is not drawn and the note says so. The trade gives one Gum away, leaving 2 new cards
        // of 2 kinds, all of them shown, and the note is empty.
        Assert.Equal(count, Win.newCardsAmount!.Text);
        Assert.Equal(note, Win.shownKindsNote!.Text);
        AssertNoErrors();
    }

    // A kill leaves the last save: the one of the frame that traded must hold the haul with the cards. Columns: what
    // follows the opening ("" for a kill), the hauls paid in all.
    [Theory]
    [InlineData("", 1)]
    [InlineData("quit", 1)]
    [InlineData("collect", 1)]
    [InlineData("ad x3", 3)]
    [InlineData("ad x3 answered twice", 3)]
    public void The_save_of_the_trade_holds_its_haul_and_a_later_collect_pays_only_what_is_left(string then, int hauls)
    {
        OpenRoundOfNewCards(("maxGenerosity", 0.6f));
        GameEvents.onLevelComplete += _completed.Add;
        PlayHandCard(0);
        UntilPlayerTurn();
        var before = Currencies.money.amount;
        Duel.PlayerAcceptTrade();
        Assert.True(Host.RunUntil(() => Win.isVisible, 600));
        Assert.Equal("<b>TRADE COMPLETE!</b>", Win.titleText!.Text);
        // The screen holds the haul unrounded, while the payment is rounded up to a whole amount,
        // so the expected sums start from the ceiling.
        var haul = Math.Ceiling(Win.money);
        Assert.True(haul > 0);

        // Everything the trade changed is in the file, the haul with it.
        Assert.False(Host.Preferences.IsDirty);
        Assert.Equal(before + haul, SavedMoney(Saved()));
        // Being paid and saved does not complete the level yet. That event waits for a collect, a
        // finish or the app leaving.
        Assert.Empty(_completed);

        switch (then)
        {
            case "quit":
                Host.Quit();
                break;
            case "collect":
                Wait(1);
                Win.OnClickCollect();
                break;
            case "ad x3":
                // Finish(true) reports a watched ad directly, so no ad network is needed. One haul
                // is already in the money, so the tripled collect adds two more.
                Win.Finish(true);
                break;
            case "ad x3 answered twice":
                Win.Finish(true);
                // A second answer for the same ad must change nothing: the total stays at 3 hauls
                // and the level completes once.
                Win.Finish(true);
                break;
        }

        // A quit and a kill do not lead back to the shop, so the wait applies to the three rows
        // that collect.
        if (then.StartsWith("ad", StringComparison.Ordinal) || then == "collect") Assert.True(Host.RunUntil(() => BackInShop, 120));
        Assert.Equal(before + hauls * haul, Currencies.money.amount);
        Assert.Equal(before + hauls * haul, SavedMoney(Saved()));
        // After a kill nothing has raised the event. In the other rows it came exactly once, which
        // also rules out a second completion by the repeated finish.
        Assert.Equal(then.Length == 0 ? Array.Empty<string>() : new[] { "Trading" }, _completed);
        AssertNoErrors();
    }

    // The fan's cards stand in the card camera's picture; the note and the footer are on the screen's canvas, whose
    // bottom edge rises over the banner strip. The note waits for the cards, and both it and the footer stay under them.
    [Fact]
    public void The_note_comes_with_the_fans_cards_and_it_and_the_footer_stay_under_them_with_the_banner_strip_taken()
    {
        OpenRoundOfNewCards();
        Host.Ui.ReserveBottom(this, 50f);
        Duel.SkipTrade();
        Assert.True(Host.RunUntil(() => Win.isVisible, 600));
        Host.RunFrame();
        // The screen is already visible here, which shows that the note waits for the fan and not
        // for the screen.
        Assert.Equal("", Win.shownKindsNote!.Text);

        Assert.True(Host.RunUntil(() => Win.shownKindsNote.Text.Length > 0, 300), "The note never came.");
        var fan = Win.newCardsFan!;
        Assert.False(fan.isGeneratingCards);
        // Three new cards make two in the fan, since the two Gums share one place.
        Assert.Equal(2, fan.list.Count);

        var camera = Duel.cardCamera!;
        var lowestCard = float.MaxValue;
        foreach (var card in fan.list)
        {
            foreach (var renderer in card.GetComponentsInChildren<Foilbound.Engine.Rendering.MeshRenderer>())
            {
                var box = renderer.Bounds;
                // The three low bits of the counter choose the minimum or maximum of X, Y and Z,
                // so 0 to 7 visits all eight corners; 5, for instance, takes max X, min Y and max
                // Z. Any corner may be the lowest once projected, so each one is measured.
                for (var corner = 0; corner < 8; corner++)
                {
                    var point = new System.Numerics.Vector3(
                        (corner & 1) == 0 ? box.Min.X : box.Max.X,
                        (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                        (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
                    lowestCard = Math.Min(lowestCard, camera.WorldToScreenPoint(point).Y);
                }
            }
        }

        var note = Win.shownKindsNote.Owner.GetComponent<Foilbound.Engine.UI.Layout.RectTransform>()!.GetScreenRect();
        var footer = Win.panel!.Find("Footer")!.GetComponent<Foilbound.Engine.UI.Layout.RectTransform>()!.GetScreenRect();
        // Screen Y grows upwards here, so staying under the cards means that the top edge of the
        // rectangle is no higher than the lowest projected corner.
        Assert.True(note.YMax <= lowestCard, $"The note ({note}) covers the cards, whose lowest point is at {lowestCard}.");
        Assert.True(footer.YMax <= lowestCard, $"The footer ({footer}) covers the cards, whose lowest point is at {lowestCard}.");
        Assert.True(note.YMin >= footer.YMax || note.YMax <= footer.YMax, "The note and the footer overlap.");
    }

    /// <summary>
    /// The rows sit on the edges of the bands, and an edge belongs to the band on its left: 160
    /// pays 2 and 161 pays 3, 460 still pays 5 and 461 pays 3, 640 pays 3 and 641 pays 2. That
    /// makes the centre band lopsided at its ends, with 340 paying 3 while its mirror 460 pays 5.
    /// </summary>
    [Theory]
    [InlineData(400f, 5)]
    [InlineData(500f, 3)]
    [InlineData(650f, 2)]
    [InlineData(340f, 3)]
    [InlineData(100f, 2)]
    [InlineData(160f, 2)]
    [InlineData(161f, 3)]
    [InlineData(460f, 5)]
    [InlineData(461f, 3)]
    [InlineData(640f, 3)]
    [InlineData(641f, 2)]
    [InlineData(20f, 2)]
    [InlineData(780f, 2)]
    public void The_multiplier_bar_pays_most_in_the_centre(float x, int multiplier)
    {
        Assert.Equal(multiplier, UIBattleWin.MultiplierAt(x));
    }

    /// <summary>
    /// 59 steps of 1/60 s cover 59/60 of the bar, just short of its end with the direction
    /// unchanged. The next step brings the total to 60.5/60; the overshoot is cut off at
    /// PointerMax, not reflected, and the direction flips. The last check does the same at the left
    /// end, where half a second from 30 runs past PointerMin.
    /// </summary>
    [Fact]
    public void With_a_duration_of_1_the_pointer_crosses_the_bar_in_a_second_and_turns()
    {
        var (x, direction) = (UIBattleWin.PointerMin, 1f);
        for (var frame = 0; frame < 59; frame++) (x, direction) = UIBattleWin.StepPointer(x, direction, 1f / 60f, 1f);
        Assert.True(x < UIBattleWin.PointerMax);
        Assert.Equal(1f, direction);

        (x, direction) = UIBattleWin.StepPointer(x, direction, 1.5f / 60f, 1f);

        Assert.Equal((UIBattleWin.PointerMax, -1f), (x, direction));
        Assert.Equal((UIBattleWin.PointerMin, 1f), UIBattleWin.StepPointer(30f, -1f, 0.5f, 1f));
    }

    /// <summary>
    /// Halves round to the even number before the cost is taken off: 1234.5 becomes 1234 and gives
    /// 234, 1000.5 becomes 1000, and 999.5 becomes 1000 as well, so both give 0. A result of zero
    /// counts as a profit and stays white. The payment differs, as it rounds the haul up.
    /// </summary>
    [Theory]
    [InlineData(1234.5, 1000, "PROFIT: 234", true)]
    [InlineData(1000.5, 1000, "PROFIT: 0", true)]
    [InlineData(999.5, 1000, "PROFIT: 0", true)]
    [InlineData(998.4, 1000, "SPENT: -2", false)]
    [InlineData(2500, 1000, "PROFIT: 1.5k", true)]
    [InlineData(0, 40, "SPENT: -40", false)]
    public void The_profit_label_weighs_the_rounded_haul_against_the_packs_cost(double haul, double cost, string text, bool white)
    {
        var (label, colour) = UIBattleWin.ProfitLabel(haul, cost);

        Assert.Equal(text, label);
        Assert.Equal(white ? Color.White : Color.Red, colour);
    }

    // Columns: the timer flag, whether the ad was watched, the multiplier under the pointer, the multiplier paid.
    [Theory]
    [InlineData(false, true, 1, 3)]
    [InlineData(false, false, 1, 1)]
    [InlineData(true, true, 5, 5)]
    [InlineData(true, false, 5, 1)]
    public void A_collect_pays_the_haul_multiplied_by_a_watched_ad_and_returns_to_the_shop_leaving_the_price_to_the_reveal(bool timer, bool watched, int underPointer, int paid)
    {
        WinDuel(("useTimerMultiplier", timer));
        var haul = Win.money;
        // Set after the screen opened and with no frame before Finish, so the moving pointer
        // cannot overwrite it.
        Win.timerMultiplier = underPointer;

        Win.Finish(watched);

        // The sum covers everything paid since before the screen opened, including the haul paid
        // on opening. The first row pays 3 although the pointer says 1, because without the timer
        // flag the multiplier is fixed; an unwatched ad pays 1 whatever the pointer says.
        Assert.Equal(_beforeWin + Math.Ceiling(haul * paid), Currencies.money.amount);
        Assert.Equal(new[] { "Trading" }, _completed);
        Assert.True(FTUEManager.isFTUEComplete);
        Assert.True(Host.RunUntil(() => BackInShop, 120));
        AssertNoErrors();
    }

    /// <summary>
    /// No ad network is started here. The multiplied button's handler is called directly, although
    /// the button itself stays off without an ad, and it has to fall back to the plain haul. The
    /// payment is checked with no frame run after the click.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_an_ad_either_collect_button_pays_the_haul_once(bool multipliedButton)
    {
        WinDuel();
        var haul = Win.money;
        Wait(1);

        if (multipliedButton) Win.OnClickCollectX3();
        else Win.OnClickCollect();

        Assert.Equal(_beforeWin + Math.Ceiling(haul), Currencies.money.amount);
        Assert.Equal(new[] { "Trading" }, _completed);
        Assert.False(Win.collectButton!.Interactable);
        Assert.True(Host.RunUntil(() => BackInShop, 120));
    }

    // Columns: how the app leaves the win screen, then what the player does on coming back ("" for nothing).
    [Theory]
    [InlineData("quit", "")]
    [InlineData("pause", "")]
    [InlineData("pause", "collect")]
    [InlineData("pause", "ad x3")]
    public void Leaving_on_the_win_screen_saves_the_haul_and_a_later_collect_pays_only_what_is_left(string leave, string then)
    {
        WinDuel();
        var before = _beforeWin;
        var haul = Math.Ceiling(Win.money);
        Assert.True(haul > 0);

        if (leave == "quit") Host.Quit();
        else Host.SetPaused(true);

        // Read back from the file, so this holds only if leaving the app wrote the save itself.
        Assert.Equal(before + haul, SavedMoney(Saved()));
        Assert.Equal(new[] { "Trading" }, _completed);
        if (then.Length == 0) return;

        Host.SetPaused(false);
        Wait(1);
        if (then == "collect") Win.OnClickCollect();
        else Win.Finish(true);

        // A plain collect adds nothing to the haul already paid; a watched ad adds two hauls to
        // reach three. The level completed on the pause and must not complete again.
        Assert.Equal(before + (then == "collect" ? 1 : UIBattleWin.FixedMultiplier) * haul, Currencies.money.amount);
        Assert.Equal(new[] { "Trading" }, _completed);
        Assert.True(Host.RunUntil(() => BackInShop, 120));
    }

    /// <summary>
    /// The plain button coming on after the wait proves that the buttons' delay has passed, so the
    /// multiplied ones are off for want of an ad and not because it is too early.
    /// </summary>
    [Fact]
    public void Without_a_rewarded_ad_the_multiplied_collects_stay_off()
    {
        WinDuel();
        Assert.False(Win.collectButtonX3!.Interactable);

        Wait(1);

        Assert.True(Win.collectButton!.Interactable);
        Assert.False(Win.collectButtonX3.Interactable);
        Assert.False(Win.timerCollectButton!.Interactable);
    }

    /// <summary>
    /// The arguments differ from what is on screen in both haul and cards, so a second Show that
    /// got through would change one of the compared values.
    /// </summary>
    [Fact]
    public void A_second_show_while_open_changes_nothing()
    {
        WinDuel();
        var haul = Win.money;
        var count = Win.newCardsAmount!.Text;

        Win.Show(999, new[] { new CardDatabase.SavedCard("Ash", new CardDatabase.CardInstanceData()) }, true);

        Assert.Equal(haul, Win.money);
        Assert.Equal(count, Win.newCardsAmount.Text);
    }

    [Fact]
    public void The_fixed_collect_shows_three_times_the_haul_and_the_timer_bar_follows_its_pointer()
    {
        WinDuel();
        Assert.Equal(Currency.Format(Win.money * 3, 1, false), Win.collectButtonX3Text!.Text);
        Assert.False(Win.timerCollectBar!.ActiveSelf);

        // An open screen ignores Show, so it is closed first by calling the end of its hide
        // animation. The flag has to be set before Show, which picks the fixed button or the timer
        // bar.
        Win.OnHideAnimationFinished();
        SetFlag("useTimerMultiplier", true);
        Win.Show(200, Array.Empty<CardDatabase.SavedCard>(), true);
        Assert.False(Win.collectButtonX3!.Owner.ActiveSelf);
        Assert.True(Win.timerCollectBar.ActiveSelf);
        Wait(0.5);
        var x = Win.timerCollectPointer!.AnchoredPosition.X;

        // Half a second takes the pointer about halfway along the bar, near 400. The range leaves
        // room for a few frames either way.
        Assert.InRange(x, 380f, 420f);
        Assert.Equal(UIBattleWin.MultiplierAt(x), Win.timerMultiplier);
        Assert.Equal(Currency.Format(200.0 * Win.timerMultiplier, 1, false), Win.timerCollectButtonText!.Text);

        var (win, pointer) = (Win, Win.timerCollectPointer);
        win.OnClickCollectX3();
        // The click must stop the bar, or the multiplier could move on from the one the player
        // pressed at.
        var frozen = pointer.AnchoredPosition.X;
        Host.RunFrame();

        Assert.True(win.timerBarStopped);
        Assert.Equal(frozen, pointer.AnchoredPosition.X);
    }
}
