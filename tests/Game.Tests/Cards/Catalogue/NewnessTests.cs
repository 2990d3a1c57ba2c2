
/*
 * Tests when a card counts as new to the player and what each check records on the way.
 * Store.IsNewCard compares a variant with the owned cards, the variant's own IsNew also looks at
 * the cards pulled this round, and both record battle cards as a side effect. Tests seed the owned
 * list with Own, which writes to memory only, so anything found through Stored was written by the
 * code under test. Battle cards reach storage at the end of a frame or on quitting, so tests run a
 * frame or restart before reading them.
 */
using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.Tests.Cards.Catalogue;

public sealed class NewnessTests : CardGameTest
{
    private readonly CardMetaData _kind = Kind("Alpha");
    private readonly CardMetaData _other = Kind("Beta");

    /// <summary>A variant written as flags and rarity: "p2" plain, "s2" shiny, "f2" first edition, "sf2" shiny first edition, all of rarity 2.</summary>
    private static CardDatabase.CardInstanceData Parse(string token)
    {
        // The letter p is only a filler: plain means that neither s nor f is present. The rarity
        // is the last character, so it must be a single digit.
        var shiny = token.Contains('s');
        var firstEdition = token.Contains('f');
        return Variant(shiny, firstEdition, rarity: token[^1] - '0');
    }

    /// <summary>
    /// An empty string adds nothing. The order of the tokens becomes the order of the owned list,
    /// which matters because the newness rule looks at the first match.
    /// </summary>
    private void Own(string owned)
    {
        foreach (var token in owned.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Store.savedCards.list.Add(new CardDatabase.SavedCard(_kind.name, Parse(token)));
        }
    }

    /// <summary>
    /// Equal or lower rarity is old and higher is new, judged by the first match only: with "p1,p4"
    /// owned, p3 is new because p1 comes first. Outside level mode an owned sf2 makes f1 old, but
    /// an owned f4 does not, and "f1,sf4" leaves f1 new. In level mode the flags must agree
    /// exactly, so f1 is new beside sf2 and old only against an f of at least its rarity.
    /// </summary>
    [Theory]
    [InlineData("", "p1", false, true)]
    [InlineData("p2", "p1", false, false)]
    [InlineData("p2", "p2", false, false)]
    [InlineData("p2", "p3", false, true)]
    [InlineData("p2", "s1", false, true)]
    [InlineData("s2", "s2", false, false)]
    [InlineData("s2", "s3", false, true)]
    [InlineData("s2", "p1", false, true)]
    [InlineData("p1,p4", "p3", false, true)]
    [InlineData("f4", "f1", false, true)]
    [InlineData("sf2", "f1", false, false)]
    [InlineData("sf2", "sf2", false, false)]
    [InlineData("sf2", "sf3", false, true)]
    [InlineData("f1,sf4", "f1", false, true)]
    [InlineData("f2", "f2", true, false)]
    [InlineData("f2", "f3", true, true)]
    [InlineData("sf2", "sf2", true, false)]
    [InlineData("sf2", "sf3", true, true)]
    [InlineData("sf2", "f1", true, true)]
    [InlineData("p3", "sf1", true, true)]
    [InlineData("f4", "sf1", true, true)]
    public void The_newness_rule_compares_with_the_first_owned_card_of_the_same_flags(string owned, string variant, bool levelMode, bool expected)
    {
        Start(levelMode: levelMode);
        Own(owned);

        Assert.Equal(expected, Store.IsNewCard(_kind, Parse(variant), false, false));
        // Asked again with the other last argument to show that it does not change the answer. The
        // third argument is false both times, so nothing is added to the owned cards in between.
        Assert.Equal(expected, Store.IsNewCard(_kind, Parse(variant), false, true));
    }

    [Fact]
    public void Owned_cards_of_another_name_never_make_a_card_old()
    {
        Start();
        Store.savedCards.list.Add(new CardDatabase.SavedCard(_other.name, Variant(rarity: 4)));
        Assert.True(Store.IsNewCard(_kind, Variant(), false, false));
    }

    [Fact]
    public void Every_check_records_a_card_nobody_holds_as_a_battle_card_even_without_saving()
    {
        Start();
        var first = Variant(power: 4);
        // The variant is given its pack, and the recorded battle card must then carry that pack's
        // id as packetID, which is what gets stored.
        first.packet = Pack("spark", 1);

        Store.IsNewCard(_kind, first, false, false);
        Host.RunFrame();

        var battle = Assert.Single(Store.savedBattleCards.list);
        Assert.Same(first, battle.instance);
        Assert.Equal("spark", battle.instance.packetID);
        Assert.Contains("\"power\":4", Stored("SavedBattleCards"));
        // The card was new, yet the owned cards stay unwritten because the check was made without
        // saving.
        Assert.Null(Stored("SavedCards"));
    }

    /// <summary>
    /// The recorded power is 4, so an equal 4 adds nothing and only 5 adds a second entry. The
    /// weaker entry stays in the list.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_further_copy_is_recorded_as_a_battle_card_only_when_it_is_stronger(int power, bool recorded)
    {
        Start();
        Store.IsNewCard(_kind, Variant(power: 4), false, false);
        Host.RunFrame();
        var before = Stored("SavedBattleCards");

        Store.IsNewCard(_kind, Variant(power: power), false, false);
        Host.RunFrame();

        Assert.Equal(recorded ? 2 : 1, Store.savedBattleCards.list.Count);
        // The stored text must also be unchanged, not just the count, so a rejected copy may not
        // alter the entry already there.
        if (!recorded) Assert.Equal(before, Stored("SavedBattleCards"));
    }

