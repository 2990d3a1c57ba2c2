using System.Text.Json;
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

/// <summary>Real X clicks, pressed and released within microseconds as a touchpad tap or a synthetic click is, reach the game.</summary>
/// <remarks>This run keeps the measured frame time, so it also shows the real-time loop taking input.</remarks>
public sealed class QuickTapTests
{
    [Fact]
    public void Two_instant_clicks_on_the_demo_button_count_as_two_taps()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        using var app = AppProcess.Start(["--scene", "Demo", "--frames", "360000", "--data-dir", dir.Path]);

        // The window is mapped and drawing once the loop has finished a few frames; the clicks wait for that.
        app.WaitUntil(() => app.Frames >= 10, "its first frames");
        app.WaitUntil(() => app.Xdotool("search", "--name", "Foilbound").Length > 0, "its window appeared");

        // The demo's "Tap me" button, in the window's pixels from the top left. A held click first shows that the
        // scene is taking clicks; then two instant ones, as a touchpad tap sends them. Each held click is given some
        // frames to be counted and saved before another is tried, and the count must stand still before the two.
        app.WaitUntil(() =>
        {
            app.Xdotool("mousemove", "345", "285", "sleep", "0.1", "mousemove", "340", "280", "mousedown", "1", "sleep", "0.3", "mouseup", "1");
            WaitFrames(app, 30);
            return Taps(dir) >= 1;
        }, "it took a held click");
        int before;
        do
        {
            before = Taps(dir);
            WaitFrames(app, 30);
        }
        while (Taps(dir) != before);

        app.Xdotool("click", "--repeat", "2", "--delay", "400", "1");
        app.WaitUntil(() => Taps(dir) >= before + 2, "it counted the two instant clicks");
        Assert.Equal(before + 2, Taps(dir));
    }

    private static void WaitFrames(AppProcess app, int frames)
    {
        var until = app.Frames + frames;
        app.WaitUntil(() => app.Frames >= until, $"it drew {frames} more frames");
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
}
