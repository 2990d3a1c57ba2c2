using System.Collections.Immutable;
using Halvimor.Logging;

namespace Halvimor.Utilities;

/// <summary>Joins a relative path to a base directory only when the result stays inside that directory.</summary>
internal static class ConfinedPath
{
    private static readonly ImmutableArray<char> Separators = ['/', '\\'];

    /// <summary>Gets the reason a relative path may not be joined to a base directory, or null when it may.</summary>
    internal static string? FindProblem(string relativePath)
    {
        if (relativePath.Contains('\0', StringComparison.Ordinal))
        {
            return "it holds a NUL character";
        }

        if (relativePath.Contains("%2f", StringComparison.OrdinalIgnoreCase) || relativePath.Contains("%5c", StringComparison.OrdinalIgnoreCase))
        {
            return "it holds an encoded path separator";
        }

        if (relativePath.Length > 0
            && (Separators.IndexOf(relativePath[0]) >= 0 || Path.IsPathRooted(relativePath) || HasDrive(relativePath)))
        {
            return "it is rooted";
        }

        foreach (var segment in relativePath.Split(Separators.AsSpan()))
        {
            if (segment == "..")
            {
                return "it climbs out with \"..\"";
            }
        }

        return null;
    }

    /// <summary>Joins a relative path to a base directory, or logs why it may not be joined and gives null.</summary>
    internal static string? Join(string baseDirectory, string relativePath, TargetDirectory target)
    {
        var problem = FindProblem(relativePath);
        if (problem is null)
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(baseDirectory));
            var joined = Path.Combine(baseDirectory, relativePath);
            var full = Path.GetFullPath(joined);
            if (full == root || full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                return joined;
            }

            problem = "it leaves its base directory";
        }

        Log.ErrorFormat("File path '{0}' rejected for the {1} directory: {2}.", relativePath, target, problem);
        return null;
    }

    private static bool HasDrive(string path) => path.Length >= 2 && path[1] == ':' && char.IsAsciiLetter(path[0]);
}
