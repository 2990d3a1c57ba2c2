/*
 * Follows the facade from the core's start to the ad start and on to its public calls. FacadeBed
 * supplies the local values and the fake services, and the tests move time on with Frame and Run.
 * The analytics answer starts attribution, after which the ad start may still wait for a deep
 * link, a conversion answer or the remote configuration before InitializationComplete turns true.
 * The remaining tests cover parameters, consent requests, pausing, destruction and the tester
 * menu. The facade's state is static, so the class belongs to the shared static-state collection
 * and each test disposes of its bed.
 */
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Attribution;
using Foilbound.Sdk.Facade;
using Halvimor.Consent;
using Halvimor.Data;
using Halvimor.Initialization;

namespace Foilbound.Sdk.Tests.Facade;

[Collection(StaticStateCollection.Name)]
public sealed class KXSDKStartupTests
{
    /// <summary>
    /// Given to Start by tests whose subject lies beyond the consent step, so they need no Answer
    /// call.
    /// </summary>
    private static readonly (ConsentType, ConsentStatus) AnalyticsGranted = (ConsentType.Analytics, ConsentStatus.Granted);

    [Fact]
    public void Unknown_analytics_consent_holds_attribution_and_ads_until_it_is_answered_even_with_a_denial()
    {
        using var bed = new FacadeBed();
        bed.Start();
        // Longer than the ten-second limit seen in the ad start timings below, so a timeout cannot
        // be mistaken for an answer.
        bed.Run(15);

        Assert.Empty(bed.Attribution.Calls);
        Assert.Null(bed.Facade.AppsFlyer);
        Assert.False(KXSDK.InitializationComplete);

        bed.Consent.Answer(ConsentType.Analytics, ConsentStatus.Denied);
        // The answer is raised on a worker thread; the frame gives the facade its turn before the
        // checks.
        bed.Frame();

        // Only the first three calls and their order are fixed; later calls may follow without
        // failing the test.
        Assert.Equal(["init", "start", "ad revenue module"], bed.Attribution.Calls.Take(3));
        Assert.NotNull(bed.Facade.AppsFlyer);
        bed.Run(0.1);
        Assert.True(KXSDK.InitializationComplete);
    }

    [Fact]
    public void Without_a_consent_service_nothing_tracks_the_player_and_ads_stay_off()
    {
        using var bed = new FacadeBed(withConsent: false);
        // A stored 0 makes this a later session, so a first-session wait cannot be the reason why
        // ads stay off.
        bed.Host.Preferences.Set(SdkPreferenceKeys.FirstSession, 0);
        bed.Start();
        bed.Run(15);

        Assert.Null(Halvimor.Core.GetService<IConsentService>());
        Assert.Empty(bed.Attribution.Calls);
        Assert.Null(bed.Facade.AppsFlyer);
        Assert.False(KXSDK.InitializationComplete);
        Assert.Empty(bed.Host.FindObjectsOfType<Foilbound.Sdk.Ads.AppLovinProvider>());
    }

    // The app's first scene makes the facade; the start-up hook starts the core once that scene has loaded.
    [Fact]
    public void A_facade_made_before_the_core_starts_waits_for_the_analytics_answer_of_the_consent_service_that_follows()
    {
        using var bed = new FacadeBed();
        // The facade is created while the scene loads, at a point where the core has no consent
        // service to offer yet.
        bed.Host.Scenes.Register("Launch", _ => KXSDK.StartKXSDK());
        CoreStartupHook.Install(bed.Host);
        bed.Host.Scenes.LoadScene("Launch");
        bed.Run(2);

        // The core is up but attribution is not, which separates a late core start from a missing
        // consent answer.
        Assert.True(Halvimor.Core.IsInitialized);
        Assert.Empty(bed.Attribution.Calls);
        Assert.False(KXSDK.InitializationComplete);

        bed.Consent.Answer(ConsentType.Analytics, ConsentStatus.Granted);
        bed.Frame();
        bed.Run(0.1);

        Assert.Equal(["init", "start", "ad revenue module"], bed.Attribution.Calls.Take(3));
        Assert.True(KXSDK.InitializationComplete);
    }

