using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Routines;
using Foilbound.Sdk.Attribution;
using Foilbound.Sdk.Facade;
using Halvimor;
using Halvimor.Consent;
using Halvimor.Logging;

namespace Foilbound.Sdk.Ads;

/// <summary>The ad provider over the mediation service: one rewarded, one interstitial and one banner unit, loaded ahead, reloaded after every show or failure.</summary>
/// <remarks>
/// A failed load of a format is retried after 2^(n/2) seconds of real time, n being that format's consecutive
/// failures, with the wait capped at <see cref="MaximumRetryDelaySeconds"/>. A rewarded ad's result comes
/// <see cref="RewardGraceSeconds"/> of real time after it was hidden, so that a reward reported just after the close
/// still counts: a reward that comes while a video is on screen belongs to that video, and one that comes while none is
/// belongs to the last closed video until its grace ends. A banner asked for before the service has started is shown
/// once it has. Every ad operation warns when the advertising identifier may not be used, and then goes on: the
/// mediation service itself honours the consent flags.
/// </remarks>
public sealed class AppLovinProvider : Component, IAdsProvider
{
    /// <summary>The longest wait before a failed load is tried again, in seconds of real time.</summary>
    public const double MaximumRetryDelaySeconds = 300;

    /// <summary>How long after a rewarded ad was hidden its reward may still arrive, in seconds of real time.</summary>
    public const float RewardGraceSeconds = 0.5f;

    /// <summary>The mediation network name given to revenue reports.</summary>
    public const string MediationNetworkName = "appLovinMAX";

    /// <summary>Whether the provider is enabled; true from creation.</summary>
    public bool isProviderEnable = true;

    /// <summary>Whether rewarded ads are enabled; true from creation.</summary>
    public bool isVideoEnable = true;

    /// <summary>Whether a banner is on screen as seen by the callers that set it; this provider never sets it.</summary>
    public bool IsBannerShowed;

    /// <summary>Whether banners are enabled; true from creation.</summary>
    public bool isBannerEnable = true;

    private string videoId = "";
    private bool isVideoShowed;
    private string interstitialId = "";
    private string bannerId = "";
    private bool isBannerCreated;

    // The video on screen, from its show to its close or display failure.
    private RewardedShow? currentVideo;

    // The last closed video while its grace runs: a reward that comes after the close belongs to it.
    private RewardedShow? closingVideo;
    private bool autoInterstitialCaching = true;
    private string lastVideoPlacement = "";
    private string lastInterstitialPlacement = "";
    private bool consent;
    private AdImpressionTracker? impressionTracker;
    private float retryAttempt;
    private float retryInterstitialAttempt;
    private bool isAdShow;
    private bool bannerWaitsForStart;
    private bool callbacksSubscribed;
    private IMediationPlugin? plugin;

    /// <inheritdoc />
    public event Action? AdFailEvent;

    /// <inheritdoc />
    public event Action? EndOfAdEvent;

    /// <inheritdoc />
    public event Action? InterstitialCachedSuccessfulEvent;

    /// <inheritdoc />
    public event Action? InterstitialCachedFailEvent;

    /// <inheritdoc />
    public event Action<string>? InterstitialDisplayEvent;

    /// <inheritdoc />
    public event Action? InterstitialClickedEvent;

    /// <inheritdoc />
    public event Action? GetInterstitialRequestEvent;

    /// <inheritdoc />
    public event Action? VideoCachedSuccessfulEvent;

    /// <inheritdoc />
    public event Action? VideoCachedFailEvent;

    /// <inheritdoc />
    public event Action<string>? VideoDisplayEvent;

    /// <inheritdoc />
    public event Action? VideoSuccessEvent;

    /// <inheritdoc />
    public event Action<string>? VideoFailEvent;

    /// <inheritdoc />
    public event Action? VideoCaneceledEvent;

    /// <inheritdoc />
    public event Action? VideoClickEvent;

    /// <inheritdoc />
    public event Action? GetVideoRequestEvent;

    /// <inheritdoc />
    public event Action? BannerShowEvent;

    /// <inheritdoc />
    public event Action? BannerHideEvent;

    /// <inheritdoc />
    public event Action? BannerIsNotShownEvent
    {
        add { }
        remove { }
    }

    /// <inheritdoc />
    public event Action<string>? ClickOnBannerEvent;

    /// <summary>Raised at the end of a more-games page; this provider shows none, so it is never raised.</summary>
    public event Action? EndOfMoreGamesEvent
    {
        add { }
        remove { }
    }

