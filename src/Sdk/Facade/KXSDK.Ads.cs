using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Ads;

namespace Foilbound.Sdk.Facade;

/// <summary>The facade's ad calls, routed to its interstitial, rewarded and banner mechanisms, and its static ad events.</summary>
public sealed partial class KXSDK
{
    private static readonly HostLocal<Action?> videoSuccessEvent = new();
    private static readonly HostLocal<Action?> videoFailEvent = new();
    private static readonly HostLocal<Action?> videoCancelEvent = new();
    private static readonly HostLocal<Action?> videoDisplayEvent = new();
    private static readonly HostLocal<Action?> videoClickEvent = new();
    private static readonly HostLocal<Action?> interstitialCloseEvent = new();
    private static readonly HostLocal<Action?> interstitialDisplayEvent = new();
    private static readonly HostLocal<Action?> interstitialClickEvent = new();
    private static readonly HostLocal<Action?> interstitialFailEvent = new();
    private static readonly HostLocal<Action?> bannerDisplayEvent = new();

    private IAdsProvider? adsProvider;
    private AnalyticsTracker? analyticsTracker;
    private InterstitialMechanism? interstitialMechanism;
    private RewardedMechanism? rewardedMechanism;

    /// <summary>Raised when a rewarded ad earned its reward.</summary>
    public static event Action? VideoSuccessEvent { add => videoSuccessEvent.Value += value; remove => videoSuccessEvent.Value -= value; }

    /// <summary>Raised when a rewarded request failed.</summary>
    public static event Action? VideoFailEvent { add => videoFailEvent.Value += value; remove => videoFailEvent.Value -= value; }

    /// <summary>Raised when a rewarded ad closed without reward.</summary>
    public static event Action? VideoCancelEvent { add => videoCancelEvent.Value += value; remove => videoCancelEvent.Value -= value; }

    /// <summary>Raised when a rewarded ad is displayed.</summary>
    public static event Action? VideoDisplayEvent { add => videoDisplayEvent.Value += value; remove => videoDisplayEvent.Value -= value; }

    /// <summary>Raised when a rewarded ad was clicked.</summary>
    public static event Action? VideoClickEvent { add => videoClickEvent.Value += value; remove => videoClickEvent.Value -= value; }

    /// <summary>Raised when an interstitial closed.</summary>
    public static event Action? InterstitialCloseEvent { add => interstitialCloseEvent.Value += value; remove => interstitialCloseEvent.Value -= value; }

    /// <summary>Raised when an interstitial is displayed.</summary>
    public static event Action? InterstitialDisplayEvent { add => interstitialDisplayEvent.Value += value; remove => interstitialDisplayEvent.Value -= value; }

    /// <summary>Raised when an interstitial was clicked.</summary>
    public static event Action? InterstitialClickEvent { add => interstitialClickEvent.Value += value; remove => interstitialClickEvent.Value -= value; }

    /// <summary>Raised when an interstitial request failed.</summary>
    public static event Action? InterstitialFailEvent { add => interstitialFailEvent.Value += value; remove => interstitialFailEvent.Value -= value; }

    /// <summary>Raised when a banner show was issued to mediation or a house banner was shown.</summary>
    public static event Action? BannerDisplayEvent { add => bannerDisplayEvent.Value += value; remove => bannerDisplayEvent.Value -= value; }

    /// <summary>The ad provider once the ad start has run, else null.</summary>
    public IAdsProvider? AdsProvider => adsProvider;

    /// <summary>Whether an interstitial can be shown for the placement.</summary>
    public static bool IsInterstitialReady(string placement) =>
        Instance?.interstitialMechanism?.IsInterstitialReady(placement) ?? false;

    /// <summary>Shows an interstitial for the placement; the banner makes way first when one is ready.</summary>
    public static void ShowInterstitial(string placement)
    {
        var mechanism = Instance?.interstitialMechanism;
        if (mechanism == null) return;
        if (mechanism.IsInterstitialReady(placement)) BannerMechanism.instance?.FullscreenAdShowed();
        mechanism.ShowInterstitial(placement);
    }

    /// <summary>Whether a rewarded ad can be shown for the placement; only with <paramref name="withCP"/> may a house ad be fetched for the answer.</summary>
    public static bool IsRewardedReady(string placement, bool withCP) =>
        Instance?.rewardedMechanism?.IsRewardedReady(placement, withCP) ?? false;

    /// <summary>Whether a mediation rewarded ad is on screen.</summary>
    public static bool IsRewardedShowed() => Instance?.rewardedMechanism?.IsRewardedShowed() ?? false;

