
/*
 * Pins down how a card's value is worked out and how battle power is rolled from it. Arrange
 * starts the game with a value factor, two pack types and small round tables, so each expected
 * number can be checked by hand. Unless told otherwise it also fills the collection, because a
 * card that is new there is worth more.
 */
using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.Tests.Cards.Catalogue;

public sealed class ValueTests : CardGameTest
{
    /// <summary>
    /// Tier 2 matters: it makes ember the pack type used when a variant names no known one.
    /// </summary>
    private readonly CardMetaData _kind = Kind("Alpha", tier: 2);

    private void Arrange(float factor = 1f, bool owned = true)
    {
        Start(cardValueFactor: factor);
        UseCatalogue(new[] { _kind }, new[] { Pack("spark", 1), Pack("ember", 2) });
        // The second number of each chance pair is the multiplier: 1, 2, 4 and 10 by rarity, 2 for
        // shiny and 3 for first edition. Base values are 10 for spark and 25 for ember.
        UseBalance(Tables(new[] { (0.6f, 1f), (0.3f, 2f), (0.09f, 4f), (0.01f, 10f) }, (0.1f, 2f), (0.05f, 3f), new[] { (10.0, 10.0), (25.0, 50.0) }));
        if (!owned) return;

        // Owning the best copy in every pattern keeps the newness factor out of the values.
        foreach (var (shiny, firstEdition) in new[] { (false, false), (true, false), (true, true) })
        {
            Store.savedCards.list.Add(new CardDatabase.SavedCard(_kind.name, Variant(shiny, firstEdition, rarity: 4)));
        }
    }

    /// <summary>
    /// The 600 is 10 × 10 × 2 × 3, and the 125 is 25 × 2 × 2 × 1.25 for a new card. The factor 0.3
    /// gives 4 and not 3 because the float 0.3 is slightly above 0.3, so the product passes 3 and
    /// is rounded up.
    /// </summary>
    [Theory]
    [InlineData("spark", 1, false, false, 1f, false, 10)]
    [InlineData("spark", 2, false, false, 1f, false, 20)]
    [InlineData("spark", 3, true, false, 1f, false, 80)]
    [InlineData("spark", 1, false, true, 1f, false, 30)]
    [InlineData("spark", 4, true, true, 1f, false, 600)]
    [InlineData("ember", 1, false, false, 1f, false, 25)]
    [InlineData("spark", 1, false, false, 1.5f, false, 15)]
    [InlineData("spark", 1, false, false, 1f, true, 13)]
    [InlineData("ember", 2, true, false, 1f, true, 125)]
    [InlineData("spark", 1, false, false, 0.3f, false, 4)]
    public void The_value_multiplies_base_factor_rarity_shiny_first_edition_and_newness_and_rounds_up(
        string packetID, int rarity, bool shiny, bool firstEdition, float factor, bool forceNew, double expected)
    {
        Arrange(factor);
        var variant = Variant(shiny, firstEdition, rarity, packetID: packetID);

        Assert.Equal(expected, variant.GetValue(_kind, forceNew));
        Assert.Equal(expected, variant.savedValue);
    }

    /// <summary>
    /// The kind's tier 2 leads to the ember base, so 25 × 2 = 50, and the unknown id is not
    /// replaced.
    /// </summary>
    [Fact]
    public void A_saved_card_whose_pack_id_is_no_pack_type_is_valued_by_its_kind_s_tier_and_keeps_the_id()
    {
        Arrange();
        var variant = Variant(rarity: 2, packetID: "retired");

        Assert.Equal(50, variant.GetValue(_kind, false));
        Assert.Equal("retired", variant.packetID);
    }

    [Fact]
    public void A_card_new_to_the_collection_is_worth_a_quarter_more()
    {
        Arrange(owned: false);
        // Newness is found from the empty collection, without being forced: 10 × 1.25 = 12.5,
        // rounded up to 13.
        Assert.Equal(13, Variant(packetID: "spark").GetValue(_kind, false));
    }

    [Fact]
    public void A_gold_kind_is_worth_its_price_and_nothing_is_cached()
    {
        Arrange();
        var gold = Kind("Nugget", gold: true, goldPrice: 777);
        var variant = Variant(packetID: "spark");
        variant.savedValue = 5;

        // Even with newness forced the price comes back unchanged, and the 5 saved earlier stays.
        Assert.Equal(777, variant.GetValue(gold, true));
        Assert.Equal(5, variant.savedValue);
    }

    [Theory]
    [InlineData("ember", "ember")]
    [InlineData("", "ember")]
    public void A_missing_pack_type_is_resolved_from_the_id_or_else_from_the_kind_s_minimum_tier(string packetID, string resolved)
    {
        Arrange();
        var variant = Variant(packetID: packetID);

        Assert.Equal(25, variant.GetValue(_kind, false));
        Assert.Equal(resolved, variant.packet!.id);
    }

    [Fact]
    public void A_known_pack_type_wins_over_the_id()
    {
        Arrange();
        var variant = Variant(packetID: "ember");
        variant.packet = Store.cardPackets[0];

        // The pack object is spark, so the base is 10; going by the id would give 25.
        Assert.Equal(10, variant.GetValue(_kind, false));
    }

    [Fact]
    public void Battle_power_is_two_to_five_plus_a_tenth_of_the_value_rounded_up()
    {
        Arrange();
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            var variant = Variant(rarity: 2, packetID: "ember");
            var power = variant.RollBattlePower(_kind);
            Assert.Equal(power, variant.power);
            // The value is 25 × 2 = 50 and a tenth of it is 5, so power runs from 7 to 10 and
            // subtracting 5 leaves the roll. With 200 rolls, all four results are practically sure
            // to appear.
            seen.Add(power - 5);
        }

        Assert.Equal(new[] { 2, 3, 4, 5 }, seen.Order());
    }
}
