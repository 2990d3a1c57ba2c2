namespace Foilbound.HouseAds;

/// <summary>How the server answers one request of a route: after a delay, with a status of its own or (status 0) as usual.</summary>
/// <param name="Status">The status to answer with instead of the usual answer; 0 keeps the usual one.</param>
/// <param name="DelaySeconds">How long to hold the answer back.</param>
public sealed record ScriptedAnswer(int Status = 0, double DelaySeconds = 0);
