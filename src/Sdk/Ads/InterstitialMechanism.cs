using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Routines;
using Foilbound.Sdk.Facade;
using Halvimor;
using Halvimor.CrossPromo;

namespace Foilbound.Sdk.Ads;

/// <summary>The facade's child that serves each interstitial request from mediation or, by the remote interval, from cross-promotion.</summary>
/// <remarks>
/// With the remote "QeltInterstitialInterval" N above 0 every N-th interstitial is a house ad; with 0 a house ad
/// stands in only when mediation has nothing loaded; a negative or unparsable interval means no house ads. One house
/// ad object serves one showing. Failures are reported at the end of the frame, never inside the request.
/// </remarks>
public sealed class InterstitialMechanism : Component
{
    /// <summary>The remote parameter holding the cross-promotion interval.</summary>
    public const string IntervalParameter = "QeltInterstitialInterval";

    private int normalAdsCounter;
    private int cpInterstitialInterval;
    private IAd? cpInterstitial;
    private string lastPlacement = "";
    private bool showBannerAgain;
    private IAdsProvider? adsProvider;

    /// <summary>Raised when an interstitial was closed.</summary>
    public event Action? InterstitialCloseEvent;

    /// <summary>Raised with the placement when an interstitial is displayed.</summary>
    public event Action<string>? InterstitialDisplayEvent;

    /// <summary>Raised when an interstitial was clicked.</summary>
    public event Action? InterstitialClickEvent;

    /// <summary>Raised when a request could not be served or the display failed.</summary>
    public event Action? InterstitialFailEvent;

    /// <summary>The cross-promotion interval now in force.</summary>
    public int CpInterstitialInterval => cpInterstitialInterval;

    /// <summary>Mediation interstitials shown since the last cross-promotion one.</summary>
    public int NormalAdsCounter => normalAdsCounter;

    private HouseAdTurns.Handlers HouseAdHandlers => new(OnInterstitialClick, OnCpInterstitialDisplay, OnInterstitialCpClose, OnInterstitialCpFail);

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
            value.EndOfAdEvent += OnInterstitialClose;
            value.InterstitialClickedEvent += OnInterstitialClick;
            value.InterstitialDisplayEvent += OnInterstitialDisplay;
            value.AdFailEvent += OnInterstitialFail;
        }
    }

    /// <summary>Reads the interval now when remote configuration is loaded, and again after every successful fetch.</summary>
    public void Initialize() => KXSDK.WatchRemoteConfiguration(GetConfiguration);

    /// <summary>Re-reads the cross-promotion interval; a positive one makes sure a house ad is held.</summary>
    public void GetConfiguration(IReadOnlyDictionary<string, string>? map)
    {
        if (HouseAdTurns.ReadInterval(IntervalParameter, ref cpInterstitialInterval) && cpInterstitial == null) LoadCpInterstitial();
    }

    /// <summary>Whether a request now would show something.</summary>
    public bool IsInterstitialReady(string placement)
    {
        if (adsProvider != null && adsProvider.IsInterstitialReady(placement)) return true;
        return IsCpInterstitalReady();
    }

    /// <summary>Whether a house interstitial is held, or one can be obtained now.</summary>
    public bool IsCpInterstitalReady()
    {
        if (cpInterstitial != null) return true;
        LoadCpInterstitial();
        return cpInterstitial != null;
    }

    /// <summary>Shows an interstitial for a placement: the house ad on its turn or as fallback, otherwise mediation; fails at the end of the frame when neither can serve.</summary>
    public void ShowInterstitial(string placement)
    {
        lastPlacement = placement;
        if (cpInterstitialInterval > 0 && normalAdsCounter + 1 >= cpInterstitialInterval && TakeCpInterstitial())
        {
            ShowCpInterstitial();
            return;
        }

        if (adsProvider != null && adsProvider.IsInterstitialReady(placement))
        {
            normalAdsCounter++;
            adsProvider.ShowAdWithLocation(placement);
            return;
        }

        if (cpInterstitialInterval >= 0 && TakeCpInterstitial())
        {
            ShowCpInterstitial();
            return;
        }

        StartRoutine(FailAtEndOfFrame());
    }

    /// <summary>Asks the provider to load an interstitial.</summary>
    public void StartCachingInterstitial() => adsProvider?.StartCachingInterstitial();

    private bool TakeCpInterstitial()
    {
        if (cpInterstitial == null) LoadCpInterstitial();
        return cpInterstitial != null;
    }

    private void ShowCpInterstitial()
    {
        normalAdsCounter = 0;
        cpInterstitial!.Show();
    }

    private void LoadCpInterstitial()
    {
        if (cpInterstitialInterval < 0) return;
        var ad = HouseAds(AdUnit.Interstitial);
        cpInterstitial = ad;
        if (ad == null) return;
        HouseAdHandlers.Attach(ad);
    }

    private void DestroyCpInterstitial()
    {
        var ad = cpInterstitial;
        if (ad == null) return;
        HouseAdHandlers.Detach(ad);
        ad.Destroy();
        cpInterstitial = null;
    }

    private void OnInterstitialDisplay(string placement) => InterstitialDisplayEvent?.Invoke(placement);

    private void OnInterstitialClose()
    {
        RestoreBanner();
        InterstitialCloseEvent?.Invoke();
    }

    private void OnInterstitialClick() => InterstitialClickEvent?.Invoke();

    private void OnInterstitialFail() => InterstitialFailEvent?.Invoke();

    private void OnCpInterstitialDisplay()
    {
        if (BannerMechanism.BannerOnScreen)
        {
            KXSDK.HideBanner();
            showBannerAgain = true;
        }

        InterstitialDisplayEvent?.Invoke(lastPlacement);
    }

    private void OnInterstitialCpClose() => StartRoutine(CpCloseAtEndOfFrame());

    private void OnInterstitialCpFail() => StartRoutine(CpFailAtEndOfFrame());

    private void RestoreBanner()
    {
        if (!showBannerAgain) return;
        KXSDK.ShowBanner();
        showBannerAgain = false;
    }

    private IEnumerator FailAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        InterstitialFailEvent?.Invoke();
    }

    private IEnumerator CpCloseAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        DestroyCpInterstitial();
        RestoreBanner();
        InterstitialCloseEvent?.Invoke();
    }

    private IEnumerator CpFailAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        DestroyCpInterstitial();
        InterstitialFailEvent?.Invoke();
    }
}
