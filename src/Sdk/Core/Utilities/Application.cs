using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Halvimor.Utilities;

/// <summary>The SDK's copy of the engine's directories and run mode, readable from any thread without calling into the engine.</summary>
public static class Application
{
    private static readonly HostLocal<Values> _values = new(static () => new Values());

    /// <summary>Gets or sets the application's data directory (the shipped content on this desktop).</summary>
    public static string? DataPath
    {
        get => V.DataPath ?? CachedFromEngine(ref V.DataPath);
        set => V.DataPath = value;
    }

    /// <summary>Gets or sets the directory for data that survives restarts.</summary>
    public static string? PersistentDataPath
    {
        get => V.PersistentDataPath ?? CachedFromEngine(ref V.PersistentDataPath);
        set => V.PersistentDataPath = value;
    }

    /// <summary>Gets or sets the directory for cached files that may be deleted between runs.</summary>
    public static string? TemporaryCachePath
    {
        get => V.TemporaryCachePath ?? CachedFromEngine(ref V.TemporaryCachePath);
        set => V.TemporaryCachePath = value;
    }

    /// <summary>Gets or sets the read-only streaming-assets directory.</summary>
    public static string? StreamingAssetsPath
    {
        get => V.StreamingAssetsPath ?? CachedFromEngine(ref V.StreamingAssetsPath);
        set => V.StreamingAssetsPath = value;
    }

    /// <summary>Gets or sets whether the application runs without a display.</summary>
    public static bool IsBatchMode
    {
        get
        {
            if (V.IsBatchMode is null)
            {
                CacheRuntimeValues();
            }

            return V.IsBatchMode ?? false;
        }

        set => V.IsBatchMode = value;
    }

    /// <summary>Copies all five values from the running engine; does nothing while no engine runs.</summary>
    public static void CacheRuntimeValues()
    {
        if (EngineHost.Current is not { } host)
        {
            return;
        }

        var values = V;
        values.DataPath = host.Paths.ContentRoot;
        values.PersistentDataPath = host.Paths.PersistentDataPath;
        values.TemporaryCachePath = host.Paths.TemporaryCachePath;
        values.StreamingAssetsPath = host.Paths.StreamingAssetsPath;
        values.IsBatchMode = host.Options.Headless;
    }

    private static string? CachedFromEngine(ref string? field)
    {
        // Values are taken from the engine on first use, since nothing runs before the first scene here.
        CacheRuntimeValues();
        return field;
    }

    private static Values V => _values.Value;

    /// <summary>The five values of one run, copied from its engine or set by the game.</summary>
    private sealed class Values
    {
        public string? DataPath;
        public string? PersistentDataPath;
        public string? TemporaryCachePath;
        public string? StreamingAssetsPath;
        public bool? IsBatchMode;
    }
}
