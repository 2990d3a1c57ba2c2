/*
 * Checks how the attribution answer becomes the ad network, the campaign and the stored ad source,
 * and how the service is started. Most tests start the bed with analytics consent and then call
 * the receiver that the SDK registered, as the service would. HasConversionData tells whether the
 * wait for an answer is over; it also turns true on a timeout or an unreadable answer.
 */
using Foilbound.Sdk.Attribution;
using Foilbound.Sdk.Facade;
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.Facade;
using Halvimor.Consent;
using Halvimor.Data;

namespace Foilbound.Sdk.Tests.Attribution;

/// <summary>
/// KXSDK's events and the fake consent's initial values are static, so these tests must not run
/// beside others that use them.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class AppsFlyerProviderTests
{
    private static readonly (ConsentType, ConsentStatus) AnalyticsGranted = (ConsentType.Analytics, ConsentStatus.Granted);

    /// <summary>
    /// The network is the media source only for a "Non-organic" status with a source that is not
    /// empty. A missing or empty source and an unexpected status fall back to "organic", even when
    /// the latter comes with source "x".
    /// </summary>
    [Theory]
    [InlineData("{\"af_status\":\"Organic\",\"campaign\":\"spring\"}", "organic", "spring")]
    [InlineData("{\"af_status\":\"Non-organic\",\"media_source\":\"promo_net\",\"campaign\":\"c1\"}", "promo_net", "c1")]
    [InlineData("{\"af_status\":\"Non-organic\"}", "organic", null)]
    [InlineData("{\"af_status\":\"Non-organic\",\"media_source\":\"\"}", "organic", null)]
    [InlineData("{\"af_status\":\"unexpected\",\"media_source\":\"x\"}", "organic", null)]
    public void Conversion_data_sets_the_network_the_campaign_and_the_stored_source(string data, string network, string? campaign)
    {
        using var bed = new FacadeBed();
        bed.Start(AnalyticsGranted);
        var received = new List<Dictionary<string, object>>();
        KXSDK.ReceivedConversionData += received.Add;

        // Called on the test's own thread, so the result can be checked without running a frame.
        bed.Attribution.Receiver!.onConversionDataSuccess(data);

        Assert.Equal(network, bed.Analytics.UserProperties["ad_network"]);
        Assert.Equal(network, bed.Host.Preferences.Get(SdkPreferenceKeys.AdSource));
        // Gives null when the property was never set, which is what the rows without a campaign
        // expect.
        Assert.Equal(campaign, bed.Analytics.UserProperties.GetValueOrDefault("campaign"));
        Assert.True(bed.Facade.AppsFlyer!.HasConversionData);
        Assert.Single(received);
    }

    [Fact]
    public void An_answer_from_another_thread_is_handled_on_the_main_thread_in_the_next_frame()
    {
        using var bed = new FacadeBed();
        bed.Start(AnalyticsGranted);
        var worker = new Thread(() => bed.Attribution.Receiver!.onConversionDataSuccess("{\"af_status\":\"Organic\"}"));
        worker.Start();
        // The callback has returned by the time Join does, so the flag being false next proves
        // that the work was put off and is not just a race.
        worker.Join();

        Assert.False(bed.Facade.AppsFlyer!.HasConversionData);
        bed.Frame();
        Assert.True(bed.Facade.AppsFlyer.HasConversionData);
    }

    [Fact]
    public void No_answer_times_out_as_unknown_after_ten_seconds_and_late_data_still_count()
    {
        using var bed = new FacadeBed();
        bed.Start(AnalyticsGranted);
        var raised = 0;
        bed.Facade.AppsFlyer!.ReceivedConversionData += () => raised++;

        // Stops 0.1 seconds before the ten-second limit; the next run passes it.
        bed.Run(9.9);
        Assert.False(bed.Facade.AppsFlyer.HasConversionData);
        bed.Run(0.2);
        Assert.True(bed.Facade.AppsFlyer.HasConversionData);
        Assert.Equal("unknown", bed.Analytics.UserProperties["ad_network"]);

        bed.Attribution.Receiver!.onConversionDataSuccess("{\"af_status\":\"Non-organic\",\"media_source\":\"late_net\"}");

        // Real data replace the "unknown" left by the timeout, and the event is raised a second
        // time, once for each outcome.
        Assert.Equal("late_net", bed.Analytics.UserProperties["ad_network"]);
        Assert.Equal(2, raised);
    }

    /// <summary>
    /// The second row is valid JSON but an array, not the object that is needed, so it must be
    /// handled like broken text.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void Unreadable_conversion_data_is_logged_and_still_releases_the_wait(string data)
    {
        using var bed = new FacadeBed();
        bed.Start(AnalyticsGranted);

        bed.Attribution.Receiver!.onConversionDataSuccess(data);

        // The wait has to end here too, or code waiting for the answer would be held until the
        // timeout.
        Assert.True(bed.Facade.AppsFlyer!.HasConversionData);
        Assert.Contains(bed.Log.Warnings, w => w.StartsWith("AppsFlyerProvider :: onConversionDataSuccess :: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_service_is_started_with_the_analytics_id_and_gets_the_sdk_metadata_once_the_core_runs()
    {
        // Both values contain "secret", so the last assert can search the whole log for leaked
        // keys with one word.
        using var bed = new FacadeBed(new Dictionary<string, string> { ["AppsFlyer_devKey"] = "dev-key-secret", ["AppsFlyer_appId"] = "app-id-secret" });
        // Set before the SDK starts, since this test calls StartKXSDK itself instead of the bed's
        // Start.
        FakeConsentService.Initial[ConsentType.Analytics] = ConsentStatus.Granted;
        Assert.True(Halvimor.Core.IsInitialized);
        // The id must be there before the start, because it is passed on as the user id.
        bed.Analytics.AppInstanceId = "instance-7";
        KXSDK.StartKXSDK();

        // Compares the complete call list in order: the user id has to be set between init and
        // start, and the metadata come last.
        Assert.Equal(
            ["init", "user instance-7", "start", "ad revenue module", "data ads=3.8.1.0;cp=5.2.0.0,1.3.4.0;kxsdk=1.39.0 AL;med=" + KXCoreModules.MediationPluginVersion],
            bed.Attribution.Calls);
        Assert.Contains("START APPS FLYER INITIALIZE ", bed.Log.Infos);
        Assert.Contains("END APPS FLYER INITIALIZE ", bed.Log.Infos);
        Assert.DoesNotContain(bed.Log.Infos.Concat(bed.Log.Warnings).Concat(bed.Log.Errors), l => l.Contains("secret", StringComparison.Ordinal));
    }
}
