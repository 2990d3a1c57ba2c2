using Foilbound.Engine;

namespace Halvimor.Metadata;

/// <summary>The SDK's copy of the engine's directories and run mode, readable from any thread without calling into the engine.</summary>
public static class Application
{
    private static string? _dataPath;
    private static string? _persistentDataPath;
    private static string? _temporaryCachePath;
    private static string? _streamingAssetsPath;
    private static bool? _isBatchMode;

    /// <summary>Gets or sets the application's data directory (the shipped content on this desktop).</summary>
    public static string? DataPath
    {
        get => _dataPath ?? CachedFromEngine(ref _dataPath);
        set => _dataPath = value;
    }

    /// <summary>Gets or sets the directory for data that survives restarts.</summary>
    public static string? PersistentDataPath
    {
        get => _persistentDataPath ?? CachedFromEngine(ref _persistentDataPath);
        set => _persistentDataPath = value;
    }

    /// <summary>Gets or sets the directory for cached files that may be deleted between runs.</summary>
    public static string? TemporaryCachePath
    {
        get => _temporaryCachePath ?? CachedFromEngine(ref _temporaryCachePath);
        set => _temporaryCachePath = value;
    }

    /// <summary>Gets or sets the read-only streaming-assets directory.</summary>
    public static string? StreamingAssetsPath
    {
        get => _streamingAssetsPath ?? CachedFromEngine(ref _streamingAssetsPath);
        set => _streamingAssetsPath = value;
    }

    /// <summary>Gets or sets whether the application runs without a display.</summary>
    public static bool IsBatchMode
    {
        get
        {
            if (_isBatchMode is null)
            {
                CacheRuntimeValues();
            }

            return _isBatchMode ?? false;
        }

        set => _isBatchMode = value;
    }

    /// <summary>Copies all five values from the running engine; does nothing while no engine runs.</summary>
    public static void CacheRuntimeValues()
    {
        if (EngineHost.Current is not { } host)
        {
            return;
        }

        _dataPath = host.Paths.ContentRoot;
        _persistentDataPath = host.Paths.PersistentDataPath;
        _temporaryCachePath = host.Paths.TemporaryCachePath;
        _streamingAssetsPath = host.Paths.StreamingAssetsPath;
        _isBatchMode = host.Options.Headless;
    }

    /// <summary>Forgets the cached values, so that the next read copies them from the engine that runs then.</summary>
    internal static void Reset()
    {
        _dataPath = null;
        _persistentDataPath = null;
        _temporaryCachePath = null;
        _streamingAssetsPath = null;
        _isBatchMode = null;
    }

    private static string? CachedFromEngine(ref string? field)
    {
        // Values are taken from the engine on first use, since nothing runs before the first scene here.
        CacheRuntimeValues();
        return field;
    }
}
