using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Catalogue;

public sealed partial class CardDatabase
{
    private const int LegendaryRarity = 4;

    /// <summary>Rolls one card from the pack type: a kind from the weighted bag and a new variant with rolled flags and value rarity.</summary>
    /// <remarks>
    /// The bag holds each non-gold candidate as often as its effective weight, in catalogue order, then one gold
    /// candidate picked at random; with <paramref name="forceGold"/> it holds each gold candidate once. The pick walks the
    /// weights instead of filling a list, which gives the same kind for the same draw as a filled bag would.
    /// </remarks>
    public (CardMetaData kind, CardInstanceData variant) RollRandomCard(CardPackMetaData pack, bool forceGold, bool forceLegendary)
    {
        ArgumentNullException.ThrowIfNull(pack);
        var cardProgression = GameModes.IsCardProgressionMode;
        var kind = PickKind(pack, forceGold, cardProgression);

        var variant = new CardInstanceData { valueRarity = 1, power = 1 };
        variant.SetPacket(pack);
        RollFlags(kind, variant, pack, cardProgression);
        variant.valueRarity = forceLegendary ? LegendaryRarity : PickValueRarity(pack);
        return (kind, variant);
    }

    /// <summary>Rolls one of the gold kinds the pack type offers.</summary>
    public (CardMetaData kind, CardInstanceData variant) RollGoldCard(CardPackMetaData pack) => RollRandomCard(pack, true, false);

    /// <summary>Rolls one card of value rarity 4 from the pack type.</summary>
    public (CardMetaData kind, CardInstanceData variant) RollLegendaryCard(CardPackMetaData pack) => RollRandomCard(pack, false, true);

    /// <summary>The offer card: a shiny first edition of the next generation the player lacks in some family, or (none, none).</summary>
    public static (CardMetaData? kind, CardInstanceData? variant) GetVIPCard()
    {
        var store = instance;
        if (store is null) return (null, null);
        var candidates = store.VIPCandidates();
        if (candidates.Count == 0) return (null, null);

        var kind = candidates.RandomItem();
        var variant = new CardInstanceData { isShiny = true, isFirstEdition = true, valueRarity = 1, power = 1 };
        variant.SetPacket(store.FindPacketOfTier(kind.generation));
        return (kind, variant);
    }

    /// <summary>Whether a fresh <see cref="GetVIPCard"/> finds a kind.</summary>
    public static bool IsVIPCardAvailable() => GetVIPCard().kind != null;

    private CardMetaData PickKind(CardPackMetaData pack, bool forceGold, bool cardProgression)
    {
        var levelIndex = cardProgression ? LevelProgressionManager.currentLevelIndex : 0;
        var selected = CardGameManager.selectedPacket;
        var random = GameHost.Current.Random;

        var goldCount = 0;
        var weightTotal = 0;
        foreach (var kind in cards)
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
        foreach (var kind in cards)
        {
            if (kind.isGold || !IsCandidate(kind, pack, cardProgression, levelIndex)) continue;
            pick -= Math.Max(0, kind.SelectionRarityFor(cardProgression, selected));
            if (pick < 0) return kind;
        }

        return gold!;
    }

    private CardMetaData NthGold(CardPackMetaData pack, bool cardProgression, int levelIndex, int n)
    {
        foreach (var kind in cards)
        {
            if (!kind.isGold || !IsCandidate(kind, pack, cardProgression, levelIndex)) continue;
            if (n-- == 0) return kind;
        }

        throw NothingToRoll(pack, "no gold kind");
    }

    private static bool IsCandidate(CardMetaData kind, CardPackMetaData pack, bool cardProgression, int levelIndex) =>
        cardProgression ? kind.minimumLevelToShow <= levelIndex : kind.minimumPacketTier <= pack.tier;

