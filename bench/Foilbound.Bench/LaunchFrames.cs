using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Foilbound.App.Startup;
using Foilbound.App;
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Timing;
using Foilbound.Game.Foundation;

namespace Foilbound.Bench;

/// <summary>Times every frame from the launch scene into the shop, to find the frames that freeze the game as it starts.</summary>
/// <remarks>
/// Run as <c>Foilbound.Bench --launch-frames [owned] [kinds] [window]</c>: with a catalogue of <c>kinds</c> kinds (0, the
/// default, for the shipped one) and <c>owned</c> owned cards; <c>window</c> draws in a real window (under Xvfb) with the
/// app's wiring and, as the app, the profile of the methods the last such run compiled. Prints every frame longer than 16 ms and the longest frame after the first.
/// The shop is then entered again as after a duel (LAUNCH_FRAMES_REENTRIES times, once by default), and each entry's
/// longest frame is printed in the main thread's processor time and in wall time.
/// </remarks>
internal static class LaunchFrames
{
    // The time this thread has run, from the scheduler's own count (Linux), in milliseconds.
    private static double MainThreadMilliseconds()
    {
        var path = "/proc/thread-self/schedstat";
        return File.Exists(path) ? double.Parse(File.ReadAllText(path).Split(' ')[0], CultureInfo.InvariantCulture) / 1e6 : double.NaN;
    }

    /// <summary>Runs the launch and prints the long frames.</summary>
    public static int Run(string[] args)
    {
        var owned = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
        var kinds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0;
        var window = args.Contains("window");
        if (window)
        {
            // As the app starts a window: with the compiled-method profile of the previous run of this tool.
            var profileRoot = Path.Combine(Path.GetTempPath(), "foilbound-launch-frames");
            Directory.CreateDirectory(profileRoot);
            ProfileOptimization.SetProfileRoot(profileRoot);
            ProfileOptimization.StartProfile($"launch-{owned}-{kinds}.jitprofile");
        }

        using var collection = new BigCollection(kinds, owned);
        var options = SceneTour.Options(collection.DataDir) with { ContentRoot = collection.ContentRoot, Headless = !window };
        var log = new EngineLog(console: false);
        // As the app opens its window: the warm-up thread fills the process's caches meanwhile.
        IEngineBackend backend = window ? AppWiring.CreateWindow(options, () => StartupWarmUp.Begin(log)) : new HeadlessBackend();
        using var host = new EngineHost(options, new ManualClock(), backend, log);

        // As in a window, where the frames hand the file's writing to a worker.
        host.Preferences.WriteInBackground = true;
        using var beside = SceneTour.Start(host, window);

        var frames = new List<(int frame, double ms, double cpu, double jit, int jitted, string scenes)>();
        var watch = new Stopwatch();
        var shopFrame = -1;
        for (var frame = 0; frame < 3000 && (shopFrame < 0 || frame < shopFrame + 120); frame++)
        {
            var cpu = MainThreadMilliseconds();
            var jit = JitInfo.GetCompilationTime(currentThread: true);
            var jitted = JitInfo.GetCompiledMethodCount(currentThread: true);
            watch.Restart();
            host.RunFrame();
            var ms = watch.Elapsed.TotalMilliseconds;
            var scenes = string.Join("+", host.Scenes.LoadedScenes.Select(s => s.Name));
            frames.Add((frame, ms, MainThreadMilliseconds() - cpu, (JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds,
                (int)(JitInfo.GetCompiledMethodCount(currentThread: true) - jitted), scenes));
            if (shopFrame < 0 && GlobalScene.instance is { lastLoadedScene: GlobalScene.ShopSceneName }) shopFrame = frame;
        }

        // The shop entered again, as after a duel: the same frames with the code already compiled.
        var reentry = new List<double>();
        var reentryCpu = new List<double>();
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("LAUNCH_FRAMES_REENTRIES"), out var r) ? r : 1;
        for (var round = 0; round < rounds; round++)
        {
            GlobalScene.GoToShop();
            for (var frame = 0; frame < 60; frame++)
            {
                watch.Restart();
                var cpu = MainThreadMilliseconds();
                host.RunFrame();
                reentry.Add(watch.Elapsed.TotalMilliseconds);
                reentryCpu.Add(MainThreadMilliseconds() - cpu);
            }
        }

        // Each entry's longest frame, in the main thread's processor time (which a loaded machine moves far less) and in wall time.
        var entries = Enumerable.Range(0, rounds).Select(i => (cpu: reentryCpu.Skip(i * 60).Take(60).Max(), wall: reentry.Skip(i * 60).Take(60).Max())).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"each entry again, longest frame in main-thread processor time / wall time: {string.Join(", ", entries.Select(e => $"{e.cpu:F1} / {e.wall:F1} ms"))}"));
        foreach (var (frame, ms, cpu, jit, jitted, scenes) in frames.Where(f => f.ms > 16))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {frame,5}: {ms,8:F1} ms, main thread {cpu,6:F1} ms of which compiling {jit,6:F1} ms ({jitted} methods)  {scenes}"));
        }

        var longest = frames.Skip(1).MaxBy(f => f.ms);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(kinds == 0 ? "shipped" : kinds.ToString(CultureInfo.InvariantCulture))} kinds, {owned} owned: first frame {frames[0].ms:F1} ms, longest after it {longest.ms:F1} ms (frame {longest.frame}), shop loaded at frame {shopFrame}; entered again: longest frame {reentry.Max():F1} ms"));
        return 0;
    }
}