    /// <summary>Raised on a return from the background that an ad did not cause; this provider never raises it.</summary>
    public event Action? FalseBackFromBackgroundEvent
    {
        add { }
        remove { }
    }

    /// <summary>The lifetime revenue tracker, once started.</summary>
    public AdImpressionTracker? ImpressionTracker => impressionTracker;

    /// <summary>True while an interstitial is on screen.</summary>
    public bool IsAdShow => isAdShow;

    /// <summary>The wait before the next load after <paramref name="failures"/> consecutive failures, in seconds of real time.</summary>
    public static double RetryDelaySeconds(float failures) => Math.Min(Math.Pow(2, failures / 2.0), MaximumRetryDelaySeconds);

    /// <inheritdoc />
    public void SetConsent(bool hasConsent) => consent = hasConsent;

    /// <inheritdoc />
    public void Initialize(bool autoInterstitialCaching)
    {
        Log.Info("START Init AppLovin");
        var trackerObject = Owner.Scene.CreateObject("AdImpressionTracker");
        trackerObject.Transform.SetParent(Owner.Transform, false);
        impressionTracker = trackerObject.AddComponent<AdImpressionTracker>();
        impressionTracker.GetLifetimeRevenue();

        this.autoInterstitialCaching = autoInterstitialCaching;
        var sdkKey = KXSDK.GetLocalParameter("AppLovin_id");
        videoId = KXSDK.GetLocalParameter("applovin_video_id");
        interstitialId = KXSDK.GetLocalParameter("applovin_interstitial_id");
        bannerId = KXSDK.GetLocalParameter("applovin_banner_id");

        plugin = MediationPlugin.Current;
        if (plugin == null)
        {
            Log.Warning("No ad-mediation plugin is installed; no ads will be shown.");
            return;
        }

        TesterActions.Bind(TesterActions.MediationDebugger, plugin.ShowMediationDebugger);
        ChangeConsent(consent);
        plugin.SetUserId(KXSDK.GetAttributionDeviceId());
        plugin.SdkInitialized += OnSdkInitializedEvent;
        plugin.SetSdkKey(sdkKey);
        plugin.InitializeSdk();
        Log.Info("END Init AppLivin");
    }

    /// <summary>Stores the consent and passes it to the mediation service with its do-not-sell opposite.</summary>
    public void ChangeConsent(bool hasConsent)
    {
        if (hasConsent) SetFacebookCCPA();
        consent = hasConsent;
        plugin?.SetHasUserConsent(hasConsent);
        plugin?.SetDoNotSell(!hasConsent);
    }

    /// <summary>Tells the social SDK to apply no data-processing restrictions.</summary>
    public void SetFacebookCCPA() => KXSDK.SetSocialDataProcessingOptions();

    /// <inheritdoc />
    public void StartCachingInterstitial()
    {
        WarnWithoutAdvertisingIdentifierConsent();
        if (!autoInterstitialCaching) CacheInterstitial();
    }

    /// <inheritdoc />
    public bool IsInterstitialReady(string placement)
    {
        WarnWithoutAdvertisingIdentifierConsent();
        return InterstitialReady;
    }

    /// <inheritdoc />
    public void ShowAdWithLocation(string placement)
    {
        WarnWithoutAdvertisingIdentifierConsent();
        if (!InterstitialReady) return;
        lastInterstitialPlacement = placement;
        plugin!.Show(MediationFormat.Interstitial, interstitialId, placement);
        isAdShow = true;
    }

    /// <inheritdoc />
    public bool IsVideoAvailable(string placement)
    {
        WarnWithoutAdvertisingIdentifierConsent();
        return VideoReady;
    }

    /// <inheritdoc />
    public bool IsVideoShowed() => isVideoShowed;

    /// <inheritdoc />
    public void ShowVideo(string placement)
    {
        WarnWithoutAdvertisingIdentifierConsent();

        // The placement is stored before the readiness test, so a failure names this request, not the one before.
        lastVideoPlacement = placement;
        if (!VideoReady)
        {
            StartRoutine(VideoFailAtEndOfFrame());
            return;
        }

        isVideoShowed = true;
        currentVideo = new RewardedShow();
        plugin!.Show(MediationFormat.Rewarded, videoId, placement);
    }

    /// <inheritdoc />
    public void ShowBanner()
    {
        WarnWithoutAdvertisingIdentifierConsent();
        if (!Started)
        {
            bannerWaitsForStart = plugin != null;
            return;
        }

        BannerShowEvent?.Invoke();
        if (!isBannerCreated) InitializeBannerAds();
        plugin!.ShowBanner(bannerId);
    }

