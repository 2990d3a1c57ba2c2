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
