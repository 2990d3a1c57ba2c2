namespace Foilbound.Platform.Firebase;

/// <summary>One analytics event as the desktop library received it; <paramref name="Parameters"/> is null for an event without parameters.</summary>
public sealed record LoggedAnalyticsEvent(string Name, IReadOnlyDictionary<string, object>? Parameters);
