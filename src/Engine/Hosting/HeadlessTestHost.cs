using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Timing;

namespace Foilbound.Engine.Hosting;

/// <summary>A headless host on a manual clock with its data in a temporary folder that is deleted on dispose.</summary>
/// <remarks>The shared starting point of every headless test: a fresh one starts from a clean slate.</remarks>
public sealed class HeadlessTestHost : IDisposable
{
    private readonly bool _ownsDataDir;

    /// <summary>Creates the host; options may add to the defaults (the data folder is always the temporary one, or <paramref name="dataDir"/>).</summary>
    /// <param name="options">Options on top of the defaults.</param>
    /// <param name="frameStep">The seconds the manual clock advances per frame.</param>
    /// <param name="now">The wall-clock time the manual clock starts at.</param>
    /// <param name="dataDir">A data folder that outlives the host, as the saves of an app launched again; the caller deletes it.</param>
    public HeadlessTestHost(EngineOptions? options = null, double frameStep = 1.0 / 60.0, DateTime? now = null, string? dataDir = null)
    {
        _ownsDataDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "foilbound-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Clock = new ManualClock(frameStep, now);
        Capture = new LogCapture();
        var log = new EngineLog(console: false);
        log.AddSink(Capture);
        Host = new EngineHost((options ?? new EngineOptions()) with { DataDir = DataDir, Headless = true }, Clock, new HeadlessBackend(), log);
    }

    /// <summary>The host.</summary>
    public EngineHost Host { get; }

    /// <summary>The manual clock the host runs on.</summary>
    public ManualClock Clock { get; }

    /// <summary>Everything the host logged.</summary>
    public LogCapture Capture { get; }

    /// <summary>The data folder.</summary>
    public string DataDir { get; }

    /// <summary>Runs frames until the given game seconds have passed at the clock's frame step.</summary>
    public void RunSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Clock.FrameStep - 1e-9);
        Host.RunFrames(frames);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsDataDir) return;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a test; the folder is in the temp area and harmless.
        }
    }
}
