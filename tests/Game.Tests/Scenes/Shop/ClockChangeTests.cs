using System.Globalization;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.DailyRewards;
using Foilbound.Game.Meta.FortuneWheel;
using Foilbound.Game.Tests.Meta.FortuneWheel;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Scenes.Shop;

/// <summary>The shop's wall-clock timers (the free spin, the daily reward, the boost) when the device clock moved between two runs.</summary>
public sealed class ClockChangeTests : ShopSceneTest
{
    private const string Boost = "boost";
    private const int BoostCap = 600;

    // What a run with the clock at `at` leaves behind: a spin claimed, the day collected, a boost started with its cap.
    private static void PlayedAt(EngineHost host, DateTime at)
    {
        host.Preferences.SetString("next_spin", (at.Ticks + WheelRules.FreeSpinIntervalTicks).ToString(CultureInfo.InvariantCulture));
        foreach (var key in new[] { "firstLaunch", "lastLaunch", "lastCollectedDailyReward" }) host.Preferences.SetString(key, LocalDateText.ToText(at));
        host.Preferences.SetInt("dailyRewardDay", 3);
        host.Preferences.SetString("TimedUpgrades", $$"""{"data":[{"id":"{{Boost}}","endTime":"{{LocalDateText.ToText(at.AddSeconds(BoostCap))}}","maxSeconds":{{BoostCap}}}]}""");
    }

    private bool SpinIsFree => UIHUD.spinIsFree;

    [Fact]
    public void A_run_three_days_ahead_leaves_each_timer_at_most_one_interval_after_the_clock_set_back()
    {
        LoadShop(host => PlayedAt(host, Start.AddDays(3)));
        var now = Clock.Now;
        var boost = TimedUpgrades.Get(Boost)!;

        // Each was brought back when the shop first read it, a few seconds into the run; the spin and the collection
        // stay saved as they were, for the clock's return.
        Assert.Equal((Start.AddDays(3).Ticks + WheelRules.FreeSpinIntervalTicks).ToString(CultureInfo.InvariantCulture), UIHUD.nextSpinTime);
        Assert.Equal(LocalDateText.ToText(Start.AddDays(3)), Stored("lastCollectedDailyReward"));
        Assert.StartsWith("3:59:", UIHUD.instance!.wheelSpinText!.Text, StringComparison.Ordinal);
        Assert.InRange(boost.GetSecondsLeft(), BoostCap - 60, BoostCap);
        Assert.Matches("^(10:00|9:[0-5][0-9])$", boost.GetTimeLeftString());
        Assert.Equal(3, Capture.Messages(LogLevel.Warning).Count(m => m.Contains("set back", StringComparison.Ordinal)));

        // Each comes due one interval after it was brought back, as after waiting; none sooner.
        Clock.AdvanceWall(TimeSpan.FromSeconds(BoostCap));
        TimedUpgrades.ClearExpired();
        Assert.Null(TimedUpgrades.Get(Boost));
        Clock.SetNow(Start.AddTicks(WheelRules.FreeSpinIntervalTicks).AddSeconds(-2));
        Host.RunFrame();
        Assert.False(SpinIsFree);
        Clock.SetNow(now.AddTicks(WheelRules.FreeSpinIntervalTicks));
        Host.RunFrame();
        Assert.True(SpinIsFree);
        Clock.SetNow(Start.AddSeconds(DailyRewardManager.DefaultRewardPeriod - 1));
        Assert.False(DailyRewardManager.instance!.CanCollectNow);
        Clock.SetNow(now.AddSeconds(DailyRewardManager.DefaultRewardPeriod));
        Assert.True(DailyRewardManager.instance.CanCollectNow);
    }

