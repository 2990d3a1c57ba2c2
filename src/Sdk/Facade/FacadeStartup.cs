using System.Collections;
using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Routines;
using Foilbound.Sdk.Attribution;
using Foilbound.Sdk.Social;
using Halvimor;
using Halvimor.Consent;
using Halvimor.Data;
using Halvimor.Logging;
using Halvimor.Threading;

namespace Foilbound.Sdk.Facade;

/// <summary>The facade's start-up: its children, and the gate that starts attribution, the social SDK and the ad provider as their conditions come to hold.</summary>
/// <remarks>
/// The ad provider starts only once the Analytics consent has an answer (which starts attribution), the remote
/// configuration allows it when the local list asks so, and the deep-link and conversion-data waits are over. Every
/// step of <see cref="CheckAndInitProviders"/> is guarded by a flag set before its work, so the many callbacks that
/// re-run it add nothing twice.
/// </remarks>
internal sealed class FacadeStartup
{
    private const float DefaultDeepLinkWaitSeconds = 6f;

    private static readonly HostLocal<bool> _initializationComplete = new();

    private readonly KXSDK _facade;
    private AppsFlyerProvider? _appsFlyer;
    private bool _isFirstSession;
    private bool _adsInitialized;
    private bool _isFbCcpaSet;
    private bool _isFbInitStarted;
    private bool _remoteFetchWaiting;
    private IConsentService? _consentSubscription;

    /// <summary>Creates the start-up of a facade; nothing runs until <see cref="Start"/>.</summary>
    public FacadeStartup(KXSDK facade)
    {
        ArgumentNullException.ThrowIfNull(facade);
        _facade = facade;
    }

    /// <summary>True from the moment the facade begins starting its ad provider.</summary>
    public static bool InitializationComplete => _initializationComplete.Value;

    /// <summary>The attribution wrapper once attribution started, else null.</summary>
    public AppsFlyerProvider? AppsFlyer => _appsFlyer;

    /// <summary>True in the session in which the app was first started.</summary>
    public bool IsFirstSession => _isFirstSession;

    /// <summary>Reads the configuration, makes the facade's children, runs the gate once and waits for the core's start.</summary>
    public void Start(EngineHost host)
    {
        _facade.LoadConfiguration(host);
        ConversionReporter.Create();
        _facade.Ads.CreateMechanisms();
        if (host.Preferences.Get(SdkPreferenceKeys.FirstSession) == 1)
        {
            _isFirstSession = true;
            host.Preferences.Set(SdkPreferenceKeys.FirstSession, 0);
        }

        SubscribeToConsent();
        _facade.CreateChild<WhitelistMechanism>();
        _facade.DeviceRegion = _facade.CreateChild<DeviceRegionMechanism>();
        _facade.Tracker = _facade.CreateChild<AnalyticsTracker>();
        CheckAndInitProviders();
        if (Core.IsCreated && Core.IsInitialized) OnCoreInitialization();
        Core.InitializationSucceeded += OnCoreInitialization;
        Core.WillDeinitialize += OnCoreDeinitialization;
        _facade.InitTesterGUI();
    }

    /// <summary>Leaves the core, consent and remote-configuration events; the facade is going.</summary>
    public void Stop()
    {
        Core.InitializationSucceeded -= OnCoreInitialization;
        Core.WillDeinitialize -= OnCoreDeinitialization;
        OnCoreDeinitialization();
        if (KXSDK.RemoteConfigBridge is { } remoteConfig)
        {
            remoteConfig.FirebaseRemoteConfigInitializedSuccessful -= OnFirebaseRemoteConfigInitializedSuccessfulEvent;
            remoteConfig.RemoteConfigLoadingSucceeded -= WaitForFetchSuccessfulConfig;
            remoteConfig.RemoteConfigLoadingFailed -= WaitForFetchFailConfig;
        }
    }

