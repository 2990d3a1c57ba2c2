
/*
 * Changes the public lists of a running card store and asks it the same questions again after each
 * change. The lists are replaced, edited in place or cleared without any call that tells the
 * store, so an answer remembered from before would surface as a wrong result. Steps within a test
 * build on each other, so their order matters.
 */
using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.Tests.Cards.Catalogue;

/// <summary>The card store's look-ups by name stay true while the catalogue and the saved lists are changed under them.</summary>
public sealed class CardLookupTests : CardGameTest
{
    [Fact]
    public void A_name_finds_the_first_kind_bearing_it_in_whatever_catalogue_is_in_place()
    {
        Start();
        var first = Kind("Twin");
        var second = Kind("Twin");
        Store.cards = new List<CardMetaData> { Kind("Other"), first, second };
        Assert.Same(first, Store.FindKind("Twin"));

        Store.cards.Insert(0, Kind("Twin"));
        Assert.Same(Store.cards[0], Store.FindKind("Twin"));

        // Renaming in place leaves the list and its count untouched; once the inserted kind is
        // gone too, the second twin is the first one still bearing the name.
        first.name = "Renamed";
        Store.cards.RemoveAt(0);
        Assert.Same(second, Store.FindKind("Twin"));
        Assert.Same(first, Store.FindKind("Renamed"));
        Assert.Null(Store.FindKind("Missing"));
        Assert.Null(Store.FindKind(null));
    }

    [Fact]
    public void Newness_and_battle_cards_follow_saved_lists_that_are_replaced_cleared_or_grown_from_outside()
    {
        Start();
        var kind = Kind("Alpha");
        Store.cards = new List<CardMetaData> { kind };
        Store.savedCards.list.Add(new CardDatabase.SavedCard(kind.name, Variant(rarity: 3)));
        // A saved copy of rarity 3 covers a rolled rarity 2, so the roll is not new.
        Assert.False(Store.IsNewCard(kind, Variant(rarity: 2), false, false));

        Store.savedCards.list.Clear();
        Assert.True(Store.IsNewCard(kind, Variant(rarity: 2), false, false));

        Store.savedCards = new CardDatabase.SavedCardList();
        Store.savedCards.list.Add(new CardDatabase.SavedCard(kind.name, Variant(rarity: 4)));
        Assert.False(Store.IsNewCard(kind, Variant(rarity: 2), false, false));
        Assert.True(Store.PlayerOwnsVariant(kind));

        // The same count, another card: the index is not fooled by the length alone.
        Store.savedCards.list[0] = new CardDatabase.SavedCard("Beta", Variant(rarity: 4));
        Assert.False(Store.PlayerOwnsVariant(kind));

        Store.savedBattleCards.list.Clear();
        // Called for its side effect: with the list empty, the check itself records a battle card.
        Store.IsNewCard(kind, Variant(power: 1), false, false);
        Assert.Single(Store.savedBattleCards.list);
        // Lowering the recorded power to 0 means power 1 is no longer covered, so the same call
        // adds a second entry.
        Store.savedBattleCards.list[0].instance.power = 0;
        Store.IsNewCard(kind, Variant(power: 1), false, false);
        Assert.Equal(2, Store.savedBattleCards.list.Count);
    }
}
