/*
 * Drives the row of HUD buttons into the achievements list and the skin shop, and gets skins there
 * by coins and by video. Both tests seed a player past the first-time flow with one saved card,
 * clear the calendar with the click at 4.00, and leave a pause before the next click. Screenshots
 * show which screen is open, and the preferences written by the run confirm what was unlocked or
 * counted.
 */
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

public sealed class SkinAndAchievementTests
{
    private static readonly (byte, byte, byte) DoneGreen = (26, 77, 41);
    private static readonly (byte, byte, byte) RowBlue = (33, 41, 69);
    private static readonly (byte, byte, byte) VerdantGreen = (46, 140, 74);
    private static readonly (byte, byte, byte) VerdantLight = (123, 186, 113);
    private static readonly (byte, byte, byte) AdGreen = (77, 179, 102);
    private static readonly (byte, byte, byte) VideoBlue = (41, 77, 140);

    // The calendar opens on the first visit after the first-time flow and is collected first; the HUD row then reads
    // binder, settings, skins, trophies from the left.
    [Fact]
    public void The_hud_opens_the_achievements_and_the_skin_shop_where_a_bought_card_back_dresses_the_cards()
    {
        using var dir = new TempDir();
        // The first-time flags go in as integers but the money as a text, matching the two groups
        // the seeding takes. This run needs coins for its purchase, while the video test seeds
        // none.
        dir.SeedAcceptedConsent(ints: """ "first.time.binder": 1, "isFTUEComplete": 1 """,
            strings: $$""" "money": "1000", "SavedCards": "{{TempDir.OneSavedCard}}" """);
        AppRunner.Play(dir, frames: 960, seed: 5, script: $"""
            4.00 click 640 600
            7.00 click 1210 45
            8.00 screenshot {dir.File("achievements.png")}
            8.20 key Escape
            9.20 click 1090 45
            10.20 screenshot {dir.File("skins.png")}
            10.40 click 1009 200
            11.40 click 883 307
            12.40 click 890 660
            13.40 click 890 660
            14.40 screenshot {dir.File("bought.png")}
            14.60 key Escape
            15.60 screenshot {dir.File("closed.png")}
            """);

        var achievements = dir.Shot("achievements.png");
        // The same point is sampled again in the skins screenshot, where it must no longer be
        // green; that is how the back key is shown to have closed the list.
        Assert.True(achievements.IsNear(960, 150, DoneGreen, 20), "The first achievement is not shown complete in the list.");
        Assert.True(achievements.IsNear(300, 270, RowBlue, 20), "The achievements list shows no rows.");

        var skins = dir.Shot("skins.png");
        Assert.False(skins.IsNear(960, 150, DoneGreen, 20), "The achievements list stays open after the back key.");
        // Without this check the one after the purchase would prove nothing, since the card might
        // have looked that way from the start. Both the base green and its lighter tone are tried
        // because the point may lie on either.
        Assert.False(skins.IsNear(310, 330, VerdantGreen, 40) || skins.IsNear(310, 330, VerdantLight, 40), "The card shows the new back before it is bought.");

        var bought = dir.Shot("bought.png");
        Assert.True(bought.IsNear(310, 330, VerdantGreen, 40) || bought.IsNear(310, 330, VerdantLight, 40), "The bought and selected card back is not on the card.");

        var closed = dir.Shot("closed.png");
        // The green back was on this spot in the previous screenshot, so its absence means the
        // shop has closed.
        Assert.False(closed.IsNear(310, 330, VerdantGreen, 40) || closed.IsNear(310, 330, VerdantLight, 40), "The skin shop stays open after the back key.");
        var preferences = File.ReadAllText(dir.File("preferences.json"));
        // The active skin and its unlock are separate entries, and both must be saved: owning a
        // back does not by itself show that it is worn.
        Assert.Contains("\"CARD_ActiveSkin\": \"Verdant Back\"", preferences);
        Assert.Contains("\"CARD.skin.Verdant Back.isUnlocked\": 1", preferences);
    }

    // The video counts real time, which a loaded machine runs ahead of the script's; its close button sits at the top right.
    [Fact]
    public void A_video_skin_plays_the_test_video_and_counts_it_when_watched_to_the_end()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent(ints: """ "first.time.binder": 1, "isFTUEComplete": 1 """, strings: $$""" "SavedCards": "{{TempDir.OneSavedCard}}" """);
        // The video starts with the click at 10.20 and is closed at 21.20, which gives it eleven
        // script seconds; the last screenshot waits almost three more for the shop to return.
        AppRunner.Play(dir, frames: 1510, seed: 5, script: $"""
            4.00 click 640 600
            7.00 click 1090 45
            8.00 click 727 463
            10.00 screenshot {dir.File("offer.png")}
            10.20 click 890 660
            10.80 screenshot {dir.File("video.png")}
            21.20 click 1150 50
            24.00 screenshot {dir.File("after.png")}
            """);

        Assert.True(dir.Shot("offer.png").IsNear(770, 640, AdGreen, 40), "The video skin offers no watch button.");
        Assert.True(dir.Shot("video.png").IsNear(300, 250, VideoBlue, 30), "The test video does not cover the window.");
        var after = dir.Shot("after.png");
        Assert.False(after.IsNear(300, 250, VideoBlue, 30), "The video stays after its close.");
        // The button returns after one video, so the skin is not yet unlocked by it; the saved
        // count below records the progress.
        Assert.True(after.IsNear(770, 640, AdGreen, 40), "The watch button is not offered again for the next video.");
        Assert.Contains("\"ADSWATCHED.Frost Touch\": 1", File.ReadAllText(dir.File("preferences.json")));
    }
}