    /// <inheritdoc />
    public void HideBanner()
    {
        WarnWithoutAdvertisingIdentifierConsent();
        bannerWaitsForStart = false;
        if (!Started) return;
        plugin!.HideBanner(bannerId);
        BannerHideEvent?.Invoke();
    }

    /// <summary>Asks for a rewarded ad.</summary>
    public void LoadRewardedAd()
    {
        GetVideoRequestEvent?.Invoke();
        plugin?.Load(MediationFormat.Rewarded, videoId);
    }

    /// <summary>Asks for an interstitial once the service has started.</summary>
    public void CacheInterstitial()
    {
        WarnWithoutAdvertisingIdentifierConsent();
        if (Started) LoadInterstitial();
    }

    /// <summary>Loads the interstitial unit.</summary>
    public void LoadInterstitial()
    {
        plugin!.Load(MediationFormat.Interstitial, interstitialId);
        GetInterstitialRequestEvent?.Invoke();
    }

    /// <summary>Reports a paid impression: lifetime revenue, analytics, attribution and the social SDK.</summary>
    public void ImpressionSuccessEvent(string adUnitId, MediationAdInfo adInfo)
    {
        if (KXSDK.GetParameter("KXSDK_DISABLE_SENDING_IMPRESSION_DATA_IS") != "TRUE") impressionTracker?.IncreaseLifetimeRevenue(adInfo.Revenue);
        var parameters = new Dictionary<string, object>
        {
            ["ad_platform"] = MediationNetworkName,
            ["ad_source"] = adInfo.NetworkName,
            ["ad_format"] = adInfo.Placement,
            ["ad_unit_name"] = adUnitId,
            ["currency"] = "USD",
            ["value"] = adInfo.Revenue,
        };
        KXSDK.SendEvent("ad_impression", parameters);
        KXSDK.SendEvent("custom_ad_impression", parameters);
        KXSDK.LogAttributionAdRevenue(adInfo.NetworkName, adInfo.Revenue, adInfo.Placement, adUnitId);
        if (KXSDK.IsRemoteConfigurationLoaded && string.Equals(KXSDK.GetRemoteParameter("FB_TRACKING_IMPRESSION"), "TRUE", StringComparison.OrdinalIgnoreCase))
        {
            KXSDK.LogSocialRevenue(adInfo.Revenue, parameters);
        }
    }

    /// <summary>Follows the rewarded callbacks and asks for the first rewarded ad.</summary>
    /// <remarks>The mediation plugin reports every format through one set of callbacks, so this also follows them for interstitials and banners.</remarks>
    public void InitializeRewardedAds()
    {
        SubscribeAdCallbacks();
        LoadRewardedAd();
    }

    /// <summary>Follows the interstitial callbacks and asks for the first interstitial when caching is automatic.</summary>
    public void InitializeInterstitialAds()
    {
        SubscribeAdCallbacks();
        if (autoInterstitialCaching) CacheInterstitial();
    }

    /// <summary>Creates the banner view of the banner unit at the bottom centre of the screen.</summary>
    public void InitializeBannerAds()
    {
        if (plugin == null) return;
        SubscribeAdCallbacks();
        plugin.CreateBanner(bannerId);
        isBannerCreated = true;
    }

    private bool Started => plugin is { IsInitialized: true };

    private bool VideoReady => Started && plugin!.IsReady(MediationFormat.Rewarded, videoId);

    private bool InterstitialReady => Started && plugin!.IsReady(MediationFormat.Interstitial, interstitialId);

    // The mediation service keeps its own consent flags; an ad operation without the advertising identifier only warns.
    private static void WarnWithoutAdvertisingIdentifierConsent()
    {
        var consent = Core.IsCreated ? Core.GetService<IConsentService>() : null;
        if (consent?.GetConsentStatus(ConsentType.AdvertisingIdentifier) != ConsentStatus.Granted) Log.Warning("Advertising identifier consent not granted!");
    }

    private void OnSdkInitializedEvent()
    {
        plugin!.SdkInitialized -= OnSdkInitializedEvent;
        plugin.RevenuePaid += OnRevenuePaid;
        InitializeRewardedAds();
        InitializeInterstitialAds();
        if (bannerWaitsForStart)
        {
            bannerWaitsForStart = false;
            ShowBanner();
        }
    }

    // The plugin's callbacks carry their format, so one subscription serves all three units.
    private void SubscribeAdCallbacks()
    {
        if (callbacksSubscribed || plugin == null) return;
        callbacksSubscribed = true;
        plugin.Loaded += OnLoaded;
        plugin.LoadFailed += OnLoadFailed;
        plugin.Displayed += OnDisplayed;
        plugin.Clicked += OnClicked;
        plugin.DisplayFailed += OnDisplayFailed;
        plugin.Hidden += OnHidden;
        plugin.ReceivedReward += OnReceivedReward;
    }

