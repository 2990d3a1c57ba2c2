using System.Collections;
using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Routines;
using Foilbound.Sdk.Facade;
using Halvimor;
using Halvimor.CrossPromo;
using Halvimor.Logging;

namespace Foilbound.Sdk.Ads;

/// <summary>The facade's child that keeps the banner on screen: mediation, or every N-th show a house banner, refreshed on a real-time timer and hidden behind fullscreen ads.</summary>
/// <remarks>
/// A show asked for before the provider exists waits in a queue that looks for the provider every second of real
/// time. The remote "BannerRefreshTime" (seconds, 20 when empty or 0) sets the rotation period and
/// "QeltBannerInterval" which shows are house banners (those with the show count divisible by it).
/// </remarks>
public sealed class BannerMechanism : Component
{
    /// <summary>The remote parameter holding the refresh period in seconds.</summary>
    public const string RefreshParameter = "BannerRefreshTime";

    /// <summary>The remote parameter holding the cross-promotion interval.</summary>
    public const string IntervalParameter = "QeltBannerInterval";

    /// <summary>The refresh period used when the remote one is empty or 0.</summary>
    public const float DefaultRefreshSeconds = 20f;

    private static readonly HostLocal<BannerMechanism?> _instance = new();

    private bool bannerOnScreen;
    private bool bannerShouldBeShowed;
    private int count;
    private int interval;
    private float timer;
    private float refreshTimer = DefaultRefreshSeconds;
    private bool timerRunning;
    private float qeltBannerTime;
    private bool qeltOnScreen;
    private bool interstitialOnScreen;
    private bool bannerQueued;
    private IAdsProvider? adsProvider;
    private IAd? currentlyDisplayedCrossPromoBanner;

    /// <summary>Raised when a house banner was shown.</summary>
    public event Action? BannerShown;

    /// <summary>The same event as <see cref="BannerShown"/> under its other name.</summary>
    public event Action? BannerShowedEvent
    {
        add => BannerShown += value;
        remove => BannerShown -= value;
    }

    /// <summary>The one banner mechanism, or null.</summary>
    public static BannerMechanism? instance => _instance.Value;

    /// <summary>True while a banner show was issued and not hidden since.</summary>
    public static bool BannerOnScreen => _instance.Value?.bannerOnScreen ?? false;

    /// <summary>Banner shows issued, house and mediation.</summary>
    public int Count => count;

    /// <summary>The refresh period now in force, in seconds.</summary>
    public float RefreshSeconds => refreshTimer;

    /// <summary>True while the banner on screen is a house banner.</summary>
    public bool QeltOnScreen => qeltOnScreen;

    /// <summary>True while the app wants a banner.</summary>
    public bool BannerShouldBeShowed => bannerShouldBeShowed;

    /// <summary>True while a show waits for the provider.</summary>
    public bool BannerQueued => bannerQueued;

    /// <summary>The ad provider; only the first one given is taken.</summary>
    public IAdsProvider? AdsProvider
    {
        get => adsProvider;
        set
        {
            if (adsProvider != null || value == null) return;
            adsProvider = value;
            value.BannerShowEvent += CatchBanner;
        }
    }

    /// <summary>Shows the banner once the facade's ad start has begun, unless one is up or a fullscreen ad covers the screen.</summary>
    public void ShowBanner()
    {
        if (!KXSDK.InitializationComplete || bannerOnScreen || interstitialOnScreen) return;
        HideBanner(true);
        bannerShouldBeShowed = true;
        ReadRefreshPeriod();
        timerRunning = true;
        timer = Host.Time.RealtimeSinceStartup;
        interval = ReadInterval();

        if (interval > 0 && count % interval == 0)
        {
            qeltOnScreen = true;
            currentlyDisplayedCrossPromoBanner ??= Core.GetService<CrossPromoService>()?.GetAd(AdUnit.Banner);
            if (currentlyDisplayedCrossPromoBanner is { } banner)
            {
                banner.Shown += RaiseBannerShown;
                banner.Show();
            }

            adsProvider?.HideBanner();
            count++;
            bannerOnScreen = true;
            return;
        }

        if (adsProvider != null)
        {
            adsProvider.ShowBanner();
            bannerOnScreen = true;
            count++;
        }
        else if (!bannerQueued)
        {
            bannerQueued = true;
            StartRoutine(ShowWhenProviderArrives());
        }
    }

