/*
 * Checks how the facade and its ad mechanisms follow the remote configuration: when the single
 * fetch is requested, and how fetched intervals reach the mechanisms. Each test builds a
 * BridgeBed, reports a bridge event and then calls Pump before asserting, so that the report has
 * been handled. The facade is made before the core's start in two tests and after it in the other.
 */
using Foilbound.Sdk.Ads;
using Foilbound.Sdk.Facade;
using Foilbound.Sdk.Tests.Bridges;
using Foilbound.Sdk.Tests.Core;

namespace Foilbound.Sdk.Tests.Facade;

[Collection(StaticStateCollection.Name)]
public sealed class KXSDKRemoteConfigTests
{
    [Fact]
    public void The_facade_asks_for_the_one_fetch_once_the_remote_configuration_has_started()
    {
        using var bed = new BridgeBed();
        KXSDK.StartKXSDK();
        Assert.True(bed.Start());
        Assert.Equal(0, bed.RemoteConfig.Fetches);

        bed.RemoteConfig.ReportStarted();
        BridgeBed.Pump();
        // The start is reported a second time to show that the facade does not fetch again.
        bed.RemoteConfig.ReportStarted();
        BridgeBed.Pump();

        Assert.Equal(1, bed.RemoteConfig.Fetches);
        Assert.Equal("key KXSDK Version=1.39.0 (String)", bed.Crashlytics.Calls[0]);
        Assert.Equal(
            ["KXSDK :: OnCoreInitialization", "KXSDK :: OnFirebaseRemoteConfigInitializedSuccessfulEvent", "KXSDK :: FetchRemoteConfig"],
            bed.Log.Infos.Where(l => l.StartsWith("KXSDK :: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_facade_made_after_the_start_fetches_at_once_when_the_remote_configuration_already_runs()
    {
        using var bed = new BridgeBed();
        Assert.True(bed.Start());
        bed.RemoteConfig.ReportStarted();
        BridgeBed.Pump();

        // The start event has already been raised by now, so the facade has to find the running
        // configuration by its state. No Pump follows, which shows that the fetch happens within
        // the call.
        KXSDK.StartKXSDK();

        Assert.Equal(1, bed.RemoteConfig.Fetches);
        Assert.Contains("KXSDK :: OnCoreInitialization :: IsRemoteConfigInitialized", bed.Log.Infos);
    }

    // The app makes the facade in its first scene, before the core's services start at the end of that frame.
    [Fact]
    public void Mechanisms_made_before_the_core_started_read_their_intervals_from_every_successful_fetch()
    {
        using var bed = new BridgeBed();
        KXSDK.StartKXSDK();
        Assert.True(bed.Start());
        bed.RemoteConfig.ReportStarted();
        BridgeBed.Pump();
        var interstitials = bed.Host.FindObjectOfType<InterstitialMechanism>()!;
        var rewarded = bed.Host.FindObjectOfType<RewardedMechanism>()!;

        bed.RemoteConfig.Values.AddRange([new(InterstitialMechanism.IntervalParameter, "3"), new(RewardedMechanism.IntervalParameter, "abc")]);
        bed.RemoteConfig.ReportFetched();
        BridgeBed.Pump();
        // "3" parses to 3, while "abc" is no number and gives -1.
        Assert.Equal((3, -1), (interstitials.CpInterstitialInterval, rewarded.CpRewardedInterval));

        bed.RemoteConfig.Values.Clear();
        bed.RemoteConfig.Values.AddRange([new(InterstitialMechanism.IntervalParameter, "x"), new(RewardedMechanism.IntervalParameter, "2")]);
        bed.RemoteConfig.ReportFetched();
        BridgeBed.Pump();
        // The second fetch swaps the good and the bad value. The interstitial interval falls from
        // 3 back to -1, so a bad value replaces an earlier good one and does not leave it in
        // force.
        Assert.Equal((-1, 2), (interstitials.CpInterstitialInterval, rewarded.CpRewardedInterval));
    }
}
