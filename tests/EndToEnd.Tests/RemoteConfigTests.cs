/*
 * Checks how a launch behaves with a remote configuration file, both a valid one and a broken one.
 * Each test writes remote.json into a temporary directory, and the Shop helper then plays one
 * scripted run there and hands back its screenshot at 3.20 s. The tests judge sampled pixels
 * first, then the preferences and log the run left in the same directory, so that directory must
 * outlive the checks.
 */
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

public sealed class RemoteConfigTests
{
    private static readonly (byte, byte, byte) BarYellow = (242, 191, 54);
    private static readonly (byte, byte, byte) SparkBlue = (74, 144, 217);
    private static readonly (byte, byte, byte) SparkBlueStripe = (61, 118, 178);

    [Fact]
    public void With_a_remote_config_file_the_launch_is_short_and_its_switch_changes_the_shop()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("remote.json"), """{"isAlternativecards":"True"}""");
        // Only this run gets the --remote-config option; the plain run is otherwise launched
        // alike, so a difference on the shelf comes from the switch.
        var alternative = Shop(dir, "alternative", "--remote-config", dir.File("remote.json"));
        using var plainDir = new TempDir();
        var plain = Shop(plainDir, "plain");

        // With the remote configuration ready at 20 % of the wait, the bar fills over a second and the shop follows by 2.3 s.
        foreach (var shop in new[] { plain, alternative })
        {
            // The bar counts as showing only when both points are yellow, so one yellowish shop
            // pixel cannot fail the test.
            Assert.False(shop.IsNear(330, 440, BarYellow, 40) && shop.IsNear(640, 440, BarYellow, 40), "The launch bar is still showing at 3.2 s.");
            // The check above would pass on a blank frame as well; asking for more than two
            // colours rules that out.
            Assert.True(shop.DistinctColours() > 2, "The shop frame looks blank.");
        }

        Assert.True(IsSparkPack(plain, 310, 250), "The default shop shows no spark pack on its shelf.");
        Assert.False(IsSparkPack(alternative, 310, 250), "The alternative cards switch left the shelf's packs as they were.");
        Assert.Contains("\"_game_sessionCount\": 1", File.ReadAllText(dir.File("preferences.json")));
    }

    [Fact]
    public void A_malformed_remote_config_file_still_reaches_the_shop_with_an_error_in_the_log()
    {
        using var dir = new TempDir();
        // The closing brace is left out on purpose, so the text does not parse as JSON.
        File.WriteAllText(dir.File("remote.json"), """{"isAlternativecards": true""");

        var shop = Shop(dir, "shop", "--remote-config", dir.File("remote.json"));

        Assert.False(shop.IsNear(330, 440, BarYellow, 40) && shop.IsNear(640, 440, BarYellow, 40), "The launch bar is still showing at 3.2 s.");
        Assert.True(IsSparkPack(shop, 310, 250), "The shop after a failed fetch does not show its default shelves.");
        var log = File.ReadAllText(dir.File("foilbound.log"));
        Assert.Contains($"[remote config] '{dir.File("remote.json")}' is not an object of texts, so the fetch fails", log);
    }

    /// <summary>
    /// The sampled point may fall on the pack's base colour or on its stripe, so either one counts.
    /// </summary>
    private static bool IsSparkPack(Screenshot shot, int x, int y) => shot.IsNear(x, y, SparkBlue, 45) || shot.IsNear(x, y, SparkBlueStripe, 45);

    /// <summary>
    /// The remote file must be written before this call, because the run is over when the
    /// screenshot is read.
    /// </summary>
    private static Screenshot Shop(TempDir dir, string name, params string[] extra)
    {
        dir.SeedAcceptedConsent();
        AppRunner.Play(dir, frames: 220, options: extra, script: $"3.20 screenshot {dir.File(name + ".png")}\n");
        return dir.Shot(name + ".png");
    }
}
