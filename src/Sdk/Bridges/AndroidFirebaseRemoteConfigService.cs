using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Halvimor;
using Halvimor.Logging;

namespace Foilbound.Sdk.Bridges;

/// <summary>The remote-configuration bridge over the publisher's Java singleton "com.varnoth.sdk.firebaseremoteconfig.NativeFirebaseRemoteConfig".</summary>
/// <remarks>Every event is raised on the main thread; a failed fetch leaves the values of the last good one.</remarks>
[RequiredServices(typeof(IFirebaseService))]
public sealed class AndroidFirebaseRemoteConfigService : CoreService, IFirebaseRemoteConfigService
{
    /// <summary>The full Java name of the library class.</summary>
    public const string JavaClassName = "com.varnoth.sdk.firebaseremoteconfig.NativeFirebaseRemoteConfig";

    /// <summary>The Java interface the listener implements.</summary>
    public const string ListenerInterface = "com.varnoth.sdk.firebaseremoteconfig.EngineProxyListener";

    /// <summary>The shortest time between two fetches the library is started with, in seconds.</summary>
    public const long MinimumFetchIntervalSeconds = 3600;

    private Dictionary<string, string> _remoteConfig = new(StringComparer.Ordinal);
    private bool _initializedRaised;

    /// <inheritdoc/>
    public event Action? FirebaseRemoteConfigInitializedSuccessful;

    /// <inheritdoc/>
    public event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded;

    /// <inheritdoc/>
    public event Action? RemoteConfigLoadingFailed;

    /// <summary>The library's singleton; null before the start, after the stop, or when the library is missing.</summary>
    public JavaObject? remoteConfigJava { get; private set; }

    /// <inheritdoc/>
    public bool IsRemoteConfigInitialized { get; private set; }

    /// <inheritdoc/>
    public bool IsRemoteConfigLoaded => _remoteConfig.Count > 0;

    /// <inheritdoc/>
    public IReadOnlyDictionary<string, string> RemoteConfig => _remoteConfig;

    /// <inheritdoc/>
    public void FetchRemoteConfig()
    {
        LogStep("FetchRemoteConfig");
        var java = remoteConfigJava;
        if (java is null || !JavaLibraryCalls.Try("fetch", () => java.Call("fetch")))
        {
            // Whoever waits for the fetch's end must hear of it even when the library cannot be asked.
            OnFetchFailed();
        }
    }

    /// <summary>The library has started; main thread.</summary>
    internal void OnInitializeSucceeded()
    {
        IsRemoteConfigInitialized = true;
        LogStep("OnFirebaseRemoteConfigInitializedSuccessful");

        // The start is announced once per run, as its listeners (the ready signal, the one fetch) expect.
        if (_initializedRaised) return;
        _initializedRaised = true;
        FirebaseRemoteConfigInitializedSuccessful?.Invoke();
    }

    /// <summary>A fetch succeeded; main thread.</summary>
    internal void OnFetchSucceeded()
    {
        LogStep("OnFetchSucceeded");
        LogStep("GetRemoteConfigData");
        var java = remoteConfigJava;
        Dictionary<string, string>? fetched = null;
        if (java is not null)
        {
            JavaLibraryCalls.Try("getRemoteConfigs", () => fetched = Read(java));
        }

        if (fetched is null)
        {
            OnFetchFailed();
            return;
        }

        _remoteConfig = fetched;
        LogStep("OnFirebaseRemoteConfigFetchedSuccessful");
        RemoteConfigLoadingSucceeded?.Invoke(_remoteConfig);
    }

    /// <summary>A fetch failed; main thread.</summary>
    internal void OnFetchFailed()
    {
        LogStep("OnFirebaseRemoteConfigFetchFailed");
        RemoteConfigLoadingFailed?.Invoke();
    }

    /// <inheritdoc/>
    protected override void Initialize()
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("The remote-configuration bridge starts only inside a running engine.");
        JavaLibraryCalls.Try(JavaClassName, () =>
        {
            var java = host.Bridge.CallStatic<JavaObject>(JavaClassName, "getInstance");
            java.Call("setEngineProxyListener", new FirebaseRemoteConfigListener(this));
            java.Call("initialize", MinimumFetchIntervalSeconds);
            remoteConfigJava = java;
        });
    }

    /// <inheritdoc/>
    protected override void Deinitialize()
    {
        IsRemoteConfigInitialized = false;
        remoteConfigJava?.Dispose();
        remoteConfigJava = null;
    }

    private static Dictionary<string, string> Read(JavaObject java)
    {
        using var list = java.Call<JavaObject>("getRemoteConfigs");
        var size = list.Call<int>("size");
        var values = new Dictionary<string, string>(size, StringComparer.Ordinal);
        for (var i = 0; i < size; i++)
        {
            using var item = list.Call<JavaObject>("get", i);
            var key = item.Get<string>("key");
            if (string.IsNullOrEmpty(key)) continue;

            // A key the list holds twice keeps its last value; the fetch goes on.
            values[key] = item.Get<string>("value") ?? string.Empty;
        }

        return values;
    }

    private void LogStep(string step) => Log.InfoFormat("{0} {1}.", GetType().Name, step);
}
