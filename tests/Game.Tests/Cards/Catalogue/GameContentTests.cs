/*
 * Checks the shipped content files as data and the way the game reports broken ones. The first
 * tests start the game on the shipped content and test rules that span files, such as levels
 * needing catalogue cards and packs needing economy rows. The later ones copy the content with one
 * file removed or replaced, start on that copy and read the captured errors. Anyone editing the
 * catalogue, packs, balance or levels has to keep these rules.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Tests.Cards.Catalogue;

public sealed class GameContentTests : CardGameTest
{
    [Fact]
    public void The_shipped_catalogue_has_ordinary_families_of_three_generations_and_a_gold_family_of_up_to_nine()
    {
        Start();
        // Checked before the rest because a content fault is logged while the game goes on, so the
        // later checks could otherwise fail for a reason that is hard to see.
        Assert.Empty(Capture.Messages(LogLevel.Error));

        var families = Store.cards.GroupBy(k => k.family).ToList();
        // A family is classed by its first card only. The gold family is checked card by card
        // below, so an ordinary card after a gold one is caught there.
        var ordinary = families.Where(f => !f.First().isGold).ToList();
        Assert.True(ordinary.Count >= 6);
        // Comparing the sorted generations with the whole sequence also rules out a missing,
        // repeated or fourth generation.
        Assert.All(ordinary, f => Assert.Equal(new[] { 1, 2, 3 }, f.Select(k => k.generation).Order()));
        var gold = Assert.Single(families, f => f.First().isGold);
        Assert.Contains("Gold", gold.Key);
        Assert.All(gold, k => Assert.True(k.isGold && k.goldPrice > 0));
        Assert.InRange(gold.Count(), 1, 9);
        // Gold generations must run from 1 without gaps: a family of four has to hold exactly 1,
        // 2, 3 and 4.
        Assert.Equal(Enumerable.Range(1, gold.Count()), gold.Select(k => k.generation).Order());

        Assert.Equal(Store.cards.Count, Store.cards.Select(k => k.name).Distinct().Count());
        Assert.All(Store.cards, k =>
        {
            Assert.False(string.IsNullOrEmpty(k.subtitle));
            Assert.False(string.IsNullOrEmpty(k.skill1));
            Assert.False(string.IsNullOrEmpty(k.icon));
            Assert.True(Enum.IsDefined(k.altCardColor));
        });
        // The four texts are joined before the test, so an ordinary card passes as soon as one of
        // them is filled.
        Assert.All(ordinary.SelectMany(f => f), k => Assert.False(string.IsNullOrEmpty(k.attack + k.health + k.defense + k.skill2)));
    }

    [Fact]
    public void Every_shipped_pack_tier_from_1_to_5_has_a_pack_type_candidates_and_economy_rows_in_both_sets()
    {
        Start();
        // The sorted tiers must equal the whole sequence, so there is exactly one pack type for
        // each tier from 1 to 5.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Store.cardPackets.Select(p => p.tier).Order());
        Assert.Equal(Store.cardPackets.Count, Store.cardPackets.Select(p => p.id).Distinct().Count());

        foreach (var data in new[] { Balance.data, Balance.alternativeData })
        {
            Assert.Equal(4, data.cards.Count);
            Assert.True(data.packets.Count >= 5);
            // More than three, because a player pack only receives its three copies when it holds
            // more than three cards.
            Assert.True(data.cardsPerPack > 3);
            // The first pack must be affordable with the starting money in both balance sets.
            Assert.True(data.packets[0].cost <= Money.StartAmount);
        }

        foreach (var pack in Store.cardPackets)
        {
            // A pack can only be rolled if some ordinary card is allowed at its tier and has a
            // weight above zero.
            Assert.Contains(Store.cards, k => !k.isGold && k.minimumPacketTier <= pack.tier && k.selectionRarityNormal > 0);
            // Sums the draws of the rarity rows the pack may use, from row 0 up to maxValueRarity
            // - 1. A total of zero would leave no rarity to draw.
            Assert.True(Enumerable.Range(0, pack.maxValueRarity).Sum(r => CardDatabase.RarityEntries(Balance.data.cards[r])) > 0);
            Assert.NotEqual(pack.GetMaterialColor(false), pack.GetMaterialColor(true));
        }

        Assert.NotEqual(Store.blueBgColour, Store.redBgColour);
        Assert.NotEqual(Store.redNameColor, Store.orangenameColour);
    }

    [Fact]
    public void The_shipped_levels_require_catalogue_cards_and_end_with_a_final_level_without_cards()
    {
        Start();
        var levels = Levels.levels;
        Assert.True(levels.Count >= 3);
        // The last level is left out here because it is the closing one, which must have no
        // required cards.
        Assert.All(levels.SkipLast(1), level =>
        {
            Assert.NotEmpty(level.requiredCards);
            Assert.True(level.sellPrice > 0);
            Assert.All(level.requiredCards, r => Assert.Contains(r.requiredCard, Store.cards));
        });
        Assert.Empty(levels[^1].requiredCards);
        Assert.Equal(levels.Count, levels.Select(l => l.levelID).Distinct().Count());

        // In card-progression mode every kind a level requires must be rollable by the time the level is reached.
        for (var i = 0; i < levels.Count; i++)
        {
            // The index counts from 0, so cards of the first level need a minimumLevelToShow of 0,
            // and those of the third level may have at most 2.
            Assert.All(levels[i].requiredCards, r => Assert.True(r.requiredCard.minimumLevelToShow <= i));
        }
    }

    [Fact]
    public void The_shipped_tables_enter_a_chance_of_0_29_as_29_draws()
    {
        Start();
        Assert.Equal(0.29f, Balance.data.cards[1].chance);
        // The float nearest to 0.29 lies slightly below it, at about 0.28999999. Multiplied by 100
        // in double precision and cut to a whole number it would give 28, so the conversion has to
        // arrive at 29.
        Assert.Equal(29, CardDatabase.RarityEntries(Balance.data.cards[1]));
    }

    [Theory]
    [InlineData("Cards/catalogue.json")]
    [InlineData("Cards/packs.json")]
    [InlineData("Cards/palette.json")]
    [InlineData("Balance/balance.json")]
    [InlineData("Levels/levels.json")]
    public void A_missing_content_file_is_reported_by_name_and_the_game_keeps_running(string relative)
    {
        // A null text leaves the file out of the copied content, while a string, as in the next
        // test, replaces its text.
        var root = CopyContent((relative, null));

        Start(contentRoot: root);

        Assert.True(Capture.Contains(LogLevel.Error, $"Game content file '{relative}' is missing"));
        // The three managers must exist whichever file is missing, since a load error is logged
        // and does not stop the start.
        Assert.NotNull(CardDatabase.instance);
        Assert.NotNull(GameBalance.instance);
        Assert.NotNull(LevelProgressionManager.instance);
    }

    /// <summary>
    /// Entries are numbered from 1 in the messages, and several faults of one file are joined with
    /// semicolons: the second pack repeats an id, has tier 0 and has a rarity limit of 5, which
    /// gives three parts in one message. The bare array is valid JSON but still counts as
    /// malformed, because an object is expected.
    /// </summary>
    [Theory]
    [InlineData("Cards/catalogue.json", "{\"cards\": [", "is malformed")]
    [InlineData("Balance/balance.json", "[]", "is malformed")]
    [InlineData("Cards/packs.json", "{\"cardPackets\":[{\"id\":\"a\",\"tier\":1,\"packetMaterial\":\"#FFFFFF\",\"packetMaterialAlt\":\"#FFFFFF\"},{\"id\":\"a\",\"tier\":0,\"maxValueRarity\":5,\"packetMaterial\":\"blue\",\"packetMaterialAlt\":\"#000000\"}]}", "pack type 2 ('a') repeats an id; pack type 2 ('a') has tier 0; tiers start at 1; pack type 2 ('a') has maxValueRarity 5")]
    [InlineData("Cards/catalogue.json", "{\"cards\":[{\"name\":\"X\",\"family\":\"F\",\"generation\":4},{\"name\":\"X\",\"generation\":1}]}", "card 1 ('X') has generation 4; it must be 1 to 3; card 2 ('X') repeats a name")]
    [InlineData("Levels/levels.json", "{\"levels\":[{\"levelID\":\"One\",\"requiredCards\":[{\"requiredCard\":\"Nobody\"}]}]}", "level 'One' requires 'Nobody', which the catalogue does not hold")]
    [InlineData("Balance/balance.json", "{\"data\":{\"cards\":[{\"chance\":2}]}}", "data.cards has 1 entries")]
    public void A_malformed_or_invalid_content_file_is_reported_with_what_is_wrong(string relative, string text, string expected)
    {
        var root = CopyContent((relative, text));

        Start(contentRoot: root);

        // Only messages naming the damaged file are counted, so a follow-on error about another
        // file does no harm, but the file itself must yield exactly one.
        var error = Assert.Single(Capture.Messages(LogLevel.Error), m => m.Contains(relative, StringComparison.Ordinal));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void The_card_store_and_the_levels_share_the_catalogue_s_kinds()
    {
        Start();
        // Reference equality matters here: a level points at the catalogue's own object, so a
        // change to a kind is seen by the levels too.
        Assert.Same(Store.cards.First(k => k.name == Levels.levels[0].requiredCards[0].requiredCard.name), Levels.levels[0].requiredCards[0].requiredCard);
    }
}
