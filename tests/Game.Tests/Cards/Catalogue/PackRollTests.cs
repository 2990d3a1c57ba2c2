/*
 * Tests how CardGameManager fills packs from CardDatabase rolls: fresh rolls, rolls meant to be
 * unowned, copies, the sort by value rarity, the level mode guard and the opponent's first hand.
 * Arrange has to run first, as it installs the kinds and tables and sets the selected pack that
 * RollCurrentPack reads. The call then takes the number of cards, of unowned rolls and of copies,
 * and a flag that is true for the opponent. Rolls are random, so tests use bounds, many packs,
 * fixed seeds or captured log messages.
 */
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Tests.Cards.Catalogue;

public sealed class PackRollTests : CardGameTest
{
    /// <summary>
    /// The four rarity chances add up to 1, so all rarities turn up. Tests that need certainty
    /// change the shiny chance or install other tables afterwards.
    /// </summary>
    private void Arrange(IEnumerable<CardMetaData> kinds, int cardsPerPack = 6, float shiny = 0.1f, bool levelMode = false)
    {
        Start(levelMode: levelMode);
        UseCatalogue(kinds, new[] { Pack("spark", 1) });
        UseBalance(Tables(new[] { (0.4f, 1f), (0.3f, 2f), (0.2f, 4f), (0.1f, 10f) }, (shiny, 2f), (0.05f, 3f), new[] { (10.0, 10.0) }, cardsPerPack));
        CardGameManager.selectedPacket = Store.cardPackets[0];
    }

    /// <summary>
    /// Creates new kind objects on each call, so keep the array if kinds must be compared by
    /// reference.
    /// </summary>
    private static CardMetaData[] Several() => new[] { Kind("A"), Kind("B"), Kind("C"), Kind("D"), Kind("E"), Kind("F"), Kind("G"), Kind("H") };

    /// <summary>
    /// Three copies are asked for in each row. A pack of 4 then has one fresh roll and three
    /// copies, while packs of 3 or 2 cards get no copies and are all fresh.
    /// </summary>
    [Theory]
    [InlineData(6, 3, 3)]
    [InlineData(4, 1, 3)]
    [InlineData(3, 3, 0)]
    [InlineData(2, 2, 0)]
    public void A_player_pack_holds_fresh_rolls_and_three_copies_when_it_has_more_than_three_cards(int cardsPerPack, int fresh, int copies)
    {
        Arrange(Several(), cardsPerPack);

        var (kinds, variants) = CardGameManager.RollCurrentPack(cardsPerPack, 0, 3, false);

        Assert.Equal(cardsPerPack, kinds.Count);
        Assert.Equal(cardsPerPack, variants.Count);
        Assert.Equal(copies, Capture.Entries.Count(e => e.Message == "rolled dupe card"));
        // Copies have equal content but must be separate objects, so that changing one card's
        // variant does not change its copy.
        Assert.Equal(cardsPerPack, variants.Distinct().Count());
        // Only an upper bound is certain, because two fresh rolls may happen to be alike.
        Assert.InRange(variants.Select((v, i) => (kinds[i].name, v.isShiny, v.isFirstEdition, v.valueRarity)).Distinct().Count(), 1, fresh);
    }

    [Fact]
    public void A_copy_is_a_new_variant_with_the_same_pack_flags_rarity_and_power()
    {
        Arrange(Several());
        for (var pack = 0; pack < 50; pack++)
        {
            var (kinds, variants) = CardGameManager.RollCurrentPack(6, 0, 3, false);
            var groups = variants.Select((v, i) => (kind: kinds[i], v)).GroupBy(p => (p.kind.name, p.v.isShiny, p.v.isFirstEdition, p.v.valueRarity, p.v.power, p.v.packetID));
            Assert.Equal(6, groups.Sum(g => g.Count()));
            Assert.All(variants, v => Assert.Same(Store.cardPackets[0], v.packet));
            // Six cards with three copies leave three fresh rolls, so there are at most three
            // groups, and fewer when rolls coincide or several copies share a source.
            Assert.True(groups.Count() <= 3);
        }
    }

    [Fact]
    public void A_pack_of_one_fresh_roll_and_three_copies_holds_four_equal_cards()
    {
        Arrange(Several());
        var (kinds, variants) = CardGameManager.RollCurrentPack(4, 0, 3, false);

        Assert.Single(kinds.Distinct());
        Assert.Single(variants.Select(v => (v.isShiny, v.isFirstEdition, v.valueRarity, v.power)).Distinct());
        Assert.Equal(4, variants.Distinct().Count());
        // A copy starts with no saved value and not marked as needed for the set, as those are
        // worked out for each card later.
        Assert.All(variants, v => Assert.Equal((0.0, false), (v.savedValue, v.neededForSet)));
    }

