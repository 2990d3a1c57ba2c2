using Foilbound.Sdk.Ads;

namespace Foilbound.Sdk.Facade;

/// <summary>The facade's ads: its interstitial, rewarded and banner mechanisms, the provider they share once it starts, and the ad events they raise through <see cref="FacadeEvents"/>.</summary>
/// <remarks>
/// The mechanisms are children of the facade's object. Their events report through the running facade
/// (<see cref="KXSDK.Instance"/>), so an ad that ends after the facade has gone tracks nothing.
/// </remarks>
internal sealed class FacadeAds
{
    private readonly KXSDK _facade;
    private IAdsProvider? _provider;
    private InterstitialMechanism? _interstitial;
    private RewardedMechanism? _rewarded;

    /// <summary>Creates the ads of a facade; nothing is made until <see cref="CreateMechanisms"/>.</summary>
    public FacadeAds(KXSDK facade)
    {
        ArgumentNullException.ThrowIfNull(facade);
        _facade = facade;
    }

    /// <summary>The ad provider once the ad start has run, else null.</summary>
    public IAdsProvider? Provider => _provider;

    /// <summary>Whether an interstitial can be shown for the placement.</summary>
    public bool IsInterstitialReady(string placement) => _interstitial?.IsInterstitialReady(placement) ?? false;

    /// <summary>Shows an interstitial for the placement; the banner makes way first when one is ready.</summary>
    public void ShowInterstitial(string placement)
    {
        var mechanism = _interstitial;
        if (mechanism == null) return;
        if (mechanism.IsInterstitialReady(placement)) BannerMechanism.instance?.FullscreenAdShowed();
        mechanism.ShowInterstitial(placement);
    }

    /// <summary>Whether a rewarded ad can be shown for the placement; only with <paramref name="withCP"/> may a house ad be fetched for the answer.</summary>
    public bool IsRewardedReady(string placement, bool withCP) => _rewarded?.IsRewardedReady(placement, withCP) ?? false;

    /// <summary>Whether a mediation rewarded ad is on screen.</summary>
    public bool IsRewardedShowed() => _rewarded?.IsRewardedShowed() ?? false;

    /// <summary>Shows a rewarded ad for the placement; the banner makes way first when one is ready.</summary>
    public void ShowRewarded(string placement)
    {
        var mechanism = _rewarded;
        if (mechanism == null) return;
        if (mechanism.IsRewardedReady(placement, true)) BannerMechanism.instance?.FullscreenAdShowed();
        mechanism.ShowRewarded(placement);
    }

    /// <summary>Asks the provider to load an interstitial (used when automatic caching is off).</summary>
    public void StartCachingInterstitial() => _provider?.StartCachingInterstitial();

    /// <summary>Creates the interstitial and rewarded children, starts them and connects their events to the facade's.</summary>
    /// <remarks>
    /// The events are connected here rather than at the ad start, so that a house ad shown before the provider
    /// exists still reaches the facade's events and the studio's callbacks.
    /// </remarks>
    public void CreateMechanisms()
    {
        if (_interstitial != null) return;
        _interstitial = _facade.CreateChild<InterstitialMechanism>();
        _interstitial.Initialize();
        _rewarded = _facade.CreateChild<RewardedMechanism>();
        _rewarded.Initialize();

        _interstitial.InterstitialCloseEvent += static () => FacadeEvents.Current.InterstitialClose?.Invoke();
        _interstitial.InterstitialDisplayEvent += static placement =>
        {
            KXSDK.Instance?.Tracker?.TrackDisplay(AdType.interstitial, placement);
            FacadeEvents.Current.InterstitialDisplay?.Invoke();
        };
        _interstitial.InterstitialClickEvent += static () => FacadeEvents.Current.InterstitialClick?.Invoke();
        _interstitial.InterstitialFailEvent += static () => FacadeEvents.Current.InterstitialFail?.Invoke();

        _rewarded.VideoCachedSuccessfulEvent += static () => KXSDK.Instance?.Tracker?.TrackFill(AdType.rewarded);
        _rewarded.VideoCanceledEvent += static () =>
        {
            FacadeEvents.Current.VideoCancel?.Invoke();
            KXSDK.Instance?.Tracker?.TrackFill(AdType.rewarded);
        };
        _rewarded.VideoClickEvent += static () => FacadeEvents.Current.VideoClick?.Invoke();
        _rewarded.VideoSuccessEvent += static () => FacadeEvents.Current.VideoSuccess?.Invoke();
        _rewarded.VideoFailEvent += static placement =>
        {
            KXSDK.Instance?.Tracker?.TrackAdFail(AdType.rewarded, placement);
            FacadeEvents.Current.VideoFail?.Invoke();
        };
        _rewarded.VideoDisplayEvent += static placement =>
        {
            KXSDK.Instance?.Tracker?.TrackDisplay(AdType.rewarded, placement);
            FacadeEvents.Current.VideoDisplay?.Invoke();
        };
    }

    /// <summary>Creates the banner child when none exists, its house-banner shows raising <see cref="KXSDK.BannerDisplayEvent"/>.</summary>
    public void CreateBannerMechanism()
    {
        if (_facade.Host.FindObject("BannerMechanism") != null) return;
        var banner = _facade.CreateChild<BannerMechanism>();
        banner.BannerShown += static () => FacadeEvents.Current.BannerDisplay?.Invoke();
    }

    /// <summary>Creates the provider, starts it with the consent and the caching choice, and hands it to the three mechanisms.</summary>
    public void StartProvider(bool autoInterstitialCaching, bool privacyConsent)
    {
        if (_provider != null) return;
        var provider = _facade.CreateChild<AppLovinProvider>();
        _provider = provider;
        provider.SetConsent(privacyConsent);
        provider.BannerShowEvent += static () =>
        {
            KXSDK.Instance?.Tracker?.TrackDisplay(AdType.banner, "");
            FacadeEvents.Current.BannerDisplay?.Invoke();
        };
        provider.Initialize(autoInterstitialCaching);
        if (BannerMechanism.instance is { } banner) banner.AdsProvider = provider;
        if (_interstitial != null) _interstitial.AdsProvider = provider;
        if (_rewarded != null) _rewarded.AdsProvider = provider;
    }
}
