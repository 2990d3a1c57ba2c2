/*
 * Rolls many cards from small hand-made catalogues and compares the observed shares with those the
 * weights and tables predict. Arrange launches the game, then swaps in the catalogue, pack types
 * and economy tables; RollMany collects the results and Share turns them into a fraction.
 * Tolerances are tied to the number of rolls, so lowering a count calls for wider ranges. The last
 * tests switch on card progression, where the level and the selected pack also shape a roll.
 */
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Tests.Cards.Catalogue;

public sealed class CardRollTests : CardGameTest
{
    private const int Rolls = 20_000;

    /// <summary>
    /// Chance and multiplier for value rarities 1 to 4; at chance times 100 they make 60, 29, 9 and
    /// 2 entries, 100 in all.
    /// </summary>
    private static readonly (float, float)[] Rarities = { (0.6f, 1f), (0.29f, 2f), (0.09f, 4f), (0.02f, 10f) };

    /// <summary>
    /// Null until Arrange has run; afterwards the same object as the first pack type in the store,
    /// so a change made here is seen there.
    /// </summary>
    private CardDatabase.CardPackMetaData _pack = null!;

    /// <summary>
    /// Start has to come first, because the store and balance replaced below belong to the host it
    /// launches.
    /// </summary>
    private void Arrange(IEnumerable<CardMetaData> kinds, (float, float)[]? rarities = null, float shiny = 0.1f, float firstEdition = 0.05f, int maxValueRarity = 4, bool levelMode = false, bool cardProgression = false)
    {
        Start(levelMode: levelMode, cardProgression: cardProgression);
        _pack = Pack("spark", 1, maxValueRarity);
        UseCatalogue(kinds, new[] { _pack, Pack("ember", 2), Pack("tempest", 3) });
        UseBalance(Tables(rarities ?? Rarities, (shiny, 2f), (firstEdition, 3f), new[] { (10.0, 10.0), (20.0, 50.0), (40.0, 200.0) }));
    }

    /// <summary>
    /// The list is filled before returning, so all rolls happen under the settings in force at the
    /// call, not under later changes.
    /// </summary>
    private List<(CardMetaData kind, CardDatabase.CardInstanceData variant)> RollMany(Func<(CardMetaData, CardDatabase.CardInstanceData)> roll, int count = Rolls) =>
        Enumerable.Range(0, count).Select(_ => roll()).ToList();

    /// <summary>
    /// Copies the items first so that a lazy query runs once, not once for each count. An empty
    /// sequence gives 0 / 0.0, which is NaN.
    /// </summary>
    private static double Share<T>(IEnumerable<T> items, Func<T, bool> test)
    {
        var list = items.ToList();
        return list.Count(test) / (double)list.Count;
    }

    [Fact]
    public void Kinds_come_out_in_proportion_to_their_weights_with_one_gold_entry_in_the_bag()
    {
        // The ordinary weights add up to 10 and the two gold kinds share one more entry, making
        // 11. Each gold kind thus gets half of 1/11, or 1/22, whatever its price.
        Arrange(new[] { Kind("A", weight: 6), Kind("B", weight: 3), Kind("G1", gold: true, goldPrice: 100), Kind("C", weight: 1), Kind("G2", gold: true, goldPrice: 200) });

        var rolls = RollMany(() => Store.RollRandomCard(_pack, false, false));

        Assert.InRange(Share(rolls, r => r.kind.name == "A"), 6 / 11.0 - 0.015, 6 / 11.0 + 0.015);
        Assert.InRange(Share(rolls, r => r.kind.name == "B"), 3 / 11.0 - 0.015, 3 / 11.0 + 0.015);
        Assert.InRange(Share(rolls, r => r.kind.name == "C"), 1 / 11.0 - 0.01, 1 / 11.0 + 0.01);
        Assert.InRange(Share(rolls, r => r.kind.name == "G1"), 1 / 22.0 - 0.008, 1 / 22.0 + 0.008);
        Assert.InRange(Share(rolls, r => r.kind.name == "G2"), 1 / 22.0 - 0.008, 1 / 22.0 + 0.008);
        // Names are unique here, so this proves a roll hands out the catalogue's own object and
        // not a copy.
        Assert.All(rolls, r => Assert.Same(Store.cards.First(k => k.name == r.kind.name), r.kind));
    }