    /// <summary>Runs every start step whose conditions hold and whose guard is not yet set.</summary>
    public void CheckAndInitProviders()
    {
        var consent = KXSDK.ConsentService;

        // Attribution tracks the player, so it waits for an answered Analytics consent; a build without a consent
        // service never gets one and never tracks.
        var analyticsAnswered = consent != null && consent.GetConsentStatus(ConsentType.Analytics) != ConsentStatus.Unknown;
        if (_appsFlyer == null && analyticsAnswered) InitAppsFlyer();
        if (_facade.Host.FindObject("BannerMechanism") == null) _facade.Ads.CreateBannerMechanism();
        if (!_adsInitialized && _appsFlyer != null)
        {
            var remote = KXSDK.RemoteConfigBridge;
            if (KXSDK.GetLocalParameter("initialize_after_remote_config") == "TRUE" && remote != null && !remote.IsRemoteConfigLoaded)
            {
                if (!_remoteFetchWaiting)
                {
                    _remoteFetchWaiting = true;
                    remote.RemoteConfigLoadingSucceeded += WaitForFetchSuccessfulConfig;
                    remote.RemoteConfigLoadingFailed += WaitForFetchFailConfig;
                }
            }
            else
            {
                StartAdsRoutine();
            }
        }

        var social = SocialSdk.Current;
        if (social != null)
        {
            if (!_isFbInitStarted && !social.IsInitialized)
            {
                _isFbInitStarted = true;
                social.Init(KXSDK.GetLocalParameter("Facebook_appId"), OnFbInitComplete);
            }

            if (social.IsInitialized)
            {
                if (!_isFbCcpaSet && consent?.GetConsentStatus(ConsentType.PrivacyPolicy) == ConsentStatus.Granted)
                {
                    _isFbCcpaSet = true;
                    social.SetDataProcessingOptions([]);
                }

                var tracking = consent?.GetConsentStatus(ConsentType.AdvertisingIdentifier) ?? ConsentStatus.Unknown;
                if (tracking != ConsentStatus.Unknown) social.SetAdvertiserTrackingEnabled(tracking == ConsentStatus.Granted);
            }
        }

        _facade.Tracker?.TrackNoTablet();
    }

