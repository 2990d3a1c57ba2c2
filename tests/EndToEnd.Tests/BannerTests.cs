namespace Foilbound.EndToEnd.Tests;

public sealed class BannerTests
{
    private static readonly (byte, byte, byte) BannerCream = (250, 237, 199);

    // The ad layer shows its banner once the remote configuration is ready; a store reviewer's version sees none.
    [Theory]
    [InlineData("{}", true)]
    [InlineData("""{"REVIEW_MODE": "1.99"}""", false)]
    public void The_shop_shows_the_test_banner_at_the_bottom_centre_unless_review_mode_is_on(string remote, bool shown)
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        File.WriteAllText(dir.File("remote.json"), remote);
        AppRunner.Play(dir, frames: 400, options: ["--remote-config", dir.File("remote.json")], script: $"6.00 screenshot {dir.File("shop.png")}\n");

        var shop = dir.Shot("shop.png");
        Assert.Equal(shown, shop.IsNear(490, 680, BannerCream, 12) && shop.IsNear(790, 712, BannerCream, 12));
        Assert.False(shop.IsNear(470, 700, BannerCream, 12), "The banner is wider than 320 pixels.");
        Assert.False(shop.IsNear(640, 660, BannerCream, 12), "The banner is taller than 50 pixels.");
    }
}