    [Fact]
    public void Value_rarities_shiny_and_first_editions_follow_the_tables()
    {
        // One ordinary entry against one gold entry makes about half the rolls gold. Shiny and
        // first edition shares are therefore measured on the ordinary half only, while value
        // rarity is measured on every roll.
        Arrange(new[] { Kind("A"), Kind("G", gold: true, goldPrice: 100) });

        var rolls = RollMany(() => Store.RollRandomCard(_pack, false, false));
        var ordinary = rolls.Where(r => !r.kind.isGold).ToList();

        Assert.InRange(Share(rolls, r => r.variant.valueRarity == 1), 0.585, 0.615);
        Assert.InRange(Share(rolls, r => r.variant.valueRarity == 2), 0.275, 0.305);
        Assert.InRange(Share(rolls, r => r.variant.valueRarity == 3), 0.08, 0.10);
        Assert.InRange(Share(rolls, r => r.variant.valueRarity == 4), 0.015, 0.025);
        Assert.InRange(Share(ordinary, r => r.variant.isShiny), 0.09, 0.11);
        Assert.InRange(Share(ordinary, r => r.variant.isFirstEdition), 0.043, 0.057);
        Assert.All(rolls.Where(r => r.kind.isGold), r => Assert.False(r.variant.isShiny || r.variant.isFirstEdition));
        Assert.All(rolls, r => Assert.Equal(("spark", 1), (r.variant.packetID, r.variant.power)));
    }

    /// <summary>
    /// The float product matters: 0.29f is slightly under 0.29, so widened to double it gives
    /// 28.999999 and would truncate to 28, while the single precision product rounds to 29. A
    /// chance of 0.009 gives 0.9, which truncates to no entry.
    /// </summary>
    [Theory]
    [InlineData(0.29f, 29)]
    [InlineData(0.57f, 57)]
    [InlineData(0.01f, 1)]
    [InlineData(0.009f, 0)]
    [InlineData(1f, 100)]
    [InlineData(0f, 0)]
    public void A_value_rarity_enters_the_bag_its_chance_times_100_in_single_precision(float chance, int entries)
    {
        Assert.Equal(entries, CardDatabase.RarityEntries(new GameBalance.ChanceMultiplier(chance, 1f)));
    }

    [Theory]
    [InlineData(0.01f, true)]
    [InlineData(0.009f, false)]
    public void A_chance_below_a_hundredth_never_yields_its_rarity(float chance, bool appears)
    {
        // At 0.01 the bag holds 29 entries against 1, so about 100 of the 3000 rolls should have
        // rarity 2; at 0.009 it has no entry.
        Arrange(new[] { Kind("A") }, new[] { (0.29f, 1f), (chance, 2f), (0f, 4f), (0f, 10f) });

        var rolls = RollMany(() => Store.RollRandomCard(_pack, false, false), 3000);

        Assert.Equal(appears, rolls.Any(r => r.variant.valueRarity == 2));
    }

    [Fact]
    public void A_pack_type_s_highest_value_rarity_caps_every_roll_but_the_legendary_one()
    {
        // Equal chances make rarities 3 and 4 as likely as the others, so only the cap of 2 can
        // keep them out.
        Arrange(new[] { Kind("A") }, new[] { (0.25f, 1f), (0.25f, 2f), (0.25f, 4f), (0.25f, 10f) }, maxValueRarity: 2);

        var rolls = RollMany(() => Store.RollRandomCard(_pack, false, false), 2000);
        Assert.Equal(new[] { 1, 2 }, rolls.Select(r => r.variant.valueRarity).Distinct().Order());

        var legendary = RollMany(() => Store.RollLegendaryCard(_pack), 50);
        Assert.All(legendary, r => Assert.Equal(4, r.variant.valueRarity));
    }

    [Fact]
    public void A_gold_roll_picks_among_the_gold_kinds_of_the_tier_only()
    {
        // The heavy ordinary kind would dominate a normal roll, and G3 needs tier 3 while the pack
        // is tier 1, so each filter has something to reject.
        Arrange(new[] { Kind("A", weight: 50), Kind("G1", gold: true, goldPrice: 1), Kind("G2", gold: true, goldPrice: 2), Kind("G3", gold: true, goldPrice: 3, tier: 3) });

        var rolls = RollMany(() => Store.RollGoldCard(_pack), 2000);

        Assert.Equal(new[] { "G1", "G2" }, rolls.Select(r => r.kind.name).Distinct().Order());
        Assert.InRange(Share(rolls, r => r.kind.name == "G1"), 0.46, 0.54);
        Assert.All(rolls, r => Assert.False(r.variant.isShiny || r.variant.isFirstEdition));
    }

