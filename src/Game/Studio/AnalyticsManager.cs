namespace Foilbound.Sdk.Studio;

/// <summary>The one call through which the game sends analytics events.</summary>
public static class AnalyticsManager
{
    /// <summary>Sends the event <paramref name="evt"/>, with its parameters when <paramref name="data"/> is given.</summary>
    public static void TrackEvent(string evt, Dictionary<string, object>? data)
    {
        ArgumentException.ThrowIfNullOrEmpty(evt);
        AnalyticsLog.Append(evt, data);
    }
}
