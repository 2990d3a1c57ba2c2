/*
 * Checks how analytics events, the app instance id and consent answers travel between the SDK
 * services and the scripted Java libraries that BridgeBed registers on a headless engine. Each
 * test builds a bed, calls Start, acts through the bed's service properties and then reads what
 * the scripted library or the log recorded. What the library or consent threads report takes
 * effect only once BridgeBed.Pump has run the waiting main-thread callbacks. The service locator
 * and the event queue are static, which is why the class belongs to the shared static-state
 * collection.
 */
using Foilbound.Sdk.Bridges;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Consent;

namespace Foilbound.Sdk.Tests.Bridges;

[Collection(StaticStateCollection.Name)]
public sealed class AnalyticsBridgeTests
{
    [Fact]
    public void An_event_sent_once_is_not_sent_again_after_a_restart()
    {
        // A fresh GUID in the name gives this test a save folder of its own, which the two beds
        // below open one after the other.
        var saves = Path.Combine(Path.GetTempPath(), "foilbound-saves-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block form disposes the first bed before the second is built, because both start
            // the same static core.
            using (var first = new BridgeBed(saves))
            {
                Assert.True(first.Start());
                first.AnalyticsService.LogEventOnce("no_tablet");
                first.AnalyticsService.LogEventOnce("no_tablet");
                Assert.Equal(["no_tablet"], first.Analytics.Events.Select(e => e.Name));
                Assert.Null(first.Analytics.Events[0].Parameters);
                first.Host.Quit();
            }

            // This bed is disposed when the try block ends, so its engine is gone before the
            // finally block deletes the folder.
            using var second = new BridgeBed(saves);
            Assert.True(second.Start());
            // The sent mark is an integer preference named from the event, here "event_" +
            // "no_tablet" + "_tracked". This run has logged nothing yet, so the 1 can only come
            // from the first run's saves.
            Assert.Equal(1, second.Host.Preferences.GetInt("event_no_tablet_tracked"));
            second.AnalyticsService.LogEventOnce("no_tablet");
            second.AnalyticsService.LogEventOnce("other");

            // The second bed has a new scripted library with an empty list, so a repeated
            // "no_tablet" would show up here ahead of "other".
            Assert.Equal(["other"], second.Analytics.Events.Select(e => e.Name));
        }
        finally
        {
            Directory.Delete(saves, recursive: true);
        }
    }

