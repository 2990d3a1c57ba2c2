using System.Globalization;
using System.Runtime.InteropServices;

namespace Foilbound.App.Startup;

/// <summary>Checks, before anything else runs, that the process may hold enough open files for the game's start.</summary>
/// <remarks>
/// The runtime opens a file for each assembly it loads and the game more (its window, fonts, log, saves, the house-ad
/// server's pipes); below <see cref="Needed"/> the start breaks off with an assembly-loading trace. The soft limit is
/// first raised to the hard one, as a program may without asking; only a hard limit below the need is said.
/// </remarks>
internal static partial class FileHandleLimit
{
    /// <summary>The open files the game needs at the least.</summary>
    public const int Needed = 128;

    // RLIMIT_NOFILE on the architectures the game runs on.
    private const int NoFile = 7;

    /// <summary>Null when the process may open enough files, else the one line that says it may not.</summary>
    public static string? Check()
    {
        if (!OperatingSystem.IsLinux() || GetLimit(NoFile, out var limit) != 0 || limit.Current >= Needed) return null;
        if (limit.Current < limit.Maximum)
        {
            var raised = limit with { Current = limit.Maximum };
            if (SetLimit(NoFile, raised) == 0) limit = raised;
        }

        return limit.Current >= Needed
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"Foilbound needs at least {Needed} open files, and this session allows it {limit.Current} (ulimit -n). Raise the limit, such as with 'ulimit -n 1024', and start it again.");
    }

    [StructLayout(LayoutKind.Sequential)]
    private record struct Limit(ulong Current, ulong Maximum);

    [LibraryImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static partial int GetLimit(int resource, out Limit limit);

    [LibraryImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static partial int SetLimit(int resource, in Limit limit);
}
