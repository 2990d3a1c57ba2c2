using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Routines;
using Foilbound.Sdk.Facade;
using Halvimor;
using Halvimor.CrossPromo;
using Halvimor.Threading;

namespace Foilbound.Sdk.Ads;

/// <summary>The facade's child that serves each rewarded request from mediation or, by the remote interval, from cross-promotion, behind one set of events.</summary>
/// <remarks>
/// With the remote "QeltRewardedInterval" N above 0 every N-th rewarded ad is a house ad; with 0 a house ad stands in
/// only when mediation has nothing loaded; without the parameter, or with a negative or unparsable one, there are none.
/// House-ad events may come from the house-ad library's thread and are handed to the main thread; results of a house
/// ad and failures of a request are reported at the end of a frame.
/// </remarks>
public class RewardedMechanism : Component
{
    /// <summary>The remote parameter holding the cross-promotion interval.</summary>
    public const string IntervalParameter = "QeltRewardedInterval";

    private int normalAdsCounter;
    private int cpRewardedInterval = -1;
    private Rewarded? cpRewarded;
    private string lastPlacement = "";
    private IAdsProvider? adsProvider;

    /// <summary>Raised when a mediation rewarded ad finished loading.</summary>
    public event Action? VideoCachedSuccessfulEvent;

    /// <summary>Raised with the placement when a rewarded ad is displayed.</summary>
    public event Action<string>? VideoDisplayEvent;

    /// <summary>Raised when the viewer earned the reward.</summary>
    public event Action? VideoSuccessEvent;

    /// <summary>Raised with the placement when a request could not be served or the display failed.</summary>
    public event Action<string>? VideoFailEvent;

    /// <summary>Raised when the ad closed without reward.</summary>
    public event Action? VideoCanceledEvent;

    /// <summary>Raised when the ad was clicked.</summary>
    public event Action? VideoClickEvent;

    /// <summary>The cross-promotion interval now in force.</summary>
    public int CpRewardedInterval => cpRewardedInterval;

    /// <summary>The placement of the last request.</summary>
    public string LastPlacement => lastPlacement;

    private HouseAdTurns.Handlers HouseAdHandlers => new(OnCpRewardedClicked, OnCpRewardedShown, OnCpRewardedHidden, OnCpRewardedFail);

    /// <summary>Where house ads come from: the cross-promotion service unless a test supplies them.</summary>
    internal Func<AdUnit, IAd?> HouseAds { get; set; } = static unit => Core.GetService<CrossPromoService>()?.GetAd(unit);

    /// <summary>The ad provider; only the first one given is taken.</summary>
    public IAdsProvider? AdsProvider
    {
        get => adsProvider;
        set
        {
            if (adsProvider != null || value == null) return;
            adsProvider = value;
            value.VideoCachedSuccessfulEvent += OnVideoCachedSuccessfulEvent;
            value.VideoDisplayEvent += OnVideoDisplayEvent;
            value.VideoSuccessEvent += OnVideoSuccessEvent;
            value.VideoFailEvent += OnVideoFailEvent;
            value.VideoCaneceledEvent += OnVideoCanceledEvent;
            value.VideoClickEvent += OnVideoClickEvent;
        }
    }

    /// <summary>Reads the interval now when remote configuration is loaded, and again after every successful fetch.</summary>
    public void Initialize() => KXSDK.WatchRemoteConfiguration(GetConfiguration);

    /// <summary>Re-reads the cross-promotion interval; a positive one makes sure a house ad is held.</summary>
    public void GetConfiguration(IReadOnlyDictionary<string, string>? map)
    {
        if (HouseAdTurns.ReadInterval(IntervalParameter, ref cpRewardedInterval) && cpRewarded == null) LoadCpRewarded();
    }

    /// <summary>Whether a rewarded ad can be shown for the placement; only with <paramref name="withCP"/> is a house ad fetched for the answer.</summary>
    public bool IsRewardedReady(string placement, bool withCP)
    {
        if (adsProvider != null && adsProvider.IsVideoAvailable(placement)) return true;
        if (withCP && cpRewarded == null) LoadCpRewarded();
        return cpRewarded != null;
    }

