using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

public sealed class TesterMenuTests
{
    // The menu's backdrop: teal at 0.9 over whatever lies beneath, and the debugger panel's near-black.
    private static readonly (byte, byte, byte) MenuTeal = (0, 115, 115);
    private static readonly (byte, byte, byte) DebuggerBackdrop = (13, 15, 23);
    private static readonly (byte, byte, byte) InterstitialScreen = (41, 77, 140);

    // The access code "TL;TR;BL;BR;TL" traced with a held button (window pixels from the top left); the press only
    // starts the gesture, so the first corner is entered by a move inside it.
    private const string Gesture = """
        5.00 down 60 60
        5.10 move 70 70
        5.20 move 1220 70
        5.30 move 60 660
        5.40 move 1220 660
        5.50 move 60 60
        5.60 up 60 60

        """;

    [Fact]
    public void In_a_development_build_with_the_switch_on_the_corner_gesture_opens_the_menu_and_its_button_shows_an_interstitial()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        File.WriteAllText(dir.File("remote.json"), """{"TESTER_GUI_ON":"TRUE"}""");
        AppRunner.Play(dir, frames: 510, options: ["--dev", "--remote-config", dir.File("remote.json")], script: Gesture + $"""
            6.00 screenshot {dir.File("debugger.png")}
            6.20 key Escape
            6.60 screenshot {dir.File("menu.png")}
            6.80 click 384 36
            8.00 screenshot {dir.File("interstitial.png")}
            """);

        var log = File.ReadAllText(dir.File("foilbound.log"));
        Assert.Contains("Desktop mediation: debugger opened.", log);
        Assert.Contains("Desktop mediation: showing a test Interstitial ad for 'DefaultRewardedVideo'.", log);
        Assert.True(dir.Shot("debugger.png").IsNear(640, 600, DebuggerBackdrop, 20), "The debugger panel did not open with the menu.");
        var menu = dir.Shot("menu.png");
        Assert.True(menu.IsNear(640, 700, MenuTeal, 40), "The tester menu's backdrop is not over the game.");
        Assert.True(dir.Shot("interstitial.png").IsNear(640, 250, InterstitialScreen, 24), "The test interstitial is not over the menu.");
    }

    // Below the top row the menu's buttons are rows of a tenth of the screen: "Firebase Set Custom" the third,
    // "Firebase Crashlytics SetUser Id" the fourth and "CRASH TEST" the fifth.
    [Fact]
    public void The_crash_test_ends_the_game_recorded_in_its_file_and_in_the_crash_reports_with_the_menus_key_and_user_id()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        File.WriteAllText(dir.File("remote.json"), """{"TESTER_GUI_ON":"TRUE"}""");
        File.WriteAllText(dir.File("input.script"), Gesture + """
            6.20 key Escape
            6.60 click 640 252
            6.90 click 640 324
            7.20 click 640 396
            """);
        using var app = AppProcess.Start([
            "--frames", "900", "--fixed-dt", AppRunner.FixedStep, "--data-dir", dir.Path, "--input-script", dir.File("input.script"),
            "--dev", "--remote-config", dir.File("remote.json")],
            // The abort is the test's own: the runtime need not write the crash dump it would write for an unexpected one.
            environment: new Dictionary<string, string> { ["DOTNET_DbgEnableMiniDump"] = "0" });
        var run = app.WaitForExit();

        Assert.True(run.ExitCode == 134, app.Report("The crash test did not end the game with exit code 134."));
        var crash = File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, "crash-*.txt")));
        Assert.StartsWith("Uncaught exception on thread 'main': java.lang.Exception: This is a test crash, ignore.", crash, StringComparison.Ordinal);
        Assert.Contains("Raised from:", crash, StringComparison.Ordinal);
        var record = Assert.Single(File.ReadAllLines(dir.File("crash-report.log")));
        Assert.Contains("\"message\":\"java.lang.Exception: This is a test crash, ignore.\"", record, StringComparison.Ordinal);
        Assert.Contains("\"userId\":\"testid\"", record, StringComparison.Ordinal);
        Assert.Contains("\"TestKey\":\"StringValue\"", record, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_the_development_build_the_same_gesture_opens_nothing()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        File.WriteAllText(dir.File("remote.json"), """{"TESTER_GUI_ON":"TRUE"}""");
        AppRunner.Play(dir, frames: 420, options: ["--remote-config", dir.File("remote.json")], script: Gesture + $"""
            6.60 screenshot {dir.File("menu.png")}
            """);

        Assert.DoesNotContain("Desktop mediation: debugger opened.", File.ReadAllText(dir.File("foilbound.log")));
        Assert.False(dir.Shot("menu.png").IsNear(640, 700, MenuTeal, 40), "A tester menu opened outside a development build.");
    }
}
