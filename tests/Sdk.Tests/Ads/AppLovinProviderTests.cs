/*
 * Drives the AppLovin provider through the KXSDK facade while a scripted plugin plays the
 * mediation service. The constructor starts the SDK but not the service, so a test can look at the
 * state before calling the plugin's Start. Tests then raise the service's callbacks in a chosen
 * order and move the engine's clock with RunRealSeconds or RunUntil. Most of the timing concerns
 * the half-second grace after a rewarded video closes, in which a late reward still counts.
 */
using Foilbound.Engine;
using Foilbound.Sdk.Ads;
using Foilbound.Sdk.Facade;
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.Facade;
using Halvimor.Consent;
using Halvimor.Data;

namespace Foilbound.Sdk.Tests.Ads;

/// <summary>
/// KXSDK's events and instance are static, so these tests share a collection and do not run beside
/// others in it.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class AppLovinProviderTests : IDisposable
{
    private readonly FacadeBed _bed = new();
    private readonly ScriptedMediationPlugin _plugin;

    public AppLovinProviderTests()
    {
        _plugin = new ScriptedMediationPlugin(() => Host.Time.RealtimeSinceStartupAsDouble);
        // Installed before the bed starts, so that the SDK's ad start talks to this plugin.
        MediationPlugin.Install(Host, _plugin);
        Host.Preferences.Set(SdkPreferenceKeys.FirstSession, 0);
        _bed.Start((ConsentType.Analytics, ConsentStatus.Granted));
        Host.RunFrames(2);
    }

    private EngineHost Host => _bed.Host;

    /// <summary>
    /// Fails the test unless the facade's provider is exactly this type; it is looked up again on
    /// each use.
    /// </summary>
    private AppLovinProvider Provider => Assert.IsType<AppLovinProvider>(KXSDK.Instance!.AdsProvider);

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void The_ad_start_passes_the_consent_and_loads_once_the_service_has_started()
    {
        Assert.True(KXSDK.InitializationComplete);
        Assert.True(_plugin.StartRequested);
        // Only the analytics consent was granted, so the service is told there is no user consent
        // and that data must not be sold. Both properties are null until set, and null would fail
        // these asserts too, so they also prove that the calls were made.
        Assert.False(_plugin.HasUserConsent);
        Assert.True(_plugin.DoNotSell);
        Assert.Empty(_plugin.Loads);

        _plugin.Start();

        // The loads happen inside the Start callback, without a frame in between, and the rewarded
        // one comes first.
        Assert.Equal([MediationFormat.Rewarded, MediationFormat.Interstitial], _plugin.Loads.Select(l => l.Format));
    }

    [Fact]
    public void The_tester_menus_debugger_button_opens_the_mediation_services_debugger()
    {
        Assert.True(TesterActions.IsBound(TesterActions.MediationDebugger));

        TesterActions.OpenMediationDebugger();

        Assert.Equal(1, _plugin.DebuggerOpened);
    }

    [Fact]
    public void Consecutive_load_failures_wait_longer_each_time_and_a_fill_starts_the_sequence_again()
    {
        _plugin.Start();
        var waits = new List<double>();
        for (var i = 0; i < 4; i++)
        {
            // The first three failures follow each other and wait about 1.414, 2 and 2.828
            // seconds. The fill before the fourth resets the count, so that one waits 1.414 again.
            if (i == 3) _plugin.Fill(MediationFormat.Rewarded);
            var loads = RewardedLoads();
            var failedAt = Host.Time.RealtimeSinceStartupAsDouble;
            _plugin.FailLoad(MediationFormat.Rewarded);
            // The load count was taken before the failure, so the run ends at the retry and not at
            // an earlier load.
            Assert.True(Host.RunUntil(() => RewardedLoads() > loads, 1000));
            waits.Add(_plugin.Loads[^1].At - failedAt);
        }

        double[] expected = [1.414, 2.0, 2.828, 1.414];
        // A retry can only start on a frame, so it may come slightly late; the lower margin merely
        // absorbs rounding.
        for (var i = 0; i < expected.Length; i++) Assert.InRange(waits[i], expected[i] - 0.001, expected[i] + 0.02);
    }

    /// <summary>
    /// The wait is 2 to the power of half the failures: 1 gives 1.414 and 16 gives 2^8 = 256. For
    /// 17 it would be about 362, so the limit of 300 seconds applies.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.4142135623730951)]
    [InlineData(4f, 4.0)]
    [InlineData(16f, 256.0)]
    [InlineData(17f, 300.0)]
    [InlineData(40f, 300.0)]
    public void The_retry_wait_grows_as_a_power_of_two_and_stops_at_five_minutes(float failures, double seconds)
    {
        Assert.Equal(seconds, AppLovinProvider.RetryDelaySeconds(failures), 6);
    }

    [Fact]
    public void A_reward_that_arrives_after_the_close_still_pays_half_a_second_after_the_close()
    {
        _plugin.Start();
        _plugin.Fill(MediationFormat.Rewarded);
        var successes = new List<double>();
        var cancels = 0;
        KXSDK.VideoSuccessEvent += () => successes.Add(Host.Time.RealtimeSinceStartupAsDouble);
        KXSDK.VideoCancelEvent += () => cancels++;

        KXSDK.ShowRewarded("RV_WHEEL_SPIN");
        _plugin.Display(MediationFormat.Rewarded, "RV_WHEEL_SPIN");
        var loads = RewardedLoads();
        var hiddenAt = Host.Time.RealtimeSinceStartupAsDouble;
        _plugin.Hide(MediationFormat.Rewarded);
        // The next video is requested during the close itself, without waiting for the reward to
        // be settled.
        Assert.Equal(loads + 1, RewardedLoads());

        RunRealSeconds(0.3);
        _plugin.Reward();
        // About 0.48 seconds after the close the reward has arrived but is not paid yet, since
        // payment waits for the end of the grace.
        RunRealSeconds(0.18);
        Assert.Empty(successes);

        RunRealSeconds(0.1);
        var paidAt = Assert.Single(successes);
        // The time is measured from the close, not from the reward, with room for one late frame.
        Assert.InRange(paidAt - hiddenAt, 0.5, 0.52);
        Assert.Equal(0, cancels);
        Assert.Equal([(MediationFormat.Rewarded, "RV_WHEEL_SPIN")], _plugin.Shows);
    }

    [Fact]
    public void A_reward_granted_while_the_video_shows_pays_at_once_and_the_close_adds_nothing()
    {
        _plugin.Start();
        _plugin.Fill(MediationFormat.Rewarded);
        var successes = 0;
        var cancels = 0;
        KXSDK.VideoSuccessEvent += () => successes++;
        KXSDK.VideoCancelEvent += () => cancels++;

        KXSDK.ShowRewarded("RV_WHEEL_SPIN");
        _plugin.Display(MediationFormat.Rewarded, "RV_WHEEL_SPIN");
        _plugin.Reward();

        // The app may be closed on the "reward earned" screen: the reward must not wait for the close.
        Assert.Equal(1, successes);
        // The reward is already paid, so the close must neither pay again nor report a cancel,
        // even after the grace has run out.
        _plugin.Hide(MediationFormat.Rewarded);
        RunRealSeconds(0.6);
        Assert.Equal((1, 0), (successes, cancels));

        // The second video closes without a reward and must be canceled, which shows that the
        // first one's paid state is not carried over.
        _plugin.Fill(MediationFormat.Rewarded);
        KXSDK.ShowRewarded("RV_WHEEL_SPIN");
        _plugin.Display(MediationFormat.Rewarded, "RV_WHEEL_SPIN");
        _plugin.Hide(MediationFormat.Rewarded);
        RunRealSeconds(0.6);
        Assert.Equal((1, 1), (successes, cancels));
    }

    [Fact]
    public void A_rewarded_ad_closed_without_its_reward_is_canceled_half_a_second_later()
    {
        _plugin.Start();
        _plugin.Fill(MediationFormat.Rewarded);
        var successes = 0;
        var cancels = 0;
        KXSDK.VideoSuccessEvent += () => successes++;
        KXSDK.VideoCancelEvent += () => cancels++;

        KXSDK.ShowRewarded("RV_WHEEL_SPIN");
        _plugin.Hide(MediationFormat.Rewarded);
        // Stops just short of the half second, then the next step passes it, so the cancel is
        // pinned between about 0.45 and 0.55 seconds.
        RunRealSeconds(0.45);
        Assert.Equal(0, cancels);
        RunRealSeconds(0.1);

        Assert.Equal(1, cancels);
        Assert.Equal(0, successes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_whose_display_failed_after_its_reward_leaves_the_next_video_its_own_result(bool nextRewardAfterClose)
    {
        _plugin.Start();
        var results = RecordResults();

        _plugin.Fill(MediationFormat.Rewarded);
        KXSDK.ShowRewarded("RV_WHEEL_SPIN");
        _plugin.Reward();
        _plugin.FailDisplay(MediationFormat.Rewarded);
        // The reward pays at once and the display failure is still reported after it, so one video
        // gives two results here.
        Assert.Equal(["success", "fail"], results);
        // Cleared so that the last assert sees the second video's results alone.
        results.Clear();

        _plugin.Fill(MediationFormat.Rewarded);
        KXSDK.ShowRewarded("RV_COLLECTX3");
        _plugin.Display(MediationFormat.Rewarded, "RV_COLLECTX3");
        if (!nextRewardAfterClose) _plugin.Reward();
        _plugin.Hide(MediationFormat.Rewarded);
        if (nextRewardAfterClose)
        {
            RunRealSeconds(0.2);
            _plugin.Reward();
        }

        // Outlasts the grace in both cases, so a wrong extra cancel or success would have shown up
        // by now.
        RunRealSeconds(0.6);
        Assert.Equal(["success"], results);
    }

    // Each row: whether the first video earned its reward on screen, and when the second one's reward comes (on
    // screen, after its close, or never); the second is shown 0.2 s after the first closed, inside its grace.
    [Theory]
    [InlineData(true, "on screen", new[] { "success", "success" })]
    [InlineData(true, "after close", new[] { "success", "success" })]
    [InlineData(true, "never", new[] { "success", "cancel" })]
    [InlineData(false, "after close", new[] { "cancel", "success" })]
    public void A_second_video_shown_within_the_first_ones_grace_gets_its_own_result(bool firstRewarded, string secondReward, string[] expected)
    {
        _plugin.Start();
        var results = RecordResults();

        _plugin.Fill(MediationFormat.Rewarded);
        KXSDK.ShowRewarded("RV_WHEEL_SPIN");
        _plugin.Display(MediationFormat.Rewarded, "RV_WHEEL_SPIN");
        if (firstRewarded) _plugin.Reward();
        _plugin.Hide(MediationFormat.Rewarded);
        RunRealSeconds(0.2);

        _plugin.Fill(MediationFormat.Rewarded);
        KXSDK.ShowRewarded("RV_COLLECTX3");
        _plugin.Display(MediationFormat.Rewarded, "RV_COLLECTX3");
        if (secondReward == "on screen") _plugin.Reward();
        _plugin.Hide(MediationFormat.Rewarded);
        if (secondReward == "after close")
        {
            // This reward comes about 0.3 seconds after the first close and 0.1 after the second,
            // so it lies within half a second of both. It has to count for the second video: when
            // the first earned nothing, the results are cancel and then success.
            RunRealSeconds(0.1);
            _plugin.Reward();
        }

        // Long enough for the grace of both videos to end, so the list is complete.
        RunRealSeconds(1);
        Assert.Equal(expected, results);
    }

    [Fact]
    public void A_failed_rewarded_show_names_its_own_placement_at_the_end_of_the_frame()
    {
        _plugin.Start();
        var failed = new List<string>();
        Provider.VideoFailEvent += failed.Add;

        Provider.ShowVideo("RV_CARD_SET_X3");
        // Nothing was filled, so the show must fail, but the event is held back until the frame
        // ends and does not fire inside the call.
        Assert.Empty(failed);
        Host.RunFrame();
        // A different placement on the next request shows that the name reported belongs to that
        // request and is not kept from the first.
        Provider.ShowVideo("RV_WHEEL_SPIN");
        Host.RunFrame();

        Assert.Equal(["RV_CARD_SET_X3", "RV_WHEEL_SPIN"], failed);
    }

    [Fact]
    public void A_banner_asked_for_before_the_service_started_shows_once_it_has()
    {
        var displays = 0;
        KXSDK.BannerDisplayEvent += () => displays++;

        KXSDK.ShowBanner();
        Host.RunFrames(3);
        Assert.Empty(_plugin.BannerCalls);
        // The banner counts as on screen as soon as it is asked for, although the plugin has
        // received no call yet.
        Assert.True(BannerMechanism.BannerOnScreen);

        _plugin.Start();

        // Both calls are made within the Start callback; no frame is run between it and this
        // check.
        Assert.Equal(["create", "show"], _plugin.BannerCalls);
        Assert.Equal(1, displays);
    }

    [Fact]
    public void Every_paid_impression_adds_to_the_saved_lifetime_revenue()
    {
        _plugin.Start();

        _plugin.Pay(MediationFormat.Rewarded, "RV_WHEEL_SPIN", 0.01);
        // A banner impression with an empty placement must count towards the total like the
        // rewarded one.
        _plugin.Pay(MediationFormat.Banner, "", 0.01);

        Assert.Equal(0.02, Provider.ImpressionTracker!.LifetimeRevenue, 9);
        // The key is written out here, so renaming the stored preference, which would lose
        // players' totals, fails this test.
        Assert.Equal("0.02", Host.Preferences.GetString("KX_LIFETIME_REVENUE"));
    }

    /// <summary>
    /// Unknown is treated like Denied: both warn once per operation, and only Granted is silent.
    /// </summary>
    [Theory]
    [InlineData(ConsentStatus.Unknown, 1)]
    [InlineData(ConsentStatus.Denied, 1)]
    [InlineData(ConsentStatus.Granted, 0)]
    public void Each_ad_operation_warns_once_without_the_advertising_identifier_consent_and_still_goes_on(ConsentStatus status, int warningsPerCall)
    {
        _plugin.Start();
        _plugin.Fill(MediationFormat.Rewarded);
        _plugin.Fill(MediationFormat.Interstitial);
        _bed.Consent.SetConsentStatus(ConsentType.AdvertisingIdentifier, status);
        var provider = Provider;
        // The order matters: the availability checks come before the shows, because a show uses up
        // the fill they rely on.
        Action[] operations =
        [
            () => Assert.True(provider.IsVideoAvailable("RV_WHEEL_SPIN")),
            () => Assert.True(provider.IsInterstitialReady("IS_SHOP")),
            () => provider.StartCachingInterstitial(),
            () => provider.CacheInterstitial(),
            () => provider.ShowBanner(),
            () => provider.HideBanner(),
            () => provider.ShowAdWithLocation("IS_SHOP"),
            () => provider.ShowVideo("RV_WHEEL_SPIN"),
        ];

        foreach (var operation in operations)
        {
            // Cleared before each operation so that the warnings are counted for that call alone.
            _bed.Log.Clear();
            operation();
            Assert.Equal(warningsPerCall, _bed.Log.Warnings.Count(w => w == "Advertising identifier consent not granted!"));
        }

        // The operations took effect in all three consent states; the missing consent costs a
        // warning and blocks nothing.
        Assert.Equal([(MediationFormat.Interstitial, "IS_SHOP"), (MediationFormat.Rewarded, "RV_WHEEL_SPIN")], _plugin.Shows);
        Assert.Equal(["create", "show", "hide"], _plugin.BannerCalls);
    }

    // The rewarded results in the order the facade reports them.
    private static List<string> RecordResults()
    {
        // Call it before the first show, since results raised earlier are not recorded.
        var results = new List<string>();
        KXSDK.VideoSuccessEvent += () => results.Add("success");
        KXSDK.VideoCancelEvent += () => results.Add("cancel");
        KXSDK.VideoFailEvent += () => results.Add("fail");
        return results;
    }

    private int RewardedLoads() => _plugin.Loads.Count(l => l.Format == MediationFormat.Rewarded);

    /// <summary>
    /// Runs whole frames until the engine's real-time clock reaches the target, so it can overshoot
    /// by part of a frame; no actual waiting is asked for here. The frame limit keeps a stopped
    /// clock from looping forever.
    /// </summary>
    private void RunRealSeconds(double seconds)
    {
        var until = Host.Time.RealtimeSinceStartupAsDouble + seconds;
        Host.RunUntil(() => Host.Time.RealtimeSinceStartupAsDouble >= until, 10_000);
    }
}
