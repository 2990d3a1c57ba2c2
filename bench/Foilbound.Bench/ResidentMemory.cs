using System.Diagnostics;
using System.Globalization;

namespace Foilbound.Bench;

/// <summary>Follows the resident memory of the game, started as a player starts it, beside the reference program's, over minutes of running.</summary>
/// <remarks>
/// Run as <c>Foilbound.Bench --resident [seconds]</c> under Xvfb: each program (as built, from this tool's own
/// folder) runs in a process of its own, the game from a fresh install whose player accepted the privacy popup (so it
/// reaches the shop and stays there, its house-ad square turning), the reference drawing its scene; every ten seconds
/// the resident set of each (Linux's VmRSS) is printed, and for the game that of its process tree (its house-ad server
/// beside it, see <see cref="ProcessTreeMemory"/>), then the process is ended.
/// </remarks>
internal static class ResidentMemory
{
    private const int SampleSeconds = 10;

    /// <summary>Runs the reference program, then the game, and prints their resident memory as they go.</summary>
    public static int Run(string[] args)
    {
        var seconds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 120;
        var dataDir = Path.Combine(Path.GetTempPath(), "foilbound-resident-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            SceneTour.SeedPreferences(dataDir, "shop");
            Follow("reference", Path.Combine(AppContext.BaseDirectory, "Foilbound.Reference.dll"), ["100000000"], seconds);
            Follow("game", Path.Combine(AppContext.BaseDirectory, "Foilbound.dll"), ["--frames", "100000000", "--data-dir", dataDir], seconds);
            return 0;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static void Follow(string name, string assembly, string[] args, int seconds)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(assembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{assembly} did not start.");
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            for (var t = SampleSeconds; t <= seconds; t += SampleSeconds)
            {
                if (process.WaitForExit(SampleSeconds * 1000)) throw new InvalidOperationException($"{name} ended early with {process.ExitCode}.");
                Console.WriteLine(Line(name, t, ProcessTreeMemory.Read(process.Id)));
            }
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    // The process's own figure, then, where it started others (the game's house-ad server), theirs, the tree's added up
    // and the tree's distinct pages.
    private static string Line(string name, int seconds, ProcessTreeMemory memory)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{name} {seconds} s: {memory.OwnKilobytes / 1024.0:F1} MiB resident");
        if (memory.Children.Count == 0) return line;
        var children = string.Join(", ", memory.Children.Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.Kilobytes / 1024.0:F1} MiB")));
        var distinct = memory.DistinctKilobytes is { } kilobytes ? string.Create(CultureInfo.InvariantCulture, $", {kilobytes / 1024.0:F1} MiB distinct") : "";
        return string.Create(CultureInfo.InvariantCulture, $"{line}; with the processes it started ({children}) {memory.AddedKilobytes / 1024.0:F1} MiB added up{distinct}");
    }
}
