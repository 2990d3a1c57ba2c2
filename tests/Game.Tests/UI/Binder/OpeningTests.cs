/*
 * Follows the binder album through opening, page turns, zooming and closing. ShopStart compares
 * the owned cards with the stored record and fills newBinderCards, Show puts up the markers and
 * writes the record, and Hide clears the list. No animation finishes by itself here, so tests call
 * its end callbacks: FinishTurn or OnPageTurnedBackward for a turn, and OnHideAnimationFinished
 * for closing.
 */
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI.Binder;

public sealed class OpeningTests : BinderTest
{
    /// <summary>What the shop stage does at its start.</summary>
    private void ShopStart()
    {
        Album.RefreshSleevesForCount();
        Album.UpdateOwnedCards();
    }

    /// <summary>
    /// Stands for the end of the forward animation. Until it is called, animationPlaying stays true
    /// and the album refuses further turns.
    /// </summary>
    private void FinishTurn()
    {
        Album.OnPageTurnedForward();
    }

    [Fact]
    public void On_a_fresh_install_every_owned_slot_is_new_until_the_first_opening_closes()
    {
        LaunchBinder(SixFamilies());
        Assert.Null(Stored("PreviousOwnedCards"));
        Own("Ash1");
        Own("Ash3", shiny: true);

        ShopStart();
        Assert.Equal(2, Album.newBinderCards.Count);
        // A second shop start before the album is opened must not list the same slots twice.
        ShopStart();
        Assert.Equal(2, Album.newBinderCards.Count);

        Album.Show();
        Assert.True(Album.isVisible);
        Assert.True(MarkerShown(0));
        // A page has three rows of three generations: plain, shiny, first edition. Shiny Ash3 is
        // therefore at 3 + 2 = 5, and plain Ash1 at 0.
        Assert.True(MarkerShown(5));
        Assert.Equal(2, Enumerable.Range(0, 9).Count(MarkerShown));
        // The record is written on opening, although the list of new cards lasts until the album
        // closes.
        Assert.Contains("\"Ash\"", Stored("PreviousOwnedCards"));

        Album.Hide();
        Assert.Empty(Album.newBinderCards);

        Restart();
        // After the restart the owned cards match the stored record, so nothing counts as new.
        ShopStart();
        Assert.Empty(Album.newBinderCards);
    }

    [Fact]
    public void A_slot_gained_after_an_opening_is_new_at_the_next_one_and_zooming_it_clears_its_marker()
    {
        LaunchBinder(SixFamilies());
        Own("Ash1");
        // This first opening and closing makes Ash1 a known card, leaving only the later gain to
        // be new.
        ShopStart();
        Album.Show();
        Album.Hide();

        var gained = Own("Ash2", firstEdition: true);
        ShopStart();
        var slot = Assert.Single(Album.newBinderCards);
        Assert.Equal(("Ash", 2, true), (slot.family, slot.generation, slot.isFirstEdition));
        Assert.Equal(UIBinderScreen.NewFamilyColor, Screen.pageDict["Ash"].GetComponent<Engine.UI.Widgets.Image>()!.Color);

        Album.Show();
        // First editions fill the third row, so generation 2 is at 6 + 1 = 7.
        Assert.True(MarkerShown(7));
        Assert.False(MarkerShown(0));

        // Zooming clears this card from the list at once, and with no new card left in the family
        // its page dot turns white again.
        ZoomCard.RaiseZoom(Store.FindKind("Ash2"), gained.instance);
        Assert.True(Album.isZoomedIn);
        Assert.False(Album.newIconCanvas!.ActiveSelf);
        Assert.Empty(Album.newBinderCards);
        Assert.False(MarkerShown(7));
        Assert.Equal(Engine.Rendering.Color.White, Screen.pageDict["Ash"].GetComponent<Engine.UI.Widgets.Image>()!.Color);

        // While a card is zoomed, Hide does nothing. The zoom has to end before the album can
        // close.
        Album.Hide();
        Assert.True(Album.isVisible);

        ZoomCard.RaiseUnzoom();
        Assert.False(Album.isZoomedIn);
        Assert.True(Album.newIconCanvas.ActiveSelf);
        Album.Hide();
        Assert.False(Album.isVisible);
    }

    [Fact]
    public void The_shelves_beneath_take_no_taps_until_the_album_has_gone()
    {
        LaunchBinder(SixFamilies());

        Album.Show();
        Assert.False(ShopShelf.isActive);
        Assert.True(Album.binderAnimator!.Owner.ActiveSelf);

        // Hide only begins the closing. The shelves stay blocked and the album object active until
        // the animation's end is reported.
        Album.Hide();
        Assert.False(ShopShelf.isActive);
        Screen.OnHideAnimationFinished();

        Assert.True(ShopShelf.isActive);
        Assert.False(Album.binderAnimator.Owner.ActiveSelf);
    }