    [Fact]
    public void Kinds_above_the_pack_s_tier_are_never_rolled()
    {
        Arrange(new[] { Kind("Low", tier: 1), Kind("Mid", tier: 2), Kind("High", tier: 3) });

        var fromFirst = RollMany(() => Store.RollRandomCard(_pack, false, false), 500);
        var fromSecond = RollMany(() => Store.RollRandomCard(Store.cardPackets[1], false, false), 500);

        Assert.Equal(new[] { "Low" }, fromFirst.Select(r => r.kind.name).Distinct());
        Assert.Equal(new[] { "Low", "Mid" }, fromSecond.Select(r => r.kind.name).Distinct().Order());
    }

    [Fact]
    public void A_pack_with_nothing_to_roll_is_refused_with_a_clear_error()
    {
        // The only kind needs tier 3 and is not gold, which leaves both the ordinary and the gold
        // roll empty for a tier 1 pack.
        Arrange(new[] { Kind("High", tier: 3) });

        var error = Assert.Throws<InvalidOperationException>(() => Store.RollRandomCard(_pack, false, false));
        Assert.Contains("'spark'", error.Message);
        Assert.Throws<InvalidOperationException>(() => Store.RollGoldCard(_pack));
    }

    [Fact]
    public void In_card_progression_mode_the_level_gates_the_kinds_and_the_selected_tier_sets_the_weights()
    {
        var early = Kind("Early", level: 0);
        early.selectionRarityTier1 = 1;
        early.selectionRarityTier2 = 3;
        var late = Kind("Late", level: 0, tier: 3);
        late.selectionRarityTier1 = 0;
        late.selectionRarityTier2 = 1;
        var gated = Kind("Gated", level: 5);
        Arrange(new[] { early, late, gated }, levelMode: true, cardProgression: true);
        // The weights come from the selected tier 2 pack although the tier 1 pack is rolled: 3 for
        // Early and 1 for Late, so Late's share is 1/4. Late's minimum tier of 3 does not keep it
        // out in this mode.
        CardGameManager.selectedPacket = Store.cardPackets[1];

        var rolls = RollMany(() => Store.RollRandomCard(_pack, false, false), 4000);

        Assert.DoesNotContain(rolls, r => r.kind.name == "Gated");
        Assert.InRange(Share(rolls, r => r.kind.name == "Late"), 0.22, 0.28);
        Assert.Equal(3, early.selectionRarity);

        // Selecting the tier 1 pack brings in Late's weight of 0, so it disappears without any
        // change to the catalogue.
        CardGameManager.selectedPacket = _pack;
        Assert.DoesNotContain(RollMany(() => Store.RollRandomCard(_pack, false, false), 500), r => r.kind.name == "Late");
    }

    [Fact]
    public void In_card_progression_mode_only_required_variants_can_be_shiny_or_first_edition()
    {
        var wanted = Kind("Cindermite");
        var other = Kind("Other");
        Arrange(new[] { wanted, other }, shiny: 0.5f, firstEdition: 0.5f, levelMode: true, cardProgression: true);
        _pack.shinyCardModifier = 0.5f;
        var level = Levels.levels[LevelProgressionManager.currentLevelIndex];
        // The level's own requirements are dropped so that the shiny one added next is the only
        // one in force.
        level.requiredCards.Clear();
        level.requiredCards.Add(new LevelProgressionManager.RequiredCard { requiredCard = wanted, shiny = true });

        var rolls = RollMany(() => Store.RollRandomCard(_pack, false, false), 2000);

        Assert.All(rolls.Where(r => r.kind == other), r => Assert.False(r.variant.isShiny || r.variant.isFirstEdition));
        // Every wanted card is shiny with the chance and the pack's modifier both at 0.5. None is
        // a first edition despite that chance of 0.5, since the requirement asks only for shiny.
        Assert.All(rolls.Where(r => r.kind == wanted), r => Assert.True(r.variant.isShiny));
        Assert.All(rolls.Where(r => r.kind == wanted), r => Assert.False(r.variant.isFirstEdition));
    }
}
