using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Halvimor;

namespace Foilbound.Sdk.Bridges;

/// <summary>The crash-report bridge over the publisher's Java class "com.varnoth.sdk.firebase.FCrashlytics".</summary>
/// <remarks>Collection follows the player's Analytics consent: switched at the start when it is answered, otherwise once it is.</remarks>
[RequiredServices(typeof(IFirebaseService))]
public sealed class AndroidFirebaseCrashlyticsService : CoreService, IFirebaseCrashlyticsService
{
    /// <summary>The full Java name of the library class.</summary>
    public const string JavaClassName = "com.varnoth.sdk.firebase.FCrashlytics";

    private static readonly StaticJavaClass _library = new(JavaClassName);

    private AnalyticsConsentWatch? _consent;

    /// <summary>The bound library class; null before the start, after the stop, or when the library is missing.</summary>
    public static JavaClass? javaClass => _library.Bound;

    /// <inheritdoc/>
    public void SetCustomKey(string key, string value) => Call("setCustomKey", key, value);

    /// <inheritdoc/>
    public void SetCustomKey(string key, int value) => Call("setCustomKey", key, value);

    /// <inheritdoc/>
    public void SetCustomKey(string key, float value) => Call("setCustomKey", key, value);

    /// <inheritdoc/>
    public void SetCustomKey(string key, bool value) => Call("setCustomKey", key, value);

    /// <inheritdoc/>
    public void LogMessage(string message) => Call("logMessage", message);

    /// <inheritdoc/>
    public void SetUserId(string identifier) => Call("setUserId", identifier);

    /// <inheritdoc/>
    public void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Call("logException", exception);
    }

    /// <inheritdoc/>
    public void SetCrashlyticsCollectionEnabled(bool enabled) => Call("setCrashlyticsCollectionEnabled", enabled);

    /// <inheritdoc/>
    protected override void Initialize()
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("The crash-report bridge starts only inside a running engine.");
        _library.Bind(host);
        _consent = AnalyticsConsentWatch.Start(SetCrashlyticsCollectionEnabled);
    }

    /// <inheritdoc/>
    protected override void Deinitialize()
    {
        _consent?.Stop();
        _consent = null;
        _library.Release();
    }

    private static void Call(string method, params object?[] args) => _library.Call(method, args);
}
