/*
 * Passes events, consent, the user ID and user properties to the desktop library at once, with no
 * queue and no start-up step, which is why it reports itself initialized from construction on.
 * GameTest installs a new one for each host it starts.
 */
using Foilbound.Platform.Firebase;
using Foilbound.Sdk.Bridges;
using Halvimor;

namespace Foilbound.Game.Tests;

/// <summary>An analytics bridge that hands every event straight to the desktop library, which writes "analytics.log" as in the app.</summary>
internal sealed class LoggingAnalyticsBridge(DesktopFirebaseAnalytics library) : IFirebaseService
{
    public DesktopFirebaseAnalytics Library => library;

    public bool IsInitialized => true;

    public string? AppInstanceId { get; set; }

    public List<string> Once { get; } = [];

    public void LogEvent(string eventName) => library.LogEvent(eventName, null);

    public void LogEvent(string eventName, IDictionary<string, object> parameters) => library.LogEvent(eventName, new Dictionary<string, object>(parameters));

    /// <summary>
    /// Kept in the list only and not passed to the library, so such an event leaves nothing in the
    /// log; a repeated name is added again.
    /// </summary>
    public void LogEventOnce(string eventName) => Once.Add(eventName);

    public void SetConsent(bool hasConsent) => library.SetConsent(hasConsent);

    public void SetUserId(string userID) => library.SetUserId(userID);

    public void SetUserPropertyString(string name, string propertyString) => library.SetUserProperty(name, propertyString);

    void ICoreServiceBase.Initialize()
    {
    }

    void ICoreServiceBase.Deinitialize()
    {
    }
}
