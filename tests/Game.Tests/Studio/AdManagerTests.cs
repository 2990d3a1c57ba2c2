/*
 * Checks how AdManager answers requests for interstitials, rewarded videos and banners, using a
 * scripted mediation plugin and a fake remote configuration. The constructor installs both; most
 * tests then call StartAds and play the ad's life by hand through the plugin's Display, Reward and
 * Hide. Counters and lists filled by the callbacks show how often and in what order a request was
 * answered. The play-time counters are static, so tests set them directly to open or close the
 * interstitial's time gate.
 */
using Foilbound.Game.Studio;
using Foilbound.Sdk.Ads;
using Foilbound.Sdk.Tests.Ads;

namespace Foilbound.Game.Tests.Studio;

/// <summary>
/// AdManager and SDKManager keep static state, and xUnit does not run tests of one collection in
/// parallel, so these tests cannot disturb others in the same collection.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AdManagerTests : GameTest
{
    private readonly ScriptedMediationPlugin _plugin;
    private readonly FakeRemoteConfigBridge _remote;

    public AdManagerTests()
    {
        _plugin = TestAdNetwork.Install(Host, out _remote);
    }

    /// <summary>
    /// Both counters must reach 60 seconds: 59 in either one blocks the ad even when the other
    /// stands at 600, and exactly 60 in both lets it through.
    /// </summary>
    [Theory]
    [InlineData(30, 30, false)]
    [InlineData(59, 600, false)]
    [InlineData(600, 59, false)]
    [InlineData(60, 60, true)]
    public void An_interstitial_needs_a_minute_of_play_in_all_and_since_the_last_one(int played, int sinceLast, bool shows)
    {
        StartAds();
        SDKManager.timeInGame = played;
        AdManager.timeFromLastInterstitial = sinceLast;
        var completions = 0;

        AdManager.ShowInterstitial("I_TRADE", () => completions++);

        // A refused interstitial calls back inside the call, so the caller's flow goes on. One
        // that shows has not completed yet, hence zero here.
        Assert.Equal(shows ? 0 : 1, completions);
        Assert.Equal(shows ? [(MediationFormat.Interstitial, "I_TRADE")] : [], _plugin.Shows);
    }

    [Fact]
    public void A_closed_interstitial_completes_and_the_next_request_at_once_only_calls_back()
    {
        StartAds();
        SDKManager.timeInGame = 60;
        AdManager.timeFromLastInterstitial = 60;
        var completions = 0;
        AdManager.ShowInterstitial("I_COLLECT", () => completions++);
        _plugin.Display(MediationFormat.Interstitial, "I_COLLECT");
        Assert.True(AdManager.isWatchingAd);

        _plugin.Hide(MediationFormat.Interstitial);

        Assert.Equal(1, completions);
        Assert.False(AdManager.isWatchingAd);
        Assert.Equal((0, 0), (AdManager.interstitialCount, AdManager.timeFromLastInterstitial));
        // A new ad is loaded on purpose: the second request is then turned away by the timer,
        // which the close set back to 0, and not for want of an ad.
        _plugin.Fill(MediationFormat.Interstitial);
        AdManager.ShowInterstitial("I_COLLECT", () => completions++);
        Assert.Equal(2, completions);
        Assert.Single(_plugin.Shows);
    }

    [Fact]
    public void A_switched_off_placement_calls_back_while_another_shows()
    {
        // The key ends in the placement's id in lower case, so this switches off I_TRADE alone and
        // I_COLLECT can still show.
        _remote.Values["interstitials_disabled_i_trade"] = "true";
        StartAds();
        SDKManager.timeInGame = 120;
        AdManager.timeFromLastInterstitial = 120;
        var completions = 0;

        AdManager.ShowInterstitial("I_TRADE", () => completions++);
        Assert.Equal(1, completions);
        AdManager.ShowInterstitial("I_COLLECT", () => completions++);

        // The count stays at 1 because the second interstitial is on screen and has not been
        // closed.
        Assert.Equal(1, completions);
        Assert.Equal([(MediationFormat.Interstitial, "I_COLLECT")], _plugin.Shows);
    }

    [Fact]
    public void An_unavailable_rewarded_placement_answers_false_and_then_reports_the_start_inside_the_call()
    {
        StartAds();
        // Set after the ads have started, so the switch must be read when the ad is requested. The
        // upper-case value counts as true as well.
        _remote.Values["rewarded_disabled_rv_wheel_spin"] = "TRUE";
        var calls = new List<string>();

        AdManager.ShowRewarded("RV_WHEEL_SPIN", watched => calls.Add("result " + watched), "", () => calls.Add("start"));

        // The order matters to callers: the result arrives first and the start callback second,
        // both before ShowRewarded returns.
        Assert.Equal(["result False", "start"], calls);
        Assert.Empty(_plugin.Shows);
    }

    [Fact]
    public void A_rewarded_video_pays_through_the_callback_when_it_grants_the_reward_while_still_on_screen()
    {
        StartAds();
        var calls = new List<string>();
        Assert.True(AdManager.IsRewardedAvailable("RV_WHEEL_SPIN", ""));

        AdManager.ShowRewarded("RV_WHEEL_SPIN", watched => calls.Add("result " + watched), "", () => calls.Add("start"));
        _plugin.Display(MediationFormat.Rewarded, "RV_WHEEL_SPIN");
        Assert.Equal(["start"], calls);

        // Paid when granted, so closing the app on the "reward earned" screen keeps it; the close adds no second result.
        _plugin.Reward();
        Assert.Equal(["start", "result True"], calls);
        _plugin.Hide(MediationFormat.Rewarded);
        // Leaves time for a delayed second result to turn up, so the unchanged list below proves
        // there is none.
        Test.RunSeconds(0.6);

        Assert.Equal(["start", "result True"], calls);
        Assert.False(AdManager.isWatchingAd);
    }

    // Columns: the fullscreen kind asked for.
    [Theory]
    [InlineData("rewarded")]
    [InlineData("interstitial")]
    public void An_ad_that_never_appears_is_answered_as_not_shown_once_the_wait_is_over_and_its_late_events_change_nothing(string kind)
    {
        // The counters are set to 60 so that the interstitial row passes its time gate; without
        // that it would be answered at once and never reach the wait.
        StartAds();
        SDKManager.timeInGame = 60;
        AdManager.timeFromLastInterstitial = 60;
        var calls = new List<string>();
        var format = kind == "rewarded" ? MediationFormat.Rewarded : MediationFormat.Interstitial;
        if (kind == "rewarded") AdManager.ShowRewarded("RV_COLLECTX_MULTIPLIER", watched => calls.Add("result " + watched), "", () => calls.Add("start"));
        else AdManager.ShowInterstitial("I_COLLECT", () => calls.Add("done"));
        Assert.Single(_plugin.Shows);

        // One second before the limit nothing has been answered. The next 1.5 seconds go half a
        // second past it, and the request is then answered as not shown.
        Test.RunSeconds(AdManager.ShowAnswerSeconds - 1);
        Assert.Empty(calls);
        Test.RunSeconds(1.5);

        string[] answer = kind == "rewarded" ? ["result False", "start"] : ["done"];
        Assert.Equal(answer, calls);
        Assert.False(AdManager.isWatchingAd);

        // The ad turns up after all: the request has had its one answer.
        _plugin.Display(format, "late");
        if (kind == "rewarded") _plugin.Reward();
        _plugin.Hide(format);
        Test.RunSeconds(1);
        Assert.Equal(answer, calls);
        Assert.False(AdManager.isWatchingAd);
    }

    // Columns: whether the app is paused (as an ad that takes the screen over may pause it) before the ad appears.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_ad_that_appears_is_never_cut_short_however_long_it_plays_or_the_app_stays_paused(bool paused)
    {
        StartAds();
        var calls = new List<string>();
        AdManager.ShowRewarded("RV_WHEEL_SPIN", watched => calls.Add("result " + watched), "", () => calls.Add("start"));

        if (paused)
        {
            Host.SetPaused(true);
            // Six times the wait passes while paused and before the ad appears, so the paused time
            // must not use up the wait.
            Test.RunSeconds(AdManager.ShowAnswerSeconds * 6);
            Host.SetPaused(false);
            Host.RunFrame();
        }

        _plugin.Display(MediationFormat.Rewarded, "RV_WHEEL_SPIN");
        // Once displayed, the ad is no longer bound by the wait: after six times its length only
        // the start has been reported, and the reward still pays.
        Test.RunSeconds(AdManager.ShowAnswerSeconds * 6);
        Assert.Equal(["start"], calls);
        _plugin.Reward();
        _plugin.Hide(MediationFormat.Rewarded);
        Test.RunSeconds(1);

        Assert.Equal(["start", "result True"], calls);
    }

    [Fact]
    public void Review_mode_for_this_version_offers_no_rewarded_video_and_no_banner()
    {
        _remote.Values["REVIEW_MODE"] = "1.99";
        Create("Managers").AddComponent<SDKManager>();
        Host.RunFrames(2);
        // The network is started and a rewarded ad loaded, so the refusal below comes from review
        // mode and not from a missing ad.
        _plugin.Start();
        _plugin.Fill(MediationFormat.Rewarded);

        Assert.True(SDKManager.reviewMode);
        Assert.False(AdManager.IsRewardedAvailable("RV_WHEEL_SPIN", ""));
        AdManager.ShowBanner();
        Assert.False(AdManager.banerIsActive);
        Assert.Empty(_plugin.BannerCalls);
    }

    /// <summary>
    /// The parts are compared as numbers: 1.100 is above 1.99 because 100 is greater than 99,
    /// though as text or as a decimal it would be lower. A value with three parts, one part or
    /// letters never turns the mode on, so 1.99.0 gives false although 1.99 gives true.
    /// </summary>
    [Theory]
    [InlineData("1.99", true)]
    [InlineData("1.98", true)]
    [InlineData("1.100", false)]
    [InlineData("2.0", false)]
    [InlineData("1.99.0", false)]
    [InlineData("2", false)]
    [InlineData("x.y", false)]
    public void Review_mode_holds_for_a_configured_version_at_or_below_the_app_version(string value, bool reviewMode)
    {
        _remote.Values["REVIEW_MODE"] = value;
        Create("Managers").AddComponent<SDKManager>();
        // SDKManager needs frames to run before its reviewMode can be read.
        Host.RunFrames(2);

        Assert.Equal(reviewMode, SDKManager.reviewMode);
    }

    [Fact]
    public void The_banner_is_asked_for_once_per_run()
    {
        StartAds();
        AdManager.ShowBanner();
        AdManager.ShowBanner();

        Assert.True(AdManager.banerIsActive);
        // The second ShowBanner adds no plugin calls; a repeat would show up as further entries.
        Assert.Equal(["hide", "create", "show"], _plugin.BannerCalls);
    }

    [Fact]
    public void A_rewarded_poll_calls_back_once_the_placement_fills_and_then_leaves_the_list()
    {
        // Rewarded ads start unfilled, so the poll has something to wait for.
        StartAds(fillRewarded: false);
        var owner = Create("Owner");
        var calls = 0;

        AdManager.FetchRV(owner, "RV_CARD_SET_X3", () => calls++);
        AdManager.FetchRV(owner, "RV_CARD_SET_X3", () => calls++);
        Test.RunSeconds(2.5);
        Assert.Equal(0, calls);
        // Two fetches for the same owner and placement share one entry, which is why the callback
        // later runs once and not twice.
        Assert.Single(AdManager.activeRvFetches);
        _plugin.Fill(MediationFormat.Rewarded);
        Test.RunSeconds(1.2);

        Assert.Equal(1, calls);
        Assert.Empty(AdManager.activeRvFetches);
    }

    /// <summary>
    /// Interstitials are always filled; rewarded videos are left out on request, for tests that
    /// fill them later.
    /// </summary>
    private void StartAds(bool fillRewarded = true)
    {
        TestAdNetwork.Start(Host, _plugin, fillRewarded ? [MediationFormat.Interstitial, MediationFormat.Rewarded] : [MediationFormat.Interstitial]);
    }
}
