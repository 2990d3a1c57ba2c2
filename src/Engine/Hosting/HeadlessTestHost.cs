using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Timing;

namespace Foilbound.Engine.Hosting;

/// <summary>A headless host on a manual clock with its data in a temporary folder that is deleted on dispose.</summary>
/// <remarks>The shared starting point of every headless test: a fresh one starts from a clean slate.</remarks>
public sealed class HeadlessTestHost : IDisposable
{
    /// <summary>Creates the host; options may add to the defaults (the data folder is always the temporary one).</summary>
    /// <param name="options">Options beside the defaults.</param>
    /// <param name="frameStep">The manual clock's frame step in seconds.</param>
    /// <param name="now">The wall clock's start.</param>
    /// <param name="prepareData">Called with the empty data folder before the host starts, to lay out the files an earlier run left.</param>
    public HeadlessTestHost(EngineOptions? options = null, double frameStep = 1.0 / 60.0, DateTime? now = null, Action<string>? prepareData = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "foilbound-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        prepareData?.Invoke(DataDir);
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

    /// <summary>The temporary data folder.</summary>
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
