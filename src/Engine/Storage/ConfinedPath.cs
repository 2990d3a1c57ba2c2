namespace Foilbound.Engine.Storage;

/// <summary>Joins relative paths to a root directory only when the result cannot leave that directory.</summary>
/// <remarks>
/// A path is refused when it holds a NUL character or an encoded separator ("%2f", "%5c", which a later decoding step
/// could turn into a real one), when it is rooted (a leading separator, a drive letter, or a leading "~" that a shell
/// would read as the home directory), or when any segment is "..", with either separator. The joined result is
/// checked once more against the root, so nothing the rules miss can escape it.
/// </remarks>
public static class ConfinedPath
{
    /// <summary>The reason <paramref name="relative"/> may not be joined to a root directory, or null when it may; an empty path names the root itself.</summary>
    public static string? FindProblem(string relative)
    {
        ArgumentNullException.ThrowIfNull(relative);
        if (relative.Contains('\0', StringComparison.Ordinal))
        {
            return "it holds a NUL character";
        }

        if (relative.Contains("%2f", StringComparison.OrdinalIgnoreCase) || relative.Contains("%5c", StringComparison.OrdinalIgnoreCase))
        {
            return "it holds an encoded path separator";
        }

        if (relative.Length > 0 && (relative[0] is '/' or '\\' || Path.IsPathRooted(relative) || HasDrive(relative)))
        {
            return "it is rooted";
        }

        if (relative.StartsWith('~'))
        {
            return "it starts with \"~\"";
        }

        if (relative.Split('/', '\\').Any(segment => segment == ".."))
        {
            return "it climbs out with \"..\"";
        }

        return null;
    }

    /// <summary>Joins <paramref name="relative"/> to <paramref name="root"/> as given, or gives null with the reason when it would leave the root; an empty path gives the root.</summary>
    public static string? Join(string root, string relative, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        problem = FindProblem(relative);
        if (problem is not null)
        {
            return null;
        }

        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var joined = Path.Combine(root, relative);
        var full = Path.GetFullPath(joined);
        if (full == fullRoot || full.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return joined;
        }

        problem = "it leaves its base directory";
        return null;
    }

    /// <summary>The full path of <paramref name="relative"/> strictly under <paramref name="root"/>, with either separator, or null with the reason when it is empty or would escape.</summary>
    public static string? Resolve(string root, string? relative, out string? problem)
    {
        if (string.IsNullOrWhiteSpace(relative))
        {
            problem = "it is empty";
            return null;
        }

        var joined = Join(root, relative.Replace('\\', '/'), out problem);
        if (joined is null)
        {
            return null;
        }

        var full = Path.GetFullPath(joined);
        if (full == Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)))
        {
            problem = "it names the base directory itself";
            return null;
        }

        return full;
    }

    private static bool HasDrive(string path) => path.Length >= 2 && path[1] == ':' && char.IsAsciiLetter(path[0]);
}
