using System.Diagnostics;
using System.Globalization;

namespace Foilbound.EndToEnd.Tests;

/// <summary>A stop asked by the system or a terminal ends the game as closing its window does.</summary>
public sealed class SignalTests
{
    // Ctrl+C's SIGINT takes the same path, but a test cannot rely on sending it: a shell starts its background jobs
    // with SIGINT ignored, and the runtime rightly leaves an ignored SIGINT ignored.
    [Fact]
    public async Task A_stop_signal_quits_after_the_running_frame_with_the_saves_written_and_exit_code_0()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Foilbound.dll"), "--headless", "--data-dir", dir.Path])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var app = Process.Start(start)!;
        _ = app.StandardOutput.ReadToEndAsync();
        _ = app.StandardError.ReadToEndAsync();
        try
        {
            // The ad mediation starting means the SDK has started behind the running game.
            var watch = Stopwatch.StartNew();
            while (!Log(dir).Contains("Desktop mediation: starting.", StringComparison.Ordinal))
            {
                Assert.False(app.HasExited, "the app ended by itself: " + Log(dir));
                Assert.True(watch.Elapsed < Limit, "the SDK never started: " + Log(dir));
                await Task.Delay(50);
            }

            using (var kill = Process.Start("kill", ["-TERM", app.Id.ToString(CultureInfo.InvariantCulture)])!) await kill.WaitForExitAsync();
            using var stopped = new CancellationTokenSource(Limit);
            await app.WaitForExitAsync(stopped.Token);

            Assert.Equal(0, app.ExitCode);
            Assert.Contains("Quitting on SIGTERM.", Log(dir), StringComparison.Ordinal);
            Assert.Contains("\"TimesPlayed\": 1", File.ReadAllText(dir.File("preferences.json")), StringComparison.Ordinal);
        }
        finally
        {
            if (!app.HasExited) app.Kill(entireProcessTree: true);
        }
    }

    private static string Log(TempDir dir)
    {
        try
        {
            using var reader = new StreamReader(new FileStream(dir.File("foilbound.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static TimeSpan Limit =>
        TimeSpan.FromSeconds(60) * (double.TryParse(Environment.GetEnvironmentVariable("FOILBOUND_E2E_TIMEOUT_SCALE"), CultureInfo.InvariantCulture, out var scale) && scale > 1 ? scale : 1);
}
