/*
 * Checks the loading overlay, reached through static calls that find the screen by its static
 * instance and do nothing without one. Screen builds the overlay by hand, and the tests then show
 * it plain or as a timed search for a trading partner, stepping time across the delay.
 */
using Foilbound.Engine;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Tests.Cards;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI;

public sealed class UILevelCompleteScreenTests : ShopTest
{
    /// <summary>
    /// Wired while inactive and activated last, so the screen wakes with its parts in place. The
    /// overlay itself starts hidden, and the banner with the name and flag sits inside it.
    /// </summary>
    private UILevelCompleteScreen Screen()
    {
        var obj = Create("LevelComplete");
        obj.SetActive(false);
        var screen = obj.AddComponent<UILevelCompleteScreen>();
        screen.loading = Create("Loading", obj);
        screen.loading.SetActive(false);
        screen.loadingLabel = Create("Label", screen.loading).AddComponent<Label>();
        screen.tradingBanner = Create("Banner", screen.loading);
        screen.opponentNameLabel = Create("Name", screen.tradingBanner).AddComponent<Label>();
        screen.flagImage = Create("Flag", screen.tradingBanner).AddComponent<Image>();
        obj.SetActive(true);
        return screen;
    }

    [Fact]
    public void Without_the_screen_both_overlays_do_nothing()
    {
        Start();
        UILevelCompleteScreen.ShowLoading(true);
        UILevelCompleteScreen.ShowLoadingOpponent(2f);
        // Three seconds go past the two-second delay, so the delayed half of the search also gets
        // its chance to fail.
        Test.RunSeconds(3);

        Assert.Null(UILevelCompleteScreen.instance);
        Assert.DoesNotContain(Test.Capture.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void The_partner_search_shows_its_text_for_the_delay_and_then_a_made_up_partner()
    {
        Start();
        var names = Create("Opponents").AddComponent<OpponentManager>();
        // With a single name in the list the result is predictable: whatever is made up from it
        // has to start with "Ic".
        names.names.Add("Icicle");
        var screen = Screen();

        UILevelCompleteScreen.ShowLoadingOpponent(2f);
        // 1.9 s stops just short of the 2 s delay, and the 0.2 s below crosses it.
        Test.RunSeconds(1.9);
        Assert.True(screen.loading!.ActiveSelf);
        Assert.Equal(UILevelCompleteScreen.SearchingText, screen.loadingLabel!.Text);
        Assert.False(screen.flagImage!.Enabled);

        Test.RunSeconds(0.2);
        Assert.Equal("", screen.loadingLabel.Text);
        Assert.StartsWith("Ic", screen.opponentNameLabel!.Text);
        Assert.True(screen.tradingBanner!.ActiveSelf);
        Assert.True(screen.flagImage.Enabled);
    }

    [Fact]
    public void The_plain_overlay_reads_Loading_and_hides_the_partner_banner()
    {
        Start();
        var screen = Screen();
        // Turned on first, as a search would leave it, so that the check below shows ShowLoading
        // hiding it.
        screen.tradingBanner!.SetActive(true);

        UILevelCompleteScreen.ShowLoading(true);
        Assert.Equal(UILevelCompleteScreen.LoadingText, screen.loadingLabel!.Text);
        Assert.False(screen.tradingBanner.ActiveSelf);
        Assert.True(screen.loading!.ActiveSelf);

        UILevelCompleteScreen.ShowLoading(false);
        Assert.False(screen.loading.ActiveSelf);
    }
}
