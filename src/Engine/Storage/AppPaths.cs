namespace Foilbound.Engine.Storage;

/// <summary>Where the app keeps persistent data, its cache and where its shipped content is.</summary>
public sealed class AppPaths
{
    /// <summary>Creates the paths; the data folder is created when missing.</summary>
    public AppPaths(string? dataDirOverride, string contentRoot)
    {
        ContentRoot = contentRoot;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        PersistentDataPath = dataDirOverride ?? Path.Combine(Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } x ? x : Path.Combine(home, ".local", "share"), "Foilbound");
        TemporaryCachePath = dataDirOverride != null ? Path.Combine(dataDirOverride, "cache") : Path.Combine(Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".cache"), "Foilbound");
        Directory.CreateDirectory(PersistentDataPath);
    }

    /// <summary>The content folder beside the executable.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Persistent data: saves, logs, caches that must survive.</summary>
    public string PersistentDataPath { get; }

    /// <summary>A cache that may be cleared.</summary>
    public string TemporaryCachePath { get; }

    /// <summary>The shipped content.</summary>
    public string ContentRoot { get; }

    /// <summary>Read-only files shipped with the app.</summary>
    public string StreamingAssetsPath => Path.Combine(ContentRoot, "StreamingAssets");

    /// <summary>Text resources and data assets by path.</summary>
    public string ResourcesRoot => Path.Combine(ContentRoot, "Resources");
}
