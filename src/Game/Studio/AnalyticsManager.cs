using Foilbound.Sdk.Bridges;
using Foilbound.Sdk.Social;

namespace Foilbound.Game.Studio;

/// <summary>The one call through which the game sends analytics events.</summary>
public static class AnalyticsManager
{
    /// <summary>Sends the event <paramref name="evt"/> through the analytics bridge, with its parameters when <paramref name="data"/> is given; an event without data also goes to the social SDK once it has started.</summary>
    /// <remarks>Events sent before the bridge has started wait for it in <see cref="AnalyticsEventQueue"/>; the social SDK gets no such queue.</remarks>
    public static void TrackEvent(string evt, Dictionary<string, object>? data)
    {
        ArgumentException.ThrowIfNullOrEmpty(evt);
        AnalyticsEventQueue.Send(evt, data);
        if (data == null && SocialSdk.Current is { IsInitialized: true } social) social.LogAppEvent(evt, null, null);
    }
}