    [Fact]
    public void A_pack_is_ordered_by_value_rarity_keeping_the_rolled_order_among_equals()
    {
        Arrange(Several());
        for (var pack = 0; pack < 100; pack++)
        {
            // No copies are asked for, so all five cards are fresh and the rarities vary from pack
            // to pack.
            var (kinds, variants) = CardGameManager.RollCurrentPack(5, 0, 0, false);
            Assert.Equal(variants.Select(v => v.valueRarity).Order(), variants.Select(v => v.valueRarity));
        }

        // Equal rarities keep their order: a catalogue rolled in a fixed rarity keeps the roll order, kinds by kind.
        UseBalance(Tables(new[] { (1f, 1f), (0f, 2f), (0f, 4f), (0f, 10f) }, (0f, 2f), (0f, 3f), new[] { (10.0, 10.0) }));
        Host.Random.Seed(99);
        var (rolled, _) = CardGameManager.RollCurrentPack(5, 0, 0, false);
        // The same seed replays the same draws, so five single rolls give the order the pack had
        // before sorting. This holds only as long as a pack of fresh cards uses the random numbers
        // exactly as single rolls do; an extra draw would break the comparison.
        Host.Random.Seed(99);
        var expected = Enumerable.Range(0, 5).Select(_ => Store.RollRandomCard(Store.cardPackets[0], false, false).kind).ToList();
        Assert.Equal(expected, rolled);
    }

    [Fact]
    public void Selecting_a_pack_type_rolls_its_pack_and_records_every_card_of_a_new_kind_with_the_first_card_s_variant()
    {
        Arrange(Several());
        // Planted to show that selecting a pack type clears the round's list before recording the
        // new pack.
        Store.newCardsThisRound.list.Add(new CardDatabase.SavedCard("Stale", Variant()));

        CardGameManager.SetSelectedPacket(Store.cardPackets[0]);

        var kinds = CardGameManager.cards!;
        var variants = CardGameManager.cardsData!;
        Assert.Equal(6, kinds.Count);
        Assert.DoesNotContain(Store.newCardsThisRound.list, e => e.cardName == "Stale");
        foreach (var group in kinds.Select((k, i) => (k, i)).GroupBy(p => p.k.name))
        {
            // The first card of a kind in pack order lends its variant object to every entry of
            // that kind. Three Alphas would give three entries that share one variant, even if the
            // cards differ in flags or rarity.
            var firstVariant = variants[group.First().i];
            var entries = Store.newCardsThisRound.list.Where(e => e.cardName == group.Key).ToList();
            Assert.Equal(group.Count(), entries.Count);
            Assert.All(entries, e => Assert.Same(firstVariant, e.instance));
        }
    }

    [Fact]
    public void The_double_shiny_chance_lasts_for_the_next_selected_pack_only()
    {
        // Doubling 0.5 gives 1, so every card of the next pack must be shiny and the check does
        // not depend on luck.
        Arrange(Several(), shiny: 0.5f);
        CardGameManager.isDoubleShinyChance = true;

        CardGameManager.SetSelectedPacket(Store.cardPackets[0]);
        Assert.All(CardGameManager.cardsData!, v => Assert.True(v.isShiny));
        Assert.False(CardGameManager.isDoubleShinyChance);

        var later = new List<CardDatabase.CardInstanceData>();
        // At the normal chance of one half, ten packs of shiny cards alone are practically
        // impossible, so one plain card is enough to show that the doubling has ended.
        for (var i = 0; i < 10; i++)
        {
            CardGameManager.SetSelectedPacket(Store.cardPackets[0]);
            later.AddRange(CardGameManager.cardsData!);
        }

        Assert.Contains(later, v => !v.isShiny);
    }

    [Fact]
    public void Unowned_rolls_are_rolled_again_until_new_to_the_player()
    {
        var rare = Kind("Rare", weight: 1);
        var common = Kind("Common", weight: 19);
        Arrange(new[] { common, rare });
        // Rarity 4 is the highest of the four, and these three entries make any Common roll old:
        // the shiny first edition also covers plain first editions outside level mode. Only Rare
        // can then count as new.
        Store.savedCards.list.Add(new CardDatabase.SavedCard("Common", Variant(true, true, 4)));
        Store.savedCards.list.Add(new CardDatabase.SavedCard("Common", Variant(false, false, 4)));
        Store.savedCards.list.Add(new CardDatabase.SavedCard("Common", Variant(true, false, 4)));

        var (kinds, _) = CardGameManager.RollCurrentPack(1, 1, 0, true);

        Assert.Same(rare, kinds[0]);
    }

