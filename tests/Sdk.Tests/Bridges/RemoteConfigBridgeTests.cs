/*
 * Checks the remote configuration service against a scripted library that reports its start and
 * its fetch results only when the test tells it to. A test subscribes to the service's events,
 * triggers a report and pumps the main thread, then reads the events, flags and values that
 * result. Without the library there is no report to wait for, and the fetch call must raise the
 * failure itself.
 */
using Foilbound.Sdk.Tests.Core;

namespace Foilbound.Sdk.Tests.Bridges;

[Collection(StaticStateCollection.Name)]
public sealed class RemoteConfigBridgeTests
{
    [Fact]
    public void The_start_reported_from_the_library_thread_is_announced_once_on_the_main_thread()
    {
        using var bed = new BridgeBed();
        Assert.True(bed.Start());
        var raisedOn = new List<int>();
        // Recording the thread id checks two things at once: the length of the list gives the
        // number of announcements, and its entry shows which thread raised them.
        bed.RemoteConfigService.FirebaseRemoteConfigInitializedSuccessful += () => raisedOn.Add(Environment.CurrentManagedThreadId);
        Assert.Equal([3600L], bed.RemoteConfig.Initializations);

        bed.RemoteConfig.ReportStarted();
        Assert.False(bed.RemoteConfigService.IsRemoteConfigInitialized);
        BridgeBed.Pump();
        // A repeated report must not announce the start again, so the list still holds a single id
        // after the second pump.
        bed.RemoteConfig.ReportStarted();
        BridgeBed.Pump();

        Assert.True(bed.RemoteConfigService.IsRemoteConfigInitialized);
        Assert.Equal([Environment.CurrentManagedThreadId], raisedOn);
        Assert.Contains("AndroidFirebaseRemoteConfigService OnFirebaseRemoteConfigInitializedSuccessful.", bed.Log.Infos);
    }

    [Fact]
    public void A_fetch_brings_the_values_and_a_failed_one_keeps_them()
    {
        using var bed = new BridgeBed();
        Assert.True(bed.Start());
        var loaded = new List<Dictionary<string, string>>();
        var failures = 0;
        // The map is copied at the moment of the event, so a later change to the service's own map
        // cannot alter what was recorded.
        bed.RemoteConfigService.RemoteConfigLoadingSucceeded += map => loaded.Add(new Dictionary<string, string>(map));
        bed.RemoteConfigService.RemoteConfigLoadingFailed += () => failures++;
        // The scripted values form a list of pairs rather than a map, which is what allows
        // "useWheelSpin" to appear twice.
        bed.RemoteConfig.Values.AddRange([new("useWheelSpin", "False"), new("maxGenerosity", "0.7"), new("useWheelSpin", "True")]);

        bed.RemoteConfigService.FetchRemoteConfig();
        Assert.Equal(1, bed.RemoteConfig.Fetches);
        bed.RemoteConfig.ReportFetched();
        BridgeBed.Pump();

        // A key listed twice keeps its last value and the fetch goes on.
        var expected = new Dictionary<string, string> { ["useWheelSpin"] = "True", ["maxGenerosity"] = "0.7" };
        Assert.Equal([expected], loaded);
        Assert.True(bed.RemoteConfigService.IsRemoteConfigLoaded);

        // With the library emptied, a failed fetch that still read its values would wipe the
        // configuration, and the last assertion would then find nothing instead of the two earlier
        // entries.
        bed.RemoteConfig.Values.Clear();
        bed.RemoteConfigService.FetchRemoteConfig();
        bed.RemoteConfig.ReportFetchFailed();
        BridgeBed.Pump();

        Assert.Equal(1, failures);
        Assert.Equal(expected, bed.RemoteConfigService.RemoteConfig);
    }

    [Fact]
    public void An_empty_fetch_succeeds_but_leaves_the_configuration_unloaded()
    {
        using var bed = new BridgeBed();
        Assert.True(bed.Start());
        var successes = 0;
        bed.RemoteConfigService.RemoteConfigLoadingSucceeded += _ => successes++;

        // No values were scripted, so the library reports success with nothing to deliver.
        bed.RemoteConfigService.FetchRemoteConfig();
        bed.RemoteConfig.ReportFetched();
        BridgeBed.Pump();

        // The success event alone does not mean that values exist; IsRemoteConfigLoaded stays
        // false until a fetch brings some.
        Assert.Equal(1, successes);
        Assert.False(bed.RemoteConfigService.IsRemoteConfigLoaded);
        Assert.Empty(bed.RemoteConfigService.RemoteConfig);
    }

    [Fact]
    public void Without_the_library_a_fetch_ends_as_a_failure_so_nobody_waits_for_ever()
    {
        using var bed = new BridgeBed(withLibraries: false);
        Assert.True(bed.Start());
        var failures = 0;
        bed.RemoteConfigService.RemoteConfigLoadingFailed += () => failures++;

        // No Pump follows, so the failure has to be raised before this call returns.
        bed.RemoteConfigService.FetchRemoteConfig();

        Assert.Equal(1, failures);
    }
}
