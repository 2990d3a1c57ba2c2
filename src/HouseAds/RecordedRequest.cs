namespace Foilbound.HouseAds;

/// <summary>One request the server answered: its route, method, path with query, body text and the status it got.</summary>
public sealed record RecordedRequest(string Route, string Method, string PathAndQuery, string Body, int Status);
