/*
 * Plays the Demo scene in a window with two scripted taps, then checks the tap count the run saved
 * and a few pixels of its last frame.
 */
using System.Text.Json;
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

public sealed class DemoSceneTests
{
    [Fact]
    public void The_window_draws_the_demo_and_a_scripted_tap_is_saved()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        // At 60 frames a second, 90 frames last 1.5 s, so the second tap at 1.00 s still leaves
        // about 30 frames before the end.
        AppRunner.Play(dir, frames: 90, options: ["--scene", "Demo", "--screenshot", dir.File("end.png")], script: """
            # two taps on the button, a screenshot in between
            0.50 click 340 280
            0.80 screenshot mid.png
            1.00 click 340 280
            """.Replace("mid.png", dir.File("mid.png")));

        var prefs = JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json")));
        // Exactly 2, one for each click, so a lost or doubled tap fails.
        Assert.Equal(2, prefs.RootElement.GetProperty("ints").GetProperty("demo.taps").GetInt32());

        var shot = dir.Shot("end.png");
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 6, "The frame looks blank.");
        Assert.True(shot.IsNear(20, 20, (23, 28, 51)), "The dark background is missing.");
        Assert.True(shot.IsNear(250, 260, (51, 140, 242)), "The blue button is missing.");
        Assert.True(File.Exists(dir.File("mid.png")), "The script's screenshot was not written.");
    }
}
