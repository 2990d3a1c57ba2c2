using Foilbound.Sdk.Bridges;

namespace Foilbound.Game.Studio;

/// <summary>The one call through which the game sends analytics events.</summary>
public static class AnalyticsManager
{
    /// <summary>Sends the event <paramref name="evt"/> through the analytics bridge, with its parameters when <paramref name="data"/> is given.</summary>
    /// <remarks>Events sent before the bridge has started wait for it in <see cref="AnalyticsEventQueue"/>.</remarks>
    public static void TrackEvent(string evt, Dictionary<string, object>? data)
    {
        ArgumentException.ThrowIfNullOrEmpty(evt);
        AnalyticsEventQueue.Send(evt, data);
    }
}
