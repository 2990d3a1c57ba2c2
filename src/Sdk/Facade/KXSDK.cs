using System.Collections;
using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Routines;
using Foilbound.Engine.Storage;
using Foilbound.Sdk.Ads;
using Foilbound.Sdk.Attribution;
using Foilbound.Sdk.Social;
using Halvimor;
using Halvimor.Consent;
using Halvimor.Data;
using Halvimor.Initialization;
using Halvimor.Logging;
using Halvimor.Threading;

namespace Foilbound.Sdk.Facade;

/// <summary>The publisher SDK's facade: one persistent component that the game starts at launch and reaches through static calls.</summary>
/// <remarks>
/// The ad provider starts only once the Analytics consent has an answer (which starts attribution), the remote
/// configuration allows it when the local list asks so, and the deep-link and conversion-data waits are over. Every
/// step of <see cref="CheckAndInitProviders"/> is guarded by a flag set before its work, so the many callbacks that
/// re-run it add nothing twice.
/// </remarks>
public sealed partial class KXSDK : Component
{
    /// <summary>The facade's own version text.</summary>
    public const string Version = KXSDKVersion.Version;

    /// <summary>The mediation provider the facade runs its ads through.</summary>
    public const MediationProviderType mediationProvider = MediationProviderType.AppLovinProvider;

    /// <summary>The text resource holding the local property list.</summary>
    public const string ConfigurationResource = "Android/AndroidConfiguration";

    private const float DefaultDeepLinkWaitSeconds = 6f;

    private static readonly HostLocal<KXSDK?> instance = new();
    private static readonly HostLocal<bool> wasDestroyed = new();
    private static readonly HostLocal<bool> initializationComplete = new();
    private static readonly HostLocal<Action?> initializationStartEvent = new();

    private bool isPaused;
    private AppsFlyerProvider? appsFlyer;
    private bool isFirstSession;
    private bool adsInitialized;
    private bool isFbCcpaSet;
    private bool isFbInitStarted;
    private bool remoteFetchWaiting;
    private IConsentService? consentSubscription;
    private DeviceRegionMechanism? deviceRegionMechanism;
    private bool testerGuiWaiting;
    private bool testerGuiWatched;

    /// <summary>True from the moment the facade begins starting its ad provider.</summary>
    public static bool InitializationComplete => initializationComplete.Value;

    /// <summary>The facade, started on demand; null once it was destroyed.</summary>
    public static KXSDK? Instance
    {
        get
        {
            if (instance.Value == null && !wasDestroyed.Value) StartKXSDK();
            return wasDestroyed.Value ? null : instance.Value;
        }
    }

    /// <summary>Raised once, when the facade begins starting its ad provider, before the provider exists.</summary>
    public static event Action? InitializationStartEvent
    {
        add => initializationStartEvent.Value += value;
        remove => initializationStartEvent.Value -= value;
    }

    /// <summary>The attribution wrapper once attribution started, else null.</summary>
    public AppsFlyerProvider? AppsFlyer => appsFlyer;

    /// <summary>True in the session in which the app was first started.</summary>
    public bool IsFirstSession => isFirstSession;

    /// <summary>The short code of <see cref="mediationProvider"/> that the attribution metadata carries after the version.</summary>
    internal static string MediationProviderCode => mediationProvider switch
    {
        MediationProviderType.AppLovinProvider => "AL",
        _ => mediationProvider.ToString(),
    };

    /// <summary>Builds the facade object that survives scene loads and starts it; returns at once when it exists or was destroyed.</summary>
    public static void StartKXSDK()
    {
        if (wasDestroyed.Value || instance.Value != null) return;
        var host = EngineHost.Current;
        if (host == null) return;
        var obj = host.Scenes.ActiveScene.CreateObject("KXSDK");
        var facade = obj.AddComponent<KXSDK>();
        instance.Value = facade;
        obj.MakePersistent();
        facade.Start(host);
    }

    private void Start(EngineHost host)
    {
        LoadConfiguration(host);
        ConversionReporter.Create();
        CreateAdMechanisms();
        if (host.Preferences.Get(SdkPreferenceKeys.FirstSession) == 1)
        {
            isFirstSession = true;
            host.Preferences.Set(SdkPreferenceKeys.FirstSession, 0);
        }

        SubscribeToConsent();
        CreateChild<WhitelistMechanism>();
        deviceRegionMechanism = CreateChild<DeviceRegionMechanism>();
        analyticsTracker = CreateChild<AnalyticsTracker>();
        CheckAndInitProviders();
        if (Core.IsCreated && Core.IsInitialized) OnCoreInitialization();
        Core.InitializationSucceeded += OnCoreInitialization;
        Core.WillDeinitialize += OnCoreDeinitialization;
        InitTesterGUI();
    }

    // The menu is for testers of a development build: the remote switch alone never puts it in a player's hands.
    private void InitTesterGUI()
    {
        var remote = RemoteConfigBridge;
        if (remote == null || testerGuiWatched || !Host.App.IsDevelopmentBuild) return;
        testerGuiWatched = true;
        if (remote.IsRemoteConfigLoaded)
        {
            CreateTesterGUIWhenSwitchedOn();
            return;
        }

        testerGuiWaiting = true;
        remote.RemoteConfigLoadingSucceeded += OnTesterGuiConfigLoaded;
        remote.RemoteConfigLoadingFailed += OnTesterGuiConfigFailed;
    }

