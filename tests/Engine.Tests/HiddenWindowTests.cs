/*
 * Runs a whole host loop against a HidingWindowBackend and a manual clock, and reads the outcome
 * from a journal, the log capture and the backend's counters. The constructor limits the run to
 * ten frames and plants a component that hides the window in frame 3. Each test then uses
 * WhileHidden or Loss to decide how the run goes on or ends, and checks the results once Run
 * returns.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Timing;

namespace Foilbound.Engine.Tests;

/// <summary>The frame loop with a window that is hidden, as an app sent to the background, or taken away from outside.</summary>
public sealed class HiddenWindowTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "foilbound-test-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new(0.02);
    private readonly LogCapture _capture = new();
    private readonly HidingWindowBackend _window = new();
    private readonly List<string> _journal = [];
    private readonly EngineHost _host;

    public HiddenWindowTests()
    {
        Directory.CreateDirectory(_dataDir);
        var log = new EngineLog(console: false);
        log.AddSink(_capture);
        _host = new EngineHost(new EngineOptions { DataDir = _dataDir, Headless = true, Frames = 10 }, _clock, _window, log);
        var recorder = _host.Scenes.ActiveScene.CreateObject("a").AddComponent<Recorder>();
        recorder.Label = "a";
        recorder.Journal = _journal;
        // Created after the recorder, so in frame 3 a.update is written before the window hides.
        _host.Scenes.ActiveScene.CreateObject("hider").AddComponent<AtFrame>().Run = (frame, window) =>
        {
            if (frame == 3) window.Hidden = true;
        };
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void A_hidden_window_runs_no_frame_until_it_shows_again_while_real_time_goes_on()
    {
        _window.WhileHidden = wait =>
        {
            _clock.AdvanceReal(1);
            if (wait == 30) _window.Hidden = false;
        };

        _host.Run();

        var updates = _journal.Where(j => j is "a.update" or "a.pause" or "a.resume").ToList();
        // The third update hides the window, and one paused frame still updates between the pause
        // and the resume.
        Assert.Equal(["a.update", "a.update", "a.update", "a.pause", "a.update", "a.resume", "a.update"], updates.Take(7));
        Assert.Equal(10, updates.Count(j => j == "a.update"));
        Assert.Equal((30, 10), (_window.Waits, _window.Draws));
        // Thirty waits of 1 s plus ten frames of 0.02 s make 30.2 s. Unscaled time stays under 0.2
        // s because the paused frame, though drawn, adds nothing to it.
        Assert.Equal(30.2, Math.Round(_host.Time.RealtimeSinceStartupAsDouble, 6));
        Assert.True(_host.Time.UnscaledTimeAsDouble < 0.2, $"Unscaled time moved on while the window was hidden: {_host.Time.UnscaledTimeAsDouble} s.");
        Assert.Equal(
            ["The window is hidden: the game pauses until it shows again.", "The window shows again: the game goes on."],
            _capture.Entries.Select(e => e.Message).Where(m => m.StartsWith("The window", StringComparison.Ordinal)));
    }

    // What ends the wait of a hidden window without showing it: a quit asked for (a signal), or the window taken away.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, EngineHost.WindowLostExitCode)]
    public void A_hidden_window_still_quits_when_asked_or_when_it_is_lost_and_the_quit_saves(bool lost, int exitCode)
    {
        // Both cases strike at the fifth wait. A loss makes WaitWhileHidden return false, but
        // after RequestQuit it still returns true, so the host has to notice the quit by itself.
        _window.WhileHidden = wait =>
        {
            if (wait < 5) return;
            if (lost) _window.Loss = "The window was destroyed from outside the game";
            else _host.RequestQuit();
        };
        _host.Preferences.SetInt("k", 3);

        _host.Run();

        Assert.Equal((exitCode, 5), (_host.ExitCode, _window.Waits));
        // A loss lets one more frame update than a requested quit does.
        Assert.Equal(lost ? 5 : 4, _journal.Count(j => j == "a.update"));
        Assert.Equal("a.quit", _journal[^1]);
        // Read before the host is disposed, so the value must have reached the disk within Run.
        Assert.Contains("\"k\": 3", File.ReadAllText(Path.Combine(_dataDir, EngineHost.PreferencesFileName)), StringComparison.Ordinal);
        Assert.Equal(lost, _capture.Entries.Any(e => e.Level == LogLevel.Error && e.Message == "The window was destroyed from outside the game: Foilbound saves and ends with exit code 6."));
    }

    [Fact]
    public void A_window_lost_while_shown_ends_the_run_after_that_frame_with_its_exit_code()
    {
        _host.Scenes.ActiveScene.CreateObject("loser").AddComponent<AtFrame>().Run = (frame, window) =>
        {
            if (frame == 2) window.Loss = "The window was destroyed from outside the game";
        };

        _host.Run();

        Assert.Equal(EngineHost.WindowLostExitCode, _host.ExitCode);
        // Frames count from 1: the loss set in the second update still lets a third frame update
        // before the quit.
        Assert.Equal(3, _journal.Count(j => j == "a.update"));
        Assert.Equal("a.quit", _journal[^1]);
    }

    private sealed class AtFrame : Component
    {
        public Action<int, HidingWindowBackend>? Run;

        /// <summary>
        /// The cast holds because the constructor gave the host this backend.
        /// </summary>
        protected override void OnUpdate() => Run?.Invoke(Host.Time.FrameCount, (HidingWindowBackend)Host.Backend);
    }
}