    // The app's hook has the core take one step a frame: the facade hears of the core's start with its last service.
    [Fact]
    public void A_facade_made_before_a_core_that_starts_one_step_a_frame_hears_of_the_start_once_and_then_fetches_and_starts_ads()
    {
        using var bed = new FacadeBed();
        bed.Host.Scenes.Register("Launch", _ => KXSDK.StartKXSDK());
        CoreStartupHook.Install(bed.Host, oneStepPerFrame: true);
        bed.Host.Scenes.LoadScene("Launch");
        bed.Frame();
        bed.Frame();
        // Two frames in, the core is still working through its steps, so the facade must not have
        // logged the start yet.
        Assert.True(Halvimor.Core.IsInitializing);
        Assert.DoesNotContain("KXSDK :: OnCoreInitialization", bed.Log.Infos);

        Assert.True(bed.Host.RunUntil(() => Halvimor.Core.IsInitialized, 40));
        // Single fails on a second line too, so this also rules out a start reported once per
        // step.
        Assert.Single(bed.Log.Infos, l => l == "KXSDK :: OnCoreInitialization");
        Assert.Empty(bed.Attribution.Calls);
        bed.RemoteConfig.Started();
        bed.Frame();
        Assert.Equal(1, bed.RemoteConfig.Fetches);

        bed.Consent.Answer(ConsentType.Analytics, ConsentStatus.Granted);
        bed.Frame();
        bed.Run(0.1);

        Assert.Equal(["init", "start", "ad revenue module"], bed.Attribution.Calls.Take(3));
        Assert.True(KXSDK.InitializationComplete);
        // Checked again at the end, because neither the consent answer nor the ad start may cause
        // another fetch.
        Assert.Equal(1, bed.RemoteConfig.Fetches);
    }

