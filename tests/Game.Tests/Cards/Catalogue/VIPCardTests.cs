
/*
 * Checks which cards the VIP offer may contain, given a small catalogue, the cards owned and the
 * highest pack tier bought. Arrange sets up the catalogue and tier, Own adds cards, and Offers
 * draws repeatedly to gather the possible kinds. Within a family, owning one generation opens the
 * next.
 */
using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.Tests.Cards.Catalogue;

public sealed class VIPCardTests : CardGameTest
{
    private void Arrange(int highestTier, params CardMetaData[] kinds)
    {
        Start();
        UseCatalogue(kinds, new[] { Pack("spark", 1), Pack("ember", 2), Pack("tempest", 3) });
        Host.Preferences.SetInt("HighestBoughtPacketTier", highestTier);
    }

    /// <summary>
    /// Adds to the list in memory only; nothing is saved, so a restart would lose it.
    /// </summary>
    private void Own(string name, bool shiny = false, bool firstEdition = false) =>
        Store.savedCards.list.Add(new CardDatabase.SavedCard(name, Variant(shiny, firstEdition)));

    /// <summary>
    /// The offer is drawn at random, so 200 draws make it very unlikely that a possible kind is
    /// missed. Draws without a kind are skipped, and an empty set means none of them gave an offer.
    /// </summary>
    private HashSet<string> Offers()
    {
        var names = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            var (kind, _) = CardDatabase.GetVIPCard();
            if (kind != null) names.Add(kind.name);
        }

        return names;
    }

    [Fact]
    public void A_family_the_player_has_nothing_of_offers_its_first_generation()
    {
        Arrange(3, Kind("A1", "A", 1), Kind("A2", "A", 2), Kind("A3", "A", 3));

        var (kind, variant) = CardDatabase.GetVIPCard();

        Assert.Equal("A1", kind!.name);
        Assert.Equal((true, true, 1, 1, "spark"), (variant!.isShiny, variant.isFirstEdition, variant.valueRarity, variant.power, variant.packetID));
        Assert.True(CardDatabase.IsVIPCardAvailable());
    }

    /// <summary>
    /// A1 is complete and drops out, A2 opens, and A3 stays closed because no A2 is owned. The
    /// variant's pack follows the tier 2 of A2.
    /// </summary>
    [Fact]
    public void Holding_a_generation_as_shiny_first_edition_offers_the_next_one()
    {
        Arrange(3, Kind("A1", "A", 1), Kind("A2", "A", 2, tier: 2), Kind("A3", "A", 3, tier: 3));
        Own("A1", shiny: true, firstEdition: true);

        Assert.Equal(new[] { "A2" }, Offers());
        var (_, variant) = CardDatabase.GetVIPCard();
        Assert.Same(Store.cardPackets[1], variant!.packet);
    }

    /// <summary>
    /// A plain A1 can still be offered as a shiny first edition, while it also opens A2; the owned
    /// A2 opens A3 likewise.
    /// </summary>
    [Fact]
    public void Any_owned_copy_of_the_previous_generation_opens_the_next_one_too()
    {
        Arrange(3, Kind("A1", "A", 1), Kind("A2", "A", 2), Kind("A3", "A", 3));
        Own("A1");
        Own("A2");

        Assert.Equal(new[] { "A1", "A2", "A3" }, Offers().Order());
    }

    /// <summary>
    /// Each kind is ruled out differently: A1 is complete, A2 needs tier 2 while only 1 was bought,
    /// and G1 is gold.
    /// </summary>
    [Fact]
    public void Kinds_above_the_highest_bought_tier_and_gold_kinds_are_not_offered()
    {
        Arrange(1, Kind("A1", "A", 1), Kind("A2", "A", 2, tier: 2), Kind("G1", "Gold Things", 1, gold: true, goldPrice: 100));
        Own("A1", shiny: true, firstEdition: true);

        Assert.Empty(Offers());
        Assert.Equal((null, null), CardDatabase.GetVIPCard());
        Assert.False(CardDatabase.IsVIPCardAvailable());
    }

    [Fact]
    public void Nothing_is_offered_before_any_pack_was_bought()
    {
        Arrange(1, Kind("A1", "A", 1));
        // Arrange has just written the key, so it is removed to get the state before a first
        // purchase.
        Host.Preferences.DeleteKey("HighestBoughtPacketTier");

        Assert.False(CardDatabase.IsVIPCardAvailable());
    }

    [Fact]
    public void Saved_cards_whose_kind_left_the_catalogue_open_nothing()
    {
        Arrange(3, Kind("A1", "A", 1, tier: 2), Kind("A2", "A", 2));
        Own("Retired");
        // Tier 1 shuts out A1, which needs tier 2. A2 could then only come through an owned A1,
        // and the retired card must not pass for one.
        Host.Preferences.SetInt("HighestBoughtPacketTier", 1);

        Assert.Empty(Offers());
    }
}
