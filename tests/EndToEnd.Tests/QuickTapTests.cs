using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Foilbound.EndToEnd.Tests;

/// <summary>Real X clicks, pressed and released within microseconds as a touchpad tap or a synthetic click is, reach the game.</summary>
public sealed class QuickTapTests
{
    [Fact]
    public async Task Two_instant_clicks_on_the_demo_button_count_as_two_taps()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        var display = ":" + Random.Shared.Next(30000, 60000).ToString(CultureInfo.InvariantCulture);
        using var server = Process.Start(new ProcessStartInfo("Xvfb", [display, "-screen", "0", "1280x720x24", "-nolisten", "tcp"]) { UseShellExecute = false })!;
        try
        {
            Until(() => File.Exists("/tmp/.X11-unix/X" + display[1..]), "the X server did not come up");
            using var app = Process.Start(new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Foilbound.dll"), "--scene", "Demo", "--frames", "360000", "--data-dir", dir.Path])
            {
                UseShellExecute = false,
                Environment = { ["DISPLAY"] = display },
                RedirectStandardError = true,
            })!;
            var errors = app.StandardError.ReadToEndAsync();
            try
            {
                Until(() => Xdotool(display, "search", "--name", "Foilbound").Length > 0 || app.HasExited, "the window did not appear");

                // The demo's "Tap me" button, in the window's pixels from the top left. A held click first shows that the
                // scene is up and taking clicks; then two instant ones, as a touchpad tap sends them.
                // The pointer is moved again each time: a move made before the window was mapped never reaches it.
                Until(() =>
                {
                    Assert.False(app.HasExited, "the app ended before it took a click: " + Ended(errors));
                    Xdotool(display, "mousemove", "345", "285", "sleep", "0.1", "mousemove", "340", "280", "mousedown", "1", "sleep", "0.3", "mouseup", "1", "sleep", "0.5");
                    return Taps(dir) >= 1;
                }, "the demo never took a held click");
                var before = Taps(dir);
                Xdotool(display, "click", "--repeat", "2", "--delay", "400", "1");
                Until(() => Taps(dir) >= before + 2 || app.HasExited, "the app ended before the clicks were counted");
                Assert.Equal(before + 2, Taps(dir));
            }
            finally
            {
                // The app runs until killed, however slowly a loaded machine draws its frames.
                if (!app.HasExited) app.Kill();
                await app.WaitForExitAsync();
            }
        }
        finally
        {
            if (!server.HasExited) server.Kill();
        }
    }

    private static int Taps(TempDir dir)
    {
        try
        {
            using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json")));
            return prefs.RootElement.GetProperty("ints").TryGetProperty("demo.taps", out var taps) ? taps.GetInt32() : 0;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return 0;
        }
    }
    private static string Ended(Task<string> errors) => errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result : "(no error output)";

    private static string Xdotool(string display, params string[] args)
    {
        using var tool = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardOutput = true, Environment = { ["DISPLAY"] = display } })!;
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return output.Trim();
    }

    // A loaded machine (a busy build host) starts and draws the software-rendered window far more slowly.
    private static TimeSpan Limit =>
        TimeSpan.FromSeconds(60) * (double.TryParse(Environment.GetEnvironmentVariable("FOILBOUND_E2E_TIMEOUT_SCALE"), CultureInfo.InvariantCulture, out var scale) && scale > 1 ? scale : 1);

    private static void Until(Func<bool> condition, string failure)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < Limit, failure);
            Thread.Yield();
        }
    }
}
