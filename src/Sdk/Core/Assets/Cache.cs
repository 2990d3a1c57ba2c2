using Foilbound.Engine.Hosting;
using Foilbound.Engine.Storage;
using Halvimor.Logging;
using Halvimor.Serialization;
using Halvimor.Utilities;
using Halvimor.Web;

namespace Halvimor.Assets;

/// <summary>The versioned file cache under the persistent data directory: data files, their ".meta" side files, up-to-date tests and the start-up clean-up.</summary>
/// <remarks>
/// Every path is relative to the persistent data directory and must lie inside one of the cache folders
/// (<see cref="AssetsUtility.BundlesFolder"/>, <see cref="AssetsUtility.TemporaryFolder"/>); any other path is refused
/// with a logged error and the operation has no effect. Main thread only.
/// </remarks>
public static class Cache
{
    /// <summary>The suffix of a side file.</summary>
    public const string MetaExtension = ".meta";

    private const TargetDirectory Persistent = TargetDirectory.PersistentDataPath;

    private static readonly HostLocal<TimeProvider> _clock = new(static () => TimeProvider.System);

    /// <summary>Gets or sets the clock that stamps a served file's last access and ages temporary files; tests replace it.</summary>
    internal static TimeProvider Clock
    {
        get => _clock.Value;
        set => _clock.Value = value;
    }

    /// <summary>Writes the side file of an existing data file, replacing any earlier one; false, with a logged error, when it could not be written.</summary>
    /// <remarks>
    /// Only a regular file at the side file's name is replaced. Anything else there is left as it is and named in the
    /// error: a folder refuses the write, a FIFO would hold the main thread until something reads it, and a link would
    /// have the record written over whatever file it points to.
    /// </remarks>
    /// <exception cref="InvalidOperationException">The data file does not exist.</exception>
    public static bool CreateFileMeta(string relativePath, uint version, string? mimeType, string fileExtension)
    {
        if (!CachePathGuard.IsAllowed(relativePath) || !FileUtility.FileExists(relativePath, Persistent))
        {
            throw new InvalidOperationException($"Meta file cannot be created for non existing file: \"{relativePath}\".");
        }

        var metaPath = relativePath + MetaExtension;
        if (FileUtility.GetGlobalPathToFile(metaPath, Persistent) is not { } full)
        {
            return false;
        }

        if (AtomicFile.DescribeEntry(full) is { } occupant && occupant != AtomicFile.RegularFileEntry)
        {
            Log.ErrorFormat("Could not write '{0}': {1} stands there.", full, occupant);
            return false;
        }

        var metadata = new AssetMetadata { fileVersion = version, mimeType = mimeType, fileExtension = fileExtension ?? string.Empty };
        return FileUtility.WriteTextFile(metaPath, Json.SerializeToString(metadata), Persistent);
    }

