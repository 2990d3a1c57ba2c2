/*
 * Checks that a recount of the static album through RefreshSleevesForCount matches the saved cards
 * as they stand at that moment, in slots, totals and card values. The tests launch the binder with
 * the six test families, save cards through the inherited helper and recount. Those that look for
 * a change recount first, so that the album already holds results, then alter one thing and
 * recount again. Results are read from the returned pair and from the album's own static members,
 * which a recount must replace and not add to.
 */
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Tests.UI.Binder;
using Album = Foilbound.Game.Cards.Collection.Binder;

namespace Foilbound.Game.Tests.Cards.Collection;

/// <summary>The album keeps the card it found for each slot between recounts; every change of what they depend on shows at the next one.</summary>
public sealed class AlbumRecountTests : BinderTest
{
    /// <summary>Changes made after two recounts; each case states the owned slots (family, generation, shiny, first edition) the next recount must find.</summary>
    public static TheoryData<string> Changes => new() { "pulled", "added", "made first edition", "made shiny", "removed", "list replaced" };

    /// <summary>
    /// Runs once for each name in Changes. The two cards saved first give (54, 2): six families of
    /// nine slots make 54, and each card fills one slot. A change of the saved cards may move the
    /// owned count and the slot list, but not the 54, which comes from the families.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_recount_after_a_change_of_the_saved_cards_counts_the_new_collection(string change)
    {
        LaunchBinder(SixFamilies());
        var ash = Own("Ash1");
        Own("Brook2", shiny: true);
        Assert.Equal((54d, 2d), Album.RefreshSleevesForCount());
        // Nothing changed since the recount above, so the change below meets an album that has
        // already gone through a repeat with kept slots.
        Album.RefreshSleevesForCount();

        (double, double) expected;
        (string, int, bool, bool)[] slots;
        switch (change)
        {
            // This card enters through the store's own save method, with a packet id, and not
            // through the test helper.
            case "pulled":
                Store.SavePulledCard(Store.FindKind("Cliff3")!, new CardDatabase.CardInstanceData { isFirstEdition = true, packetID = Store.FindPacketOfTier(1)!.id });
                expected = (54, 3);
                slots = [("Ash", 1, false, false), ("Brook", 2, true, false), ("Cliff", 3, false, true)];
                break;
            case "added":
                Own("Relic4");
                expected = (54, 3);
                slots = [("Ash", 1, false, false), ("Brook", 2, true, false), ("Gold Relics", 4, false, false)];
                break;
            case "made first edition":
                // The saved entry is edited in place. The list keeps the same objects and the same
                // length, so only the flag can tell the album that Ash 1 has left its plain slot
                // for the first-edition one. The count stays at 2.
                ash.instance.isFirstEdition = true;
                expected = (54, 2);
                slots = [("Ash", 1, false, true), ("Brook", 2, true, false)];
                break;
            case "made shiny":
                ash.instance.isShiny = true;
                expected = (54, 2);
                slots = [("Ash", 1, true, false), ("Brook", 2, true, false)];
                break;
            case "removed":
                Store.savedCards.list.Remove(ash);
                expected = (54, 1);
                slots = [("Brook", 2, true, false)];
                break;
            default:
                // Here the list object itself is exchanged. Neither Ash nor Brook may survive from
                // the kept slots, so one new card gives a count of 1.
                Store.savedCards = new CardDatabase.SavedCardList();
                Own("Dune1");
                expected = (54, 1);
                slots = [("Dune", 1, false, false)];
                break;
        }

        Assert.Equal(expected, Album.RefreshSleevesForCount());
        Assert.Equal(((int)expected.Item1, (int)expected.Item2), (Album.totalCards, Album.totalUnlocked));
        Assert.Equal(slots, Album.currentOwnedCards.list.Select(s => (s.family, s.generation, s.isShiny, s.isFirstEdition)));
    }

