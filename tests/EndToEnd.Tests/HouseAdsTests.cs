namespace Foilbound.EndToEnd.Tests;

/// <summary>The app starts its own house-ad server and the cross-promotion service asks it for the ad queue.</summary>
public sealed class HouseAdsTests
{
    [Fact]
    public void At_start_the_cross_promotion_service_asks_the_app_s_own_server_for_the_queue_and_fetches_its_creatives()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();

        AppRunner.Play(dir, frames: 600);

        var log = File.ReadAllText(dir.File("foilbound.log"));
        Assert.Contains("[house ads] POST /api/queue 200", log, StringComparison.Ordinal);
        Assert.Contains("[house ads] GET /files/pebble-drop-square.gif 200", log, StringComparison.Ordinal);
        Assert.DoesNotContain("The waterfall source is not set", log, StringComparison.Ordinal);
        Assert.DoesNotContain(File.ReadAllText(dir.File("advertising_id.txt")).Trim(), log, StringComparison.OrdinalIgnoreCase);
    }
}
