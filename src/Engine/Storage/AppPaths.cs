namespace Foilbound.Engine.Storage;

/// <summary>The directories the app reads and writes: persistent data, temporary cache, streaming assets and resources.</summary>
public sealed class AppPaths
{
    private const string ProductFolder = "Foilbound";

    private readonly string _persistentDataPath;
    private readonly string _temporaryCachePath;

    /// <summary>Resolves the directories from the data-directory override (or the XDG locations) and the content root.</summary>
    public AppPaths(string? dataDirOverride, string contentRoot)
        : this(dataDirOverride, contentRoot, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
    {
    }

    internal AppPaths(string? dataDirOverride, string contentRoot, Func<string, string?> environment, string home)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ContentRoot = Path.GetFullPath(contentRoot);
        StreamingAssetsPath = Path.Combine(ContentRoot, "StreamingAssets");
        ResourcesRoot = Path.Combine(ContentRoot, "Resources");

        if (!string.IsNullOrEmpty(dataDirOverride))
        {
            _persistentDataPath = Path.GetFullPath(dataDirOverride);

            // A moved data directory keeps the cache beside it, so a test folder holds everything the run writes.
            _temporaryCachePath = Path.Combine(_persistentDataPath, "cache");
        }
        else
        {
            _persistentDataPath = Path.Combine(XdgBase(environment("XDG_DATA_HOME"), home, ".local/share"), ProductFolder);
            _temporaryCachePath = Path.Combine(XdgBase(environment("XDG_CACHE_HOME"), home, ".cache"), ProductFolder);
        }
    }

    /// <summary>The default content root: the content folder beside the executable.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The directory for saved data as resolved, without creating it.</summary>
    public string ResolvedPersistentDataPath => _persistentDataPath;

    /// <summary>The directory for saved data, created when missing.</summary>
    public string PersistentDataPath => Ensure(_persistentDataPath);

    /// <summary>The directory for cached files that may be deleted between runs, created when missing.</summary>
    public string TemporaryCachePath => Ensure(_temporaryCachePath);

    /// <summary>The read-only streaming-assets directory inside the content root.</summary>
    public string StreamingAssetsPath { get; }

    /// <summary>The root of the shipped content.</summary>
    public string ContentRoot { get; }

    /// <summary>The directory of the text resources and data assets inside the content root.</summary>
    public string ResourcesRoot { get; }

    private static string XdgBase(string? variable, string home, string fallback)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        return !string.IsNullOrEmpty(variable) && Path.IsPathRooted(variable) ? variable : Path.Combine(home, fallback);
    }

    private static string Ensure(string directory)
    {
        Directory.CreateDirectory(directory);
        return directory;
    }
}
