/*
 * Checks how interstitial and rewarded requests alternate between mediation and house ads,
 * depending on a remote interval text. The constructor starts the SDK on a test bed with a
 * scripted mediation plugin and a fake remote config. A test then replaces the mechanism's
 * house-ad factory with one that remembers the ads it makes, sets the interval, calls
 * GetConfiguration to hand the values over, and requests ads through KXSDK. The outcome of a
 * request is read from which counter moved: plugin shows, house-ad shows or failure events.
 */
using Foilbound.Engine;
using Foilbound.Sdk.Ads;
using Foilbound.Sdk.Facade;
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.Facade;
using Halvimor.Consent;
using Halvimor.Data;
using Halvimor.CrossPromo;
using Halvimor.Threading;

namespace Foilbound.Sdk.Tests.Ads;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because
/// KXSDK's events and remote config bridge are static.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class AdMechanismRotationTests : IDisposable
{
    private readonly FacadeBed _bed = new();
    private readonly ScriptedMediationPlugin _plugin;
    private readonly FakeRemoteConfig _remote = new();
    private readonly List<CountingHouseAd> _houseAds = new();
    private readonly List<ShowCountingRewarded> _rewardedHouseAds = new();

    public AdMechanismRotationTests()
    {
        // House-ad events are handed to the main thread, which the running core records as this one.
        ThreadUtility.SetMainThreadId();
        // The clock is read through a lambda, so a recorded load gets the engine's time at that
        // moment and not the time of construction.
        _plugin = new ScriptedMediationPlugin(() => Host.Time.RealtimeSinceStartupAsDouble);
        // The plugin, the remote config and the first-session preference are put in place before
        // the bed starts, so that the starting SDK already finds them.
        MediationPlugin.Install(Host, _plugin);
        KXSDK.RemoteConfigBridge = _remote;
        Host.Preferences.Set(SdkPreferenceKeys.FirstSession, 0);
        _bed.Start((ConsentType.Analytics, ConsentStatus.Granted));
        Host.RunFrames(2);
        // Reports the service as started after two frames; until this call the plugin's
        // IsInitialized is false.
        _plugin.Start();
    }

    private EngineHost Host => _bed.Host;

    public void Dispose() => _bed.Dispose();

    // M: mediation shown, C: house ad shown, F: failed at the end of the frame. A "-" in the fills leaves mediation empty for that request.
    [Theory]
    [InlineData("3", "++++++", "MMCMMC")]
    [InlineData("2", "++++", "MCMC")]
    [InlineData("0", "++-+", "MMCM")]
    [InlineData(null, "+-", "MC")]
    [InlineData("-1", "+-", "MF")]
    [InlineData("abc", "+-", "MF")]
    public void Interstitials_rotate_with_house_ads_by_the_remote_interval(string? interval, string fills, string expected)
    {
        // With "3" two mediation ads are followed by a house ad, with "2" they take turns. With
        // "0" or no value mediation goes on until a request finds it empty: "++-+" gives MMCM.
        // With "-1" or text that is no number the empty request fails instead, so "+-" gives MF.
        var mechanism = Host.FindObjectOfType<InterstitialMechanism>()!;
        mechanism.HouseAds = NewHouseAd;
        SetRemote(InterstitialMechanism.IntervalParameter, interval);
        // The values are passed in by hand because the fake config raises no events; the call has
        // to follow SetRemote to see the new interval.
        mechanism.GetConfiguration(_remote.Values);
        var failures = 0;
        KXSDK.InterstitialFailEvent += () => failures++;

        var seen = "";
        foreach (var fill in fills)
        {
            // Showing a mediation ad uses up its fill, so a "-" right after an M really finds
            // mediation empty.
            if (fill == '+') _plugin.Fill(MediationFormat.Interstitial);
            // The counters are saved before the request, so what changed after the frame tells who
            // answered it.
            var (shows, houseShows, failed) = (_plugin.Shows.Count, HouseShows(), failures);
            KXSDK.ShowInterstitial("I_TRADE");
            Host.RunFrame();
            // Read after a full frame because a failure is reported at the frame's end. "?" means
            // nothing happened, and it fails the test since no expected text contains it.
            seen += _plugin.Shows.Count > shows ? "M" : HouseShows() > houseShows ? "C" : failures > failed ? "F" : "?";
            if (seen[^1] == 'M') _plugin.Hide(MediationFormat.Interstitial);
            // Picks the ad that is on screen: shown once and not destroyed yet. Single throws when
            // there is none or more than one, so a house ad left over from an earlier turn would
            // be noticed here.
            if (seen[^1] == 'C') _houseAds.Single(a => a.Shows == 1 && a.Destroys == 0).Hide();
            Host.RunFrame();
        }

        Assert.Equal(expected, seen);
        // A shown house ad must be destroyed exactly once; ads made but never shown are left out
        // of the check.
        Assert.All(_houseAds.Where(a => a.Shows > 0), a => Assert.Equal(1, a.Destroys));
    }

    /// <summary>
    /// A missing value differs from the interstitial case: here "+-" with no value ends in F, while
    /// "0" still lets a house ad step in and gives MC.
    /// </summary>
    [Theory]
    [InlineData("2", "++++", "MCMC")]
    [InlineData("0", "+-", "MC")]
    [InlineData(null, "+-", "MF")]
    [InlineData("abc", "+-", "MF")]
    public void Rewarded_ads_rotate_with_house_ads_by_the_remote_interval(string? interval, string fills, string expected)
    {
        var mechanism = Host.FindObjectOfType<RewardedMechanism>()!;
        mechanism.HouseAds = NewRewardedHouseAd;
        SetRemote(RewardedMechanism.IntervalParameter, interval);
        mechanism.GetConfiguration(_remote.Values);
        var failures = 0;
        KXSDK.VideoFailEvent += () => failures++;

        var seen = "";
        foreach (var fill in fills)
        {
            if (fill == '+') _plugin.Fill(MediationFormat.Rewarded);
            var (shows, houseShows, failed) = (_plugin.Shows.Count, _rewardedHouseAds.Count(a => a.isDestroyed), failures);
            KXSDK.ShowRewarded("RV_WHEEL_SPIN");
            Host.RunFrame();
            if (_plugin.Shows.Count > shows)
            {
                seen += "M";
                _plugin.Hide(MediationFormat.Rewarded);
                // A closed mediation video settles its result after a delay, so frames pass before
                // the next request.
                Host.RunFrames(40);
            }
            else if (_rewardedHouseAds.FirstOrDefault(a => !a.isDestroyed && a.Showings > 0) is { } shown)
            {
                // The ad must have been shown and not be destroyed, which skips the one that is
                // created ahead for a later request.
                seen += "C";
                shown.HideWithResult(true);
                // The house ad's reward is paid a frame after the close, so the frames let it
                // finish before the next request.
                Host.RunFrames(2);
            }
            else
            {
                seen += failures > failed ? "F" : "?";
            }
        }

        Assert.Equal(expected, seen);
        // When no house ad is expected the factory must not even have been called, so none may be
        // created in advance either.
        if (!expected.Contains('C')) Assert.Empty(_rewardedHouseAds);
    }

    [Fact]
    public void A_house_rewarded_ad_closed_with_its_reward_pays_a_frame_later_and_the_next_one_is_asked_for()
    {
        var mechanism = Host.FindObjectOfType<RewardedMechanism>()!;
        mechanism.HouseAds = NewRewardedHouseAd;
        // No fill is given in this test, so with "0" the first request finds mediation empty and
        // goes to the house ad.
        SetRemote(RewardedMechanism.IntervalParameter, "0");
        mechanism.GetConfiguration(_remote.Values);
        var successes = 0;
        KXSDK.VideoSuccessEvent += () => successes++;

        KXSDK.ShowRewarded("RV_WHEEL_SPIN");
        var ad = Assert.Single(_rewardedHouseAds);
        ad.HideWithResult(true);
        // The reward must not be paid inside the close call itself, only once frames have run.
        Assert.Equal(0, successes);
        Host.RunFrames(2);

        Assert.Equal(1, successes);
        // The second ad is the replacement requested after the first one closed.
        Assert.Equal(2, _rewardedHouseAds.Count);
    }

    /// <summary>
    /// Ads stay in the list after they are destroyed, so this sum never falls and can be compared
    /// before and after a request.
    /// </summary>
    private int HouseShows() => _houseAds.Sum(a => a.Shows);

    private IAd NewHouseAd(AdUnit unit)
    {
        var ad = new CountingHouseAd();
        _houseAds.Add(ad);
        return ad;
    }

    private IAd NewRewardedHouseAd(AdUnit unit)
    {
        var ad = new ShowCountingRewarded();
        _rewardedHouseAds.Add(ad);
        return ad;
    }

    /// <summary>
    /// A null value removes the key, which is how a test expresses a parameter that the remote
    /// config does not have.
    /// </summary>
    private void SetRemote(string key, string? value)
    {
        if (value == null) _remote.Values.Remove(key);
        else _remote.Values[key] = value;
        // FakeRemoteConfig counts as loaded only while it holds an entry; the filler keeps that
        // true when the interval itself is absent.
        _remote.Values["filler"] = "x";
    }

    /// <summary>
    /// Counts shows through the OnShow override; closing and destruction are left to the Rewarded
    /// base class.
    /// </summary>
    private sealed class ShowCountingRewarded : Rewarded
    {
        public int Showings { get; private set; }

        protected override void OnShow() => Showings++;
    }
}