    /// <summary>Whether the first session waits for a deep link, and how long: "deeplink_wait_time", else "deepling_wait_time", else 6 s.</summary>
    public bool ShouldWaitBeforeIS(out float waitTime)
    {
        waitTime = DefaultDeepLinkWaitSeconds;
        if (!_isFirstSession || KXSDK.GetLocalParameter("wait_for_deeplink") != "TRUE") return false;
        var text = _facade.Configuration?.ContainsKey("deeplink_wait_time") == true ? KXSDK.GetLocalParameter("deeplink_wait_time") : KXSDK.GetLocalParameter("deepling_wait_time");
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds) && seconds >= 0) waitTime = seconds;
        return true;
    }

    private void SubscribeToConsent()
    {
        if (_consentSubscription != null || KXSDK.ConsentService is not { } consent) return;
        _consentSubscription = consent;
        consent.ConsentStatusChanged += OnConsentStatusChanged;
    }

    private void OnConsentStatusChanged(ConsentType type, ConsentStatus status)
    {
        // The consent service may answer on another thread; the start gate runs on the main thread only.
        ThreadUtility.ExecuteOnMainThread(() =>
        {
            if (!_facade.IsDestroyed) CheckAndInitProviders();
        });
    }

    private void InitAppsFlyer()
    {
        _appsFlyer = _facade.CreateChild<AppsFlyerProvider>();
        _appsFlyer.ReceivedConversionData += OnReceivedConversionData;
        _appsFlyer.Initialize(KXSDK.GetLocalParameter("AppsFlyer_appId"), KXSDK.GetLocalParameter("AppsFlyer_devKey"));
    }

    private void OnReceivedConversionData()
    {
        if (_appsFlyer?.ConversionData is { } data) FacadeEvents.Current.ReceivedConversionData?.Invoke(data);
    }

    private void WaitForFetchSuccessfulConfig(IReadOnlyDictionary<string, string> values) => EndFetchWait();

    private void WaitForFetchFailConfig() => EndFetchWait();

    private void EndFetchWait()
    {
        if (KXSDK.RemoteConfigBridge is { } remote)
        {
            remote.RemoteConfigLoadingSucceeded -= WaitForFetchSuccessfulConfig;
            remote.RemoteConfigLoadingFailed -= WaitForFetchFailConfig;
        }

        if (!_facade.IsDestroyed && !_adsInitialized) StartAdsRoutine();
    }

    private void StartAdsRoutine()
    {
        _adsInitialized = true;
        _facade.StartRoutine(WaitBeforeInitAdsProvider());
    }

    private IEnumerator WaitBeforeInitAdsProvider()
    {
        yield return WaitForEndOfFrame.Instance;
        if (ShouldWaitBeforeIS(out var waitTime)) yield return new WaitForSecondsRealtime(waitTime);
        if (KXSDK.GetLocalParameter("wait_for_deeplink") == "TRUE" && _appsFlyer is { HasConversionData: false } wrapper)
        {
            wrapper.ReceivedConversionData += InitAds;
            yield break;
        }

        InitAds();
    }

    private void InitAds()
    {
        if (_appsFlyer != null) _appsFlyer.ReceivedConversionData -= InitAds;
        if (_initializationComplete.Value) return;
        // Without a consent service there is no answer to show ads under: ads stay off.
        if (KXSDK.ConsentService is not { } consent) return;
        _initializationComplete.Value = true;
        Log.Info("KXSDK :: InitAds :: InitializationComplete");
        FacadeEvents.Current.InitializationStart?.Invoke();
        _facade.Ads.StartProvider(KXSDK.GetLocalParameter("manual_interstitial_caching") != "TRUE", consent.GetConsentStatus(ConsentType.PrivacyPolicy) == ConsentStatus.Granted);
    }

    private void OnFbInitComplete()
    {
        FacadeEvents.Current.FbInitComplete?.Invoke();
        if (!_facade.IsDestroyed) CheckAndInitProviders();
    }

    private void OnCoreInitialization()
    {
        Log.Info("KXSDK :: OnCoreInitialization");

        // The facade and its mechanisms are made in the first scene, before the core's services start in it.
        SubscribeToConsent();
        KXSDK.StartWaitingRemoteWatches();
        _facade.InitTesterGUI();
        if (KXSDK.RemoteConfigBridge is { } remoteConfig)
        {
            if (remoteConfig.IsRemoteConfigInitialized)
            {
                Log.Info("KXSDK :: OnCoreInitialization :: IsRemoteConfigInitialized");
                OnFirebaseRemoteConfigInitializedSuccessfulEvent();
            }
            else
            {
                remoteConfig.FirebaseRemoteConfigInitializedSuccessful += OnFirebaseRemoteConfigInitializedSuccessfulEvent;
            }
        }

        if (KXSDK.CrashService is { } crash)
        {
            crash.SetCustomKey("KXSDK Version", KXSDK.Version);
            foreach (var (name, text) in KXCoreModules.Modules) crash.SetCustomKey(name, text);
        }

        CheckAndInitProviders();
    }

    private void OnFirebaseRemoteConfigInitializedSuccessfulEvent()
    {
        var remoteConfig = KXSDK.RemoteConfigBridge;
        if (remoteConfig is null) return;
        remoteConfig.FirebaseRemoteConfigInitializedSuccessful -= OnFirebaseRemoteConfigInitializedSuccessfulEvent;
        Log.Info("KXSDK :: OnFirebaseRemoteConfigInitializedSuccessfulEvent");
        Log.Info("KXSDK :: FetchRemoteConfig");
        remoteConfig.FetchRemoteConfig();
    }

    private void OnCoreDeinitialization()
    {
        if (_consentSubscription != null) _consentSubscription.ConsentStatusChanged -= OnConsentStatusChanged;
        _consentSubscription = null;
    }
}