    private void OnRevenuePaid(MediationFormat format, MediationAdInfo info) => ImpressionSuccessEvent(info.AdUnitIdentifier, info);

    private void OnLoaded(MediationFormat format, MediationAdInfo info)
    {
        switch (format)
        {
            case MediationFormat.Rewarded:
                retryAttempt = 0;
                VideoCachedSuccessfulEvent?.Invoke();
                break;
            case MediationFormat.Interstitial:
                retryInterstitialAttempt = 0;
                InterstitialCachedSuccessfulEvent?.Invoke();
                break;
        }
    }

    private void OnLoadFailed(MediationFormat format, string adUnitId, string error)
    {
        switch (format)
        {
            case MediationFormat.Rewarded:
                VideoCachedFailEvent?.Invoke();
                retryAttempt++;
                StartRoutine(RetryLoad(format, RetryDelaySeconds(retryAttempt)));
                break;
            case MediationFormat.Interstitial:
                InterstitialCachedFailEvent?.Invoke();
                retryInterstitialAttempt++;
                StartRoutine(RetryLoad(format, RetryDelaySeconds(retryInterstitialAttempt)));
                break;
        }
    }

    private void OnDisplayed(MediationFormat format, MediationAdInfo info)
    {
        if (format == MediationFormat.Rewarded) VideoDisplayEvent?.Invoke(lastVideoPlacement);
        else if (format == MediationFormat.Interstitial) InterstitialDisplayEvent?.Invoke(lastInterstitialPlacement);
    }

    private void OnClicked(MediationFormat format, MediationAdInfo info)
    {
        switch (format)
        {
            case MediationFormat.Rewarded:
                VideoClickEvent?.Invoke();
                break;
            case MediationFormat.Interstitial:
                InterstitialClickedEvent?.Invoke();
                break;
            case MediationFormat.Banner:
                ClickOnBannerEvent?.Invoke(info.AdUnitIdentifier);
                break;
        }
    }

    private void OnDisplayFailed(MediationFormat format, MediationAdInfo info)
    {
        if (format == MediationFormat.Rewarded)
        {
            // The failed video ends here unpaid: nothing holds it any more, so a reward that still comes cannot reach it.
            currentVideo = null;
            VideoFailEvent?.Invoke(lastVideoPlacement);
            isVideoShowed = false;
            LoadRewardedAd();
        }
        else if (format == MediationFormat.Interstitial)
        {
            isAdShow = false;
            AdFailEvent?.Invoke();
            CacheInterstitial();
        }
    }

    // The reward is paid when the network grants it, while the video is still on screen, as the networks' own reward
    // callbacks do: closing the app on the "reward earned" screen keeps it. The close then ends the video without a
    // second result. A reward that comes after the close is paid by that video's end routine.
    private void OnReceivedReward(MediationAdInfo info)
    {
        var onScreen = isVideoShowed ? currentVideo : null;
        var video = onScreen ?? closingVideo;
        if (video is null || video.ResultReported) return;
        video.WasRewarded = true;
        if (onScreen is null) return;
        video.ResultReported = true;
        VideoSuccessEvent?.Invoke();
    }

    private void OnHidden(MediationFormat format, MediationAdInfo info)
    {
        if (format == MediationFormat.Rewarded)
        {
            var video = currentVideo ?? new RewardedShow();
            currentVideo = null;
            closingVideo = video;
            StartRoutine(EndOfRewarded(video));
            isVideoShowed = false;
            LoadRewardedAd();
        }
        else if (format == MediationFormat.Interstitial)
        {
            isAdShow = false;
            EndOfAdEvent?.Invoke();
            CacheInterstitial();
        }
    }

    private IEnumerator RetryLoad(MediationFormat format, double seconds)
    {
        yield return new WaitForSecondsRealtime((float)seconds);
        if (format == MediationFormat.Rewarded) LoadRewardedAd();
        else CacheInterstitial();
    }

    private IEnumerator EndOfRewarded(RewardedShow video)
    {
        yield return new WaitForSecondsRealtime(RewardGraceSeconds);
        if (ReferenceEquals(closingVideo, video)) closingVideo = null;
        if (video.ResultReported) yield break;
        video.ResultReported = true;
        if (video.WasRewarded) VideoSuccessEvent?.Invoke();
        else VideoCaneceledEvent?.Invoke();
    }

    private IEnumerator VideoFailAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        VideoFailEvent?.Invoke(lastVideoPlacement);
    }
}
