/*
 * Tests how LocalNotificationCenter schedules, delivers, saves and reloads notifications. StartRun
 * builds a headless host over one data directory, so starting it twice in a test imitates two runs
 * of the game that share only the file on disk and the clock. Errors are checked through the log
 * sink _capture, which gathers the messages of all runs in a test. A channel has to be registered
 * before a notification is sent on it.
 */
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Timing;
using Foilbound.Platform.Notifications;
using Foilbound.Tests;

namespace Foilbound.Platform.Tests.Notifications;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because EngineHost.Current
/// is static.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class LocalNotificationCenterTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test its own directory, so no saved file leaks from one test
    /// into another.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "foilbound-notify-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _capture = new();

    public void Dispose()
    {
        // The host goes before the directory it saves into. Directory.Delete throws on a missing
        // directory, hence the check.
        EngineHost.Current?.Dispose();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// The clock comes from the caller so that a second run can continue at the time where the
    /// first one stopped.
    /// </summary>
    private EngineHost StartRun(ManualClock clock)
    {
        var log = new EngineLog(console: false);
        log.AddSink(_capture);
        return new EngineHost(new EngineOptions { DataDir = _dataDir, Headless = true }, clock, new HeadlessBackend(), log);
    }

    [Fact]
    public void Scheduled_notifications_are_kept_in_the_data_directory_and_shown_in_the_next_run_once_due()
    {
        var clock = new ManualClock();
        // The block ends the first run before the next begins, so what the second center knows
        // must come from the file.
        using (var host = StartRun(clock))
        {
            var center = LocalNotificationCenter.For(host);
            center.RegisterNotificationChannel(new NotificationChannel { Id = "1", Name = "Default Channel" });
            center.SendNotification(new LocalNotification { Title = "Come back", Text = "Cards await", FireTime = host.Time.Now.AddHours(1) }, "1");
            center.SendNotification(new LocalNotification { Title = "Later", FireTime = host.Time.Now.AddHours(5) }, "1");
        }

        Assert.True(File.Exists(Path.Combine(_dataDir, LocalNotificationCenter.FileName)));
        // Two hours later the notification set for one hour is due and the one set for five hours
        // is not.
        clock.AdvanceReal(TimeSpan.FromHours(2).TotalSeconds);
        using var next = StartRun(clock);
        var again = LocalNotificationCenter.For(next);
        var shown = new List<string>();
        // Subscribed before DeliverDue, because a handler added afterwards would miss the titles.
        again.Delivered += n => shown.Add(n.Title);

        again.DeliverDue();

        Assert.Equal(new[] { "Come back" }, shown);
        // The delivered notification has left the schedule, and the one not yet due stays with its
        // channel.
        Assert.Equal("Later", Assert.Single(again.Scheduled).Title);
        Assert.Equal("Default Channel", Assert.Single(again.Channels).Name);
    }

    [Fact]
    public void Cancelling_clears_every_scheduled_notification()
    {
        using var host = StartRun(new ManualClock());
        var center = LocalNotificationCenter.For(host);
        center.RegisterNotificationChannel(new NotificationChannel { Id = "2" });
        // The fire time lies a minute ahead, so the entry is still pending when everything is
        // cancelled.
        center.SendNotification(new LocalNotification { Title = "x", FireTime = host.Time.Now.AddMinutes(1) }, "2");

        center.CancelAllScheduledNotifications();

        Assert.Empty(center.Scheduled);
    }

    [Fact]
    public void A_notification_on_an_unknown_channel_is_refused_with_an_error()
    {
        using var host = StartRun(new ManualClock());
        var center = LocalNotificationCenter.For(host);
        // Channel "9" was never registered: the result is -1 in place of an id, and the error
        // names the channel.
        Assert.Equal(-1, center.SendNotification(new LocalNotification { Title = "x" }, "9"));
        Assert.True(_capture.Contains(LogLevel.Error, "no channel '9'"));
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_with_an_error_and_a_second_one_never_overwrites_the_first()
    {
        Directory.CreateDirectory(_dataDir);
        var file = Path.Combine(_dataDir, LocalNotificationCenter.FileName);
        File.WriteAllText(file, "{ not json");
        var clock = new ManualClock();
        using (var host = StartRun(clock))
        {
            // The broken file is read here, so the center starts with an empty schedule and logs
            // an error naming the file.
            Assert.Empty(LocalNotificationCenter.For(host).Scheduled);
            Assert.True(_capture.Contains(LogLevel.Error, LocalNotificationCenter.FileName));
        }

        // A second broken file with other content, so the two copies set aside can be told apart.
        File.WriteAllText(file, "[1,");
        using (var host = StartRun(clock))
        {
            Assert.Empty(LocalNotificationCenter.For(host).Scheduled);
        }

        // The clock is not advanced between the runs, so both copies get the same stamp to the
        // second. The first takes the plain name and the second must add "-1".
        var stamp = clock.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("{ not json", File.ReadAllText($"{file}.corrupt-{stamp}"));
        Assert.Equal("[1,", File.ReadAllText($"{file}.corrupt-{stamp}-1"));
    }

    // A readable file whose lists are null or hold null entries keeps what it can; the rest is reported, not thrown.
    [Theory]
    [InlineData("{\"Channels\":null,\"Scheduled\":null,\"NextId\":3}", 0)]
    [InlineData("{\"Channels\":[null,{\"Id\":\"1\"}],\"Scheduled\":[null,{\"Title\":\"kept\",\"FireTime\":\"2030-01-01T00:00:00\"}],\"NextId\":3}", 1)]
    public void Null_lists_and_entries_in_the_file_are_dropped_with_an_error(string json, int kept)
    {
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, LocalNotificationCenter.FileName), json);
        using var host = StartRun(new ManualClock());
        var center = LocalNotificationCenter.For(host);

        // The first case has null for both lists and keeps nothing. The second has a null and a
        // real entry in each, and keeps one channel and one notification.
        Assert.Equal(kept, center.Scheduled.Count);
        Assert.Equal(kept, center.Channels.Count);
        Assert.True(_capture.Contains(LogLevel.Error, LocalNotificationCenter.FileName));
        center.RegisterNotificationChannel(new NotificationChannel { Id = "2" });
        // NextId survives the dropped entries: the file says 3, so the next notification gets id
        // 3. Channel "2" is registered first because an unknown channel would give -1.
        Assert.Equal(3, center.SendNotification(new LocalNotification { Title = "next", FireTime = new DateTime(2031, 1, 1) }, "2"));
    }

    [Fact]
    public void A_file_written_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(_dataDir);
        var file = Path.Combine(_dataDir, LocalNotificationCenter.FileName);
        // This encoding makes WriteAllText put the UTF-8 byte order mark in front of the JSON.
        File.WriteAllText(file, "{\"Channels\":[{\"Id\":\"1\",\"Name\":\"Default\"}],\"Scheduled\":[],\"NextId\":3}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        using var host = StartRun(new ManualClock());

        Assert.Equal("Default", Assert.Single(LocalNotificationCenter.For(host).Channels).Name);
        Assert.False(_capture.Contains(LogLevel.Error, LocalNotificationCenter.FileName));
    }

    [Fact]
    public void A_save_that_fails_is_one_error_the_game_goes_on_and_the_next_change_saves_again()
    {
        Directory.CreateDirectory(_dataDir);
        var file = Path.Combine(_dataDir, LocalNotificationCenter.FileName);

        // Writes to the file are blocked before the host starts and stay so until the blocker is
        // disposed.
        var blocker = new BlockedWrites(file);
        using var host = StartRun(new ManualClock());
        var center = LocalNotificationCenter.For(host);
        center.RegisterNotificationChannel(new NotificationChannel { Id = "1" });
        center.SendNotification(new LocalNotification { Title = "Come back", FireTime = host.Time.Now.AddHours(1) }, "1");

        Assert.False(File.Exists(file));
        // Registering and sending are two changes made while saving is blocked, yet only one error
        // is logged. The notification stays scheduled in memory.
        Assert.Single(_capture.Messages(LogLevel.Error));
        Assert.Equal("Come back", Assert.Single(center.Scheduled).Title);

        blocker.Dispose();
        // Nothing retries by itself in this test; it is this new change that triggers the save.
        center.SendNotification(new LocalNotification { Title = "Later", FireTime = host.Time.Now.AddHours(2) }, "1");

        Assert.Contains("Later", File.ReadAllText(file), StringComparison.Ordinal);
        // The save writes the whole schedule, so the entry whose own save failed reaches the file
        // too.
        Assert.Contains("Come back", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.False(File.Exists(file + ".tmp"));
        // Still the one error from before: the successful save added none, and it left no
        // temporary file behind.
        Assert.Single(_capture.Messages(LogLevel.Error));
    }
}