    [Fact]
    public void The_album_listens_to_zooms_only_while_it_is_open()
    {
        LaunchBinder(SixFamilies());

        ZoomCard.RaiseZoom(null, null);
        Assert.False(Album.isZoomedIn);

        Album.Show();
        ZoomCard.RaiseZoom(null, null);
        Assert.True(Album.isZoomedIn);
        // The zoom must end first, or the Hide below would be refused and the album would go on
        // listening.
        ZoomCard.RaiseUnzoom();
        Album.Hide();
        ZoomCard.RaiseZoom(null, null);

        Assert.False(Album.isZoomedIn);
    }

    [Fact]
    public void Opening_turning_forward_and_closing_asks_for_a_rating_and_closing_without_a_turn_does_not()
    {
        LaunchBinder(SixFamilies());
        // At level 0 the prompt would hold itself back, and the test could not tell whether the
        // page turn mattered.
        GameEvents.Level = 1;
        var rating = UIRatingScreen.instance!;

        Album.Show();
        // On page 1 this turn is refused, so it does not count towards asking for a rating.
        Album.TurnPageBackward();
        Album.Hide();
        Assert.False(rating.isVisible);

        Album.Show();
        Album.TurnPageForward();
        FinishTurn();
        Album.Hide();
        Assert.True(rating.isVisible);
    }

    [Fact]
    public void Rating_the_app_opens_its_page_through_the_desktop_store_as_the_store_web_page()
    {
        LaunchBinder(SixFamilies());
        var opened = new List<string>();
        // Catches the address instead of opening a browser, and returns true to report success.
        Host.App.UrlOpener = url =>
        {
            opened.Add(url);
            return true;
        };
        var rating = UIRatingScreen.instance!;
        rating.googlePlayID = "com.halvimor.foilbound";
        rating.SetRating(5);

        rating.OnClickRate();

        Assert.Equal(["https://play.google.com/store/apps/details?id=com.halvimor.foilbound"], opened);
    }

    [Fact]
    public void Pages_turn_within_the_album_one_turn_at_a_time()
    {
        LaunchBinder(SixFamilies());
        Album.Show();

        Album.TurnPageBackward();
        // Pages count from 1, and a turn back from the first one changes nothing.
        Assert.Equal(1, Album.currentPage);

        Album.TurnPageForward();
        Assert.Equal(2, Album.currentPage);
        Assert.True(Album.animationPlaying);
        Album.TurnPageForward();
        Assert.Equal(2, Album.currentPage);
        FinishTurn();
        Assert.False(Album.animationPlaying);

        Album.TurnToLastPage();
        Assert.Equal(6, Album.currentPage);
        FinishTurn();
        // Neither call may start a turn from the last page. If one did, animationPlaying would
        // stay true with no turn to finish.
        Album.TurnPageForward();
        Album.TurnToLastPage();
        Assert.Equal(6, Album.currentPage);
        Assert.False(Album.animationPlaying);

        Album.TurnToFirstPage();
        Assert.Equal(1, Album.currentPage);
        Assert.Equal("Ash Type", Screen.monsterType!.Text);
        Album.OnPageTurnedBackward();
        Assert.True(Screen.pageDict["Ash"].FindChild(UIBinderScreen.FillChild)!.ActiveSelf);
        Assert.False(Screen.pageDict["Gold Relics"].FindChild(UIBinderScreen.FillChild)!.ActiveSelf);
    }

    [Fact]
    public void A_swipe_left_turns_forward_and_a_refused_turn_keeps_zooming_blocked_until_the_next_completed_turn()
    {
        LaunchBinder(SixFamilies());
        // The album is still closed, so the swipe neither turns a page nor blocks zooming.
        Album.OnSwipe(-1f);
        Assert.Equal(1, Album.currentPage);
        Assert.False(ZoomCard.blockZooming);

        Album.Show();
        // A positive swipe turns backward, which page 1 refuses. The swipe has still blocked
        // zooming and hidden the markers, and as no turn runs, no callback restores them.
        Album.OnSwipe(1f);
        Assert.Equal(1, Album.currentPage);
        Assert.True(ZoomCard.blockZooming);
        Assert.False(Album.newIconCanvas!.ActiveSelf);

        Album.OnSwipe(-1f);
        Assert.Equal(2, Album.currentPage);
        FinishTurn();
        Assert.False(ZoomCard.blockZooming);
        Assert.True(Album.newIconCanvas.ActiveSelf);
    }
}
