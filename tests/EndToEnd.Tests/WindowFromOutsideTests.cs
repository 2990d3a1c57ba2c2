/*
 * Runs the real game as a separate process and disturbs its window or display while it plays. One
 * test takes the window or the display away and checks the exit code, the logged line and the
 * saved preferences. The other hides and shows the window around a rewarded video and reads the
 * order of events from the log. Both wait for a sign of progress before each disturbance, so
 * timing does not rest on fixed sleeps.
 */
using System.Text.Json;
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

/// <summary>The window hidden, destroyed or left without its display by something outside the game, as a window manager or an ending session does.</summary>
public sealed class WindowFromOutsideTests
{
    private const string ShowingVideo = "Desktop mediation: showing a test Rewarded ad";
    private const string Hidden = "The window is hidden: the game pauses until it shows again.";
    private const string Shown = "The window shows again: the game goes on.";
    private const string Rewarded = "ran to its end; its reward is paid.";

    [Theory]
    [InlineData(false, "The window was destroyed from outside the game: Foilbound saves and ends with exit code 6.")]
    [InlineData(true, "The connection to the display was lost: Foilbound saves and ends with exit code 6.")]
    public void A_window_destroyed_or_a_display_gone_from_outside_saves_and_ends_with_its_own_line_and_exit_code(bool display, string line)
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        using var app = AppProcess.Start(["--frames", "3000", "--fixed-dt", AppRunner.FixedStep, "--data-dir", dir.Path]);
        var window = app.WindowId();
        // The 420 frames bring the game to the shop and give it play time, which the check of the
        // saved time at the end needs.
        app.WaitUntil(() => app.Frames >= 420, "the shop");

        // Each case must end with its own line, so the two causes cannot be mistaken for one
        // another even though they share exit code 6.
        if (display) app.StopDisplay();
        else app.Xdotool("windowclose", window);
        var run = app.WaitForExit();

        Assert.True(run.ExitCode == 6, app.Report("The app did not end with exit code 6."));
        Assert.Contains(line, run.Errors, StringComparison.Ordinal);
        // Xlib's default handlers print "X Error" or "XIO" and end the process themselves, so
        // either text would mean the game's own ending was bypassed.
        Assert.DoesNotContain("X Error", run.Output + run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("XIO", run.Output + run.Errors, StringComparison.Ordinal);
        Assert.Contains(line, dir.Log(), StringComparison.Ordinal);
        using var preferences = JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json")));
        var ints = preferences.RootElement.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty("TimesPlayed").GetInt32());
        Assert.True(ints.GetProperty("_game_timeInGame").GetInt32() > 0, "The quit's save of the play time is missing.");
    }

    // The wheel's free spin, its claim, then the rewarded spin; the window is unmapped as the video begins and mapped
    // again once the game has paused. The frames stop while it is hidden, so the log's order tells what ran when.
    [Fact]
    public void A_rewarded_video_hidden_with_its_window_pays_only_once_the_window_shows_again_and_the_video_has_run_out()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent(ints: TempDir.ReturningPlayer, strings: $$""" "SavedCards": "{{TempDir.OneSavedCard}}" """);
        File.WriteAllText(dir.File("input.script"), """
            4.00 click 80 150
            5.00 click 280 530
            11.80 click 640 524
            13.00 click 280 530
            """);
        using var app = AppProcess.Start(["--frames", "1500", "--fixed-dt", AppRunner.FixedStep, "--data-dir", dir.Path, "--seed", "5", "--input-script", dir.File("input.script")]);
        var window = app.WindowId();
        // The window may only be unmapped once the video has begun; earlier, the pause would fall
        // before the ad and the order checked below would not hold.
        app.WaitUntil(() => dir.Log().Contains(ShowingVideo, StringComparison.Ordinal), "the rewarded video");

        app.Xdotool("windowunmap", window);
        // Mapping the window before the game has logged its pause could let the hiding pass
        // unnoticed, leaving no pause to test.
        app.WaitUntil(() => dir.Log().Contains(Hidden, StringComparison.Ordinal), "the pause of the hidden window");
        app.Xdotool("windowmap", window);
        var run = app.WaitForExit();

        Assert.True(run.ExitCode == 0, app.Report("The app did not end with exit code 0."));
        var log = dir.Log();
        // IndexOf gives the first place of each text, or -1 when it is missing. Ascending places
        // alone are not enough: -1, 50, 80, 120 is sorted too, hence the separate check that none
        // is negative.
        var order = new[] { ShowingVideo, Hidden, Shown, Rewarded }.Select(text => log.IndexOf(text, StringComparison.Ordinal)).ToList();
        Assert.True(order.All(at => at >= 0) && order.SequenceEqual(order.Order()), "Not shown, hidden, shown again, then paid: " + string.Join(", ", order));
        using var preferences = JsonDocument.Parse(File.ReadAllText(dir.File("preferences.json")));
        Assert.Equal(1, preferences.RootElement.GetProperty("ints").GetProperty("spinScreen.rewardedWatched").GetInt32());
    }
}
