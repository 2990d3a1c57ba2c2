using Foilbound.Engine.Randomness;
using Foilbound.Game.Meta;
using static Foilbound.Game.Cards.Catalogue.CardDatabase;

namespace Foilbound.Game.Cards.Catalogue;

/// <summary>
/// The rolls of one card from a pack type on their own: the kind from the weighted bag, the shiny and first-edition
/// flags, and the value rarity. They are given the catalogue, the economy tables and the random source, and read no
/// scene state, so they can be tried without an engine.
/// </summary>
/// <remarks>The draws come in a fixed order (the kind's, then the flags', then the value rarity's), so a seeded source gives the same card.</remarks>
internal sealed class PackRolls(IReadOnlyList<CardMetaData> catalogue, GameBalance.Data? balance, SharedRandom random)
{
    /// <summary>The value rarity of a legendary card.</summary>
    public const int LegendaryRarity = 4;

    private GameBalance.Data Balance =>
        balance ?? throw new InvalidOperationException("No economy tables are loaded: the scene holds no GameBalance.");

    /// <summary>The kind a pack type gives.</summary>
    /// <remarks>
    /// The bag holds each non-gold candidate as often as its effective weight, in catalogue order, then one gold
    /// candidate picked at random; with <paramref name="forceGold"/> it holds each gold candidate once. The pick walks the
    /// weights instead of filling a list, which gives the same kind for the same draw as a filled bag would. A kind is a
    /// candidate when the level (<paramref name="levelIndex"/>, in card progression) or the pack's tier reaches it.
    /// </remarks>
    public CardMetaData PickKind(CardPackMetaData pack, bool forceGold, bool cardProgression, int levelIndex, CardPackMetaData? selected)
    {
        var goldCount = 0;
        var weightTotal = 0;
        foreach (var kind in catalogue)
        {
            if (!IsCandidate(kind, pack, cardProgression, levelIndex)) continue;
            if (kind.isGold) goldCount++;
            else weightTotal += Math.Max(0, kind.SelectionRarityFor(cardProgression, selected));
        }

        if (forceGold)
        {
            if (goldCount == 0) throw NothingToRoll(pack, "no gold kind");
            return NthGold(pack, cardProgression, levelIndex, random.Range(0, goldCount));
        }

        var gold = goldCount > 0 ? NthGold(pack, cardProgression, levelIndex, random.Range(0, goldCount)) : null;
        var bagSize = weightTotal + (gold is null ? 0 : 1);
        if (bagSize == 0) throw NothingToRoll(pack, "no kind with a positive weight");

        var pick = random.Range(0, bagSize);
        foreach (var kind in catalogue)
        {
            if (kind.isGold || !IsCandidate(kind, pack, cardProgression, levelIndex)) continue;
            pick -= Math.Max(0, kind.SelectionRarityFor(cardProgression, selected));
            if (pick < 0) return kind;
        }

        return gold!;
    }

    /// <summary>Rolls the shiny and first-edition flags of a non-gold kind into <paramref name="variant"/>.</summary>
    /// <remarks>
    /// In card progression only the flags that the level's requirement for the kind (<paramref name="required"/>) asks
    /// for are rolled, each with the pack's modifier added; a kind the level does not require gets none. The shiny chance
    /// is doubled while <paramref name="doubleShiny"/> holds.
    /// </remarks>
    public void RollFlags(CardMetaData kind, CardInstanceData variant, CardPackMetaData pack, bool cardProgression, LevelProgressionManager.RequiredCard? required, bool doubleShiny)
    {
        if (kind.isGold) return;
        var shinyChance = Balance.shiny.chance;
        if (doubleShiny) shinyChance *= 2f;
        var firstEditionChance = Balance.firstEdition.chance;

        if (cardProgression)
        {
            if (required is null) return;
            if (required.shiny) variant.isShiny = Roll(shinyChance + pack.shinyCardModifier);
            if (required.firstEdition) variant.isFirstEdition = Roll(firstEditionChance + pack.firstEditionModifier);
            return;
        }

        variant.isShiny = Roll(shinyChance);
        variant.isFirstEdition = Roll(firstEditionChance);
    }

    /// <summary>A value rarity from 1 to the pack's highest, each entered as often as its chance times 100 in single precision.</summary>
    public int PickValueRarity(CardPackMetaData pack)
    {
        var weights = Balance.cards;
        var total = 0;
        for (var r = 1; r <= pack.maxValueRarity; r++) total += RarityEntries(weights[r - 1]);
        if (total == 0) throw NothingToRoll(pack, "no value rarity with a positive chance");

        var pick = random.Range(0, total);
        for (var r = 1; r <= pack.maxValueRarity; r++)
        {
            pick -= RarityEntries(weights[r - 1]);
            if (pick < 0) return r;
        }

        return pack.maxValueRarity;
    }

    // The cast to float keeps the product in single precision: 0.29 gives 29 entries, where a double product gives 28.
    internal static int RarityEntries(GameBalance.ChanceMultiplier weight) => Math.Max(0, (int)(float)(weight.chance * 100f));

    // A uniform real in [0, 1] at most the chance, in single precision, as the economy's other rolls.
    private bool Roll(float chance) => random.Value <= chance;

    private CardMetaData NthGold(CardPackMetaData pack, bool cardProgression, int levelIndex, int n)
    {
        foreach (var kind in catalogue)
        {
            if (!kind.isGold || !IsCandidate(kind, pack, cardProgression, levelIndex)) continue;
            if (n-- == 0) return kind;
        }

        throw NothingToRoll(pack, "no gold kind");
    }

    private static bool IsCandidate(CardMetaData kind, CardPackMetaData pack, bool cardProgression, int levelIndex) =>
        cardProgression ? kind.minimumLevelToShow <= levelIndex : kind.minimumPacketTier <= pack.tier;

    private static InvalidOperationException NothingToRoll(CardPackMetaData pack, string why) =>
        new($"Cannot roll a card from pack type '{pack.id}' (tier {pack.tier}): the catalogue offers {why} for it.");
}
