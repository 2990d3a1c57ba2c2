using Foilbound.Engine.Randomness;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta;
using static Foilbound.Game.Cards.Catalogue.CardDatabase;

namespace Foilbound.Game.Tests.Cards.Catalogue;

/// <summary>The pack rolls on their own, with no engine: a small catalogue, hand-written economy tables and a seeded source.</summary>
public sealed class PackRollsTests
{
    private const int Draws = 200;

    private static CardMetaData Kind(string name, int weight, int minimumTier = 1, int minimumLevel = 0, bool gold = false) =>
        new() { name = name, family = "Emberkin", generation = 1, selectionRarityNormal = weight, minimumPacketTier = minimumTier, minimumLevelToShow = minimumLevel, isGold = gold };

    private static CardPackMetaData Pack(int tier, int maxValueRarity = 4) => new() { id = "pack" + tier, tier = tier, maxValueRarity = maxValueRarity };

    private static GameBalance.Data Balance(float shiny, float firstEdition, params float[] rarityChances) => new()
    {
        shiny = new GameBalance.ChanceMultiplier(shiny, 1f),
        firstEdition = new GameBalance.ChanceMultiplier(firstEdition, 1f),
        cards = rarityChances.Select(c => new GameBalance.ChanceMultiplier(c, 1f)).ToList(),
    };

    private static PackRolls Rolls(GameBalance.Data? balance, params CardMetaData[] catalogue) => new(catalogue, balance, new SharedRandom(7));

    [Theory]
    // Only the kind with a weight is ever drawn; the one above the pack's tier never is.
    [InlineData(2, false, 0, "Ember")]
    // The tier-3 kind joins the bag in a tier-3 pack and, with the larger weight, is the one left once Ember weighs 0.
    [InlineData(3, false, 0, "Cinder")]
    // In card progression the level, not the tier, lets a kind in.
    [InlineData(1, true, 2, "Cinder")]
    public void The_bag_holds_only_the_candidates_that_weigh_something(int tier, bool cardProgression, int levelIndex, string expected)
    {
        var ember = Kind("Ember", tier >= 3 || cardProgression ? 0 : 5);
        var cinder = Kind("Cinder", 4, minimumTier: 3, minimumLevel: 2);
        var ash = Kind("Ash", 0);
        var rolls = Rolls(null, ash, ember, cinder);

        var drawn = Enumerable.Range(0, Draws).Select(_ => rolls.PickKind(Pack(tier), false, cardProgression, levelIndex, null).name).Distinct();

        Assert.Equal([expected], drawn);
    }

    [Fact]
    public void A_forced_gold_roll_draws_among_the_gold_kinds_only_and_fails_plainly_without_one()
    {
        var rolls = Rolls(null, Kind("Ember", 9), Kind("Gilt", 0, gold: true), Kind("Aurum", 0, gold: true), Kind("HighGilt", 0, minimumTier: 5, gold: true));

        var drawn = Enumerable.Range(0, Draws).Select(_ => rolls.PickKind(Pack(1), true, false, 0, null).name).Distinct().Order();

        Assert.Equal(["Aurum", "Gilt"], drawn);
        var none = Assert.Throws<InvalidOperationException>(() => Rolls(null, Kind("Ember", 9)).PickKind(Pack(1), true, false, 0, null));
        Assert.Contains("no gold kind", none.Message);
    }

    [Theory]
    [InlineData(4, new[] { 0f, 0f, 0.5f, 0f }, 3)]
    [InlineData(4, new[] { 0.004f, 0f, 0f, 0.2f }, 4)]
    [InlineData(1, new[] { 0.3f, 0.9f, 0.9f, 0.9f }, 1)]
    public void The_value_rarity_comes_from_the_chances_up_to_the_packs_highest(int maxValueRarity, float[] chances, int expected)
    {
        var rolls = Rolls(Balance(0f, 0f, chances), Kind("Ember", 1));

        var drawn = Enumerable.Range(0, Draws).Select(_ => rolls.PickValueRarity(Pack(1, maxValueRarity))).Distinct();

        Assert.Equal([expected], drawn);
    }

    [Fact]
    public void Without_economy_tables_a_value_rarity_is_refused_with_a_reason()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Rolls(null, Kind("Ember", 1)).PickValueRarity(Pack(1)));

        Assert.Contains("No economy tables", error.Message);
    }

    [Theory]
    // Outside card progression both flags are rolled at their chances (certain here, or never).
    [InlineData(false, false, false, 1f, true, true)]
    [InlineData(false, false, false, 0f, false, false)]
    // In card progression only what the level requires of the kind is rolled, and nothing for a kind it does not require.
    [InlineData(true, true, false, 1f, true, false)]
    [InlineData(true, false, true, 1f, false, true)]
    public void The_flags_are_rolled_as_the_mode_and_the_level_ask(bool cardProgression, bool requiresShiny, bool requiresFirstEdition, float chance, bool shiny, bool firstEdition)
    {
        var kind = Kind("Ember", 1);
        var rolls = Rolls(Balance(chance, chance, 1f), kind);
        var required = requiresShiny || requiresFirstEdition ? new LevelProgressionManager.RequiredCard { shiny = requiresShiny, firstEdition = requiresFirstEdition } : null;
        var variant = new CardInstanceData();

        rolls.RollFlags(kind, variant, Pack(1), cardProgression, required, doubleShiny: false);

        Assert.Equal((shiny, firstEdition), (variant.isShiny, variant.isFirstEdition));
    }
}