    private void OnTesterGuiConfigLoaded(IReadOnlyDictionary<string, string> values)
    {
        EndTesterGuiWait();
        CreateTesterGUIWhenSwitchedOn();
    }

    private void CreateTesterGUIWhenSwitchedOn()
    {
        if (IsDestroyed || GetParameter("TESTER_GUI_ON") != "TRUE") return;
        CreateTesterGUI();
    }

    /// <summary>Creates the tester menu at once, without the remote switch; only a development build gets it.</summary>
    /// <remarks>There is no editor on the desktop, so the development build stands in for it: a player's build never shows the menu.</remarks>
    public static void InitTesterGUIEditor()
    {
        if (Instance is not { IsDestroyed: false } facade || !facade.Host.App.IsDevelopmentBuild) return;
        facade.CreateTesterGUI();
    }

    private void CreateTesterGUI()
    {
        if (TesterGUI.Instance is { IsDestroyed: false }) return;
        BindTesterBridgeButtons();
        CreateChild<TesterGUI>();
    }

    private static void BindTesterBridgeButtons()
    {
        if (RemoteConfigBridge is { } remote) TesterActions.Bind(TesterActions.FetchRemoteConfig, remote.FetchRemoteConfig);
        if (CrashService is not { } crash) return;
        TesterActions.Bind(TesterActions.SetCustom, () => crash.SetCustomKey("TestKey", "StringValue"));
        TesterActions.Bind(TesterActions.SetUserId, () => crash.SetUserId("testid"));
    }

    private void OnTesterGuiConfigFailed() => EndTesterGuiWait();

    private void EndTesterGuiWait()
    {
        if (!testerGuiWaiting || RemoteConfigBridge is not { } remote) return;
        testerGuiWaiting = false;
        remote.RemoteConfigLoadingSucceeded -= OnTesterGuiConfigLoaded;
        remote.RemoteConfigLoadingFailed -= OnTesterGuiConfigFailed;
    }

    private void LoadConfiguration(EngineHost host)
    {
        var text = host.Resources.LoadText(ConfigurationResource);
        configuration = PropertyList.TryParseDictionary(text, out var problem);
        if (configuration == null) Log.Error("KXSDK :: LoadConfiguration :: '" + ConfigurationResource + "' is not usable (" + problem + "); local parameters read as empty.");
    }

    private void SubscribeToConsent()
    {
        if (consentSubscription != null || ConsentService is not { } consent) return;
        consentSubscription = consent;
        consent.ConsentStatusChanged += OnConsentStatusChanged;
    }

    private void OnConsentStatusChanged(ConsentType type, ConsentStatus status)
    {
        // The consent service may answer on another thread; the start gate runs on the main thread only.
        ThreadUtility.ExecuteOnMainThread(() =>
        {
            if (!IsDestroyed) CheckAndInitProviders();
        });
    }

