/*
 * Plays short sessions in which a tap should lead out of the game to a web page, and checks both
 * the picture and the log. The browser is followed only through the line the app logs when it
 * opens an address, so the tests compare that line word for word. As in the other scripted tests,
 * the directory is seeded, Play runs the script, and the pictures, log and preferences are read
 * afterwards.
 */
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

public sealed class OverlayTests
{
    private static readonly (byte, byte, byte) ActionGold = (242, 189, 51);

    private static string Log(TempDir dir) => File.ReadAllText(dir.File("foilbound.log"));

    /// <summary>
    /// With no level done the prompt must stay away; with two done the same taps must bring it up.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_rating_prompt_after_a_binder_visit_shows_once_a_level_is_done_and_five_stars_open_the_store_page(int levels, bool gateOpen)
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent(ints: $$""" {{TempDir.ReturningPlayer}}, "Level": {{levels}} """);
        // Open the binder, turn a page, close it; then tap the fifth star and rate.
        AppRunner.Play(dir, frames: 620, seed: 5, script: $"""
            4.00 click 970 45
            5.20 click 1200 340
            6.40 click 1180 620
            7.60 screenshot {dir.File("prompt.png")}
            7.80 click 820 345
            8.40 screenshot {dir.File("five.png")}
            8.60 click 530 479
            9.80 screenshot {dir.File("rated.png")}
            """);

        var prompt = dir.Shot("prompt.png");
        // One check serves both cases: the gold rate button must be there exactly when the gate is
        // open.
        Assert.Equal(gateOpen, prompt.IsNear(530, 479, ActionGold, 40));
        const string store = "Opening 'https://play.google.com/store/apps/details?id=com.halvimor.foilbound' in the browser.";
        // The script's star and rate taps are sent in this case too, and with no prompt to receive
        // them they must not open the store page.
        if (!gateOpen)
        {
            Assert.DoesNotContain(store, Log(dir), StringComparison.Ordinal);
            return;
        }

        Assert.True(dir.Shot("five.png").IsNear(820, 345, ActionGold, 60), "The fifth star is not lit after its tap.");
        Assert.Contains(store, Log(dir), StringComparison.Ordinal);
        Assert.False(dir.Shot("rated.png").IsNear(530, 479, ActionGold, 40), "The prompt stays after rating.");
        // The rating must also reach the saved preferences, which the picture cannot show.
        Assert.Contains("\"RatedApp\": 1", File.ReadAllText(dir.File("preferences.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_settings_open_from_the_hud_and_their_privacy_and_terms_buttons_open_the_configured_pages()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent(ints: TempDir.ReturningPlayer);
        AppRunner.Play(dir, frames: 390, seed: 5, script: $"""
            4.00 click 1090 45
            5.00 screenshot {dir.File("settings.png")}
            5.20 click 540 535
            5.60 click 740 535
            6.00 screenshot {dir.File("after.png")}
            """);

        Assert.True(dir.Shot("settings.png").IsNear(640, 480, ActionGold, 40), "The settings button does not open the settings.");
        var log = Log(dir);
        var privacy = log.IndexOf("Opening 'https://halvimor.example/privacy' in the browser.", StringComparison.Ordinal);
        var terms = log.IndexOf("Opening 'https://halvimor.example/terms' in the browser.", StringComparison.Ordinal);
        Assert.True(privacy >= 0, "The privacy button opened no privacy page.");
        // IndexOf gives -1 for a missing line, so with the privacy line found this fails both when
        // the terms page never opened and when it opened first.
        Assert.True(terms > privacy, "The terms button did not open the terms page after the privacy page.");
        Assert.True(dir.Shot("after.png").IsNear(640, 480, ActionGold, 40), "Opening a page closed the settings.");
    }
}
