using System.Diagnostics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;

namespace Foilbound.Bench;

/// <summary>A process start to its first drawn frame and exit: the game's app beside the reference program, in a window.</summary>
/// <remarks>
/// Each program is measured twice: as built (the benchmark's own output folder, compiled as it runs) and as published
/// for this machine (`dotnet publish -r RID`, compiled ahead of time as a player's copy is). Needs a display: run
/// under Xvfb (<c>xvfb-run -a -s "-screen 0 1280x720x24"</c>).
/// </remarks>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class StartupBenchmarks
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "foilbound-bench-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_work, "data");

    /// <summary>Makes the game's data folder and publishes both programs.</summary>
    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(DataDir);
        Publish("src/App/App.csproj", "app");
        Publish("bench/Foilbound.Reference/Foilbound.Reference.csproj", "reference");
    }

    /// <summary>Deletes the data and published folders.</summary>
    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_work, recursive: true);

    /// <summary>Starts the reference program as built, draws its first frame and exits.</summary>
    [Benchmark(Baseline = true)]
    public int Reference() => Run(Path.Combine(AppContext.BaseDirectory, "Foilbound.Reference.dll"), "--first-frame");

    /// <summary>Starts the game as built, draws its first frame and exits.</summary>
    [Benchmark]
    public int Game() => Run(Path.Combine(AppContext.BaseDirectory, "Foilbound.dll"), "--frames", "1", "--data-dir", DataDir);

    /// <summary>Starts the published reference program, draws its first frame and exits.</summary>
    [Benchmark]
    public int ReferencePublished() => Run(Path.Combine(_work, "reference", "Foilbound.Reference.dll"), "--first-frame");

    /// <summary>Starts the published game, draws its first frame and exits.</summary>
    [Benchmark]
    public int GamePublished() => Run(Path.Combine(_work, "app", "Foilbound.dll"), "--frames", "1", "--data-dir", DataDir);

    private void Publish(string project, string folder)
    {
        var root = RepositoryRoot();
        var rid = RuntimeInformation.RuntimeIdentifier;
        var code = Start("dotnet", ["publish", Path.Combine(root, project), "-c", "Release", "-r", rid, "--self-contained", "false", "-o", Path.Combine(_work, folder), "-nologo", "-v", "q"]);
        if (code != 0) throw new InvalidOperationException($"Publishing {project} for {rid} failed with {code}.");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Foilbound.sln"))) return dir.FullName;
        }

        throw new InvalidOperationException("The benchmarks must run from inside the repository.");
    }

    private static int Run(string assembly, params string[] args)
    {
        var code = Start("dotnet", [assembly, .. args]);
        if (code != 0) throw new InvalidOperationException($"{assembly} exited with {code}.");
        return code;
    }

    private static int Start(string file, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start.");
        var error = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        error.Wait();
        process.WaitForExit();
        return process.ExitCode;
    }
}
