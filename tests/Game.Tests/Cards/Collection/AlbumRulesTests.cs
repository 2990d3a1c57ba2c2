
/*
 * Exercises the static AlbumRules methods with hand-made kinds, cards and slots, so no scene,
 * store or launched binder is needed. Owned builds a saved card and notes its worth in a
 * dictionary; Best turns a sleeve number into a slot with SlotOf and asks BestCard for the card
 * that fills it, handing back the noted worth as the value. This lets a test set worth and rarity
 * against each other, which shows which of the two decides a slot. The remaining tests call the
 * rules for pages, labels, new slots and page turns directly.
 */
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.Tests.Cards.Collection;

/// <summary>The album's rules on their own, with no engine: every card's worth is written beside it.</summary>
public sealed class AlbumRulesTests
{
    /// <summary>
    /// Filled by Owned and read by the valuing callbacks. Looking up an instance that Owned did not
    /// make throws, so each card offered for a first-edition slot has to come from there.
    /// </summary>
    private readonly Dictionary<CardDatabase.CardInstanceData, double> _worth = new();

    private static CardMetaData Kind(string name, string family, int generation, int tier = 1) =>
        new() { name = name, family = family, generation = generation, minimumPacketTier = tier };

    /// <summary>
    /// Pairs the saved entry with its kind, the form BestCard takes, and records the worth as a
    /// side effect. Rarity and worth are independent here, so a card can be rare and cheap.
    /// </summary>
    private (CardDatabase.SavedCard entry, CardMetaData kind) Owned(CardMetaData kind, bool shiny = false, bool firstEdition = false, int rarity = 1, double worth = 0)
    {
        var variant = new CardDatabase.CardInstanceData { isShiny = shiny, isFirstEdition = firstEdition, valueRarity = rarity };
        _worth[variant] = worth;
        return (new CardDatabase.SavedCard(kind.name, variant), kind);
    }

    /// <summary>
    /// Gives null when no card fits the slot. The gold flag is passed by the caller because SlotOf
    /// takes only a sleeve number and that flag and never sees the family name.
    /// </summary>
    private (CardDatabase.SavedCard entry, CardMetaData kind)? Best(IEnumerable<(CardDatabase.SavedCard, CardMetaData)> owned, string family, int sleeve, bool gold = false)
    {
        var (generation, shiny, firstEdition) = AlbumRules.SlotOf(sleeve, gold);
        return AlbumRules.BestCard(owned, family, generation, shiny, firstEdition, (variant, _) => _worth[variant]);
    }

    [Fact]
    public void Pages_follow_the_catalogue_one_per_family_with_the_lowest_tier_of_its_kinds()
    {
        // The families alternate, so grouping and order both show: Trees appears first and takes
        // the lower of 3 and 1, Stones follows with the lower of 2 and 4.
        var catalogue = new[] { Kind("a", "Trees", 1, 3), Kind("b", "Stones", 1, 2), Kind("c", "Trees", 2, 1), Kind("d", "Stones", 3, 4) };

        var pages = AlbumRules.Pages(catalogue);

        Assert.Equal(new[] { ("Trees", 1), ("Stones", 2) }, pages.Select(p => (p.name, p.earliestAvailablePack)));
    }

    [Fact]
    public void A_plain_first_generation_card_and_a_shiny_first_edition_of_the_second_own_sleeves_0_and_7()
    {
        var owned = new[] { Owned(Kind("a", "Trees", 1)), Owned(Kind("b", "Trees", 2), shiny: true, firstEdition: true) };

        // Tries all nine sleeves, so it also proves that a card fills no second one: the shiny
        // first edition of generation 2 owns sleeve 7 but not sleeve 4, the shiny sleeve of that
        // generation.
        var filled = Enumerable.Range(0, AlbumRules.SleevesPerPage).Where(sleeve => Best(owned, "Trees", sleeve) != null);

        Assert.Equal(new[] { 0, 7 }, filled);
    }

    [Fact]
    public void A_first_edition_slot_takes_the_most_valuable_first_edition_shiny_or_not()
    {
        var kind = Kind("a", "Trees", 2);
        // The cheaper card has the higher rarity, so choosing by rarity would pick it over the one
        // worth 90. The plain card is worth the most, 500, but is no first edition and must not be
        // considered.
        var cheap = Owned(kind, firstEdition: true, rarity: 4, worth: 30);
        var dear = Owned(kind, shiny: true, firstEdition: true, rarity: 1, worth: 90);
        var plain = Owned(kind, rarity: 4, worth: 500);

        Assert.Same(dear.entry, Best(new[] { cheap, plain, dear }, "Trees", 7)!.Value.entry);
    }

