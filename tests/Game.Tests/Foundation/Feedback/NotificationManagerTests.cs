/*
 * Drives NotificationManager through the host's pause, focus and quit signals, then reads the
 * outcome from the notification center and the preferences. Leaving the game advances pushIndex
 * and schedules a reminder on channel 1, plus a free spin notice on channel 2 when next_spin lies
 * ahead. Returning clears the schedule and shows what fell due in the meantime. Tests create the
 * manager before sending a signal, and store spin times afterwards, because those are read when
 * the game is left.
 */
using System.Globalization;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Platform.Notifications;

namespace Foilbound.Game.Tests.Foundation.Feedback;

public sealed class NotificationManagerTests : GameTest
{
    private LocalNotificationCenter Center => LocalNotificationCenter.For(Host);

    /// <summary>
    /// The object stays inactive until the texts are in the list, so the manager does not become
    /// active with a half-filled one. The frame at the end lets it start before a test sends a
    /// signal.
    /// </summary>
    private void CreateManager(int texts = 3)
    {
        var obj = Create("Notifications");
        obj.SetActive(false);
        var manager = obj.AddComponent<NotificationManager>();
        for (var i = 0; i < texts; i++) manager.notificiations.Add(new NotificationManager.NotificationText { title = "Title " + i, text = "Text " + i });
        obj.SetActive(true);
        Host.RunFrame();
    }

    [Fact]
    public void Going_to_the_background_schedules_the_next_reminder_text_in_turn_23_hours_ahead()
    {
        // The text is picked by remainder while the stored index keeps growing: 7 % 3 = 1 gives
        // "Title 1", and 8 is saved, not 2.
        Host.Preferences.SetInt("pushIndex", 7);
        CreateManager();
        var now = Host.Time.Now;

        Host.SetPaused(true);

        Assert.Equal(8, Host.Preferences.GetInt("pushIndex"));
        var reminder = Assert.Single(Center.Scheduled);
        Assert.Equal(("Title 1", "Text 1", "1"), (reminder.Title, reminder.Text, reminder.ChannelId));
        Assert.Equal(("icon_1", "icon_0"), (reminder.SmallIcon, reminder.LargeIcon));
        Assert.Equal(now.AddHours(23), reminder.FireTime);
        var channel = Assert.Single(Center.Channels);
        Assert.Equal(("1", "Default Channel", "Game Notifications", 3), (channel.Id, channel.Name, channel.Description, channel.Importance));
    }

    [Fact]
    public void Each_trip_to_the_background_moves_to_the_next_text()
    {
        CreateManager();
        var titles = new List<string>();
        // Four trips over three texts show the wrap: indexes 0, 1, 2 and 3 pick titles 0, 1, 2 and
        // 0. Resuming between trips empties the schedule, which is why Single() finds just the
        // newest reminder.
        for (var i = 0; i < 4; i++)
        {
            Host.SetPaused(true);
            titles.Add(Center.Scheduled.Single().Title);
            Host.SetPaused(false);
        }

        Assert.Equal(new[] { "Title 0", "Title 1", "Title 2", "Title 0" }, titles);
        Assert.Equal(4, Host.Preferences.GetInt("pushIndex"));
    }

    /// <summary>
    /// The wait is cut down to whole seconds, not rounded: 10.7 s ahead is announced after 10 s,
    /// while 90 minutes stays 5400 s.
    /// </summary>
    [Theory]
    [InlineData(90 * 60.0, 5400L)]
    [InlineData(10.7, 10L)]
    public void A_free_spin_due_later_is_announced_when_it_falls_due(double secondsAhead, long expectedSeconds)
    {
        CreateManager();
        var now = Host.Time.Now;
        // Spin times are stored as the decimal text of DateTime ticks, written with the invariant
        // culture so that regional settings cannot change the digits.
        var spin = now.AddSeconds(secondsAhead).Ticks.ToString(CultureInfo.InvariantCulture);
        Host.Preferences.SetString("next_spin", spin);

        Host.SetPaused(true);

        // The ordinary reminder is scheduled on the same trip, so the notice has to be picked out
        // by its channel.
        var notice = Assert.Single(Center.Scheduled, n => n.ChannelId == "2");
        Assert.Equal(("FREE SPIN", "Claim your free spin to earn coins or rare cards!"), (notice.Title, notice.Text));
        Assert.Equal(now.AddSeconds(expectedSeconds), notice.FireTime);
    }

