using System.Diagnostics;
using System.Globalization;
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

/// <summary>A stop asked by the system or a terminal ends the game as closing its window does.</summary>
public sealed class SignalTests
{
    // Ctrl+C's SIGINT takes the same path, but a test cannot rely on sending it: a shell starts its background jobs
    // with SIGINT ignored, and the runtime rightly leaves an ignored SIGINT ignored.
    [Fact]
    public void A_stop_signal_quits_after_the_running_frame_with_the_saves_written_and_exit_code_0()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        using var app = AppProcess.Start(["--headless", "--data-dir", dir.Path]);

        // The ad mediation starting means the SDK has started behind the running game.
        app.WaitUntil(() => dir.Log().Contains("Desktop mediation: starting.", StringComparison.Ordinal), "the SDK started");
        using (var kill = Process.Start("kill", ["-TERM", app.Id.ToString(CultureInfo.InvariantCulture)])!) kill.WaitForExit();
        var run = app.WaitForExit();

        Assert.True(run.ExitCode == 0, app.Report("The stop did not end the app with exit code 0."));
        Assert.Contains("Quitting on SIGTERM.", dir.Log(), StringComparison.Ordinal);
        Assert.Contains("\"TimesPlayed\": 1", File.ReadAllText(dir.File("preferences.json")), StringComparison.Ordinal);
    }
}