    // Valuing a card has side effects in the game (it keeps the worth and records battle cards), so the slot values
    // every fitting card once, in the saved order; a worth that is not a number ranks below every number.
    [Fact]
    public void A_first_edition_slot_values_each_fitting_card_once_in_saved_order_and_the_first_of_the_dearest_wins()
    {
        var kind = Kind("a", "Trees", 2);
        // Placed first on purpose. Comparisons with NaN are false, so a search that simply took
        // the first card and then asked whether 40 is greater would never let go of it.
        var odd = Owned(kind, firstEdition: true, worth: double.NaN);
        var first = Owned(kind, firstEdition: true, worth: 40);
        var plain = Owned(kind, worth: 99);
        var tie = Owned(kind, shiny: true, firstEdition: true, worth: 40);
        var valued = new List<CardDatabase.CardInstanceData>();
        var (generation, shiny, firstEdition) = AlbumRules.SlotOf(7, false);

        var best = AlbumRules.BestCard([odd, first, plain, tie], "Trees", generation, shiny, firstEdition, (variant, _) =>
        {
            // Records each call in order, so that a repeated valuation, or one of the plain card,
            // would show in the list compared below.
            valued.Add(variant);
            return _worth[variant];
        });

        Assert.Same(first.entry, best!.Value.entry);
        // Three calls for four cards: the plain one does not fit and is left out, while the later
        // card of equal worth is valued although it cannot win.
        Assert.Equal([odd.entry.instance, first.entry.instance, tie.entry.instance], valued);
    }

    [Fact]
    public void A_plain_or_shiny_slot_takes_the_highest_rarity_with_exactly_its_flags_the_first_saved_among_equals()
    {
        var kind = Kind("a", "Trees", 1);
        var common = Owned(kind, rarity: 1);
        var epic = Owned(kind, rarity: 3);
        var epicToo = Owned(kind, rarity: 3);
        var shinyLegend = Owned(kind, shiny: true, rarity: 4);
        var firstEditionLegend = Owned(kind, firstEdition: true, rarity: 4);
        // The two cards of rarity 3 are equal, so the saved order decides between them. Both cards
        // of rarity 4 carry a flag that the plain slot does not accept.
        var owned = new[] { common, epic, shinyLegend, epicToo, firstEditionLegend };

        Assert.Same(epic.entry, Best(owned, "Trees", 0)!.Value.entry);
        Assert.Same(shinyLegend.entry, Best(owned, "Trees", 3)!.Value.entry);
        Assert.Null(Best(owned, "Stones", 0));
        // Sleeve 1 is plain generation 2, and all the Trees cards here are of generation 1.
        Assert.Null(Best(owned, "Trees", 1));
    }

    [Fact]
    public void A_gold_family_fills_its_nine_sleeves_with_generations_one_to_nine_plain()
    {
        // In a gold family the sleeve number plus one is the generation, so generations 1, 5 and 9
        // land in sleeves 0, 4 and 8, with no shiny or first-edition rows.
        var owned = new[] { Owned(Kind("g1", "Gold Trees", 1)), Owned(Kind("g5", "Gold Trees", 5)), Owned(Kind("g9", "Gold Trees", 9)), Owned(Kind("g9s", "Gold Trees", 9), shiny: true) };

        Assert.True(AlbumRules.IsGold("Gold Trees"));
        // The lower-case name shows that merely starting with the same letters in another case
        // does not make a family gold.
        Assert.False(AlbumRules.IsGold("golden"));
        Assert.Equal(new[] { 0, 4, 8 }, Enumerable.Range(0, 9).Where(sleeve => Best(owned, "Gold Trees", sleeve, gold: true) != null));
    }

    /// <summary>
    /// Tier 1 needs no hint because it is the lowest pack, and card progression drops the hint for
    /// a tier that would otherwise have one.
    /// </summary>
    [Theory]
    [InlineData(3, false, "Available from Pack 3")]
    [InlineData(2, false, "Available from Pack 2")]
    [InlineData(1, false, "")]
    [InlineData(3, true, "")]
    public void A_family_that_needs_a_better_pack_says_which_unless_card_progression_is_on(int tier, bool cardProgression, string expected)
    {
        Assert.Equal(expected, AlbumRules.AvailableFromText(tier, cardProgression));
    }

