/*
 * Tests the list of timed upgrades directly, without a shop, on a wall clock that the tests move
 * by hand. Adding an ID creates its record or extends the existing one, and each addition is saved
 * to a single preference as JSON. The list is read from that preference at its first use, so tests
 * that plant saved text must do so before touching the list. Expired records leave it only through
 * a sweep, either at that first use or when ClearExpired is called.
 */
using System.Globalization;
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Tests.Meta;

/// <summary>The saved timed upgrades on a manual wall clock: starts, extensions up to the cap, the expiry sweep and the saved end times.</summary>
public sealed class TimedUpgradesTests : GameTest
{
    /// <summary>
    /// All end times below are worked out from this moment, 09:30 local time.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// The base is told not to start a host, so that the first one already runs at the fixed start
    /// time.
    /// </summary>
    public TimedUpgradesTests()
        : base(start: false)
    {
        StartHost(now: Start, keepSaves: true);
    }

    /// <summary>
    /// Starts a new host on the same saves at a later time, which stands for closing the game and
    /// opening it again.
    /// </summary>
    private void Relaunch(DateTime at) => StartHost(now: at, keepSaves: true);

    private void Wait(double seconds) => Clock.AdvanceWall(TimeSpan.FromSeconds(seconds));

    [Fact]
    public void With_the_defaults_one_activation_gives_5_minutes_a_second_10_and_a_third_nothing()
    {
        var first = TimedUpgrades.Add("boost", 300, 600);
        Assert.Equal("5:00", first.GetTimeLeftString());

        Assert.Same(first, TimedUpgrades.Add("boost", 300, 600));
        Assert.Equal("10:00", first.GetTimeLeftString());

        // Already at 600 seconds, the record gains nothing, and the call neither fails nor adds a
        // second record.
        TimedUpgrades.Add("boost", 300, 600);
        Assert.Equal("10:00", first.GetTimeLeftString());
        Assert.Equal(600, first.GetSecondsLeft());
        Assert.Single(TimedUpgrades.list);
    }

    [Fact]
    public void With_9_minutes_left_and_a_10_minute_cap_an_activation_adds_only_the_missing_minute()
    {
        var record = TimedUpgrades.Add("boost", 540, 600);

        // 540 + 300 would be 840 seconds, so the cap of 600 lets only 60 through, and the end
        // moves from 09:39 to 09:40.
        TimedUpgrades.Add("boost", 300, 600);

        Assert.Equal(600, record.GetSecondsLeft());
        Assert.Equal("2026-03-10T09:40:00.0000000", record.endTime);
    }

    [Fact]
    public void Without_a_cap_every_activation_adds_its_full_time()
    {
        // A cap of 0 means no limit: 3000 + 900 = 3900 seconds, or 1:05:00.
        var record = TimedUpgrades.Add("double", 3000, 0);
        TimedUpgrades.Add("double", 900, 0);

        Assert.Equal(3900, record.GetSecondsLeft());
        Assert.Equal("1:05:00", record.GetTimeLeftString());
    }

    /// <summary>
    /// Hours appear only from 3600 seconds on and do not roll over into days: three days and five
    /// minutes are 259500 seconds, shown as 72:05:00.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(300, "5:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3 * 86400 + 300, "72:05:00")]
    public void The_time_left_keeps_its_hours(int seconds, string text)
    {
        Assert.Equal(text, TimedUpgrades.Add("long", seconds, 0).GetTimeLeftString());
    }

    [Fact]
    public void An_end_time_already_past_but_not_swept_is_extended_from_the_past()
    {
        var record = TimedUpgrades.Add("boost", 300, 600);
        Wait(400);

        // The record ended at 09:35 and it is now 09:36:40, so 100 seconds are overdue. The 300
        // new seconds count from the old end, which leaves 200.
        TimedUpgrades.Add("boost", 300, 600);

        Assert.Equal(200, record.GetSecondsLeft());
    }