    [Fact]
    public void While_the_clock_stands_set_back_the_free_spin_is_announced_for_the_time_it_is_due_instead()
    {
        CreateManager();
        var now = Host.Time.Now;
        // next_spin says three days and next_spin.setBack one hour; the notice must follow the
        // second whenever it is stored like this.
        Host.Preferences.SetString("next_spin", now.AddDays(3).Ticks.ToString(CultureInfo.InvariantCulture));
        Host.Preferences.SetString("next_spin.setBack", now.AddHours(1).Ticks.ToString(CultureInfo.InvariantCulture));

        Host.SetPaused(true);

        Assert.Equal(now.AddHours(1), Assert.Single(Center.Scheduled, n => n.ChannelId == "2").FireTime);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("-1")]
    [InlineData("past")]
    public void No_free_spin_notice_without_a_spin_ahead(string? stored)
    {
        CreateManager();
        // Attribute arguments must be constants, so "past" is a marker swapped here for a time
        // five minutes before the host's clock. The null case leaves the preference unset.
        if (stored == "past") stored = Host.Time.Now.AddMinutes(-5).Ticks.ToString(CultureInfo.InvariantCulture);
        if (stored != null) Host.Preferences.SetString("next_spin", stored);

        Host.SetPaused(true);

        Assert.DoesNotContain(Center.Scheduled, n => n.ChannelId == "2");
    }

    // A saved spin time past the end of the calendar cannot be a time: it is reported, and the trip still schedules its reminder.
    [Theory]
    [InlineData("9223372036854775807")]
    [InlineData("3155378976000000000")]
    public void A_spin_time_beyond_the_calendar_is_reported_and_announces_no_spin(string stored)
    {
        CreateManager();
        // Both values fit in a long, so parsing succeeds and the conversion to a date is what
        // fails: the first is long.MaxValue, the second one tick beyond DateTime.MaxValue.
        Host.Preferences.SetString("next_spin", stored);

        Host.SetPaused(true);

        var reminder = Assert.Single(Center.Scheduled);
        Assert.Equal("1", reminder.ChannelId);
        var error = Assert.Single(Test.Capture.Messages(Engine.Diagnostics.LogLevel.Error));
        Assert.Contains("next_spin", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Coming_back_cancels_every_scheduled_notification_and_shows_the_ones_that_fell_due()
    {
        CreateManager();
        Host.SetPaused(true);
        // 24 hours is past the reminder's 23-hour fire time, so it is due by the time the game
        // resumes.
        Clock.AdvanceReal(TimeSpan.FromHours(24).TotalSeconds);
        Host.SetPaused(false);

        Assert.Empty(Center.Scheduled);
        var shown = Assert.Single(Center.DeliveredNotifications);
        Assert.Equal("Title 0", shown.Title);
        Assert.True(Test.Capture.Contains("[notification] shown: Title 0 - Text 0"));
        var toast = Host.Scenes.Persistent.FindRoot(NotificationToast.ObjectName)!.GetComponent<NotificationToast>()!;
        Assert.Equal("Title 0", toast.Showing?.Title);
        Test.RunSeconds(NotificationToast.ShowSeconds + 0.1);
        Assert.Null(toast.Showing);
    }

    [Fact]
    public void Minimising_after_losing_the_focus_is_one_trip_and_quitting_from_the_background_adds_none()
    {
        CreateManager();
        // Losing focus, pausing and quitting each signal that the player leaves. Counting them
        // separately would push the index to 3 and schedule duplicates.
        Host.SetFocused(false);
        Host.SetPaused(true);
        Host.Quit();

        Assert.Equal(1, Host.Preferences.GetInt("pushIndex"));
        Assert.Single(Center.Scheduled);
    }

    [Fact]
    public void Quitting_from_the_foreground_schedules_the_reminder()
    {
        CreateManager();
        Host.Quit();
        Assert.Single(Center.Scheduled);
        Assert.Equal(1, Host.Preferences.GetInt("pushIndex"));
    }

    [Fact]
    public void The_start_cancels_what_an_earlier_run_left_scheduled()
    {
        Center.RegisterNotificationChannel(new NotificationChannel { Id = "1" });
        // Due in five hours, this one must disappear without being delivered, which tells a
        // cancellation from a notification that merely fell due.
        Center.SendNotification(new LocalNotification { Title = "old", FireTime = Host.Time.Now.AddHours(5) }, "1");

        CreateManager();

        Assert.Empty(Center.Scheduled);
        Assert.Empty(Center.DeliveredNotifications);
    }

    [Fact]
    public void An_empty_text_list_still_counts_the_trip_and_schedules_no_reminder()
    {
        // A remainder by a list count of zero would throw, so the manager has to skip picking a
        // text yet still save the advanced index.
        CreateManager(texts: 0);
        Host.SetPaused(true);
        Assert.Empty(Center.Scheduled);
        Assert.Equal(1, Host.Preferences.GetInt("pushIndex"));
    }
}
