/*
 * Keeps what is sent to analytics in memory, so a test can read it back. LogEvent and LogEventOnce
 * append to the same list, which therefore holds the order of sending across them, and a user
 * property sent twice keeps its last value. Consent and user id calls leave no trace.
 */
using Foilbound.Engine;
using Foilbound.Sdk.Bridges;
using Halvimor;

namespace Foilbound.Sdk.Tests.Facade;

/// <summary>An analytics bridge that records what it is sent; its once-only flags live in the host's preferences, as the real one's do.</summary>
public sealed class FakeAnalyticsService : CoreService, IFirebaseService
{
    public List<string> Events { get; } = [];

    public Dictionary<string, string> UserProperties { get; } = [];

    public string? AppInstanceId { get; set; }

    public void LogEvent(string eventName) => Events.Add(eventName);

    public void LogEvent(string eventName, IDictionary<string, object> parameters) =>
        Events.Add(eventName + "(" + string.Join(",", parameters.Select(p => p.Key + "=" + p.Value)) + ")");

    public void LogEventOnce(string eventName)
    {
        var prefs = EngineHost.Current!.Preferences;
        // For "x" the flag is "event_x_tracked". It is stored in the host's preferences, so a new
        // service on the same preferences still adds nothing.
        var flag = "event_" + eventName + "_tracked";
        if (prefs.HasKey(flag)) return;
        prefs.SetInt(flag, 1);
        Events.Add(eventName);
    }

    public void SetConsent(bool hasConsent)
    {
    }

    public void SetUserId(string userID)
    {
    }

    public void SetUserPropertyString(string name, string propertyString) => UserProperties[name] = propertyString;

    protected override void Initialize()
    {
    }

    protected override void Deinitialize()
    {
    }
}
