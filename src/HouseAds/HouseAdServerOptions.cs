namespace Foilbound.HouseAds;

/// <summary>Where the server finds its catalogue and files, which loopback port it takes, and where it reports each answer.</summary>
public sealed record HouseAdServerOptions
{
    /// <summary>Gets the folder with "catalogue.json" and "files/"; by default "content/HouseAds" beside the program.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content", "HouseAds");

    /// <summary>Gets the loopback port; 0 takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>Gets where one line per answered request goes (method, path and status, never a body), or null.</summary>
    public Action<string>? Log { get; init; }
}