    [Fact]
    public void Recounts_of_an_unchanged_collection_give_the_same_slots_each_time_and_raise_the_total_event_each_time()
    {
        var raised = 0;
        LaunchBinder(SixFamilies());
        Own("Ash1");
        // The slot expected for this card below is (Ash, 2, false, true): a first-edition slot
        // carries no shiny flag, even when the card that fills it is shiny.
        Own("Ash2", shiny: true, firstEdition: true);
        Own("Relic9");
        // Subscribed after the launch, so that only the three recounts of the loop are counted.
        Album.onTotalChanged += () => raised++;

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal((54d, 3d), Album.RefreshSleevesForCount());
            Assert.Equal(
                new[] { ("Ash", 1, false, false), ("Ash", 2, false, true), ("Gold Relics", 9, false, false) },
                Album.currentOwnedCards.list.Select(s => (s.family, s.generation, s.isShiny, s.isFirstEdition)));
            // Owned slots per family, in page order. They add up to the 3 above, and a count that
            // was not reset would show 4 and 2 on the second pass.
            Assert.Equal(new[] { 2, 0, 0, 0, 0, 1 }, Album.uniqueCardFamilies.Select(f => f.unlocked));
        }

        Assert.Equal(3, raised);
    }

    // Two shiny first editions of one slot, of two kinds, at the same rarity: the first saved wins the tie until the
    // other is pulled this round, which counts it as new and raises its value by a quarter.
    [Fact]
    public void A_first_edition_slot_follows_the_cards_new_this_round_and_each_recount_writes_the_values_it_finds()
    {
        var kinds = SixFamilies();
        // A second kind of the same family and generation, so that both cards compete for the one
        // first-edition slot of Brook 1.
        kinds.Add(Kind("BrookOne", "Brook", 1));
        LaunchBinder(kinds);
        var first = Own("Brook1", shiny: true, firstEdition: true, rarity: 2);
        var second = Own("BrookOne", shiny: true, firstEdition: true, rarity: 2);
        Album.RefreshSleevesForCount();
        Album.RefreshSleevesForCount();
        Assert.Equal(first.instance.savedValue, second.instance.savedValue);
        var plainWorth = first.instance.savedValue;
        Assert.True(plainWorth > 0);

        // Counts only, so that no card view re-rolls a variant in between.
        Store.newCardsThisRound.list.Add(new CardDatabase.SavedCard("BrookOne", new CardDatabase.CardInstanceData { isShiny = true, isFirstEdition = true }));
        // The round's entry is a separate instance from the saved one, so the saved card is
        // recognised as new without being the same object.
        Album.RefreshSleevesForCount();
        Assert.True(second.instance.savedValue > plainWorth);
        Assert.Equal(plainWorth, first.instance.savedValue);
        Store.ResetNewCards();
        Album.RefreshSleevesForCount();
        Assert.Equal(plainWorth, second.instance.savedValue);

        // Page 2 is Brook, and sleeve 6 is the first of the three first-edition sleeves,
        // generation 1. With the values level again, the card saved first holds it.
        Album.RefreshSleeve(Album.cardPositionsSleeve1, Album.unownedCardPositionsSleeve1, 2);
        Assert.Same(first.instance, Album.cardPositionsSleeve1[6].instance);
        Store.newCardsThisRound.list.Add(new CardDatabase.SavedCard("BrookOne", new CardDatabase.CardInstanceData { isShiny = true, isFirstEdition = true }));
        Album.RefreshSleeve(Album.cardPositionsSleeve1, Album.unownedCardPositionsSleeve1, 2);
        Assert.Same(second.instance, Album.cardPositionsSleeve1[6].instance);
    }

    [Fact]
    public void A_value_written_over_between_recounts_is_valued_again_by_the_next()
    {
        LaunchBinder(SixFamilies());
        var card = Own("Cliff1", shiny: true, firstEdition: true, rarity: 3);
        Album.RefreshSleevesForCount();
        var worth = card.instance.savedValue;
        Assert.True(worth > 0);

        // The collection is unchanged and only the stored value is spoilt, so a recount that kept
        // the slot without valuing its card again would leave the 1 in place.
        card.instance.savedValue = 1;
        Album.RefreshSleevesForCount();

        Assert.Equal(worth, card.instance.savedValue);
    }
}
