namespace Halvimor.Utilities;

/// <summary>The base directory a file path is relative to.</summary>
public enum TargetDirectory
{
    /// <summary>The path is already absolute.</summary>
    Global = 0,

    /// <summary>The application's data directory.</summary>
    DataPath = 1,

    /// <summary>The directory for data that survives restarts.</summary>
    PersistentDataPath = 2,

    /// <summary>The temporary cache directory.</summary>
    Cache = 3,

    /// <summary>The read-only streaming assets inside the application package.</summary>
    StreamingAssets = 4,
}