    [Fact]
    public void The_unowned_re_roll_gives_up_after_200_tries_and_keeps_the_last_roll()
    {
        var only = Kind("Only");
        Arrange(new[] { only });
        // Each possible variant of the only kind is now old, so no roll can succeed and the loop
        // has to end at its limit. The pack must still be full.
        foreach (var (shiny, firstEdition) in new[] { (true, true), (false, false), (true, false) })
        {
            Store.savedCards.list.Add(new CardDatabase.SavedCard("Only", Variant(shiny, firstEdition, 4)));
        }

        var (kinds, variants) = CardGameManager.RollCurrentPack(2, 2, 0, false);

        Assert.Equal(new[] { only, only }, kinds);
        Assert.Equal(2, variants.Count);
    }

    /// <summary>
    /// Replaces the required cards of the current level with plain ones that are neither collected
    /// nor offered. The game must already have been started in level mode.
    /// </summary>
    private void RequireInCurrentLevel(params CardMetaData[] kinds)
    {
        var level = LevelProgressionManager.currentLevel;
        level.requiredCards.Clear();
        foreach (var kind in kinds) level.requiredCards.Add(new LevelProgressionManager.RequiredCard { requiredCard = kind });
    }

    [Fact]
    public void In_level_mode_a_pack_never_brings_all_three_cards_of_an_untouched_set()
    {
        var a = Kind("A");
        var b = Kind("B");
        var c = Kind("C");
        // The fourth kind, D, is outside the set and gives the guard something to roll instead.
        Arrange(new[] { a, b, c, Kind("D") }, levelMode: true);
        RequireInCurrentLevel(a, b, c);

        for (var pack = 0; pack < 200; pack++)
        {
            var (kinds, _) = CardGameManager.RollCurrentPack(3, 0, 0, false);
            Assert.Equal(3, kinds.Count);
            // With three cards and at most two from the set, each pack holds at least one D.
            Assert.True(kinds.Count(k => k.name is "A" or "B" or "C") <= 2);
        }

        // Shows that the guard did step in during the 200 packs, and the next line that it found a
        // way out each time.
        Assert.True(Capture.Contains("rolled new card to avoid player getting all 3 cards for set in this round"));
        Assert.False(Capture.Contains("Unable to find a card not required for level set"));
    }

    [Fact]
    public void The_level_guard_gives_up_after_200_re_rolls_with_a_message_and_keeps_the_roll()
    {
        var a = Kind("A");
        var b = Kind("B");
        var c = Kind("C");
        // All kinds are required, so no re-roll can leave the set and the guard must give up and
        // keep a full pack.
        Arrange(new[] { a, b, c }, levelMode: true);
        RequireInCurrentLevel(a, b, c);

        var (kinds, _) = CardGameManager.RollCurrentPack(3, 0, 0, false);

        Assert.Equal(3, kinds.Count);
        Assert.True(Capture.Contains("Unable to find a card not required for level set"));
    }

    [Fact]
    public void The_level_guard_rests_once_a_required_card_is_collected_and_counts_the_player_s_pack_for_the_opponent()
    {
        var a = Kind("A");
        var b = Kind("B");
        var c = Kind("C");
        Arrange(new[] { a, b, c }, levelMode: true);
        RequireInCurrentLevel(a, b, c);

        // One card of the set counts as collected, which switches the guard off, so three required
        // cards may now come together.
        CardGameManager.numberOfCardsGot = 1;
        CardGameManager.RollCurrentPack(3, 0, 0, false);
        Assert.False(Capture.Contains("rolled new card"));

        CardGameManager.numberOfCardsGot = 0;
        // The player's pack already holds A and B, so even a single required card for the opponent
        // could bring the whole set into the round. With no other kind to roll, the guard ends
        // with its message.
        CardGameManager.cards = new List<CardMetaData> { a, b };
        CardGameManager.RollCurrentPack(1, 0, 0, true);
        Assert.True(Capture.Contains("Unable to find a card not required for level set"));
    }

    [Fact]
    public void The_first_time_flow_hand_is_rolled_again_until_it_is_worth_the_player_s_dearest_card_and_gives_up_after_200()
    {
        Arrange(new[] { Kind("Cheap"), Kind("Dear", gold: true, goldPrice: 1000) });

        // The hand must be worth 500, which Dear with its gold price of 1000 reaches and Cheap
        // cards under these tables do not.
        var (kinds, _) = CardGameManager.RollFirstTimeOpponentPack(2, 0, 500);
        Assert.Contains(kinds, k => k.name == "Dear");

        // A target of a million is not reached, so the loop stops at its limit, logs the message
        // and still returns a full hand of two.
        var (hopeless, _) = CardGameManager.RollFirstTimeOpponentPack(2, 0, 1_000_000);
        Assert.Equal(2, hopeless.Count);
        Assert.True(Capture.Contains("Unable to roll an opponent hand worth the player's dearest card; keeping the last roll"));
    }
}
