/*
 * Checks the chance texts shown for a pack and the record of the highest tier bought. The text
 * tests pass tables and packs straight to PackStatistics and need no running game. Only the tier
 * test calls StartRun, because it reads preferences and the analytics log.
 */
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI.PackFlow;

public sealed class PackStatisticsTests : PackFlowTest
{
    /// <summary>
    /// Doubling applies to the table's chance and not to the pack modifier: 0.1 x 2 + 0.02 gives
    /// 22%, not 24%. Halves go to the even number, so 12.5 becomes 12, 37.5 becomes 38 and 62.5
    /// becomes 62.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, false, "10% Chance SHINY")]
    [InlineData(0.1f, 0.02f, false, "12% Chance SHINY")]
    [InlineData(0.1f, 0.02f, true, "22% Chance SHINY")]
    [InlineData(0.125f, 0f, false, "12% Chance SHINY")]
    [InlineData(0.375f, 0f, false, "38% Chance SHINY")]
    [InlineData(0.3125f, 0f, true, "62% Chance SHINY")]
    [InlineData(0f, 0f, true, "0% Chance SHINY")]
    public void The_shiny_chance_is_a_whole_percentage_with_halves_to_the_even_neighbour(float chance, float modifier, bool doubled, string text)
    {
        var table = Tables(new[] { (1f, 1f) }, (chance, 2f), (0.05f, 3f), new[] { (1.0, 1.0) });

        Assert.Equal(text, PackStatistics.ShinyChanceText(table, Pack("p", 1, shinyModifier: modifier), doubled));
    }

    /// <summary>
    /// The modifier is added before rounding, 5% + 2% = 7%. The halves 2.5 and 3.5 become 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, "5% Chance First Edition")]
    [InlineData(0.05f, 0.02f, "7% Chance First Edition")]
    [InlineData(0.025f, 0f, "2% Chance First Edition")]
    [InlineData(0.035f, 0f, "4% Chance First Edition")]
    public void The_first_edition_chance_adds_the_pack_modifier_and_is_never_doubled(float chance, float modifier, string text)
    {
        var table = Tables(new[] { (1f, 1f) }, (0.1f, 2f), (chance, 3f), new[] { (1.0, 1.0) });

        Assert.Equal(text, PackStatistics.FirstEditionChanceText(table, Pack("p", 1, firstEditionModifier: modifier)));
    }

    /// <summary>
    /// Tiers 5 and 6 share the 100% text; 0 and 7 lie just outside the range and give null.
    /// </summary>
    [Theory]
    [InlineData(1, "5% Chance Rare")]
    [InlineData(2, "10% Chance Rare")]
    [InlineData(3, "25% Chance Rare")]
    [InlineData(4, "50% Chance Rare")]
    [InlineData(5, "100% Chance Rare")]
    [InlineData(6, "100% Chance Rare")]
    [InlineData(0, null)]
    [InlineData(7, null)]
    public void The_rare_chance_follows_the_pack_tier_and_no_other_tier_has_a_text(int tier, string? text) =>
        Assert.Equal(text, PackStatistics.RareChanceText(tier));

    [Fact]
    public void Only_a_tier_above_the_highest_bought_so_far_is_reported_and_stored()
    {
        StartRun();

        // ToList makes the five calls run here, in order, before the log is read. Tier 3 is below
        // the stored 5 and the second 5 only equals it, so neither is reported.
        var sent = new[] { 1, 5, 3, 5, 6 }.Select(PackStatistics.RecordBoughtTier).ToList();

        Assert.Equal(new[] { true, true, false, false, true }, sent);
        Assert.Equal(new[] { "Bought_Pack_Tier_1", "Bought_Pack_Tier_5", "Bought_Pack_Tier_6" }, AnalyticsEvents());
        Assert.Equal(6, Host.Preferences.GetInt("HighestBoughtPacketTier", -1));
    }
}
