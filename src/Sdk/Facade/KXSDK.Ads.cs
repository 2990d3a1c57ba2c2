using Foilbound.Sdk.Ads;

namespace Foilbound.Sdk.Facade;

/// <summary>The facade's ad calls, handed to its ads (<see cref="FacadeAds"/>).</summary>
public sealed partial class KXSDK
{
    /// <summary>The ad provider once the ad start has run, else null.</summary>
    public IAdsProvider? AdsProvider => Ads.Provider;

    /// <summary>The facade's interstitial, rewarded and banner mechanisms and their provider.</summary>
    internal FacadeAds Ads { get; }

    /// <summary>Whether an interstitial can be shown for the placement.</summary>
    public static bool IsInterstitialReady(string placement) => Instance?.Ads.IsInterstitialReady(placement) ?? false;

    /// <summary>Shows an interstitial for the placement; the banner makes way first when one is ready.</summary>
    public static void ShowInterstitial(string placement) => Instance?.Ads.ShowInterstitial(placement);

    /// <summary>Whether a rewarded ad can be shown for the placement; only with <paramref name="withCP"/> may a house ad be fetched for the answer.</summary>
    public static bool IsRewardedReady(string placement, bool withCP) => Instance?.Ads.IsRewardedReady(placement, withCP) ?? false;

    /// <summary>Whether a mediation rewarded ad is on screen.</summary>
    public static bool IsRewardedShowed() => Instance?.Ads.IsRewardedShowed() ?? false;

    /// <summary>Shows a rewarded ad for the placement; the banner makes way first when one is ready.</summary>
    public static void ShowRewarded(string placement) => Instance?.Ads.ShowRewarded(placement);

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
    public static void StartCachingInterstitial() => Instance?.Ads.StartCachingInterstitial();

    /// <summary>Reports a rewarded placement that had no ad to show.</summary>
    public static void TrackNoRewardedVideo(string placement)
    {
        Instance?.Tracker?.TrackAdFail(AdType.rewarded, placement);
    }
}