    /// <summary>Runs every start step whose conditions hold and whose guard is not yet set.</summary>
    internal void CheckAndInitProviders()
    {
        var consent = ConsentService;

        // Attribution tracks the player, so it waits for an answered Analytics consent; a build without a consent
        // service never gets one and never tracks.
        var analyticsAnswered = consent != null && consent.GetConsentStatus(ConsentType.Analytics) != ConsentStatus.Unknown;
        if (appsFlyer == null && analyticsAnswered) InitAppsFlyer();
        if (Host.FindObject("BannerMechanism") == null) InitBannerMechanism();
        if (!adsInitialized && appsFlyer != null)
        {
            var remote = RemoteConfigBridge;
            if (GetLocalParameter("initialize_after_remote_config") == "TRUE" && remote != null && !remote.IsRemoteConfigLoaded)
            {
                if (!remoteFetchWaiting)
                {
                    remoteFetchWaiting = true;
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
            if (!isFbInitStarted && !social.IsInitialized)
            {
                isFbInitStarted = true;
                social.Init(GetLocalParameter("Facebook_appId"), OnFbInitComplete);
            }

            if (social.IsInitialized)
            {
                if (!isFbCcpaSet && consent?.GetConsentStatus(ConsentType.PrivacyPolicy) == ConsentStatus.Granted)
                {
                    isFbCcpaSet = true;
                    social.SetDataProcessingOptions([]);
                }

                var tracking = consent?.GetConsentStatus(ConsentType.AdvertisingIdentifier) ?? ConsentStatus.Unknown;
                if (tracking != ConsentStatus.Unknown) social.SetAdvertiserTrackingEnabled(tracking == ConsentStatus.Granted);
            }
        }

        analyticsTracker?.TrackNoTablet();
    }

    private void InitAppsFlyer()
    {
        appsFlyer = CreateChild<AppsFlyerProvider>();
        appsFlyer.ReceivedConversionData += OnReceivedConversionData;
        appsFlyer.Initialize(GetLocalParameter("AppsFlyer_appId"), GetLocalParameter("AppsFlyer_devKey"));
    }

    private void OnReceivedConversionData()
    {
        if (appsFlyer?.ConversionData is { } data) receivedConversionData.Value?.Invoke(data);
    }

    private void WaitForFetchSuccessfulConfig(IReadOnlyDictionary<string, string> values) => EndFetchWait();

    private void WaitForFetchFailConfig() => EndFetchWait();

    private void EndFetchWait()
    {
        if (RemoteConfigBridge is { } remote)
        {
            remote.RemoteConfigLoadingSucceeded -= WaitForFetchSuccessfulConfig;
            remote.RemoteConfigLoadingFailed -= WaitForFetchFailConfig;
        }

        if (!IsDestroyed && !adsInitialized) StartAdsRoutine();
    }

    private void StartAdsRoutine()
    {
        adsInitialized = true;
        StartRoutine(WaitBeforeInitAdsProvider());
    }

    private IEnumerator WaitBeforeInitAdsProvider()
    {
        yield return WaitForEndOfFrame.Instance;
        if (ShouldWaitBeforeIS(out var waitTime)) yield return new WaitForSecondsRealtime(waitTime);
        if (GetLocalParameter("wait_for_deeplink") == "TRUE" && appsFlyer is { HasConversionData: false } wrapper)
        {
            wrapper.ReceivedConversionData += InitAds;
            yield break;
        }

        InitAds();
    }

    /// <summary>Whether the first session waits for a deep link, and how long: "deeplink_wait_time", else "deepling_wait_time", else 6 s.</summary>
    internal bool ShouldWaitBeforeIS(out float waitTime)
    {
        waitTime = DefaultDeepLinkWaitSeconds;
        if (!isFirstSession || GetLocalParameter("wait_for_deeplink") != "TRUE") return false;
        var text = configuration?.ContainsKey("deeplink_wait_time") == true ? GetLocalParameter("deeplink_wait_time") : GetLocalParameter("deepling_wait_time");
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds) && seconds >= 0) waitTime = seconds;
        return true;
    }

    private void InitAds()
    {
        if (appsFlyer != null) appsFlyer.ReceivedConversionData -= InitAds;
        if (initializationComplete.Value) return;
        // Without a consent service there is no answer to show ads under: ads stay off.
        if (ConsentService is not { } consent) return;
        initializationComplete.Value = true;
        Log.Info("KXSDK :: InitAds :: InitializationComplete");
        initializationStartEvent.Value?.Invoke();
        StartAdsProvider(GetLocalParameter("manual_interstitial_caching") != "TRUE", consent.GetConsentStatus(ConsentType.PrivacyPolicy) == ConsentStatus.Granted);
    }

    private void OnFbInitComplete()
    {
        fbInitComplete.Value?.Invoke();
        if (!IsDestroyed) CheckAndInitProviders();
    }

    private void OnCoreInitialization()
    {
        Log.Info("KXSDK :: OnCoreInitialization");

        // The facade and its mechanisms are made in the first scene, before the core's services start in it.
        SubscribeToConsent();
        StartWaitingRemoteWatches();
        InitTesterGUI();
        if (RemoteConfigBridge is { } remoteConfig)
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

        if (CrashService is { } crash)
        {
            crash.SetCustomKey("KXSDK Version", Version);
            foreach (var (name, text) in KXCoreModules.Modules) crash.SetCustomKey(name, text);
        }

        CheckAndInitProviders();
    }

    private void OnFirebaseRemoteConfigInitializedSuccessfulEvent()
    {
        var remoteConfig = RemoteConfigBridge;
        if (remoteConfig is null) return;
        remoteConfig.FirebaseRemoteConfigInitializedSuccessful -= OnFirebaseRemoteConfigInitializedSuccessfulEvent;
        Log.Info("KXSDK :: OnFirebaseRemoteConfigInitializedSuccessfulEvent");
        Log.Info("KXSDK :: FetchRemoteConfig");
        remoteConfig.FetchRemoteConfig();
    }

    private void OnCoreDeinitialization()
    {
        if (consentSubscription != null) consentSubscription.ConsentStatusChanged -= OnConsentStatusChanged;
        consentSubscription = null;
    }

    /// <inheritdoc/>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && isPaused) backFromBackgroundEvent.Value?.Invoke();
        isPaused = paused;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Core.InitializationSucceeded -= OnCoreInitialization;
        Core.WillDeinitialize -= OnCoreDeinitialization;
        OnCoreDeinitialization();
        EndTesterGuiWait();
        if (RemoteConfigBridge is { } remoteConfig)
        {
            remoteConfig.FirebaseRemoteConfigInitializedSuccessful -= OnFirebaseRemoteConfigInitializedSuccessfulEvent;
            remoteConfig.RemoteConfigLoadingSucceeded -= WaitForFetchSuccessfulConfig;
            remoteConfig.RemoteConfigLoadingFailed -= WaitForFetchFailConfig;
        }

        if (instance.Value != this) return;
        instance.Value = null;
        wasDestroyed.Value = true;
    }
}