    /// <summary>Reads a side file; null when it is missing or its text does not make a record.</summary>
    public static AssetMetadata? LoadFileMeta(string fileMetaPath, TargetDirectory targetDirectory)
    {
        if (targetDirectory == Persistent && !CachePathGuard.IsAllowed(fileMetaPath))
        {
            return null;
        }

        var text = FileUtility.ReadTextFile(fileMetaPath, targetDirectory);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return Json.DeserializeFromString<AssetMetadata>(text);
        }
        catch (InvalidJsonFormatException)
        {
            return null;
        }
    }

    /// <summary>Tells whether a data file and its side file both exist.</summary>
    public static bool ContainsFile(string relativePath) =>
        CachePathGuard.IsAllowed(relativePath)
        && FileUtility.FileExists(relativePath, Persistent)
        && FileUtility.FileExists(relativePath + MetaExtension, Persistent);

    /// <summary>Tells whether a cached file's recorded version is at least the required one.</summary>
    public static bool IsCachedVersionUpToDate(string relativePath, uint requiredVersion)
    {
        if (!ContainsFile(relativePath))
        {
            return false;
        }

        var metadata = LoadFileMeta(relativePath + MetaExtension, Persistent);
        if (metadata is null)
        {
            Log.WarningFormat("Checking version of file {0}, but it does not exist!", relativePath);
            return false;
        }

        if (metadata.fileVersion > requiredVersion)
        {
            Log.WarningFormat("Cached resource '{0}' version is higher than required. It can cause unexpected error in future updates.", relativePath);
        }

        return metadata.fileVersion >= requiredVersion;
    }

    /// <summary>Gets the cached temporary file of a URL: none when it is not cached, the stale path when its version is too low.</summary>
    public static string? GetCachedFilePathForUrl(string remoteUrl, uint version, out bool isUpToDate)
    {
        isUpToDate = false;
        var path = AssetsUtility.GetTemporaryCachePathForUrl(remoteUrl, out var metadata);
        if (path is null || metadata is null || !FileUtility.FileExists(path, Persistent))
        {
            return null;
        }

        if (metadata.fileVersion < version)
        {
            return path;
        }

        isUpToDate = true;
        if (metadata.fileVersion > version)
        {
            Log.WarningFormat("Cached resource for URL '{0}' version is higher than required. It can cause unexpected error in future updates.", remoteUrl);
        }

        return path;
    }

    /// <summary>Deletes a file's side file and data file and, when asked, the directories that became empty.</summary>
    public static void DeleteFile(string relativePath, bool deleteEmptyParentDirectories)
    {
        if (!CachePathGuard.IsAllowed(relativePath))
        {
            return;
        }

        var meta = relativePath + MetaExtension;
        var metaBesideBase = Path.ChangeExtension(relativePath, null) + MetaExtension;
        if (FileUtility.FileExists(meta, Persistent))
        {
            FileUtility.DeleteFile(meta, Persistent);
        }
        else if (CachePathGuard.IsAllowed(metaBesideBase) && FileUtility.FileExists(metaBesideBase, Persistent))
        {
            FileUtility.DeleteFile(metaBesideBase, Persistent);
        }

        FileUtility.DeleteFile(relativePath, Persistent);
        if (deleteEmptyParentDirectories)
        {
            RemoveEmptyParentDirectories(relativePath);
        }
    }

    /// <summary>Moves a data file and its side file to a new path when both exist; otherwise does nothing.</summary>
    public static void MoveFile(string oldRelativePath, string newRelativePath)
    {
        if (!ContainsFile(oldRelativePath) || !CachePathGuard.IsAllowed(newRelativePath))
        {
            return;
        }

        if (FileUtility.MoveFile(oldRelativePath, newRelativePath, Persistent))
        {
            FileUtility.MoveFile(oldRelativePath + MetaExtension, newRelativePath + MetaExtension, Persistent);
        }
    }

    /// <summary>Lists the cached files under a directory: each side file with text gives its path without ".meta" and with its recorded extension.</summary>
    public static List<string> GetFilesInDirectory(string relativeDirectory)
    {
        var files = new List<string>();
        var directory = FileUtility.GetGlobalPathToFile(relativeDirectory, Persistent);
        var root = FileUtility.GetGlobalPathToFile(string.Empty, Persistent);
        if (directory is null || root is null || !Directory.Exists(directory))
        {
            return files;
        }

        foreach (var file in Directory.EnumerateFiles(directory, "*" + MetaExtension, OwnEntries).Order(StringComparer.Ordinal))
        {
            var metaPath = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (string.IsNullOrEmpty(FileUtility.ReadTextFile(metaPath, Persistent)))
            {
                continue;
            }

            var extension = LoadFileMeta(metaPath, Persistent)?.fileExtension ?? string.Empty;
            files.Add(metaPath[..^MetaExtension.Length] + extension);
        }

        return files;
    }

    /// <summary>Every entry below a cache folder, never through a symbolic link: a link placed in the cache may lead anywhere, and the clean-up deletes what it finds.</summary>
    private static EnumerationOptions OwnEntries => new()
    {
        RecurseSubdirectories = true,
        AttributesToSkip = FileAttributes.ReparsePoint,
        MatchType = MatchType.Win32,
        IgnoreInaccessible = true,
    };

    /// <summary>Removes the temporary files of downloads that a crash or a quit cut off ("*.part" under the cache folders), never through a link.</summary>
    internal static void RemoveInterruptedDownloads()
    {
        foreach (var folder in (ReadOnlySpan<string>)[AssetsUtility.BundlesFolder, AssetsUtility.TemporaryFolder])
        {
            var directory = FileUtility.GetGlobalPathToFile(folder, Persistent);
            if (directory is null || !Directory.Exists(directory) || new DirectoryInfo(directory).LinkTarget is not null)
            {
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(directory, "*" + CoreWebClient.PartialFileExtension, OwnEntries))
            {
                try
                {
                    File.Delete(file);
                    Log.InfoFormat("Removed an interrupted download from the cache: {0}/{1}", folder, Path.GetRelativePath(directory, file).Replace(Path.DirectorySeparatorChar, '/'));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.WarningFormat("Could not remove the interrupted download '{0}': {1}", file, e.Message);
                }
            }
        }
    }

    /// <summary>Gets a file's last access time in UTC.</summary>
    public static DateTime GetLastAccessTimeToFile(string relativePath, TargetDirectory targetDirectory = Persistent)
    {
        var path = FileUtility.GetGlobalPathToFile(relativePath, targetDirectory);
        return path is null ? DateTime.MinValue : File.GetLastAccessTimeUtc(path);
    }

    /// <summary>Stamps a file as read now, so that the retention counts from its last use even where the file system keeps no access times.</summary>
    internal static void MarkAccessed(string relativePath)
    {
        var path = CachePathGuard.Resolve(relativePath);
        if (path is null || !File.Exists(path))
        {
            return;
        }

        try
        {
            File.SetLastAccessTimeUtc(path, Clock.GetUtcNow().UtcDateTime);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningFormat("Could not record the use of cached file '{0}': {1}", relativePath, e.Message);
        }
    }

    /// <summary>Moves a downloaded data file to the path its type gives it, replacing an older copy there.</summary>
    internal static bool ReplaceDataFile(string fromRelativePath, string toRelativePath)
    {
        if (!CachePathGuard.IsAllowed(fromRelativePath) || !CachePathGuard.IsAllowed(toRelativePath))
        {
            return false;
        }

        if (FileUtility.FileExists(toRelativePath, Persistent) && !FileUtility.DeleteFile(toRelativePath, Persistent))
        {
            return false;
        }

        return FileUtility.MoveFile(fromRelativePath, toRelativePath, Persistent);
    }

    /// <summary>Removes cached resources that are no longer configured and temporary files unused for longer than the retention.</summary>
    /// <remarks>Copies in the older layout are moved to their variants' paths first, so the clean-up does not take them for strays.</remarks>
    public static void ClearCache(AssetsConfigNode configNode)
    {
        ArgumentNullException.ThrowIfNull(configNode);
        RemoveInterruptedDownloads();
        var resources = (configNode.resources ?? []).Where(r => r is not null).ToList();
        foreach (var resource in resources)
        {
            foreach (var variant in resource.GetVariants())
            {
                MigrateOlderLayout(resource, variant);
            }
        }

        var cached = GetFilesInDirectory(AssetsUtility.BundlesFolder);
        foreach (var resource in resources)
        {
            foreach (var variant in resource.GetVariants())
            {
                cached.Remove(AssetsUtility.GetVariantCachePath(resource, variant));
            }
        }

        foreach (var entry in cached)
        {
            Log.InfoFormat("Removed undefined assets resource from the cache: {0}", entry);
            DeleteFile(entry, true);
        }

        var now = Clock.GetUtcNow().UtcDateTime;
        var retention = configNode.TemporaryResourcesRetentionTimeSpan;
        foreach (var entry in GetFilesInDirectory(AssetsUtility.TemporaryFolder))
        {
            if (now - GetLastAccessTimeToFile(entry) > retention)
            {
                Log.InfoFormat("Removed unused assets temporary file from the cache: {0}", entry);
                DeleteFile(entry, false);
            }
        }
    }

    /// <summary>Moves a variant's current copy from the older layout to its cache path, unless that path already holds a current copy.</summary>
    /// <returns>True when the variant's cache path holds a current copy afterwards.</returns>
    internal static bool MigrateOlderLayout(AssetsResource resource, AssetsResourceVariant variant)
    {
        var cachePath = AssetsUtility.GetVariantCachePath(resource, variant);
        if (string.IsNullOrEmpty(variant.serverRelativePath))
        {
            return false;
        }

        var olderPath = AssetsUtility.GetFilePathInCache(variant.serverRelativePath);
        if (olderPath == cachePath || !IsCachedVersionUpToDate(olderPath, variant.requiredVersion))
        {
            return false;
        }

        if (!IsCachedVersionUpToDate(cachePath, variant.requiredVersion))
        {
            var suffix = string.IsNullOrEmpty(variant.identifier) ? string.Empty : $" variant \"{variant.identifier}\"";
            Log.InfoFormat("Moving resource \"{0}\"{1} to the new path...", resource.identifier, suffix);
            DeleteFile(cachePath, false);
            MoveFile(olderPath, cachePath);
        }

        return IsCachedVersionUpToDate(cachePath, variant.requiredVersion);
    }

    /// <summary>Removes the directories of a path that have become empty, innermost first, up to but not including its cache folder.</summary>
    /// <remarks>The cache folders themselves stay: other downloads may be about to write into them.</remarks>
    private static void RemoveEmptyParentDirectories(string relativePath)
    {
        var directory = Path.GetDirectoryName(relativePath);
        while (!string.IsNullOrEmpty(directory) && directory is not (AssetsUtility.BundlesFolder or AssetsUtility.TemporaryFolder))
        {
            var full = FileUtility.GetGlobalPathToFile(directory, Persistent);
            if (full is not null && Directory.Exists(full) && !Directory.EnumerateFileSystemEntries(full).Any())
            {
                FileUtility.DeleteDirectory(directory, Persistent);
            }

            directory = Path.GetDirectoryName(directory);
        }
    }
}
