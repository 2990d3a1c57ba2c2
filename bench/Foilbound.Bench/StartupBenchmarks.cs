using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Foilbound.Bench;

/// <summary>A process start to its first drawn frame and exit: the game's app beside the reference program, in a window.</summary>
/// <remarks>Needs a display: run under Xvfb (<c>xvfb-run -a -s "-screen 0 1280x720x24"</c>).</remarks>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class StartupBenchmarks
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "foilbound-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>Makes the game's data folder.</summary>
    [GlobalSetup]
    public void Setup() => Directory.CreateDirectory(_dataDir);

    /// <summary>Deletes the game's data folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>Starts the reference program, draws its first frame and exits.</summary>
    [Benchmark(Baseline = true)]
    public int Reference() => Run("Foilbound.Reference.dll", "--first-frame");

    /// <summary>Starts the game, draws its first frame and exits.</summary>
    [Benchmark]
    public int Game() => Run("Foilbound.dll", "--frames", "1", "--data-dir", _dataDir);

    private static int Run(string assembly, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{assembly} did not start.");
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{assembly} exited with {process.ExitCode}.");
        return process.ExitCode;
    }
}