    // Times are seconds of real time after the attribution start; the conversion answer never comes unless given.
    [Theory]
    [InlineData(true, "TRUE", null, 9.9, 10.1)]
    [InlineData(false, "TRUE", null, 9.9, 10.1)]
    [InlineData(true, "TRUE", 2.0, 5.9, 6.1)]
    [InlineData(false, "TRUE", 2.0, 1.9, 2.1)]
    [InlineData(true, "FALSE", null, 0.0, 0.1)]
    [InlineData(false, "", null, 0.0, 0.1)]
    public void The_ad_start_waits_for_the_deep_link_and_the_conversion_answer(bool firstSession, string waitForDeepLink, double? answerAt, double notYetAt, double doneAt)
    {
        // Without an answer, both kinds of session give up after about 10 seconds. With an answer
        // at 2 seconds, a later session starts ads at once, but a first session still sits out its
        // 6-second deep-link wait. With the wait set to "FALSE" or empty, ads start within 0.1
        // seconds and no answer is needed.
        using var bed = new FacadeBed(new Dictionary<string, string> { ["wait_for_deeplink"] = waitForDeepLink });
        if (!firstSession) bed.Host.Preferences.Set(SdkPreferenceKeys.FirstSession, 0);
        var starts = 0;
        KXSDK.InitializationStartEvent += () => starts++;
        bed.Start(AnalyticsGranted);
        // Consent was granted at the start, so time is counted from here.
        var t0 = bed.Now;

        void RunTo(double t)
        {
            // The small tolerance stops a rounding error in the summed frame times from adding one
            // frame too many.
            while (bed.Now - t0 < t - 1e-9)
            {
                // Delivers the answer before the first frame at or after its time.
                // HasConversionData then turns the condition off, so it is delivered once.
                if (answerAt is { } at && bed.Now - t0 >= at && !bed.Facade.AppsFlyer!.HasConversionData)
                {
                    bed.Attribution.Receiver!.onConversionDataSuccess("{\"af_status\":\"Organic\"}");
                }

                bed.Frame();
            }
        }

        // Cases with 0 have no earlier moment to check, as the ad start may come straight away.
        if (notYetAt > 0)
        {
            RunTo(notYetAt);
            Assert.False(KXSDK.InitializationComplete);
        }

        RunTo(doneAt);
        Assert.True(KXSDK.InitializationComplete);
        Assert.Equal(firstSession, bed.Facade.IsFirstSession);
        // Twelve more seconds outlast the 10-second limit, so a timer left running would show up
        // as a second start.
        RunTo(doneAt + 12);
        Assert.Equal(1, starts);
    }

    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData("soon", 6f)]
    [InlineData(null, 6f)]
    public void The_first_session_deep_link_wait_comes_from_the_list_or_is_six_seconds(string? waitTime, float expected)
    {
        var values = new Dictionary<string, string> { ["wait_for_deeplink"] = "TRUE" };
        // For null the key is left out altogether, which is a different case from "soon", a value
        // that is present but not a number. Both give 6 seconds.
        if (waitTime != null) values["deeplink_wait_time"] = waitTime;
        using var bed = new FacadeBed(values);
        bed.Start();

        // The bed's stored value is untouched, so this counts as a first session.
        Assert.True(bed.Facade.ShouldWaitBeforeIS(out var seconds));
        Assert.Equal(expected, seconds);
    }

    [Fact]
    public void The_misspelt_wait_key_is_read_when_the_right_one_is_missing()
    {
        using var bed = new FacadeBed(new Dictionary<string, string> { ["wait_for_deeplink"] = "TRUE", ["deepling_wait_time"] = "3" });
        bed.Start();

        Assert.True(bed.Facade.ShouldWaitBeforeIS(out var seconds));
        // 3 differs from the default of 6, so it can only have come from the misspelt key.
        Assert.Equal(3f, seconds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Waiting_for_the_remote_configuration_ends_with_the_fetch_whatever_its_outcome(bool fetchSucceeds)
    {
        using var bed = new FacadeBed(new Dictionary<string, string> { ["initialize_after_remote_config"] = "TRUE" });
        // A later session with consent granted and no deep-link key leaves the remote
        // configuration as the one thing to wait for.
        bed.Host.Preferences.Set(SdkPreferenceKeys.FirstSession, 0);
        bed.Start(AnalyticsGranted);
        bed.Run(20);

        Assert.False(KXSDK.InitializationComplete);

        // The null makes the fake raise its failure event. Either outcome must release the ad
        // start, or a player without a connection would get no ads.
        bed.RemoteConfig.CompleteFetch(fetchSucceeds ? new Dictionary<string, string> { ["x"] = "1" } : null);
        bed.Run(0.1);

        Assert.True(KXSDK.InitializationComplete);
    }

    [Fact]
    public void Remote_configuration_already_loaded_is_not_waited_for()
    {
        using var bed = new FacadeBed(new Dictionary<string, string> { ["initialize_after_remote_config"] = "TRUE" });
        bed.Host.Preferences.Set(SdkPreferenceKeys.FirstSession, 0);
        bed.Start();
        // The fetch ends before consent is given, so no load event follows the answer, and a start
        // that waited for one would hang.
        bed.RemoteConfig.CompleteFetch(new Dictionary<string, string> { ["x"] = "1" });
        bed.Consent.Answer(ConsentType.Analytics, ConsentStatus.Granted);
        bed.Run(0.1);

        Assert.True(KXSDK.InitializationComplete);
    }

    [Fact]
    public void The_first_start_marks_the_first_session_and_stores_that_it_has_begun()
    {
        using var bed = new FacadeBed();
        // The preference must read 1 before the start; otherwise the 0 checked below would prove
        // nothing.
        Assert.Equal(1, bed.Host.Preferences.Get(SdkPreferenceKeys.FirstSession));

        bed.Start();

        Assert.True(bed.Facade.IsFirstSession);
        // The stored value is already 0 while IsFirstSession stays true for this run, so the next
        // launch counts as a later session.
        Assert.Equal(0, bed.Host.Preferences.Get(SdkPreferenceKeys.FirstSession));
    }

    [Fact]
    public void Repeated_consent_answers_start_attribution_the_social_sdk_and_the_provider_once()
    {
        using var bed = new FacadeBed();
        bed.Host.Preferences.Set(SdkPreferenceKeys.FirstSession, 0);
        bed.Start();
        bed.Consent.Answer(ConsentType.Analytics, ConsentStatus.Granted);
        // An answer to another consent type, placed between two equal analytics answers, must not
        // start anything again either.
        bed.Consent.Answer(ConsentType.PrivacyPolicy, ConsentStatus.Granted);
        bed.Consent.Answer(ConsentType.Analytics, ConsentStatus.Granted);
        bed.Run(1);
        // The social SDK finishes only now, after several answers have come in, and its options
        // must still be sent once.
        bed.Social.Complete();
        bed.Consent.Answer(ConsentType.AdvertisingIdentifier, ConsentStatus.Denied);
        bed.Run(1);

        Assert.Equal(1, bed.Attribution.Calls.Count(c => c == "init"));
        Assert.Single(bed.Host.FindObjectsOfType<AppsFlyerProvider>());
        Assert.Single(bed.Host.FindObjectsOfType<Foilbound.Sdk.Ads.AppLovinProvider>());
        Assert.Equal(1, bed.Social.Calls.Count(c => c == "init"));
        Assert.Equal(1, bed.Social.Calls.Count(c => c == "options 0"));
        // The denial came after the social SDK's start, so it has to be passed on as the last
        // call.
        Assert.Equal("tracking False", bed.Social.Calls[^1]);
    }

    [Fact]
    public void Core_start_logs_the_facade_lines_sets_the_crash_keys_and_fetches_once()
    {
        using var bed = new FacadeBed();
        bed.Start();
        bed.RemoteConfig.Started();
        bed.Frame();

        Assert.Equal(1, bed.RemoteConfig.Fetches);
        Assert.Equal("KXSDK Version=1.39.0", bed.Crash.Keys[0]);
        // One key for each module, plus the version key that comes first.
        Assert.Equal(KXCoreModules.Modules.Count + 1, bed.Crash.Keys.Count);
        Assert.Contains("advertisements=3.8.1.0/beta", bed.Crash.Keys);
        Assert.Equal(
            ["KXSDK :: OnCoreInitialization", "KXSDK :: OnFirebaseRemoteConfigInitializedSuccessfulEvent", "KXSDK :: FetchRemoteConfig"],
            bed.Log.Infos.Where(l => l.StartsWith("KXSDK :: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_property_list_starts_the_facade_with_empty_local_values()
    {
        using var bed = new FacadeBed(withConfiguration: false);
        bed.Start(AnalyticsGranted);
        bed.Run(0.1);

        // A missing value reads as an empty string, not null. The wait keys are missing as well,
        // so the ad start is not held back.
        Assert.Equal("", KXSDK.GetLocalParameter("AppsFlyer_devKey"));
        Assert.True(KXSDK.InitializationComplete);
    }

    [Fact]
    public void Each_resume_after_a_pause_is_announced_once()
    {
        using var bed = new FacadeBed();
        bed.Start();
        var backs = 0;
        KXSDK.BackFromBackgroundEvent += () => backs++;

        bed.Host.SetPaused(true);
        // The pause itself raises nothing; only the resume counts, and it does so without a frame
        // being run.
        Assert.Equal(0, backs);
        bed.Host.SetPaused(false);
        Assert.Equal(1, backs);
        bed.Host.SetPaused(true);
        bed.Host.SetPaused(false);
        Assert.Equal(2, backs);
    }

    [Fact]
    public void Mechanism_results_reach_the_facade_events_before_the_ad_start()
    {
        using var bed = new FacadeBed();
        bed.Start();
        var rewardedFails = 0;
        var interstitialFails = 0;
        KXSDK.VideoFailEvent += () => rewardedFails++;
        KXSDK.InterstitialFailEvent += () => interstitialFails++;

        // Consent is unanswered, so ads have not started and both requests must fail. Callers
        // still need to hear of it through the facade's events.
        bed.Host.FindObjectOfType<Foilbound.Sdk.Ads.RewardedMechanism>()!.ShowRewarded("shop");
        bed.Host.FindObjectOfType<Foilbound.Sdk.Ads.InterstitialMechanism>()!.ShowInterstitial("win");
        bed.Frame();

        Assert.False(KXSDK.InitializationComplete);
        Assert.Equal((1, 1), (rewardedFails, interstitialFails));
    }

    [Fact]
    public void After_the_facade_is_destroyed_the_api_answers_neutrally_and_nothing_restarts()
    {
        using var bed = new FacadeBed(new Dictionary<string, string> { ["appId"] = "com.example" });
        bed.Start();
        Assert.Equal("com.example", KXSDK.GetAppId());
        bed.Facade.Owner.Destroy();
        // The frame lets the destruction take effect before the static calls are tried.
        bed.Frame();

        KXSDK.ShowRewarded("shop");
        KXSDK.SendEvent("after");

        Assert.Null(KXSDK.Instance);
        Assert.Equal("", KXSDK.GetAppId());
        Assert.Equal("", KXSDK.GetParameter("appId"));
        Assert.False(KXSDK.IsRewardedReady("shop", true));
        // The event sent after the destruction must be dropped, not passed to the analytics
        // service that is still there.
        Assert.DoesNotContain("after", bed.Analytics.Events);
    }

    [Theory]
    [InlineData("", "x", "x")]
    [InlineData("y", "x", "y")]
    [InlineData(null, "x", "x")]
    public void A_remote_value_overrides_the_local_one_unless_it_is_empty(string? remote, string local, string expected)
    {
        using var bed = new FacadeBed(new Dictionary<string, string> { ["k"] = local });
        bed.Start();
        // For null no fetch completes at all, whereas "" arrives as a real remote value that must
        // not hide the local one.
        if (remote != null) bed.RemoteConfig.CompleteFetch(new Dictionary<string, string> { ["k"] = remote, ["other"] = "1" });

        Assert.Equal(expected, KXSDK.GetParameter("k"));
        // GetLocalParameter goes past the remote values: with remote "y" and local "x" it still
        // returns "x".
        Assert.Equal(local, KXSDK.GetLocalParameter("k"));
    }

    [Fact]
    public async Task Show_consent_asks_for_the_privacy_policy_and_analytics_together_each_time()
    {
        using var bed = new FacadeBed();
        bed.Start();

        await KXSDK.ShowConsent();
        // The fake does not store the grant it returns, so the second call meets the same
        // unanswered state and must ask again.
        await KXSDK.ShowConsent();

        Assert.Equal([ConsentType.PrivacyPolicy | ConsentType.Analytics, ConsentType.PrivacyPolicy | ConsentType.Analytics], bed.Consent.Asked);
    }

    [Theory]
    [InlineData(null, ConsentStatus.Unknown, 1)]
    [InlineData("false", ConsentStatus.Unknown, 0)]
    [InlineData(null, ConsentStatus.Denied, 0)]
    public void Review_mode_asks_once_for_the_advertising_identifier_unless_turned_off_or_denied(string? showPopup, ConsentStatus current, int asked)
    {
        using var bed = new FacadeBed();
        bed.Start((ConsentType.AdvertisingIdentifier, current));
        // For null the switch is absent, and the request is made by default.
        if (showPopup != null) bed.RemoteConfig.CompleteFetch(new Dictionary<string, string> { ["KXSDK_SHOW_IDFA_POPUP"] = showPopup });

        KXSDK.SetReviewMode(true);
        // Review mode is turned on twice and then off, yet at most one request may result.
        KXSDK.SetReviewMode(true);
        KXSDK.SetReviewMode(false);

        Assert.Equal(asked, bed.Consent.Asked.Count(k => k == ConsentType.AdvertisingIdentifier));
    }

    [Theory]
    [InlineData(true, "TRUE", false, true)]
    [InlineData(true, "TRUE", true, true)]
    [InlineData(false, "TRUE", false, false)]
    [InlineData(true, "FALSE", false, false)]
    [InlineData(true, null, false, false)]
    public void The_tester_menu_exists_only_in_a_development_build_with_the_remote_switch_on(bool development, string? switchValue, bool fetchedBeforeStart, bool expected)
    {
        using var bed = new FacadeBed(developmentBuild: development);
        // The extra entry keeps the dictionary from being empty when the switch is left out, so
        // the fake still counts as loaded.
        var values = new Dictionary<string, string> { ["other"] = "1" };
        if (switchValue != null) values["TESTER_GUI_ON"] = switchValue;
        if (fetchedBeforeStart) bed.RemoteConfig.CompleteFetch(values);
        bed.Start(AnalyticsGranted);
        bed.Run(0.1);
        // When the values come late, the menu must be absent until they arrive; when they came
        // first, the start itself has to notice them.
        if (!fetchedBeforeStart)
        {
            Assert.Null(bed.Host.FindObject("TesterGUI"));
            bed.RemoteConfig.CompleteFetch(values);
        }

        bed.Run(0.1);

        Assert.Equal(expected, bed.Host.FindObject("TesterGUI") != null);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_direct_tester_menu_entry_needs_no_remote_switch_but_a_development_build(bool development, bool expected)
    {
        using var bed = new FacadeBed(developmentBuild: development);
        bed.Start(AnalyticsGranted);
        // The switch is explicitly off, to show that the direct entry does not consult it.
        bed.RemoteConfig.CompleteFetch(new Dictionary<string, string> { ["TESTER_GUI_ON"] = "FALSE" });
        bed.Run(0.1);

        KXSDK.InitTesterGUIEditor();
        // The second call must find the existing menu and not add another.
        KXSDK.InitTesterGUIEditor();
        bed.Run(0.1);

        Assert.Equal(expected ? 1 : 0, bed.Host.FindObjectsOfType<TesterGUI>().Count);
    }

    [Fact]
    public void The_tester_menus_bridge_buttons_fetch_remote_values_and_set_the_crash_reports_key_and_user()
    {
        using var bed = new FacadeBed(developmentBuild: true);
        bed.Start(AnalyticsGranted);
        bed.RemoteConfig.CompleteFetch(new Dictionary<string, string> { ["TESTER_GUI_ON"] = "TRUE" });
        bed.Run(0.1);
        // The start may already have fetched, so the button's request is measured against this
        // count.
        var fetches = bed.RemoteConfig.Fetches;
        // Removes the version and module keys written at the start, so the list below can be
        // compared exactly.
        bed.Crash.Keys.Clear();

        TesterActions.Run(TesterActions.FetchRemoteConfig);
        TesterActions.Run(TesterActions.SetCustom);
        TesterActions.Run(TesterActions.SetUserId);

        Assert.Equal(fetches + 1, bed.RemoteConfig.Fetches);
        Assert.Equal(["TestKey=StringValue", "user testid"], bed.Crash.Keys);
    }
}
