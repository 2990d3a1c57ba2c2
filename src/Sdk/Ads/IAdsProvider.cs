namespace Foilbound.Sdk.Ads;

/// <summary>The facade's view of an ad network: loads, shows and reports rewarded ads, interstitials and a banner.</summary>
/// <remarks>
/// The facade creates the one provider at its ad start, calls <see cref="SetConsent"/> and then
/// <see cref="Initialize"/>, and hands it to the three mechanisms, which subscribe to its events. Events without a
/// subscriber are not raised; every event is raised on the main thread.
/// </remarks>
public interface IAdsProvider
{
    /// <summary>Raised when a shown interstitial failed to display.</summary>
    event Action? AdFailEvent;

    /// <summary>Raised when a shown interstitial was closed.</summary>
    event Action? EndOfAdEvent;

    /// <summary>Raised when an interstitial finished loading.</summary>
    event Action? InterstitialCachedSuccessfulEvent;

    /// <summary>Raised when an interstitial failed to load.</summary>
    event Action? InterstitialCachedFailEvent;

    /// <summary>Raised with the placement when an interstitial is displayed.</summary>
    event Action<string>? InterstitialDisplayEvent;

    /// <summary>Raised when an interstitial was clicked.</summary>
    event Action? InterstitialClickedEvent;

    /// <summary>Raised when an interstitial load was requested.</summary>
    event Action? GetInterstitialRequestEvent;

    /// <summary>Raised when a rewarded ad finished loading.</summary>
    event Action? VideoCachedSuccessfulEvent;

    /// <summary>Raised when a rewarded ad failed to load.</summary>
    event Action? VideoCachedFailEvent;

    /// <summary>Raised with the placement when a rewarded ad is displayed.</summary>
    event Action<string>? VideoDisplayEvent;

    /// <summary>Raised when a rewarded ad ended with its reward earned.</summary>
    event Action? VideoSuccessEvent;

    /// <summary>Raised with the placement when a rewarded ad could not be shown.</summary>
    event Action<string>? VideoFailEvent;

    /// <summary>Raised when a rewarded ad ended without its reward.</summary>
    event Action? VideoCaneceledEvent;

    /// <summary>Raised when a rewarded ad was clicked.</summary>
    event Action? VideoClickEvent;

    /// <summary>Raised when a rewarded ad load was requested.</summary>
    event Action? GetVideoRequestEvent;

    /// <summary>Raised on every banner show request, before the banner shows.</summary>
    event Action? BannerShowEvent;

    /// <summary>Raised when the banner was hidden.</summary>
    event Action? BannerHideEvent;

    /// <summary>Raised when a banner could not be shown.</summary>
    event Action? BannerIsNotShownEvent;

    /// <summary>Raised with the ad unit id when the banner was clicked.</summary>
    event Action<string>? ClickOnBannerEvent;

    /// <summary>Starts the ad network; with <paramref name="autoInterstitialCaching"/> an interstitial is loaded at once.</summary>
    void Initialize(bool autoInterstitialCaching);

    /// <summary>Stores the privacy consent for personalised ads, taken into account by <see cref="Initialize"/>.</summary>
    void SetConsent(bool hasConsent);

    /// <summary>Loads an interstitial when automatic caching is off.</summary>
    void StartCachingInterstitial();

    /// <summary>Whether an interstitial is loaded.</summary>
    bool IsInterstitialReady(string placement);

    /// <summary>Shows the loaded interstitial for a placement; does nothing when none is loaded.</summary>
    void ShowAdWithLocation(string placement);

    /// <summary>Whether a rewarded ad is loaded.</summary>
    bool IsVideoAvailable(string placement);

    /// <summary>Whether a rewarded ad is on screen.</summary>
    bool IsVideoShowed();

    /// <summary>Shows the loaded rewarded ad for a placement; without one, fails at the end of the frame.</summary>
    void ShowVideo(string placement);

    /// <summary>Shows the banner at the bottom centre of the screen.</summary>
    void ShowBanner();

    /// <summary>Hides the banner.</summary>
    void HideBanner();
}