    [Fact]
    public void The_sweep_raises_the_expiry_removes_the_record_and_announces_the_change_but_saves_nothing()
    {
        var record = TimedUpgrades.Add("boost", 300, 600);
        var kept = TimedUpgrades.Add("other", 900, 0);
        var events = new List<string>();
        record.onExpire += () => events.Add("expired");
        kept.onExpire += () => events.Add("kept expired");
        TimedUpgrades.onUpgradeChanged += r => events.Add("changed " + (r?.id ?? "none"));
        var saved = Stored("TimedUpgrades");

        Wait(299);
        TimedUpgrades.ClearExpired();
        Assert.Empty(events);

        // This reaches the end time exactly: a record with 0 seconds left counts as expired, while
        // one with 1 second left did not.
        Wait(1);
        TimedUpgrades.ClearExpired();

        // The record's own event comes before the list's, and the list's event carries null
        // because the record is gone.
        Assert.Equal(new[] { "expired", "changed none" }, events);
        Assert.Equal(new[] { kept }, TimedUpgrades.list);
        Assert.Null(TimedUpgrades.Get("boost"));
        // The stored text still holds the expired record. That does no harm, since the next run
        // sweeps it at its first use.
        Assert.Equal(saved, Stored("TimedUpgrades"));
    }

    [Fact]
    public void Each_change_saves_the_list_with_the_end_time_in_the_invariant_pattern()
    {
        TimedUpgrades.Add("boost", 300, 600);

        Assert.Equal("""{"data":[{"id":"boost","endTime":"2026-03-10T09:35:00.0000000","maxSeconds":600}]}""", Stored("TimedUpgrades"));
    }

    [Fact]
    public void A_saved_upgrade_that_ended_while_the_game_was_closed_is_swept_at_the_first_use()
    {
        TimedUpgrades.Add("boost", 300, 600);
        TimedUpgrades.Add("long", 3600, 0);
        Relaunch(Start.AddSeconds(600));
        var changes = new List<string?>();
        // The subscription has to come before the first Get, because that call loads the list and
        // runs the sweep that raises the event.
        TimedUpgrades.onUpgradeChanged += r => changes.Add(r?.id);

        Assert.Null(TimedUpgrades.Get("boost"));
        Assert.Equal(3000, TimedUpgrades.Get("long")!.GetSecondsLeft());
        Assert.Equal(new string?[] { null }, changes);
    }

    [Fact]
    public void An_unreadable_list_is_logged_kept_aside_and_read_as_empty()
    {
        Host.Preferences.SetString("TimedUpgrades", "{not json");

        // Reading the list is what triggers the load, so this check must come before those on the
        // kept copy and the log.
        Assert.Empty(TimedUpgrades.list);
        Assert.Equal("{not json", Stored("TimedUpgrades.unreadable"));
        Assert.Single(Capture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Both texts mean 10 March 2026, 09:35, one with the day first and the other with the month
    /// first, so each can only be read correctly in its own culture.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "10.03.2026 09:35:00")]
    [InlineData("en-US", "3/10/2026 9:35:00 AM")]
    public void An_end_time_saved_in_the_device_culture_is_still_read_and_the_next_save_is_invariant(string culture, string deviceText)
    {
        InCulture(culture, () =>
        {
            Host.Preferences.SetString("TimedUpgrades", "{\"data\":[{\"id\":\"boost\",\"endTime\":\"" + deviceText + "\",\"maxSeconds\":600}]}");

            var record = TimedUpgrades.Get("boost")!;
            Assert.Equal(300, record.GetSecondsLeft());

            // Any change rewrites the end time: 09:35 plus 60 seconds is saved as 09:36 in the
            // invariant pattern, whatever the culture.
            TimedUpgrades.Add("boost", 60, 600);
            Assert.Equal("2026-03-10T09:36:00.0000000", record.endTime);
        });
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void An_invariant_end_time_reads_the_same_in_every_culture(string culture)
    {
        InCulture(culture, () =>
        {
            Host.Preferences.SetString("TimedUpgrades", """{"data":[{"id":"boost","endTime":"2026-03-10T09:31:05.0000000","maxSeconds":0}]}""");

            Assert.Equal("1:05", TimedUpgrades.Get("boost")!.GetTimeLeftString());
        });
    }

    private static void InCulture(string culture, Action body)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            body();
        }
        finally
        {
            // Restored even when an assertion in the body throws, so that the culture does not
            // leak into later tests.
            CultureInfo.CurrentCulture = before;
        }
    }
}
