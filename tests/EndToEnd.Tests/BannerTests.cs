/*
 * Checks where the ad banner shows, what it covers and when it goes, by the colours of single
 * pixels in screenshots of the real app. Each test seeds a fresh data directory, has
 * AppRunner.Play replay a timed input script to the end, and only then reads the pictures that
 * script saved. Script times are seconds of the fixed 60 Hz step, so the frame count of a run must
 * reach past its last screenshot.
 */
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

public sealed class BannerTests
{
    private static readonly (byte, byte, byte) BannerCream = (250, 237, 199);
    private static readonly (byte, byte, byte) ActionGold = (242, 189, 51);

    // The ad layer shows its banner once the remote configuration is ready; a store reviewer's version sees none.
    [Theory]
    [InlineData("{}", true)]
    [InlineData("""{"REVIEW_MODE": "1.99"}""", false)]
    public void The_shop_shows_the_test_banner_at_the_bottom_centre_unless_review_mode_is_on(string remote, bool shown)
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        File.WriteAllText(dir.File("remote.json"), remote);
        // 400 frames are about 6.7 s, which leaves some 40 frames after the screenshot at 6.00 s
        // (frame 360).
        AppRunner.Play(dir, frames: 400, options: ["--remote-config", dir.File("remote.json")], script: $"6.00 screenshot {dir.File("shop.png")}\n");

        var shop = dir.Shot("shop.png");
        // In a 1280x720 window a centred 320x50 strip spans x 480 to 800 and y 670 to 720; the two
        // points lie just inside its opposite corners.
        Assert.Equal(shown, shop.IsNear(490, 680, BannerCream, 12) && shop.IsNear(790, 712, BannerCream, 12));
        // These two points lie 10 pixels outside the strip, left of x 480 and above y 670, so a
        // banner of the wrong size is caught even though both corner points match.
        Assert.False(shop.IsNear(470, 700, BannerCream, 12), "The banner is wider than 320 pixels.");
        Assert.False(shop.IsNear(640, 660, BannerCream, 12), "The banner is taller than 50 pixels.");
    }

    // The buy button stands above the strip and takes its tap; the settings' dimmed backdrop covers the banner.
    [Fact]
    public void While_the_banner_shows_the_bottom_buttons_stand_clear_of_it_and_a_popup_covers_it()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent(ints: TempDir.ReturningPlayer);
        AppRunner.Play(dir, frames: 550, script: $"""
            4.00 click 1090 45
            5.00 screenshot {dir.File("settings.png")}
            5.20 key Escape
            6.20 click 360 240
            7.00 screenshot {dir.File("buy.png")}
            7.20 click 640 600
            8.70 screenshot {dir.File("box.png")}
            """);

        var settings = dir.Shot("settings.png");
        Assert.True(settings.IsNear(640, 480, ActionGold, 40), "The settings do not open.");
        Assert.False(settings.IsNear(490, 680, BannerCream, 12) || settings.IsNear(790, 712, BannerCream, 12), "The banner is drawn over the settings' backdrop.");

        var buy = dir.Shot("buy.png");
        Assert.True(buy.IsNear(490, 680, BannerCream, 12) && buy.IsNear(790, 712, BannerCream, 12), "The banner is not showing under the buy prompt.");
        Assert.True(buy.IsNear(640, 600, ActionGold, 40), "The buy button does not stand above the banner.");
        // Scans the strip's full width, x 480 to 799, two pixels below its top edge, since a
        // single point could miss a button that overlaps only part of it.
        Assert.False(Enumerable.Range(480, 320).Any(x => buy.IsNear(x, 672, ActionGold, 30)), "The buy button reaches into the banner's strip.");
        Assert.True(dir.Shot("box.png").IsNear(640, 600, ActionGold, 40), "The tap on the buy button above the banner did not buy.");
    }

    // Remote values that arrive late: the banner and the shop's house-ad square show on the defaults first, and each
    // goes when the values switch it off.
    [Theory]
    [InlineData("""{"BANNERS_ACTIVE": "False"}""", true, false)]
    [InlineData("""{"REVIEW_MODE": "0.1"}""", true, true)]
    [InlineData("""{"qelt_active": "False"}""", false, true)]
    public void A_banner_or_square_shown_before_late_remote_values_goes_when_they_switch_it_off(string remote, bool bannerGoes, bool squareGoes)
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        File.WriteAllText(dir.File("remote.json"), remote);
        // One run takes both pictures, at frames 720 and 1320 of 1350, so the late values have to
        // arrive between them.
        AppRunner.Play(dir, frames: 1350, options: ["--remote-config", dir.File("remote.json"), "--remote-fetch", "late"], script: $"""
            12.00 screenshot {dir.File("early.png")}
            22.00 screenshot {dir.File("late.png")}
            """);

        var early = dir.Shot("early.png");
        Assert.True(early.IsNear(490, 680, BannerCream, 12), "No banner shows on the defaults before the values arrive.");
        Assert.True(HouseAdTests.HasWhiteTitle(early), "The square shows no house ad on the defaults before the values arrive.");
        var late = dir.Shot("late.png");
        // Neither corner may still be cream for the banner to count as gone.
        Assert.Equal(bannerGoes, !(late.IsNear(490, 680, BannerCream, 12) || late.IsNear(790, 712, BannerCream, 12)));
        Assert.Equal(squareGoes, !HouseAdTests.HasWhiteTitle(late, withoutBanner: bannerGoes));
    }
}
