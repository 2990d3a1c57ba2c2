/*
 * Checks DesktopFirebaseAnalytics: events go both to a list in memory and to analytics.log as JSON
 * lines, and an app instance id is kept on disk and handed to a listener. The saves folder belongs
 * to the test class rather than to the host, so a test can dispose the host and start another on
 * the same data. Ask is the shared path for the id: it attaches a RecordingListener, requests the
 * id, runs frames and returns the recorded call.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Firebase;

namespace Foilbound.Platform.Tests.Firebase;

[Collection(EngineHostCollection.Name)]
public sealed class DesktopFirebaseAnalyticsTests : IDisposable
{
    private readonly string _saves = Path.Combine(Path.GetTempPath(), "foilbound-saves-" + Guid.NewGuid().ToString("N"));
    private HeadlessTestHost _test;

    public DesktopFirebaseAnalyticsTests() => _test = new HeadlessTestHost(dataDir: _saves);

    public void Dispose()
    {
        // The host is closed before its folder is deleted, so that it no longer works in it.
        _test.Dispose();
        Directory.Delete(_saves, recursive: true);
    }

    [Fact]
    public void Each_event_is_one_json_line_in_the_log_and_an_entry_in_the_list()
    {
        var analytics = new DesktopFirebaseAnalytics(_test.Host);

        // Null parameters leave the parameters property out of the line altogether instead of
        // writing null.
        analytics.LogEvent("First_Load", null);
        analytics.LogEvent("level_completed", new Dictionary<string, object> { ["level"] = "7", ["n"] = 3, ["vip"] = false, ["ratio"] = 0.5 });

        Assert.Equal(
            ["{\"event\":\"First_Load\"}", "{\"event\":\"level_completed\",\"parameters\":{\"level\":\"7\",\"n\":3,\"vip\":false,\"ratio\":0.5}}"],
            File.ReadAllLines(Path.Combine(_saves, "analytics.log")));
        Assert.Equal(["First_Load", "level_completed"], analytics.Events.Select(e => e.Name));
        // Reading lines as text would silently skip a byte order mark, so the first raw byte is
        // checked as well.
        Assert.Equal((byte)'{', File.ReadAllBytes(Path.Combine(_saves, "analytics.log"))[0]);
    }

    [Fact]
    public void The_log_is_moved_aside_at_ten_megabytes_as_the_game_log_is()
    {
        var analytics = new DesktopFirebaseAnalytics(_test.Host);
        var large = new Dictionary<string, object> { ["text"] = new string('x', 100_000) };

        // Each line is a little over 100,000 bytes, so 110 of them pass the limit of 10,485,760
        // bytes once: about 104 fit in the first file and the rest start a new one. With a single
        // move, event_0 still heads the .1 file.
        for (var i = 0; i < 110; i++) analytics.LogEvent("event_" + i, large);

        var log = Path.Combine(_saves, "analytics.log");
        Assert.InRange(new FileInfo(log).Length, 1, 10 * 1024 * 1024);
        Assert.StartsWith("{\"event\":\"event_109\"", File.ReadLines(log).Last(), StringComparison.Ordinal);
        Assert.StartsWith("{\"event\":\"event_0\"", File.ReadLines(log + ".1").First(), StringComparison.Ordinal);
    }

    [Fact]
    public void Memory_keeps_the_latest_thousand_events_while_the_log_keeps_every_one()
    {
        var analytics = new DesktopFirebaseAnalytics(_test.Host);

        for (var i = 0; i < 1005; i++) analytics.LogEvent("event_" + i, null);

        Assert.Equal(1000, analytics.Events.Count);
        // The oldest five of 1005 events leave the list, which therefore starts at event_5.
        Assert.Equal(("event_5", "event_1004"), (analytics.Events[0].Name, analytics.Events[^1].Name));
        Assert.Equal(1005, File.ReadLines(Path.Combine(_saves, "analytics.log")).Count());
    }

    [Fact]
    public void Events_are_not_recorded_while_analytics_consent_is_denied()
    {
        var analytics = new DesktopFirebaseAnalytics(_test.Host);

        analytics.SetConsent(false);
        analytics.LogEvent("hidden", null);
        // Giving consent again does not bring back the event logged while it was denied.
        analytics.SetConsent(true);
        analytics.LogEvent("seen", null);

        Assert.Equal(["seen"], analytics.Events.Select(e => e.Name));
        Assert.Equal(["{\"event\":\"seen\"}"], File.ReadAllLines(Path.Combine(_saves, "analytics.log")));
    }

    [Fact]
    public void The_app_instance_id_comes_a_frame_later_and_stays_the_same_on_the_next_start()
    {
        var first = Ask();
        // A new host and a new analytics object share only the folder, so an equal id must have
        // come from disk.
        _test.Dispose();
        _test = new HeadlessTestHost(dataDir: _saves);
        var second = Ask();

        Assert.Matches("^id [0-9a-f]{32}$", first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_link_planted_at_the_app_instance_id_file_is_replaced_not_written_through()
    {
        var outside = Path.Combine(Path.GetTempPath(), "foilbound-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "keep me");
        try
        {
            var kept = Path.Combine(_saves, DesktopFirebaseAnalytics.AppInstanceIdFileName);
            // The link stands where the id file belongs before any id has been asked for. Writing
            // through it would change the outside file.
            File.CreateSymbolicLink(kept, outside);

            var answer = Ask();

            Assert.Equal("keep me", File.ReadAllText(outside));
            // LinkTarget is null for an ordinary file, which shows that the link itself was
            // replaced.
            Assert.Null(new FileInfo(kept).LinkTarget);
            Assert.Equal(answer, "id " + File.ReadAllText(kept));
        }
        finally
        {
            // This file lies outside the saves folder, so Dispose would not remove it.
            File.Delete(outside);
        }
    }

    private string Ask()
    {
        var analytics = new DesktopFirebaseAnalytics(_test.Host);
        var listener = new RecordingListener(_test.Host);
        analytics.SetEngineProxyListener(listener);
        _test.Host.RunFrame();
        var asked = _test.Host.Time.FrameCount;

        analytics.GetAppInstanceId();
        // The listener must not be called from inside GetAppInstanceId; the answer waits for a
        // later frame.
        Assert.Empty(listener.Calls);
        _test.Host.RunFrame();
        _test.Host.RunFrame();

        var (call, frame) = Assert.Single(listener.Calls);
        // Two frames are run, but the one call must carry the number of the first.
        Assert.Equal(asked + 1, frame);
        return call;
    }
}
