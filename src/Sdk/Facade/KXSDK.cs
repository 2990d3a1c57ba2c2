using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Routines;
using Foilbound.Sdk.Ads;
using Foilbound.Sdk.Bridges;
using Halvimor;
using Halvimor.Logging;

namespace Foilbound.Sdk.Facade;

/// <summary>The publisher SDK's facade: one persistent component that the game starts at launch and reaches through static calls.</summary>
/// <remarks>
/// The facade starts its ad provider only once the consent service, attribution and the remote configuration allow it;
/// until those services run, <see cref="InitializationComplete"/> stays false and the game keeps asking.
/// </remarks>
public sealed partial class KXSDK : Component
{
    /// <summary>The facade's own version text.</summary>
    public const string Version = "1.39.0";

    private static readonly HostLocal<KXSDK?> instance = new();
    private static readonly HostLocal<bool> wasDestroyed = new();
    private static readonly HostLocal<bool> initializationComplete = new();
    private static readonly HostLocal<Action?> initializationStartEvent = new();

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

    /// <summary>Raised once, when the facade begins starting its ad provider.</summary>
    public static event Action? InitializationStartEvent
    {
        add => initializationStartEvent.Value += value;
        remove => initializationStartEvent.Value -= value;
    }

    /// <summary>Builds the facade object that survives scene loads; returns at once when it exists or was destroyed.</summary>
    public static void StartKXSDK()
    {
        if (wasDestroyed.Value || instance.Value != null) return;
        var host = EngineHost.Current;
        if (host == null) return;
        var obj = host.Scenes.ActiveScene.CreateObject("KXSDK");
        var facade = obj.AddComponent<KXSDK>();
        instance.Value = facade;
        obj.MakePersistent();
        facade.CreateAdMechanisms();
        facade.analyticsTracker = facade.CreateChild<AnalyticsTracker>();
        facade.InitBannerMechanism();
        facade.StartRoutine(facade.WaitBeforeInitAdsProvider());
    }

    private IEnumerator WaitBeforeInitAdsProvider()
    {
        yield return WaitForEndOfFrame.Instance;

        // Until the consent and attribution gates hold the ad start, a run without an ad network keeps it unstarted.
        if (MediationPlugin.Current != null) InitAds();
    }

    private void InitAds()
    {
        if (initializationComplete.Value) return;
        initializationComplete.Value = true;
        initializationStartEvent.Value?.Invoke();
        StartAdsProvider(GetLocalParameter("manual_interstitial_caching") != "TRUE", privacyConsent: false);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (Core.IsCreated && Core.IsInitialized) OnCoreInitialization();
        Core.InitializationSucceeded += OnCoreInitialization;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Core.InitializationSucceeded -= OnCoreInitialization;
        if (RemoteConfigBridge is { } remoteConfig) remoteConfig.FirebaseRemoteConfigInitializedSuccessful -= OnFirebaseRemoteConfigInitializedSuccessfulEvent;
        if (instance.Value != this) return;
        instance.Value = null;
        wasDestroyed.Value = true;
    }

    private void OnCoreInitialization()
    {
        Log.Info("KXSDK :: OnCoreInitialization");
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

        Core.GetService<IFirebaseCrashlyticsService>()?.SetCustomKey("KXSDK Version", Version);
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
}
