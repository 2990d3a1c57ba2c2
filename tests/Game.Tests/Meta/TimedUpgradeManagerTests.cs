/*
 * Follows the timed boost through the shop's own widgets: the button that offers it, the one shown
 * while it runs, and a separate read-out. Each test loads the shop, opens the upgrades panel for
 * two frames so its components can start, and then presses buttons or activates the boost
 * directly. Two clocks are involved: game time decides when the timer ticks, while the wall clock
 * decides how much time is left.
 */
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Meta;
using Foilbound.Game.Scenes.Shop;
using Foilbound.Game.Tests.Scenes.Shop;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Meta;

/// <summary>The shop's timed boost: its button, its time-left read-outs and its end on the wall clock.</summary>
public sealed class TimedUpgradeManagerTests : ShopSceneTest
{
    private TimedUpgradeManager Boost => ShopObject("UpgradesCanvas/Upgrades/Boost").GetComponent<TimedUpgradeManager>()!;

    private UITimedUpgrade Readout => ShopObject("UpgradesCanvas/Upgrades/BoostReadout").GetComponent<UITimedUpgrade>()!;

    private void OpenPanel()
    {
        ShopObject("UpgradesCanvas/Upgrades").SetActive(true);
        Host.RunFrames(2);
    }

    [Fact]
    public void The_button_starts_the_boost_for_5_minutes_a_second_press_makes_10_and_the_timer_counts_down()
    {
        LoadShop();
        OpenPanel();
        var offer = Boost.upgradeAvailable!.GetComponent<Button>()!;

        offer.Press();
        Assert.Equal("5:00", Boost.activeTimer!.Text);
        Assert.False(Boost.upgradeAvailable.ActiveSelf);
        Assert.True(Boost.upgradeActive!.ActiveSelf);

        // The second press goes to the button of the running state, which has replaced the offer.
        // It adds another 300 seconds and so reaches the 600-second cap.
        Boost.upgradeActive.GetComponent<Button>()!.Press();
        Assert.Equal("10:00", Boost.activeTimer.Text);

        // The timer ticks when more than a second of game time has passed since its last tick.
        Assert.True(Host.RunUntil(() => Boost.activeTimer.Text != "10:00", 62));
        Assert.Equal("9:59", Boost.activeTimer.Text);
    }

    [Fact]
    public void When_the_wall_clock_passes_the_end_the_next_tick_ends_the_boost_and_offers_it_again()
    {
        LoadShop();
        OpenPanel();
        Boost.ActivateUpgrade();

        // The wall clock jumps by exactly the boost's 300 seconds. Nothing on screen changes until
        // a tick notices it.
        Clock.AdvanceWall(TimeSpan.FromSeconds(300));
        // Seventy frames are enough for at least one tick, which needs more than a second of game
        // time.
        Host.RunFrames(70);

        Assert.True(Boost.upgradeAvailable!.ActiveSelf);
        Assert.False(Boost.upgradeActive!.ActiveSelf);
        Assert.Null(TimedUpgrades.Get(ShopGameUpgrades.BoostId));
    }

    [Fact]
    public void A_boost_saved_by_an_earlier_run_shows_running_and_its_read_out_follows_its_changes()
    {
        LoadShop(host => host.Preferences.SetString("TimedUpgrades", """{"data":[{"id":"boost","endTime":"2026-03-10T09:33:00.0000000","maxSeconds":600}]}"""));
        OpenPanel();

        Assert.True(Boost.upgradeActive!.ActiveSelf);
        // The read-out stays empty for a boost that was already running at load: it is filled by a
        // change, not by opening the panel.
        Assert.Equal("", Readout.timeLeft!.Text);

        Boost.ActivateUpgrade();

        Assert.Equal(Boost.activeTimer!.Text, Readout.timeLeft.Text);
        // The saved end of 09:33 plus 300 seconds is 09:38, still within the cap. With 7:59 left,
        // the wall clock stands about a second after 09:30, because frames have already run.
        Assert.Equal("7:59", Readout.timeLeft.Text);
    }
}