    [Fact]
    public void The_page_labels_count_the_owned_slots_and_name_the_type_outside_level_mode()
    {
        Assert.Equal("4 / 9 Collected", AlbumRules.CollectedText(4));
        Assert.Equal("Trees Type", AlbumRules.TypeText("Trees", false));
        Assert.Equal("Trees", AlbumRules.TypeText("Trees", true));
    }

    [Fact]
    public void The_new_slots_are_the_owned_ones_the_last_opening_had_not_seen()
    {
        var plain = new Binder.BinderCard { family = "Trees", generation = 1 };
        var shiny = new Binder.BinderCard { family = "Trees", generation = 1, isShiny = true };
        var other = new Binder.BinderCard { family = "Stones", generation = 1 };
        // A separate object with the same field values, so a slot counts as seen by its content
        // and not by identity. The shiny slot differs from it in one flag only and is therefore
        // new.
        var seen = new[] { new Binder.BinderCard { family = "Trees", generation = 1 } };

        Assert.Equal(new[] { shiny, other }, AlbumRules.NewSlots(new[] { plain, shiny, other }, seen));
        Assert.Empty(AlbumRules.NewSlots(new[] { plain }, seen));
    }

    // Columns: the zoomed card's family, generation, shiny and first-edition flags; the new slot it clears (-1: none).
    [Theory]
    [InlineData("Trees", 2, false, false, 0)]
    [InlineData("Trees", 2, true, false, 1)]
    [InlineData("Trees", 2, false, true, 2)]
    [InlineData("Trees", 2, true, true, 2)]
    [InlineData("Trees", 3, false, false, -1)]
    [InlineData("Stones", 2, false, false, -1)]
    public void A_zoomed_card_clears_the_first_new_slot_of_its_family_generation_and_flag(string family, int generation, bool shiny, bool firstEdition, int expected)
    {
        // The order matters because the result is an index into this array. A card that is both
        // shiny and a first edition clears index 2 and not 1, as the first-edition flag decides
        // before the shiny one.
        var newSlots = new[]
        {
            new Binder.BinderCard { family = "Trees", generation = 2 },
            new Binder.BinderCard { family = "Trees", generation = 2, isShiny = true },
            new Binder.BinderCard { family = "Trees", generation = 2, isFirstEdition = true },
        };

        var index = AlbumRules.ZoomedSlot(newSlots, Kind("x", family, generation), new CardDatabase.CardInstanceData { isShiny = shiny, isFirstEdition = firstEdition });

        Assert.Equal(expected, index);
    }

    // Columns: the page shown, the page count, whether the turn goes to the end; the page it turns to (0: refused).
    [Theory]
    [InlineData(1, 6, false, 2)]
    [InlineData(1, 6, true, 6)]
    [InlineData(5, 6, false, 6)]
    [InlineData(6, 6, false, 0)]
    [InlineData(6, 6, true, 0)]
    [InlineData(1, 1, false, 0)]
    public void A_forward_turn_goes_to_the_next_or_the_last_page_and_not_past_it(int page, int count, bool toEnd, int expected)
    {
        // Attribute arguments hold the page as a plain int, so 0 is turned into the null that a
        // refused turn returns.
        Assert.Equal(expected == 0 ? null : expected, AlbumRules.ForwardTurn(page, count, toEnd));
    }

    /// <summary>
    /// Columns: the page shown, whether the turn goes to the start, and the page it turns to, with
    /// 0 for refused. From page 3 a single turn gives 2 and a turn to the start gives 1; page 1
    /// refuses both.
    /// </summary>
    [Theory]
    [InlineData(3, false, 2)]
    [InlineData(3, true, 1)]
    [InlineData(2, false, 1)]
    [InlineData(1, false, 0)]
    [InlineData(1, true, 0)]
    public void A_backward_turn_goes_to_the_previous_or_the_first_page_and_not_before_it(int page, bool toStart, int expected)
    {
        Assert.Equal(expected == 0 ? null : expected, AlbumRules.BackwardTurn(page, toStart));
    }
}