    [Fact]
    public void Parameters_travel_in_a_bundle_by_their_type_and_a_value_of_another_type_is_left_out()
    {
        using var bed = new BridgeBed();
        Assert.True(bed.Start());

        // One value for each supported type, then a nested dictionary that has no place in the
        // bundle. The "big" value exceeds the int maximum of 2,147,483,647, so it arrives whole
        // only if it travels as a long.
        bed.AnalyticsService.LogEvent("level_completed", new Dictionary<string, object>
        {
            ["flag"] = true,
            ["count"] = 3,
            ["big"] = 5_000_000_000L,
            ["ratio"] = 1.5f,
            ["value"] = 2.25,
            ["name"] = "OpenPack",
            ["nested"] = new Dictionary<string, object> { ["x"] = 1 },
        });

        var (name, parameters) = Assert.Single(bed.Analytics.Events);
        Assert.Equal("level_completed", name);
        // Six of the seven entries arrive: the unsupported one is dropped alone and does not cost
        // the event its other parameters.
        Assert.Equal(
            new Dictionary<string, object> { ["flag"] = true, ["count"] = 3, ["big"] = 5_000_000_000L, ["ratio"] = 1.5f, ["value"] = 2.25, ["name"] = "OpenPack" },
            parameters);
        Assert.Contains(bed.Log.Warnings, w => w.Contains("'nested'", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_sent_before_the_bridge_started_reach_the_library_in_order_when_it_starts()
    {
        using var bed = new BridgeBed();
        // The bridge is not running yet, so both events wait in the static queue. Start drains
        // them in the order sent, and "later" then passes straight through, leaving the count at
        // 0.
        AnalyticsEventQueue.Send("First_Load", null);
        AnalyticsEventQueue.Send("shop", new Dictionary<string, object> { ["n"] = 1 });
        Assert.Equal(2, AnalyticsEventQueue.Count);

        Assert.True(bed.Start());
        AnalyticsEventQueue.Send("later", null);

        Assert.Equal(["First_Load", "shop", "later"], bed.Analytics.Events.Select(e => e.Name));
        Assert.Equal(0, AnalyticsEventQueue.Count);
    }

    [Fact]
    public void The_app_instance_id_reported_from_the_library_thread_is_set_on_the_main_thread()
    {
        using var bed = new BridgeBed();
        Assert.True(bed.Start());
        // The start itself asks the library for the id, before the test calls anything.
        Assert.Equal(1, bed.Analytics.IdRequests);

        bed.Analytics.ReportAppInstanceId("f00d");
        Assert.Null(bed.AnalyticsService.AppInstanceId);
        BridgeBed.Pump();

        Assert.Equal("f00d", bed.AnalyticsService.AppInstanceId);
    }

    [Theory]
    [InlineData(ConsentStatus.Granted, true)]
    [InlineData(ConsentStatus.Denied, false)]
    public void An_answered_analytics_consent_reaches_both_libraries_at_the_start(ConsentStatus status, bool expected)
    {
        using var bed = new BridgeBed();
        // The answer is seeded before the core starts, so the bridge finds it while starting and
        // no Pump is needed.
        Assert.True(bed.Start((ConsentType.Analytics, status)));

        Assert.Equal([expected], bed.Analytics.Consents);
        Assert.Equal(["collection " + expected], bed.Crashlytics.Calls);
    }

    [Fact]
    public void Analytics_consent_answered_after_the_start_switches_both_libraries_then_and_other_kinds_do_not()
    {
        using var bed = new BridgeBed();
        Assert.True(bed.Start());
        Assert.Empty(bed.Analytics.Consents);

        // Profiling is granted first as a decoy: a bridge that reacted to it would record true,
        // false, true instead of the two entries expected below.
        bed.Consent.Answer(ConsentType.Profiling, ConsentStatus.Granted);
        bed.Consent.Answer(ConsentType.Analytics, ConsentStatus.Denied);
        // The answer was raised on another thread, so nothing may reach the library until the main
        // thread pumps.
        Assert.Empty(bed.Analytics.Consents);
        BridgeBed.Pump();
        bed.Consent.Answer(ConsentType.Analytics, ConsentStatus.Granted);
        BridgeBed.Pump();

        Assert.Equal([false, true], bed.Analytics.Consents);
        Assert.Equal(["collection False", "collection True"], bed.Crashlytics.Calls);
    }

    [Fact]
    public void Without_the_library_the_bridges_start_log_errors_and_send_nothing()
    {
        // With the Java classes left unregistered each lookup fails, yet Start must still return
        // true and the calls below must not throw.
        using var bed = new BridgeBed(withLibraries: false);

        Assert.True(bed.Start());
        bed.AnalyticsService.LogEvent("lost");
        bed.CrashService.SetCustomKey("k", 1);
        bed.RemoteConfigService.FetchRemoteConfig();

        Assert.Empty(bed.Analytics.Events);
        Assert.False(bed.RemoteConfigService.IsRemoteConfigInitialized);
        // The list is exact: one error for each library, and the calls made after the start add no
        // more. The prefix filter leaves other logged errors out of the comparison.
        Assert.Equal(
            [
                "The publisher's library failed at 'com.varnoth.sdk.firebase.core.Analytics': java.lang.ClassNotFoundException: com.varnoth.sdk.firebase.core.Analytics",
                "The publisher's library failed at 'com.varnoth.sdk.firebase.FCrashlytics': java.lang.ClassNotFoundException: com.varnoth.sdk.firebase.FCrashlytics",
                "The publisher's library failed at 'com.varnoth.sdk.firebaseremoteconfig.NativeFirebaseRemoteConfig': java.lang.ClassNotFoundException: com.varnoth.sdk.firebaseremoteconfig.NativeFirebaseRemoteConfig",
            ],
            bed.Log.Errors.Where(e => e.StartsWith("The publisher's library", StringComparison.Ordinal)));
    }
}
