
/*
 * Pins down how CardDatabase sorts a set of cards against the list of cards new this round, and
 * how kinds are compared and copied. Arrange must run first in a test, because it starts the game
 * and installs the small catalogue and balance tables that the Store calls read. NewThisRound then
 * seeds the round's list directly, and Card builds the cards handed to CheckForDuplicates. The
 * checks lean on object identity to tell a stored round entry from an equal card passed in.
 */
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;

namespace Foilbound.Game.Tests.Cards.Catalogue;

public sealed class DuplicateTests : CardGameTest
{
    private readonly CardMetaData _a = Kind("Alpha");
    private readonly CardMetaData _b = Kind("Beta");

    /// <summary>
    /// Starts the game before swapping in the catalogue and tables, so the shipped content is
    /// already replaced when a test acts.
    /// </summary>
    private void Arrange()
    {
        Start();
        UseCatalogue(new[] { _a, _b }, new[] { Pack("spark", 1) });
        // The first value rarity has chance 1 and the others 0, so the economy holds no random
        // spread and a test can state an exact value such as 26.
        UseBalance(Tables(new[] { (1f, 1f), (0f, 2f), (0f, 4f), (0f, 10f) }, (0f, 2f), (0f, 3f), new[] { (10.0, 10.0) }));
    }

    /// <summary>
    /// Returns the very object it puts in the list, which lets a test use Assert.Same to prove that
    /// a result came from the round's list.
    /// </summary>
    private CardDatabase.CardInstanceData NewThisRound(CardMetaData kind, bool shiny = false, int rarity = 1)
    {
        var variant = Variant(shiny: shiny, rarity: rarity, packetID: "spark");
        Store.newCardsThisRound.list.Add(new CardDatabase.SavedCard(kind.name, variant));
        return variant;
    }

    /// <summary>
    /// Builds a new variant on each call, so a card passed to the check is never the same object as
    /// a round entry, even when flags and rarity agree.
    /// </summary>
    private static CardDatabase.Cards Card(CardMetaData kind, bool shiny = false, int rarity = 1) => new(kind, Variant(shiny: shiny, rarity: rarity, packetID: "spark"));

    [Fact]
    public void The_second_card_of_a_kind_taken_as_new_is_in_neither_list()
    {
        Arrange();
        var entry = NewThisRound(_a);

        // One Alpha entry meets two Alpha cards. The first takes the entry, the second finds it
        // already taken and is dropped from both lists, and Beta, which has no entry, goes to the
        // duplicates.
        var (value, duplicates, newCards) = Store.CheckForDuplicates(new[] { Card(_a), Card(_a), Card(_b) });

        Assert.Equal(entry.GetValue(_a, false), value);
        var kept = Assert.Single(newCards);
        Assert.Same(entry, kept.cardInstanceData);
        Assert.Equal("Beta", Assert.Single(duplicates).cardMetaData.name);
    }

    [Fact]
    public void Every_further_matching_entry_of_the_round_is_a_duplicate()
    {
        Arrange();
        var first = NewThisRound(_a);
        var second = NewThisRound(_a);
        NewThisRound(_a, shiny: true);

        // One plain card is checked against two plain entries and a shiny one. The first plain
        // entry is kept as new, the second becomes a duplicate although only one card was passed
        // in, and the shiny entry shows up in neither list.
        var (_, duplicates, newCards) = Store.CheckForDuplicates(new[] { Card(_a) });

        Assert.Same(first, Assert.Single(newCards).cardInstanceData);
        Assert.Same(second, Assert.Single(duplicates).cardInstanceData);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void An_entry_with_other_flags_or_rarity_does_not_match(bool shiny, int rarity)
    {
        Arrange();
        NewThisRound(_a);

        var card = Card(_a, shiny, rarity);
        var (value, duplicates, newCards) = Store.CheckForDuplicates(new[] { card });

        Assert.Equal(0, value);
        Assert.Empty(newCards);
        // Without a matching entry the duplicate carries the passed card's own variant, not one
        // from the round's list.
        Assert.Same(card.cardInstanceData, Assert.Single(duplicates).cardInstanceData);
    }

    [Fact]
    public void The_value_is_the_sum_over_the_new_cards_kept()
    {
        Arrange();
        var a = NewThisRound(_a);
        var b = NewThisRound(_b);

        var (value, _, newCards) = Store.CheckForDuplicates(new[] { Card(_b), Card(_a) });

        Assert.Equal(new[] { "Beta", "Alpha" }, newCards.Select(c => c.cardMetaData.name));
        // The entries' savedValue is read after the check. The literal 26 below is needed as well,
        // since this line alone would also pass if both sides were zero.
        Assert.Equal(a.savedValue + b.savedValue, value);
        Assert.Equal(26, value);
    }

    [Fact]
    public void Kinds_in_a_list_are_compared_by_name_family_generation_weight_and_gold_flag()
    {
        Arrange();
        var same = Kind("Alpha");
        same.uniqueID = "other";
        same.subtitle = "other";

        // The match sits second in the list and differs in uniqueID and subtitle, so the search
        // has to go past Beta and ignore those two fields.
        Assert.True(CardDatabase.ListContainsCard(new[] { _b, same }, _a));
        Assert.False(CardDatabase.ListContainsCard(new[] { Kind("Alpha", generation: 2) }, _a));
        Assert.False(CardDatabase.ListContainsCard(new[] { Kind("Alpha", family: "Other") }, _a));
        Assert.False(CardDatabase.ListContainsCard(new[] { Kind("Alpha", weight: 5) }, _a));
        Assert.False(CardDatabase.ListContainsCard(new[] { Kind("Alpha", gold: true) }, _a));
    }

    [Fact]
    public void A_copied_kind_takes_texts_and_effective_weight_but_not_gold_identity_or_progression_fields()
    {
        Arrange();
        var source = Kind("Gamma", family: "Fam", generation: 2, weight: 7, tier: 3, gold: true, goldPrice: 500, level: 4);
        source.uniqueID = "g-02";
        source.subtitle = "sub";
        source.attack = "30";
        source.selectionRarityTier2 = 9;
        source.altCardColor = CardDatabase.cardAltColor.ORANGE;

        var copy = new CardMetaData(source);

        Assert.Equal(("Gamma", "Fam", 2, "sub", "30", 3, 7), (copy.name, copy.family, copy.generation, copy.subtitle, copy.attack, copy.minimumPacketTier, copy.selectionRarityNormal));
        // The source sets each of these fields to something else (gold, 500, "g-02", 9, 4,
        // ORANGE), so the values expected here can only be those of a kind that did not take them
        // over.
        Assert.Equal((false, 0.0, "", 1, 0, CardDatabase.cardAltColor.BLUE), (copy.isGold, copy.goldPrice, copy.uniqueID, copy.selectionRarityTier2, copy.minimumLevelToShow, copy.altCardColor));

        var (rolledKind, rolledVariant) = Store.RollCard(source, Store.cardPackets[0], true, true, 3, 6);
        // A roll hands out a separate kind object, so code that looks for a rolled gold card must
        // not rely on reference equality with the source.
        Assert.NotSame(source, rolledKind);
        Assert.Equal(("spark", true, true, 3, 6), (rolledVariant.packetID, rolledVariant.isShiny, rolledVariant.isFirstEdition, rolledVariant.valueRarity, rolledVariant.power));
    }
}
