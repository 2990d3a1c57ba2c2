/*
 * Plays the app once with the remote fetch set to late, then judges the launch from pixels of two
 * screenshots, at 3 s and 8 s.
 */
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

public sealed class LaunchTests
{
    private static readonly (byte, byte, byte) BarYellow = (242, 191, 54);

    [Fact]
    public void Without_remote_configuration_in_time_the_loading_bar_fills_over_the_full_wait_and_the_shop_follows()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        AppRunner.Play(dir, frames: 500, options: ["--remote-fetch", "late"], script: $"""
            3.00 screenshot {dir.File("loading.png")}
            8.00 screenshot {dir.File("shop.png")}
            """);

        var loading = dir.Shot("loading.png");
        Assert.True(loading.IsNear(330, 440, BarYellow, 40), "The bar has not started filling at 3 s.");
        // Yellow at x 330 but not at x 950 on the same row means a partly filled bar.
        Assert.False(loading.IsNear(950, 440, BarYellow, 40), "The bar is already full at 3 s.");

        var shop = dir.Shot("shop.png");
        Assert.True(shop.DistinctColours() > 2, "The shop frame looks blank.");
        // Fails only when both points are yellow, so one shop pixel of a similar colour does no
        // harm.
        Assert.False(shop.IsNear(330, 440, BarYellow, 40) && shop.IsNear(640, 440, BarYellow, 40), "The launch bar is still showing at 8 s.");
    }
}
