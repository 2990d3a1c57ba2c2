using BenchmarkDotNet.Attributes;
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Timing;

namespace Foilbound.Bench;

/// <summary>One headless frame of a real scene of the game, and its UI's part alone, reached from a fresh install as a player reaches it.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneFrameBenchmarks
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "foilbound-bench-" + Guid.NewGuid().ToString("N"));
    private EngineHost _host = null!;

    /// <summary>Gets or sets the scene measured.</summary>
    [ParamsSource(nameof(Scenes))]
    public string Scene { get; set; } = "shop";

    /// <summary>The scenes measured.</summary>
    public static IEnumerable<string> Scenes => SceneTour.Scenes;

    /// <summary>Starts the game headless and takes it to the scene.</summary>
    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_dataDir);
        _host = new EngineHost(SceneTour.Options(_dataDir) with { Headless = true }, new ManualClock(), new HeadlessBackend(), new EngineLog(console: false));
        SceneTour.Run(_host, Scene);
    }

    /// <summary>Closes the game and deletes its data.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>Runs one frame.</summary>
    [Benchmark]
    public void Frame() => _host.RunFrame();

    /// <summary>Runs the UI's part of a frame alone: layout, the modal layer, the immediate-mode GUI and the pointer's events.</summary>
    [Benchmark]
    public void UiEvents() => _host.Ui.ProcessEvents();
}
