using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Catalogue;

public sealed partial class CardDatabase
{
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
        var rolls = new PackRolls(cards, GameBalance.instance?.activeData, GameHost.Current.Random);
        var levelIndex = cardProgression ? LevelProgressionManager.currentLevelIndex : 0;
        var kind = rolls.PickKind(pack, forceGold, cardProgression, levelIndex, CardGameManager.selectedPacket);

        var variant = new CardInstanceData { valueRarity = 1, power = 1 };
        variant.SetPacket(pack);
        var required = cardProgression && !kind.isGold ? LevelProgressionManager.FirstRequiredNamed(LevelProgressionManager.currentLevel, kind.name) : null;
        rolls.RollFlags(kind, variant, pack, cardProgression, required, CardGameManager.isDoubleShinyChance);
        variant.valueRarity = forceLegendary ? PackRolls.LegendaryRarity : rolls.PickValueRarity(pack);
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

    // The value rarity's entries, kept here where the economy's tests look for them.
    internal static int RarityEntries(GameBalance.ChanceMultiplier weight) => PackRolls.RarityEntries(weight);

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