    /// <summary>Shows a rewarded ad for the placement; the banner makes way first when one is ready.</summary>
    public static void ShowRewarded(string placement)
    {
        var mechanism = Instance?.rewardedMechanism;
        if (mechanism == null) return;
        if (mechanism.IsRewardedReady(placement, true)) BannerMechanism.instance?.FullscreenAdShowed();
        mechanism.ShowRewarded(placement);
    }

    /// <summary>Asks the banner mechanism to keep a banner on screen.</summary>
    public static void ShowBanner()
    {
        if (Instance == null) return;
        BannerMechanism.instance?.ShowBanner();
    }

    /// <summary>Takes the banner away until the next show request.</summary>
    public static void HideBanner()
    {
        if (Instance == null) return;
        BannerMechanism.instance?.HideBanner(true);
    }

    /// <summary>Asks the provider to load an interstitial (used when automatic caching is off).</summary>
    public static void StartCachingInterstitial() => Instance?.adsProvider?.StartCachingInterstitial();

    /// <summary>Reports a rewarded placement that had no ad to show.</summary>
    public static void TrackNoRewardedVideo(string placement)
    {
        Instance?.analyticsTracker?.TrackAdFail(AdType.rewarded, placement);
    }

    /// <summary>Creates the interstitial and rewarded children, starts them and connects their events to the facade's.</summary>
    /// <remarks>
    /// The events are connected here rather than at the ad start, so that a house ad shown before the provider
    /// exists still reaches the facade's events and the studio's callbacks.
    /// </remarks>
    internal void CreateAdMechanisms()
    {
        if (interstitialMechanism != null) return;
        interstitialMechanism = CreateChild<InterstitialMechanism>();
        interstitialMechanism.Initialize();
        rewardedMechanism = CreateChild<RewardedMechanism>();
        rewardedMechanism.Initialize();

        interstitialMechanism.InterstitialCloseEvent += static () => interstitialCloseEvent.Value?.Invoke();
        interstitialMechanism.InterstitialDisplayEvent += static placement =>
        {
            Instance?.analyticsTracker?.TrackDisplay(AdType.interstitial, placement);
            interstitialDisplayEvent.Value?.Invoke();
        };
        interstitialMechanism.InterstitialClickEvent += static () => interstitialClickEvent.Value?.Invoke();
        interstitialMechanism.InterstitialFailEvent += static () => interstitialFailEvent.Value?.Invoke();

        rewardedMechanism.VideoCachedSuccessfulEvent += static () => Instance?.analyticsTracker?.TrackFill(AdType.rewarded);
        rewardedMechanism.VideoCanceledEvent += static () =>
        {
            videoCancelEvent.Value?.Invoke();
            Instance?.analyticsTracker?.TrackFill(AdType.rewarded);
        };
        rewardedMechanism.VideoClickEvent += static () => videoClickEvent.Value?.Invoke();
        rewardedMechanism.VideoSuccessEvent += static () => videoSuccessEvent.Value?.Invoke();
        rewardedMechanism.VideoFailEvent += static placement =>
        {
            Instance?.analyticsTracker?.TrackAdFail(AdType.rewarded, placement);
            videoFailEvent.Value?.Invoke();
        };
        rewardedMechanism.VideoDisplayEvent += static placement =>
        {
            Instance?.analyticsTracker?.TrackDisplay(AdType.rewarded, placement);
            videoDisplayEvent.Value?.Invoke();
        };
    }

    /// <summary>Creates the banner child when none exists, its house-banner shows raising <see cref="BannerDisplayEvent"/>.</summary>
    internal void InitBannerMechanism()
    {
        if (Host.FindObject("BannerMechanism") != null) return;
        var banner = CreateChild<BannerMechanism>();
        banner.BannerShown += static () => bannerDisplayEvent.Value?.Invoke();
    }

    /// <summary>Creates the provider, starts it with the consent and the caching choice, and hands it to the three mechanisms.</summary>
    internal void StartAdsProvider(bool autoInterstitialCaching, bool privacyConsent)
    {
        if (adsProvider != null) return;
        var provider = CreateChild<AppLovinProvider>();
        adsProvider = provider;
        provider.SetConsent(privacyConsent);
        provider.BannerShowEvent += static () =>
        {
            Instance?.analyticsTracker?.TrackDisplay(AdType.banner, "");
            bannerDisplayEvent.Value?.Invoke();
        };
        provider.Initialize(autoInterstitialCaching);
        if (BannerMechanism.instance is { } banner) banner.AdsProvider = provider;
        if (interstitialMechanism != null) interstitialMechanism.AdsProvider = provider;
        if (rewardedMechanism != null) rewardedMechanism.AdsProvider = provider;
    }

    private T CreateChild<T>()
        where T : Component, new()
    {
        var child = Owner.Scene.CreateObject(typeof(T).Name);
        child.Transform.SetParent(Owner.Transform, false);
        return child.AddComponent<T>();
    }
}
