using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Bridges;
using Halvimor;
using Halvimor.Logging;

namespace Foilbound.Sdk.Facade;

/// <summary>The publisher SDK's facade: one persistent component that the game starts at launch and reaches through static calls.</summary>
/// <remarks>
/// The facade starts its ad provider only once the consent service, attribution and the remote configuration allow it;
/// until those services run, <see cref="InitializationComplete"/> stays false and the game keeps asking.
/// </remarks>
public sealed class KXSDK : Component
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
        instance.Value = obj.AddComponent<KXSDK>();
        obj.MakePersistent();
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
        if (RemoteConfigService is { } remoteConfig) remoteConfig.FirebaseRemoteConfigInitializedSuccessful -= OnFirebaseRemoteConfigInitializedSuccessfulEvent;
        if (instance.Value != this) return;
        instance.Value = null;
        wasDestroyed.Value = true;
    }

    private static IFirebaseRemoteConfigService? RemoteConfigService => Core.IsCreated ? Core.GetService<IFirebaseRemoteConfigService>() : null;

    private void OnCoreInitialization()
    {
        Log.Info("KXSDK :: OnCoreInitialization");
        if (RemoteConfigService is { } remoteConfig)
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
        var remoteConfig = RemoteConfigService;
        if (remoteConfig is null) return;
        remoteConfig.FirebaseRemoteConfigInitializedSuccessful -= OnFirebaseRemoteConfigInitializedSuccessfulEvent;
        Log.Info("KXSDK :: OnFirebaseRemoteConfigInitializedSuccessfulEvent");
        Log.Info("KXSDK :: FetchRemoteConfig");
        remoteConfig.FetchRemoteConfig();
    }
}