    /// <summary>Takes the banner off the screen; a user hide also ends the wish for one.</summary>
    public void HideBanner(bool userAction)
    {
        if (qeltOnScreen) qeltBannerTime += Host.Time.RealtimeSinceStartup - timer;
        if (userAction) bannerShouldBeShowed = false;
        bannerOnScreen = false;
        qeltOnScreen = false;
        timerRunning = false;
        if (currentlyDisplayedCrossPromoBanner is { } banner)
        {
            banner.Shown -= RaiseBannerShown;
            if (qeltBannerTime > refreshTimer)
            {
                banner.Destroy();
                currentlyDisplayedCrossPromoBanner = null;
                qeltBannerTime = 0;
            }
            else
            {
                banner.Hide();
            }
        }

        adsProvider?.HideBanner();
    }

    /// <summary>A fullscreen ad is coming: the banner goes, the wish for it stays.</summary>
    public void FullscreenAdShowed()
    {
        interstitialOnScreen = true;
        if (bannerOnScreen) HideBanner(false);
    }

    /// <summary>A fullscreen ad ended: the banner comes back when it is wanted.</summary>
    public void AfterFullscreenAd()
    {
        interstitialOnScreen = false;
        if (bannerShouldBeShowed && !bannerOnScreen) ShowBanner();
    }

    /// <summary>The provider is about to show its banner: it must not cover a house banner.</summary>
    public void CatchBanner()
    {
        if (qeltOnScreen) adsProvider?.HideBanner();
    }

    /// <summary>Moves the rotation on by one show; with interval 0 the mediation banner refreshes itself.</summary>
    public void ReloadBanners()
    {
        if (interval == 0) return;
        HideBanner(false);
        ShowBanner();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _instance.Value = this;
        KXSDK.InterstitialCloseEvent += AfterFullscreenAd;
        KXSDK.InterstitialFailEvent += AfterFullscreenAd;
        KXSDK.VideoCancelEvent += AfterFullscreenAd;
        KXSDK.VideoFailEvent += AfterFullscreenAd;
        KXSDK.VideoSuccessEvent += AfterFullscreenAd;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (timerRunning && Host.Time.RealtimeSinceStartup - timer > refreshTimer) ReloadBanners();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        KXSDK.InterstitialCloseEvent -= AfterFullscreenAd;
        KXSDK.InterstitialFailEvent -= AfterFullscreenAd;
        KXSDK.VideoCancelEvent -= AfterFullscreenAd;
        KXSDK.VideoFailEvent -= AfterFullscreenAd;
        KXSDK.VideoSuccessEvent -= AfterFullscreenAd;
        if (_instance.Value == this) _instance.Value = null;
    }

    private void RaiseBannerShown() => BannerShown?.Invoke();

    private void ReadRefreshPeriod()
    {
        var text = KXSDK.GetRemoteParameter(RefreshParameter);
        if (string.IsNullOrEmpty(text))
        {
            refreshTimer = DefaultRefreshSeconds;
        }
        else
        {
            try
            {
                var seconds = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
                if (float.IsFinite(seconds) && seconds >= 0)
                {
                    refreshTimer = seconds;
                }
                else
                {
                    Log.Warning($"qelt banner time refresh '{Foilbound.Engine.Diagnostics.LogText.Cut(text)}' is not a number of seconds; the refresh period stays {refreshTimer.ToString(CultureInfo.InvariantCulture)}.");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Log.Warning("qelt banner time refresh parse error: " + e.Message);
            }
        }

        if (refreshTimer == 0) refreshTimer = DefaultRefreshSeconds;
    }

    private static int ReadInterval()
    {
        var text = KXSDK.GetRemoteParameter(IntervalParameter);
        if (string.IsNullOrEmpty(text)) return 0;
        try
        {
            return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Warning("ukm banner config parse error: " + e.Message);
            return 0;
        }
    }

    private IEnumerator ShowWhenProviderArrives()
    {
        while (adsProvider == null) yield return new WaitForSecondsRealtime(1f);
        adsProvider.ShowBanner();
        bannerQueued = false;
    }
}