    [Fact]
    public void Battle_cards_recorded_in_a_frame_are_written_together_at_its_end()
    {
        Start();
        // Lets the first frame pass before the checks, so that the next one is the frame whose end
        // writes both cards.
        Host.RunFrame();

        Store.IsNewCard(_kind, Variant(power: 4), false, false);
        Store.IsNewCard(_other, Variant(power: 2), false, false);

        Assert.Equal(2, Store.savedBattleCards.list.Count);
        // The list in memory is already up to date while storage is still empty. Code that reads
        // storage within the same frame would miss these cards.
        Assert.Null(Stored("SavedBattleCards"));
        Host.RunFrame();
        var stored = Stored("SavedBattleCards")!;
        Assert.Contains("\"cardName\":\"" + _kind.name + "\"", stored);
        Assert.Contains("\"cardName\":\"" + _other.name + "\"", stored);
    }

    [Fact]
    public void A_battle_card_recorded_just_before_quitting_is_kept()
    {
        Start();
        Host.RunFrame();

        Store.IsNewCard(_kind, Variant(power: 4), false, false);
        // No frame runs between the check and the restart, so the pending write must be done on
        // quitting or the card is lost.
        Restart();

        Assert.Equal(_kind.name, Assert.Single(Store.savedBattleCards.list).cardName);
    }

    [Fact]
    public void Saving_a_pulled_card_stores_it_as_owned_only_when_it_is_new()
    {
        Start();
        var pack = Pack("spark", 1);
        var variant = Variant(rarity: 2);
        variant.packet = pack;

        Assert.True(Store.SavePulledCard(_kind, variant));
        // The same flags and rarity are already owned by now, so the second save is refused and
        // the owned list keeps one entry.
        Assert.False(Store.SavePulledCard(_kind, Variant(rarity: 2)));

        var owned = Assert.Single(Store.savedCards.list);
        Assert.Equal("spark", owned.instance.packetID);
        Assert.True(Store.PlayerOwnsVariant(_kind));
        Assert.False(Store.PlayerOwnsVariant(_other));
    }

    [Fact]
    public void In_level_mode_a_better_shiny_first_edition_is_saved_when_asked()
    {
        Start(levelMode: true);
        Own("sf2");

        Assert.False(Store.IsNewCard(_kind, Parse("sf2"), true, false));
        Assert.Single(Store.savedCards.list);
        // The better card is added beside the old one, not in its place, so the owned list grows
        // to two.
        Assert.True(Store.IsNewCard(_kind, Parse("sf3"), true, false));
        Assert.Equal(2, Store.savedCards.list.Count);
    }

    [Fact]
    public void Adding_a_pulled_card_writes_the_new_cards_even_when_the_card_is_not_new()
    {
        Start();
        Own("p4");

        Store.AddPulledCard(_kind, Variant(rarity: 1));

        Assert.Empty(Store.newCardsThisRound.list);
        // The list is written even though nothing was added: an empty list is stored instead of no
        // value at all.
        Assert.Equal("{\"list\":[]}", Stored("NewCards"));

        Store.AddPulledCard(_other, Variant());
        Assert.Equal(_other.name, Assert.Single(Store.newCardsThisRound.list).cardName);
    }

    [Fact]
    public void Traded_cards_add_only_the_new_ones_and_write_once()
    {
        Start();
        Own("p4");
        // Plain Alpha is old because of the owned p4. Beta is new by name, and the shiny Alpha is
        // new because no shiny one is owned.
        var traded = new[] { new CardDatabase.Cards(_kind, Variant()), new CardDatabase.Cards(_other, Variant()), new CardDatabase.Cards(_kind, Variant(shiny: true)) };

        Store.SaveTradedCards(traded);

        Assert.Equal(new[] { "Beta", "Alpha" }, Store.newCardsThisRound.list.Select(c => c.cardName));
        Assert.True(Store.newCardsThisRound.list[1].instance.isShiny);
        Store.ResetNewCards();
        Assert.Empty(Store.newCardsThisRound.list);
        Assert.Equal("{\"list\":[]}", Stored("NewCards"));
    }

    [Fact]
    public void A_card_pulled_this_round_keeps_counting_as_new_after_it_was_saved_as_owned()
    {
        Start();
        UseCatalogue(new[] { _kind, _other });
        var pulled = Variant(rarity: 2);
        // Must come before SavePulledCard. Once the card is owned it would no longer count as new
        // and would not enter the round's list.
        Store.AddPulledCard(_kind, pulled);
        Store.SavePulledCard(_kind, pulled);

        Assert.False(Store.IsNewCard(_kind, Variant(rarity: 2), false, false));
        // Rarity 1 against the pulled rarity 2: the round's list is matched on the kind and flags,
        // so the card still counts as new although the line above calls its equal old.
        Assert.True(Variant(rarity: 1).IsNew(_kind));
    }

    [Fact]
    public void The_value_newness_check_records_battle_cards_too()
    {
        Start();
        UseCatalogue(new[] { _kind, _other });

        // Only IsNew is called here, so the battle card below can only come from that check.
        Assert.True(Variant(power: 3).IsNew(_other));
        Assert.Equal(_other.name, Assert.Single(Store.savedBattleCards.list).cardName);
    }

    [Fact]
    public void The_value_newness_check_is_false_for_an_owned_card_not_pulled_this_round_in_those_flags()
    {
        Start();
        UseCatalogue(new[] { _kind, _other });
        Own("p2");
        Store.newCardsThisRound.list.Add(new CardDatabase.SavedCard(_kind.name, Variant(shiny: true)));

        // Plain Alpha is owned at rarity 2 and the round holds only a shiny one. The round's entry
        // helps the shiny variant alone, so the plain one stays old.
        Assert.False(Variant(rarity: 1).IsNew(_kind));
        Assert.True(Variant(shiny: true).IsNew(_kind));
    }
}
