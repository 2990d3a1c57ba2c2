using Foilbound.Engine.Bridge;

namespace Foilbound.Platform.Firebase;

/// <summary>The publisher's Java class "com.varnoth.sdk.firebase.core.Analytics": analytics events, consent and user facts.</summary>
/// <remarks>
/// After <see cref="GetAppInstanceId"/> an implementation reports the app-instance id later, by calling
/// <see cref="FirebaseAnalyticsJavaClass.AppInstanceIdMethod"/> on the listener installed last.
/// </remarks>
public interface IFirebaseAnalytics
{
    /// <summary>Installs the listener, an implementation of "com.varnoth.sdk.firebase.core.EngineProxyListener".</summary>
    void SetEngineProxyListener(JavaProxy? listener);

    /// <summary>Starts looking up the app-instance id.</summary>
    void GetAppInstanceId();

    /// <summary>Logs one event, with its parameters when <paramref name="parameters"/> is given.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters);

    /// <summary>Sets whether analytics may be collected.</summary>
    void SetConsent(bool consent);

    /// <summary>Sets the user id sent with the events.</summary>
    void SetUserId(string userId);

    /// <summary>Sets one user property.</summary>
    void SetUserProperty(string name, string value);
}
