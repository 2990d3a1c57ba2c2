/*
 * Checks the daily streak against the clock: when a day can be collected, when the streak breaks,
 * when the calendar opens by itself and how stored dates are read. A typical test launches, stores
 * a last collection and a day, moves the clock or restarts, and then collects or refreshes. The
 * dates and the day live in the preferences, so they carry over a restart. The outcome is read
 * from log messages, the current day, the money and the stored date.
 */
using System.Globalization;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.DailyRewards;

namespace Foilbound.Game.Tests.Meta.DailyRewards;

public sealed class StreakTests : DailyRewardTest
{
    public enum Outcome
    {
        Collected,
        TooEarly,
        Expired,
    }

    [Fact]
    public void First_start_sets_the_last_collection_one_period_back_so_day_one_is_collectable_at_once()
    {
        LaunchCalendar();
        // The clock must stand still between the first frame and this read, because the stored
        // dates are compared with it as exact text.
        var firstFrame = Clock.Now;

        Assert.Equal(LocalDateText.ToText(firstFrame), Stored("firstLaunch"));
        Assert.Equal(LocalDateText.ToText(firstFrame.AddSeconds(-Period)), Stored("lastCollectedDailyReward"));
        Assert.False(Calendar.isVisible);

        Manager.CollectReward();

        Assert.True(Logged(DailyRewardManager.CollectedMessage + "1"));
        Assert.Equal(2, DailyRewardManager.currentDay);
    }

    /// <summary>
    /// Under one period is too early, from one period up to but not including two the day is
    /// collected, and from two on the streak has expired. The values one second below each limit
    /// and exactly on it pin down both edges.
    /// </summary>
    [Theory]
    [InlineData(22 * 3600, Outcome.TooEarly)]
    [InlineData(Period - 1, Outcome.TooEarly)]
    [InlineData(Period, Outcome.Collected)]
    [InlineData(Period + 1, Outcome.Collected)]
    [InlineData(2 * Period - 1, Outcome.Collected)]
    [InlineData(2 * Period, Outcome.Expired)]
    [InlineData(5 * Period, Outcome.Expired)]
    public void Collecting_depends_on_the_time_since_the_last_collection(int seconds, Outcome expected)
    {
        LaunchCalendar();
        Collected(Start, day: 4);
        var money = Currencies.money.amount;
        Clock.SetNow(Start.AddSeconds(seconds));

        Manager.CollectReward();

        switch (expected)
        {
            case Outcome.Collected:
                Assert.True(Logged(DailyRewardManager.CollectedMessage + "4"));
                Assert.Equal(5, DailyRewardManager.currentDay);
                // The amount is asked for by day number, because currentDay has already moved on
                // to 5.
                Assert.Equal(money + DailyRewardManager.GetRewardCoins(4), Currencies.money.amount);
                Assert.Equal(LocalDateText.ToText(Clock.Now), Stored("lastCollectedDailyReward"));
                break;
            case Outcome.TooEarly:
                Assert.True(Logged(DailyRewardManager.TooEarlyMessage));
                Assert.Equal(4, DailyRewardManager.currentDay);
                Assert.Equal(money, Currencies.money.amount);
                break;
            default:
                Assert.True(Logged(DailyRewardManager.ExpiredMessage));
                Assert.Equal(1, DailyRewardManager.currentDay);
                Assert.Equal(money, Currencies.money.amount);
                // The date goes to exactly one period back, not to now, which lets day one be
                // collected without another wait.
                Assert.Equal(LocalDateText.ToText(Clock.Now.AddSeconds(-Period)), Stored("lastCollectedDailyReward"));
                break;
        }
    }

    [Fact]
    public void After_the_streak_breaks_the_calendar_opens_with_day_one_collectable()
    {
        LaunchCalendar();
        // While this flag is set the calendar waits for the first-time flow. Clearing it lets the
        // calendar open during the restart.
        DailyRewardManager.isFirstAppLaunch = false;
        Collected(Start, day: 5);

        // 23 hours already count as a full period, so 46 hours make at least two and the streak is
        // lost.
        Restart(Start.AddHours(46));

        Assert.Equal(1, DailyRewardManager.currentDay);
        Assert.True(Calendar.isVisible);
        Assert.True(Manager.rewards[0].isCurrentDay);
        Assert.True(Manager.CanCollectNow);
        Manager.CollectReward();
        Assert.True(Logged(DailyRewardManager.CollectedMessage + "1"));
    }

    /// <summary>
    /// A period is longer than 22 hours and no longer than 23, and 30 hours is still short of two
    /// periods. The day stays 2 in each case, because opening the calendar does not collect.
    /// </summary>
    [Theory]
    [InlineData(22, false)]
    [InlineData(23, true)]
    [InlineData(30, true)]
    public void The_calendar_opens_by_itself_once_a_period_has_passed(int hours, bool opens)
    {
        LaunchCalendar();
        DailyRewardManager.isFirstAppLaunch = false;
        Collected(Start, day: 2);

        Restart(Start.AddHours(hours));

        Assert.Equal(opens, Calendar.isVisible);
        Assert.Equal(2, DailyRewardManager.currentDay);
    }

