using System.Globalization;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.DailyRewards;
using Foilbound.Game.Meta.FortuneWheel;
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

        // Each was brought back when the shop first read it, a few seconds into the run.
        var nextSpin = new DateTime(long.Parse(UIHUD.nextSpinTime, CultureInfo.InvariantCulture));
        Assert.InRange(nextSpin, Start.AddTicks(WheelRules.FreeSpinIntervalTicks), now.AddTicks(WheelRules.FreeSpinIntervalTicks));
        Assert.StartsWith("3:59:", UIHUD.instance!.wheelSpinText!.Text, StringComparison.Ordinal);
        Assert.True(LocalDateText.TryParse(Stored("lastCollectedDailyReward")!, out var collected));
        Assert.InRange(collected, Start, now);
        Assert.InRange(boost.GetSecondsLeft(), BoostCap - 60, BoostCap);
        Assert.Matches("^(10:00|9:[0-5][0-9])$", boost.GetTimeLeftString());
        Assert.Equal(3, Capture.Messages(LogLevel.Warning).Count(m => m.Contains("set back", StringComparison.Ordinal)));

        // Each comes due one interval after it was brought back, as after waiting; none sooner.
        Clock.AdvanceWall(TimeSpan.FromSeconds(BoostCap));
        TimedUpgrades.ClearExpired();
        Assert.Null(TimedUpgrades.Get(Boost));
        Clock.SetNow(nextSpin.AddSeconds(-2));
        Host.RunFrame();
        Assert.False(SpinIsFree);
        Clock.SetNow(nextSpin);
        Host.RunFrame();
        Assert.True(SpinIsFree);
        Clock.SetNow(collected.AddSeconds(DailyRewardManager.DefaultRewardPeriod - 1));
        Assert.False(DailyRewardManager.instance!.CanCollectNow);
        Clock.SetNow(collected.AddSeconds(DailyRewardManager.DefaultRewardPeriod));
        Assert.True(DailyRewardManager.instance.CanCollectNow);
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