    /// <summary>Whether a house rewarded ad is held, or one can be obtained now.</summary>
    public bool IsCpRewardedReady()
    {
        if (cpRewarded == null) LoadCpRewarded();
        return cpRewarded != null;
    }

    /// <summary>Whether a mediation rewarded ad is on screen.</summary>
    public bool IsRewardedShowed() => adsProvider?.IsVideoShowed() ?? false;

    /// <summary>Shows a rewarded ad for a placement: the house ad on its turn or as fallback, otherwise mediation; fails at the end of the frame when neither can serve.</summary>
    public void ShowRewarded(string placement)
    {
        lastPlacement = placement;
        if (cpRewardedInterval > 0 && normalAdsCounter + 1 >= cpRewardedInterval && IsCpRewardedReady())
        {
            ShowCpRewarded();
            return;
        }

        if (adsProvider == null || !adsProvider.IsVideoAvailable(placement))
        {
            if (cpRewardedInterval >= 0 && IsCpRewardedReady()) ShowCpRewarded();
            else StartRoutine(FailAtEndOfFrame());
            return;
        }

        normalAdsCounter++;
        adsProvider.ShowVideo(placement);
    }

    /// <summary>Raises <see cref="VideoCachedSuccessfulEvent"/>.</summary>
    protected virtual void OnVideoCachedSuccessfulEvent() => VideoCachedSuccessfulEvent?.Invoke();

    /// <summary>Raises <see cref="VideoDisplayEvent"/>.</summary>
    protected virtual void OnVideoDisplayEvent(string placement) => VideoDisplayEvent?.Invoke(placement);

    /// <summary>Raises <see cref="VideoSuccessEvent"/>.</summary>
    protected virtual void OnVideoSuccessEvent() => VideoSuccessEvent?.Invoke();

    /// <summary>Raises <see cref="VideoFailEvent"/>.</summary>
    protected virtual void OnVideoFailEvent(string placement) => VideoFailEvent?.Invoke(placement);

    /// <summary>Raises <see cref="VideoCanceledEvent"/>.</summary>
    protected virtual void OnVideoCanceledEvent() => VideoCanceledEvent?.Invoke();

    /// <summary>Raises <see cref="VideoClickEvent"/>.</summary>
    protected virtual void OnVideoClickEvent() => VideoClickEvent?.Invoke();

    private void ShowCpRewarded()
    {
        normalAdsCounter = 0;
        cpRewarded!.Show();
    }

    private void LoadCpRewarded()
    {
        if (cpRewardedInterval < 0) return;
        var ad = HouseAds(AdUnit.Rewarded) as Rewarded;
        cpRewarded = ad;
        if (ad == null) return;
        HouseAdHandlers.Attach(ad);
    }

    private void DestroyCpRewarded()
    {
        var ad = cpRewarded;
        if (ad == null) return;
        HouseAdHandlers.Detach(ad);
        ad.Destroy();
        cpRewarded = null;
    }

    private void OnCpRewardedClicked() => ThreadUtility.ExecuteOnMainThread(OnVideoClickEvent);

    private void OnCpRewardedShown() => ThreadUtility.ExecuteOnMainThread(() => OnVideoDisplayEvent(lastPlacement));

    private void OnCpRewardedHidden() => ThreadUtility.ExecuteOnMainThread(() => StartRoutine(CpHiddenAtEndOfFrame()));

    private void OnCpRewardedFail() => ThreadUtility.ExecuteOnMainThread(() => StartRoutine(CpFailAtEndOfFrame()));

    private IEnumerator FailAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        OnVideoFailEvent(lastPlacement);
    }

    private IEnumerator CpHiddenAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (cpRewarded is { GrantReward: true }) OnVideoSuccessEvent();
        else OnVideoCanceledEvent();
        DestroyCpRewarded();
        LoadCpRewarded();
    }

    private IEnumerator CpFailAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        OnVideoFailEvent(lastPlacement);
        DestroyCpRewarded();
        LoadCpRewarded();
    }
}
