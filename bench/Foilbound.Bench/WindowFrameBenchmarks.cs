using BenchmarkDotNet.Attributes;
using Foilbound.App.Startup;
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting.Raylib;
using Foilbound.Engine.Timing;
using Foilbound.Reference;

namespace Foilbound.Bench;

/// <summary>One frame drawn in a 1280 x 720 window: the reference program's scene beside the game's real scenes, each in its own process.</summary>
/// <remarks>Needs a display: run under Xvfb (<c>xvfb-run -a -s "-screen 0 1280x720x24"</c>). Frames are not capped.</remarks>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 10)]
public class WindowFrameBenchmarks
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "foilbound-bench-" + Guid.NewGuid().ToString("N"));
    private EngineHost? _host;
    private IDisposable? _beside;
    private ReferenceScene? _reference;

    /// <summary>Gets or sets what is drawn: "reference" or a scene of the game.</summary>
    [ParamsSource(nameof(Scenes))]
    public string Scene { get; set; } = "reference";

    /// <summary>The reference program followed by the game's scenes.</summary>
    public static IEnumerable<string> Scenes => SceneTour.Scenes.Prepend("reference");

    /// <summary>Opens the window and reaches the scene.</summary>
    [GlobalSetup]
    public void Setup()
    {
        if (Scene == "reference")
        {
            _reference = ReferenceScene.Open(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf"));
            return;
        }

        // As the app does first thing; the reference keeps the driver's own count and the C library's own heap.
        RasterizerThreads.Configure();
        Directory.CreateDirectory(_dataDir);
        SceneTour.SeedPreferences(_dataDir, Scene);
        _host = new EngineHost(SceneTour.Options(_dataDir), new ManualClock(), new RaylibBackend(), new EngineLog(console: false));
        // As the app does once the window is open.
        CHeap.FixThresholds();
        _beside = SceneTour.Run(_host, Scene, asApp: true);
    }

    /// <summary>Closes the window.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _reference?.Dispose();
        _beside?.Dispose();
        _host?.Dispose();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>Runs one more frame of a game scene and writes a screenshot of it.</summary>
    public void Screenshot(string path)
    {
        if (_host == null) return;
        _host.RequestScreenshot(Path.GetFullPath(path));
        _host.RunFrame();
    }

    /// <summary>Runs and draws one frame.</summary>
    [Benchmark]
    public void Frame()
    {
        if (_reference != null) _reference.DrawFrame();
        else _host!.RunFrame();
    }
}