    [Fact]
    public void Collecting_the_last_day_returns_the_streak_to_day_one()
    {
        LaunchCalendar();
        // Days count from 1 while the list counts from 0, so the last day equals the number of
        // rewards.
        var last = Manager.rewards.Count;
        Collected(Start.AddSeconds(-Period), day: last);
        Clock.SetNow(Start);

        Manager.CollectReward();

        Assert.True(Logged(DailyRewardManager.CollectedMessage + last));
        Assert.Equal(1, DailyRewardManager.currentDay);
        Assert.True(Manager.rewards[0].isCurrentDay);
        // The collected marks must be cleared as well, or the new round would start with its days
        // shown as used.
        Assert.All(Manager.rewards, r => Assert.False(r.isCollected));
    }

    [Fact]
    public void The_calendar_waits_for_the_first_time_flow_and_then_opens_once_at_the_next_shop_visit()
    {
        LaunchCalendar();
        GameEvents.ShopShown();
        Assert.False(Calendar.isVisible);
        Assert.True(DailyRewardManager.isFirstAppLaunch);

        // The first visit left the flag set because the flow was unfinished. Finishing the flow
        // lets the next visit open the calendar and clear the flag.
        FTUEManager.isFTUEComplete = true;
        GameEvents.ShopShown();

        Assert.True(Calendar.isVisible);
        Assert.False(DailyRewardManager.isFirstAppLaunch);
    }

    [Fact]
    public void A_collected_day_shows_as_collected_and_the_next_day_waits_for_its_period()
    {
        LaunchCalendar();
        Manager.CollectReward();
        var collectedAt = Clock.Now;

        var first = Manager.GetReward(1);
        var second = Manager.GetReward(2);
        Assert.True(first.isCollected);
        Assert.True(first.isPastDay);
        Assert.True(second.isCurrentDay);
        // Day two becomes the current day at once, yet it cannot be collected until a full period
        // after collectedAt.
        Assert.False(second.isCollected);
        Assert.False(Manager.CanCollectNow);

        Clock.SetNow(collectedAt.AddSeconds(Period));
        Assert.True(Manager.CanCollectNow);
    }

    [Fact]
    public void A_stored_day_outside_the_calendar_is_reported_as_a_bad_key_and_the_streak_restarts()
    {
        LaunchCalendar();
        // The date alone would allow a collection, so the day number is the one thing wrong with
        // this stored state.
        Collected(Start.AddSeconds(-Period), day: 12);

        Manager.Refresh();

        Assert.Equal(1, DailyRewardManager.currentDay);
        // Single also demands that the refresh reports the bad value just once.
        Assert.Contains("\"ints\".\"dailyRewardDay\" holds 12, which lies outside the calendar", Assert.Single(Capture.Messages(Engine.Diagnostics.LogLevel.Error)), StringComparison.Ordinal);
        Assert.Contains("'dailyRewardDay'", Host.Preferences.LoadProblem, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_date_is_reported_as_a_bad_key_and_the_dates_start_again_keeping_the_streak_day()
    {
        LaunchCalendar();
        Host.Preferences.SetString("lastCollectedDailyReward", "not a date");
        DailyRewardManager.currentDay = 3;

        Manager.Refresh();

        Assert.Contains("\"strings\".\"lastCollectedDailyReward\" holds 'not a date'", Assert.Single(Capture.Messages(Engine.Diagnostics.LogLevel.Error)), StringComparison.Ordinal);
        Assert.Contains("'lastCollectedDailyReward'", Host.Preferences.LoadProblem, StringComparison.Ordinal);
        // The day is a separate entry and survives the bad date. The restarted dates lie a period
        // back, so day 3 can be collected now.
        Assert.Equal(3, DailyRewardManager.currentDay);
        Assert.True(Manager.CanCollectNow);
    }

    /// <summary>
    /// The pairs differ in the order of day and month, in separators and, for Thai, Arabic and
    /// Persian, in the default calendar. Text written by the rules of one culture could be misread
    /// or refused under the other.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "th-TH")]
    [InlineData("ar-SA", "fr-FR")]
    [InlineData("fa-IR", "en-GB")]
    public void The_dates_survive_a_change_of_the_device_culture_between_runs(string writer, string reader)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(writer);
            LaunchCalendar(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local));
            Manager.CollectReward();
            var collectedAt = Clock.Now;
            Assert.Equal(2, DailyRewardManager.currentDay);

            CultureInfo.CurrentCulture = new CultureInfo(reader);
            // 22 hours is short of a period, so the collection must come out as too early. A date
            // misread as long past would expire the streak instead.
            Restart(collectedAt.AddHours(22));
            Manager.CollectReward();
            Assert.True(Logged(DailyRewardManager.TooEarlyMessage));

            Clock.SetNow(collectedAt.AddSeconds(Period));
            Manager.CollectReward();
            Assert.Equal(3, DailyRewardManager.currentDay);
        }
        finally
        {
            // The culture is not tied to the test's host, so it is put back even when an assertion
            // fails and cannot affect later code on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_date_written_in_the_device_culture_by_an_earlier_version_is_still_read()
    {
        LaunchCalendar();
        var lastCollected = Start.AddHours(-10);
        // Writes plain culture text instead of the LocalDateText form. Ten hours is under a
        // period, so the too-early message shows that the date was understood; a refused date
        // would have restarted one period back and let the collection succeed.
        Host.Preferences.SetString("lastCollectedDailyReward", lastCollected.ToString(CultureInfo.CurrentCulture));
        Clock.SetNow(Start);

        Manager.CollectReward();

        Assert.True(Logged(DailyRewardManager.TooEarlyMessage));
    }
}
