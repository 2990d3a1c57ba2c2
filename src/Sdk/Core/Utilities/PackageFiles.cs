using System.Text;
using Foilbound.Engine.Storage;
using Halvimor.Metadata;

namespace Halvimor.Utilities;

/// <summary>
/// Reads files inside the application package by their "jar:file://{package}!/assets/…" address. On this desktop the
/// package is the shipped content, and its assets are the files of the streaming-assets directory.
/// </summary>
internal static class PackageFiles
{
    private const string Scheme = "jar:file://";
    private const string AssetsMarker = "!/assets";

    internal static bool FileExists(string url) => Resolve(url) is { } file && File.Exists(file);

    internal static bool DirectoryExists(string url) => Resolve(url) is { } directory && Directory.Exists(directory);

    internal static byte[]? ReadBytes(string url)
    {
        var file = Resolve(url);
        if (file is null || !File.Exists(file))
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A package entry that cannot be opened does not exist for its reader.
            return null;
        }
    }

    internal static string? ReadLines(string url)
    {
        var file = Resolve(url);
        if (file is null || !File.Exists(file))
        {
            return null;
        }

        try
        {
            using var reader = new StreamReader(file, Encoding.UTF8);
            var text = new StringBuilder();
            while (reader.ReadLine() is { } line)
            {
                text.Append(line).Append('\n');
            }

            return text.ToString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Gets the streaming-assets file an address names, or null when it names no entry of this package.</summary>
    private static string? Resolve(string url)
    {
        var marker = url.IndexOf(AssetsMarker, StringComparison.Ordinal);
        if (!url.StartsWith(Scheme, StringComparison.Ordinal) || marker < 0
            || Application.DataPath is not { Length: > 0 } dataPath || Application.StreamingAssetsPath is not { Length: > 0 } assets)
        {
            return null;
        }

        var package = url[Scheme.Length..marker];
        if (package != dataPath && package != FileUtility.GetFilePathInBaseApk(dataPath))
        {
            return null;
        }

        var entry = url[(marker + AssetsMarker.Length)..].TrimStart('/');
        if (ConfinedPath.FindProblem(entry) is not null)
        {
            return null;
        }

        return entry.Length == 0 ? assets : Path.Combine(assets, entry);
    }
}
