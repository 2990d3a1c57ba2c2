namespace Foilbound.Engine.Storage;

/// <summary>Joins relative paths to a root directory only when the result cannot leave that directory.</summary>
/// <remarks>
/// A path is refused when it holds a NUL character or an encoded separator ("%2f", "%5c", which a later decoding step
/// could turn into a real one), when it is rooted (a leading separator, a drive letter, or a leading "~" that a shell
/// would read as the home directory), or when any segment is "..", with either separator. The joined result is
/// checked once more against the root, so nothing the rules miss can escape it, and so is every link on the way from
/// the root to it: a symbolic link inside the root whose target lies outside it is never followed.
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
        if (full != fullRoot && !IsUnder(full, fullRoot))
        {
            problem = "it leaves its base directory";
            return null;
        }

        if (LeavesThroughLink(fullRoot, full))
        {
            problem = "it passes through a link that leads out of its base directory";
            return null;
        }

        return joined;
    }

    /// <summary>Whether a link on the way from <paramref name="fullRoot"/> down to <paramref name="full"/> (the path itself included) leads outside the root.</summary>
    /// <remarks>Only the parts that exist are looked at; a link that leads to another place inside the root is followed.</remarks>
    private static bool LeavesThroughLink(string fullRoot, string full)
    {
        if (full == fullRoot) return false;
        string? realRoot = null;
        var current = fullRoot;
        foreach (var segment in full[(fullRoot.Length + 1)..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, segment);
            FileSystemInfo info = new FileInfo(current);
            if (!info.Exists)
            {
                info = new DirectoryInfo(current);
                if (!info.Exists) return false;
            }

            if (info.LinkTarget is null) continue;
            var target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            realRoot ??= RealPath(fullRoot);
            if (target is null || !IsUnder(Path.TrimEndingDirectorySeparator(RealPath(target)), realRoot)) return true;
        }

        return false;
    }

    /// <summary>The path with every link in it replaced by its final target.</summary>
    private static string RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full)!;
        var current = root;
        foreach (var segment in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, segment);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
            {
                current = Path.GetFullPath(target.FullName);
            }
        }

        return current;
    }

    private static bool IsUnder(string full, string fullRoot) =>
        full == fullRoot || full.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal);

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
