using System.Text.Json.Nodes;
using Foilbound.EndToEnd.Tests.Harness;
using Foilbound.Tests;

namespace Foilbound.EndToEnd.Tests;

/// <summary>House ads from the app's own ad server, in the window: the shop's square and a cross-promotion interstitial.</summary>
public sealed class HouseAdTests
{
    private static readonly (byte, byte, byte) White = (255, 255, 255);
    private static readonly (byte, byte, byte) AdBackdrop = (15, 18, 31);
    private static readonly (byte, byte, byte) CloseFace = (235, 235, 242);

    [Fact]
    public void The_shops_square_plays_a_house_ad_that_moves_from_one_second_to_the_next()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        AppRunner.Play(dir, frames: 390, script: $"""
            5.00 screenshot {dir.File("first.png")}
            6.00 screenshot {dir.File("second.png")}
            """);

        var first = dir.Shot("first.png");
        var second = dir.Shot("second.png");
        Assert.True(HasWhiteTitle(first) && HasWhiteTitle(second), "The square shows no house ad with its title.");
        var changed = Square().Count(p => first.At(p.X, p.Y) != second.At(p.X, p.Y));
        Assert.True(changed > 200, $"The square did not move in a second ({changed} pixels changed).");
        Assert.Contains("\"cross_promo_ad_fetched\"", File.ReadAllText(dir.File("analytics.log")));
    }

    // The app's own server answers the queue six seconds late, after the shop has asked for its square.
    [Fact]
    public void A_slow_ad_queue_fills_the_shops_square_once_it_answers()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        File.WriteAllText(dir.File("house-ads.json"), """{"api/queue": [{"delaySeconds": 6}]}""");
        AppRunner.Play(dir, frames: 750, script: $"""
            12.00 screenshot {dir.File("late.png")}
            """);

        Assert.True(HasWhiteTitle(dir.Shot("late.png")), "The square stays empty after the slow queue answered.");
        Assert.Contains("The house-ad server answers as", File.ReadAllText(dir.File("foilbound.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_cross_promotion_interstitial_after_a_sold_pack_covers_the_game_and_closes_with_its_x()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();

        // A minute played before, so the game may ask for an interstitial, no wait between interstitials, so the sale's
        // request is answered in this session's first minute, and a mediation that fills none, so the house ad stands in.
        var preferences = JsonNode.Parse(File.ReadAllText(dir.File("preferences.json")))!;
        preferences["ints"]!["_game_timeInGame"] = 100;
        File.WriteAllText(dir.File("preferences.json"), preferences.ToJsonString());
        File.WriteAllText(dir.File("remote.json"), """{"INTERSTITIAL_AD_TIME_INTERVAL": "0"}""");
        File.WriteAllText(dir.File("desktop-ads.json"), "{\"interstitial\": [" + string.Join(", ", Enumerable.Repeat("false", 30)) + "]}");
        AppRunner.Play(dir, frames: 1600, seed: 7, options: ["--remote-config", dir.File("remote.json")], script: PackJourney.Script(PackJourney.Step.Sell, PackJourney.ButtonRowOverBanner, then: $"""
            20.50 screenshot {dir.File("ad.png")}
            20.70 click 1230 50
            24.00 screenshot {dir.File("closable.png")}
            24.50 click 1230 50
            25.50 screenshot {dir.File("after.png")}
            """));

        var ad = dir.Shot("ad.png");
        Assert.True(ad.IsNear(100, 600, AdBackdrop, 12) && ad.IsNear(1180, 600, AdBackdrop, 12), "The house ad does not cover the game.");
        Assert.True(Enumerable.Range(380, 500).Any(x => ad.IsNear(x, 180, White, 20)), "The house ad shows no creative.");
        Assert.False(ad.IsNear(1230, 30, CloseFace, 20), "The close X shows before three seconds.");

        var closable = dir.Shot("closable.png");
        Assert.True(closable.IsNear(1230, 30, CloseFace, 20), "The close X never shows.");
        Assert.True(closable.IsNear(100, 600, AdBackdrop, 12), "A tap before the X closed the house ad.");

        var after = dir.Shot("after.png");
        Assert.False(after.IsNear(1230, 30, CloseFace, 20) && after.IsNear(1180, 600, AdBackdrop, 12), "The house ad did not close with its X.");
        var log = File.ReadAllText(dir.File("foilbound.log"));
        Assert.Contains("Desktop web view: showing the interstitial", log);
        Assert.Contains("Desktop web view: closed", log);
    }

    // The square stands above the banner's strip, which the shop shows along the bottom, and as much lower without it.
    internal static bool HasWhiteTitle(Screenshot shot, bool withoutBanner = false) =>
        Enumerable.Range(25, 150).Any(x => Enumerable.Range(withoutBanner ? 542 : 492, 16).Any(y => shot.IsNear(x, y, White, 12)));

    private static IEnumerable<(int X, int Y)> Square() =>
        Enumerable.Range(22, 156).SelectMany(x => Enumerable.Range(482, 156).Select(y => (x, y)));
}
