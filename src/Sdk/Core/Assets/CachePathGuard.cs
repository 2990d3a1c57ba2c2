using Foilbound.Engine.Storage;
using Halvimor.Logging;
using Halvimor.Utilities;

namespace Halvimor.Assets;

/// <summary>Keeps every cache operation inside the two cache folders, whatever the configuration or a URL put into a path.</summary>
/// <remarks>
/// Cache paths are built from configuration that a remote patch can change and from URLs, so a path is used only
/// when it starts with a cache folder, has no NUL, rooted part, ".." segment or encoded separator, and its full
/// form lies strictly below that folder.
/// </remarks>
internal static class CachePathGuard
{
    /// <summary>Gets the full path of a cache path, or null, with a logged error, when it may not be used.</summary>
    internal static string? Resolve(string? relativePath)
    {
        var problem = FindProblem(relativePath, out var full);
        if (problem is null)
        {
            return full;
        }

        Log.ErrorFormat("Asset cache path '{0}' refused: {1}.", relativePath, problem);
        return null;
    }

    /// <summary>Tells whether a cache path may be used, logging why not.</summary>
    internal static bool IsAllowed(string? relativePath) => Resolve(relativePath) is not null;

    private static string? FindProblem(string? relativePath, out string? full)
    {
        full = null;
        if (string.IsNullOrEmpty(relativePath))
        {
            return "it is empty";
        }

        if (ConfinedPath.FindProblem(relativePath) is { } problem)
        {
            return problem;
        }

        var folder = FolderOf(relativePath);
        if (folder is null)
        {
            return $"it is outside the \"{AssetsUtility.BundlesFolder}\" and \"{AssetsUtility.TemporaryFolder}\" folders";
        }

        if (Application.PersistentDataPath is not { Length: > 0 } dataPath)
        {
            return "the persistent data directory is not known";
        }

        full = ConfinedPath.Resolve(Path.Combine(dataPath, folder), relativePath[(folder.Length + 1)..], out var outside);
        return full is null ? outside : null;
    }

    private static string? FolderOf(string relativePath)
    {
        foreach (var folder in (ReadOnlySpan<string>)[AssetsUtility.BundlesFolder, AssetsUtility.TemporaryFolder])
        {
            if (relativePath.Length > folder.Length + 1
                && relativePath.StartsWith(folder, StringComparison.Ordinal)
                && (relativePath[folder.Length] == '/' || relativePath[folder.Length] == Path.DirectorySeparatorChar))
            {
                return folder;
            }
        }

        return null;
    }
}