    private static void RollFlags(CardMetaData kind, CardInstanceData variant, CardPackMetaData pack, bool cardProgression)
    {
        if (kind.isGold) return;
        var balance = ActiveBalance;
        var shinyChance = balance.shiny.chance;
        if (CardGameManager.isDoubleShinyChance) shinyChance *= 2f;
        var firstEditionChance = balance.firstEdition.chance;

        if (cardProgression)
        {
            var required = LevelProgressionManager.FirstRequiredNamed(LevelProgressionManager.currentLevel, kind.name);
            if (required is null) return;
            if (required.shiny) variant.isShiny = GameBalance.RollBool(shinyChance + pack.shinyCardModifier);
            if (required.firstEdition) variant.isFirstEdition = GameBalance.RollBool(firstEditionChance + pack.firstEditionModifier);
            return;
        }

        variant.isShiny = GameBalance.RollBool(shinyChance);
        variant.isFirstEdition = GameBalance.RollBool(firstEditionChance);
    }

    /// <summary>A value rarity from 1 to the pack's highest, each entered as often as its chance times 100 in single precision.</summary>
    private static int PickValueRarity(CardPackMetaData pack)
    {
        var weights = ActiveBalance.cards;
        var total = 0;
        for (var r = 1; r <= pack.maxValueRarity; r++) total += RarityEntries(weights[r - 1]);
        if (total == 0) throw NothingToRoll(pack, "no value rarity with a positive chance");

        var pick = GameHost.Current.Random.Range(0, total);
        for (var r = 1; r <= pack.maxValueRarity; r++)
        {
            pick -= RarityEntries(weights[r - 1]);
            if (pick < 0) return r;
        }

        return pack.maxValueRarity;
    }

    // The cast to float keeps the product in single precision: 0.29 gives 29 entries, where a double product gives 28.
    internal static int RarityEntries(GameBalance.ChanceMultiplier weight) => Math.Max(0, (int)(float)(weight.chance * 100f));

    private static GameBalance.Data ActiveBalance =>
        GameBalance.instance?.activeData ?? throw new InvalidOperationException("No economy tables are loaded: the scene holds no GameBalance.");

    private static InvalidOperationException NothingToRoll(CardPackMetaData pack, string why) =>
        new($"Cannot roll a card from pack type '{pack.id}' (tier {pack.tier}): the catalogue offers {why} for it.");

    private List<CardMetaData> VIPCandidates()
    {
        var highestTier = GameHost.Current.Preferences.Get(GamePreferenceKeys.HighestBoughtPacketTier);
        var owned = new List<CardMetaData>();
        foreach (var entry in savedCards.list)
        {
            var kind = FindKind(entry.cardName);
            if (kind != null) owned.Add(kind);
        }

        var candidates = new List<CardMetaData>();
        var families = new List<string>();
        foreach (var kind in cards)
        {
            if (!families.Contains(kind.family)) families.Add(kind.family);
        }

        foreach (var family in families)
        {
            var highest = 0;
            foreach (var kind in cards)
            {
                if (kind.family == family) highest = Math.Max(highest, kind.generation);
            }

            for (var generation = 1; generation <= highest; generation++)
            {
                var kind = FirstOfGeneration(family, generation);
                if (kind is null) continue;
                if (OwnsShinyFirstEdition(family, generation)) continue;
                if (generation > 1 && !OwnsGeneration(owned, family, generation - 1)) continue;
                if (!kind.isGold && kind.minimumPacketTier <= highestTier) candidates.Add(kind);
            }
        }

        return candidates;
    }

    private CardMetaData? FirstOfGeneration(string family, int generation)
    {
        foreach (var kind in cards)
        {
            if (kind.family == family && kind.generation == generation) return kind;
        }

        return null;
    }

    private bool OwnsShinyFirstEdition(string family, int generation)
    {
        foreach (var entry in savedCards.list)
        {
            if (!entry.instance.isShiny || !entry.instance.isFirstEdition) continue;
            var kind = FindKind(entry.cardName);
            if (kind != null && kind.family == family && kind.generation == generation) return true;
        }

        return false;
    }

    private static bool OwnsGeneration(List<CardMetaData> owned, string family, int generation)
    {
        foreach (var kind in owned)
        {
            if (kind.family == family && kind.generation == generation) return true;
        }

        return false;
    }
}
