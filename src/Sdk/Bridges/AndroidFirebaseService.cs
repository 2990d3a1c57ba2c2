using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Halvimor;
using Halvimor.Consent;
using Halvimor.Data;
using Halvimor.Logging;

namespace Foilbound.Sdk.Bridges;

/// <summary>The analytics bridge over the publisher's Java class "com.varnoth.sdk.firebase.core.Analytics".</summary>
/// <remarks>
/// At its start it installs its listener, asks for the app-instance id (which arrives later), passes the player's
/// Analytics consent on (now, or once it is answered) and sends the events that waited in <see cref="AnalyticsEventQueue"/>.
/// </remarks>
// Consent is a predecessor rather than a requirement, so a build without the consent service still starts analytics.
[RequiredServices]
[InitializeAfterServices(typeof(IConsentService))]
public sealed class AndroidFirebaseService : CoreService, IFirebaseService
{
    /// <summary>The full Java name of the library class.</summary>
    public const string JavaClassName = "com.varnoth.sdk.firebase.core.Analytics";

    /// <summary>The Java interface the listener implements.</summary>
    public const string ListenerInterface = "com.varnoth.sdk.firebase.core.EngineProxyListener";

    /// <summary>The Java class that carries event parameters.</summary>
    public const string BundleClassName = "android.os.Bundle";

    private static readonly StaticJavaClass _library = new(JavaClassName);

    private AnalyticsConsentWatch? _consent;

    /// <summary>The bound library class; null before the start, after the stop, or when the library is missing.</summary>
    public static JavaClass? javaClass => _library.Bound;

    /// <inheritdoc/>
    public string? AppInstanceId { get; set; }

    /// <inheritdoc/>
    public void LogEvent(string eventName)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        Call("logEvent", eventName);
    }

    /// <inheritdoc/>
    public void LogEvent(string eventName, IDictionary<string, object> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        var javaClass = _library.Bound;
        var bridge = EngineHost.Current?.Bridge;
        if (javaClass is null || bridge is null) return;
        JavaLibraryCalls.Try("logEvent", () =>
        {
            var bundle = bridge.NewObject(BundleClassName);
            foreach (var (name, value) in parameters)
            {
                switch (value)
                {
                    case bool flag: bundle.Call("putBoolean", name, flag); break;
                    case int number: bundle.Call("putInt", name, number); break;
                    case long number: bundle.Call("putLong", name, number); break;
                    case float number: bundle.Call("putFloat", name, number); break;
                    case double number: bundle.Call("putDouble", name, number); break;
                    case string text: bundle.Call("putString", name, text); break;
                    default: Log.WarningFormat("Analytics parameter '{0}' of event '{1}' left out: values of type '{2}' cannot be sent.", name, eventName, value?.GetType().Name ?? "null"); break;
                }
            }

            javaClass.CallStatic("logEvent", eventName, bundle);
        });
    }

    /// <inheritdoc/>
    public void LogEventOnce(string eventName)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        var preferences = EngineHost.Current?.Preferences;
        if (preferences is null) return;
        var key = SdkPreferenceKeys.EventTracked(eventName);
        if (preferences.Get(key) != 0) return;
        preferences.Set(key, 1);
        LogEvent(eventName);
    }

    /// <inheritdoc/>
    public void SetConsent(bool hasConsent) => Call("setConsent", hasConsent);

    /// <inheritdoc/>
    public void SetUserId(string userID) => Call("setUserId", userID);

    /// <inheritdoc/>
    public void SetUserPropertyString(string name, string propertyString) => Call("setUserProperty", name, propertyString);

    /// <inheritdoc/>
    protected override void Initialize()
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("The analytics bridge starts only inside a running engine.");
        if (_library.Bind(host))
        {
            JavaLibraryCalls.Try("getInstance", () =>
            {
                var instance = host.Bridge.CallStatic<JavaObject>(JavaClassName, "getInstance");
                instance.Call("setEngineProxyListener", new FirebaseAnalyticsListener());
                instance.Call("getAppInstanceId");
            });
        }

        _consent = AnalyticsConsentWatch.Start(SetConsent);

        // The queue is handed over before the service counts as started, so no event can overtake the waiting ones.
        AnalyticsEventQueue.DeliverTo(this);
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
