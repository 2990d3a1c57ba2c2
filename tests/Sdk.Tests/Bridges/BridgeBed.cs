using Foilbound.Engine;
using Foilbound.Platform.Firebase;
using Foilbound.Sdk.Bridges;
using Foilbound.Sdk.Tests.Core.Initialization;
using Foilbound.Sdk.Tests.Facade;
using Foilbound.Sdk.Tests.JavaLibrary;
using Halvimor.Consent;
using Halvimor.Threading;
using CoreLocator = Halvimor.Core;

namespace Foilbound.Sdk.Tests.Bridges;

/// <summary>
/// A headless engine whose bridge carries the scripted analytics, remote-configuration and crash-report libraries, with
/// the SDK core starting only the three bridges behind a test consent service.
/// </summary>
internal sealed class BridgeBed : IDisposable
{
    private readonly CoreTestBed _core;

    public BridgeBed(string? dataDir = null, bool withLibraries = true)
    {
        FakeConsentService.Initial.Clear();
        _core = new CoreTestBed(types:
        [
            typeof(FakeConsentService), typeof(IConsentService), typeof(AndroidFirebaseService), typeof(IFirebaseService),
            typeof(AndroidFirebaseCrashlyticsService), typeof(IFirebaseCrashlyticsService),
            typeof(AndroidFirebaseRemoteConfigService), typeof(IFirebaseRemoteConfigService),
        ], dataDir: dataDir);
        if (!withLibraries) return;
        FirebaseAnalyticsJavaClass.Register(Host.Bridge, Analytics);
        NativeFirebaseRemoteConfigJavaClass.Register(Host.Bridge, RemoteConfig);
        FCrashlyticsJavaClass.Register(Host.Bridge, Crashlytics);
    }

    public EngineHost Host => _core.Engine.Host;

    public Foilbound.Sdk.Tests.Core.LogCapture Log => _core.Log;

    public ScriptedFirebaseAnalytics Analytics { get; } = new();

    public ScriptedFirebaseRemoteConfig RemoteConfig { get; } = new();

    public ScriptedFCrashlytics Crashlytics { get; } = new();

    public FakeConsentService Consent => CoreLocator.GetService<FakeConsentService>()!;

    public IFirebaseService AnalyticsService => CoreLocator.GetService<IFirebaseService>()!;

    public IFirebaseRemoteConfigService RemoteConfigService => CoreLocator.GetService<IFirebaseRemoteConfigService>()!;

    public IFirebaseCrashlyticsService CrashService => CoreLocator.GetService<IFirebaseCrashlyticsService>()!;

    /// <summary>Starts the core with the consent answers given; true when every service started.</summary>
    public bool Start(params (ConsentType Kind, ConsentStatus Status)[] consent)
    {
        foreach (var (kind, status) in consent) FakeConsentService.Initial[kind] = status;
        return CoreLocator.IsInitialized;
    }

    /// <summary>Runs what the library's threads handed to the main thread, as the component host does once a frame.</summary>
    public static void Pump() => ThreadUtility.InvokeAwaitingCallbacks();

    public void Dispose() => _core.Dispose();
}
