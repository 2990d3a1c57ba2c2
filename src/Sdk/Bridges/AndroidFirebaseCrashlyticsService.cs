using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Hosting;
using Halvimor;

namespace Foilbound.Sdk.Bridges;

/// <summary>The crash-report bridge over the publisher's Java class "com.varnoth.sdk.firebase.FCrashlytics".</summary>
/// <remarks>Collection follows the player's Analytics consent: switched at the start when it is answered, otherwise once it is.</remarks>
[RequiredServices(typeof(IFirebaseService))]
public sealed class AndroidFirebaseCrashlyticsService : CoreService, IFirebaseCrashlyticsService
{
    /// <summary>The full Java name of the library class.</summary>
    public const string JavaClassName = "com.varnoth.sdk.firebase.FCrashlytics";

    private static readonly HostLocal<JavaClass?> _javaClass = new();

    private AnalyticsConsentWatch? _consent;

    /// <summary>The bound library class; null before the start, after the stop, or when the library is missing.</summary>
    public static JavaClass? javaClass => _javaClass.Value;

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
        JavaLibraryCalls.Try("FCrashlytics", () => _javaClass.Value = host.Bridge.GetClass(JavaClassName));
        _consent = AnalyticsConsentWatch.Start(SetCrashlyticsCollectionEnabled);
    }

    /// <inheritdoc/>
    protected override void Deinitialize()
    {
        _consent?.Stop();
        _consent = null;
        _javaClass.Value?.Dispose();
        _javaClass.Value = null;
    }

    private static void Call(string method, params object?[] args)
    {
        if (_javaClass.Value is { } javaClass) JavaLibraryCalls.Try(method, () => javaClass.CallStatic(method, args));
    }
}