    [Fact]
    public void After_a_real_set_back_a_later_start_still_waits_only_for_the_one_interval_counted_from_the_first()
    {
        LoadShop(host => PlayedAt(host, Start.AddDays(3)));
        var first = Clock.Now;
        Host.Quit();

        LoadShop(now: first.AddHours(3));

        Assert.False(SpinIsFree);
        Assert.StartsWith("59:", UIHUD.instance!.wheelSpinText!.Text, StringComparison.Ordinal);
        Assert.False(DailyRewardManager.instance!.CanCollectNow);
        Clock.SetNow(first.AddTicks(WheelRules.FreeSpinIntervalTicks));
        Host.RunFrame();
        Assert.True(SpinIsFree);
        Clock.SetNow(first.AddSeconds(DailyRewardManager.DefaultRewardPeriod));
        Assert.True(DailyRewardManager.instance.CanCollectNow);
        Assert.Equal(3, DailyRewardManager.currentDay);
    }

    [Fact]
    public void Setting_the_clock_a_day_ahead_and_back_again_and_again_pays_one_daily_reward_and_one_free_spin_in_all()
    {
        var real = Start;
        var played = new List<(bool Reward, bool Spin)>();
        foreach (var ahead in new[] { 0, 1, 0, 1, 0, 1 })
        {
            if (played.Count > 0) Host.Quit();
            var at = real.AddDays(ahead);
            LoadShop(now: at);
            played.Add(CollectAndSpin());
            real += Clock.Now - at;
        }

        // The first start pays both, as every first start does; the first day ahead pays both again, as a day's wait
        // would; going back and ahead again pays nothing more.
        Assert.Equal([(true, true), (true, true), (false, false), (false, false), (false, false), (false, false)], played);
        Assert.Equal(3, DailyRewardManager.currentDay);
    }

    [Fact]
    public void Setting_the_clock_two_days_back_and_returning_keeps_the_streak()
    {
        LoadShop(host => PlayedAt(host, Start.AddHours(-1)));
        Host.Quit();
        LoadShop(now: Start.AddDays(-2));
        Assert.False(DailyRewardManager.instance!.CanCollectNow);
        Host.Quit();

        LoadShop(now: Start.AddMinutes(1));

        Assert.Equal(3, DailyRewardManager.currentDay);
        Assert.False(DailyRewardManager.instance!.CanCollectNow);
        Assert.False(UIDailyReward.instance!.isVisible);
        Clock.SetNow(Start.AddHours(-1).AddSeconds(DailyRewardManager.DefaultRewardPeriod));
        Assert.True(DailyRewardManager.instance.CanCollectNow);
        Assert.Equal(3, DailyRewardManager.currentDay);
    }

    // Collects the daily reward and claims the free spin on the wheel, each when offered, as a player would; tells which were.
    private (bool Reward, bool Spin) CollectAndSpin()
    {
        var manager = DailyRewardManager.instance!;
        var reward = manager.CanCollectNow;
        if (reward) manager.CollectReward();
        UIDailyReward.instance!.HideInstant();
        Host.RunFrame();
        var spin = SpinIsFree;
        if (!spin) return (reward, spin);

        var store = CardDatabase.instance!;
        if (store.savedCards.list.Count == 0) store.SavePulledCard(store.cards[0], new CardDatabase.CardInstanceData { packetID = store.cardPackets[0].id });
        Host.RunFrame();
        WheelPlay.SpinAndClaim(Host);
        Assert.False(SpinIsFree);
        return (reward, spin);
    }

    [Fact]
    public void A_clock_moved_forward_gives_what_waiting_would_and_changes_no_saved_time()
    {
        LoadShop(host => PlayedAt(host, Start.AddHours(-1)));
        var saved = (Stored("next_spin"), Stored("lastCollectedDailyReward"));

        Assert.Null(TimedUpgrades.Get(Boost));
        Assert.StartsWith("2:59:", UIHUD.instance!.wheelSpinText!.Text, StringComparison.Ordinal);
        Assert.False(DailyRewardManager.instance!.CanCollectNow);

        Clock.AdvanceWall(TimeSpan.FromHours(21));
        Host.RunFrame();

        Assert.True(SpinIsFree);
        Assert.False(DailyRewardManager.instance.CanCollectNow);
        Assert.Equal(saved, (Stored("next_spin"), Stored("lastCollectedDailyReward")));
        Assert.DoesNotContain(Capture.Messages(LogLevel.Warning), m => m.Contains("set back", StringComparison.Ordinal));
    }
}
