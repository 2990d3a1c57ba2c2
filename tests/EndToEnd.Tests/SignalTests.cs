using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

/// <summary>A stop asked by the system or a terminal ends the game as closing its window does.</summary>
public sealed class SignalTests
{
    // The game seconds the run goes on after the SDK started; the quit's save holds the play time they add.
    private const int PlayedSeconds = 10;

    // Ctrl+C's SIGINT takes the same path, but a test cannot rely on sending it: a shell starts its background jobs
    // with SIGINT ignored, and the runtime rightly leaves an ignored SIGINT ignored. SIGHUP is a closed terminal's or a
    // lost session's, SIGQUIT a terminal's Ctrl+\.
    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    public void A_stop_signal_quits_after_the_running_frame_with_the_saves_written_and_exit_code_0(string signal)
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        using var app = AppProcess.Start(["--headless", "--fixed-dt", AppRunner.FixedStep, "--data-dir", dir.Path]);
        PlayAfterTheSdkStarted(app, dir);

        using (var kill = Process.Start("kill", [$"-{signal}", app.Id.ToString(CultureInfo.InvariantCulture)])!) kill.WaitForExit();
        var run = app.WaitForExit();

        Assert.True(run.ExitCode == 0, app.Report($"SIG{signal} did not end the app with exit code 0."));
        AssertQuitSaved(app, dir, signal);
    }

    // A terminal that hangs up fails every later write to it; with --dev every log line goes to the console, the quit's
    // own among them, and none of them may end the game before its save.
    [Fact]
    public void A_hang_up_of_the_terminal_the_game_runs_on_quits_with_the_saves_written()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        using var app = AppProcess.Start(["--headless", "--dev", "--fixed-dt", AppRunner.FixedStep, "--data-dir", dir.Path], onTerminal: true);
        PlayAfterTheSdkStarted(app, dir);

        var game = app.HangUp();

        Assert.True(AppProcess.WaitForEnd(game), app.Report("The game went on after its terminal hung up."));
        Assert.Empty(Directory.GetFiles(dir.Path, "crash-*.txt"));
        AssertQuitSaved(app, dir, "HUP");
    }

    // The ad mediation starting means the SDK has started behind the running game.
    private static void PlayAfterTheSdkStarted(AppProcess app, TempDir dir)
    {
        app.WaitUntil(() => dir.Log().Contains("Desktop mediation: starting.", StringComparison.Ordinal), "the SDK started");
        var started = app.Frames;
        app.WaitUntil(() => app.Frames >= started + (PlayedSeconds * 60), $"{PlayedSeconds} game seconds more");
    }

    // The quit's save holds the play time up to the run's last frame, which no earlier save needs to hold.
    private static void AssertQuitSaved(AppProcess app, TempDir dir, string signal)
    {
        Assert.True(dir.Log().Contains($"Quitting on SIG{signal}.", StringComparison.Ordinal), app.Report($"The log does not say the game quit on SIG{signal}."));
        using var preferences = JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json")));
        var ints = preferences.RootElement.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty("TimesPlayed").GetInt32());
        var played = ints.GetProperty("_game_timeInGame").GetInt32();
        Assert.True(played >= PlayedSeconds - 1, app.Report($"The play time saved is {played} s."));
    }
}
