namespace Foilbound.HouseAds;

/// <summary>How the server answers one request of a route: after a delay, with a status or a body of its own, or (neither) as usual.</summary>
/// <param name="Status">The status to answer with instead of the usual answer; 0 keeps the usual one (200 with a body of its own).</param>
/// <param name="DelaySeconds">How long to hold the answer back.</param>
/// <param name="Body">A JSON body to answer with instead of the usual answer, or null.</param>
public sealed record ScriptedAnswer(int Status = 0, double DelaySeconds = 0, string? Body = null);
