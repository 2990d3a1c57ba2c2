namespace Foilbound.Engine.Storage;

/// <summary>Turns a relative path into a full path that cannot leave its root directory.</summary>
internal static class ConfinedPath
{
    /// <summary>Returns the full path of <paramref name="relative"/> under <paramref name="root"/>, or null with the reason when it would escape.</summary>
    public static string? Resolve(string root, string? relative, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(relative))
        {
            problem = "the path is empty";
            return null;
        }

        if (relative.Contains('\0'))
        {
            problem = "the path contains a NUL character";
            return null;
        }

        var normalized = relative.Replace('\\', '/');
        if (Path.IsPathRooted(normalized) || normalized.StartsWith('/') || normalized.StartsWith('~'))
        {
            problem = "the path is rooted";
            return null;
        }

        if (normalized.Split('/').Any(segment => segment == ".."))
        {
            problem = "the path climbs out with \"..\"";
            return null;
        }

        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.GetFullPath(Path.Combine(fullRoot, normalized));
        if (!full.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = "the path leaves its root";
            return null;
        }

        return full;
    }
}
