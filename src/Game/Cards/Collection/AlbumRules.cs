using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.Cards.Collection;

/// <summary>The binder album's rules: its pages, the slot of each sleeve, which owned card fills a slot, the page labels, the new slots and the page turns.</summary>
/// <remarks>It knows nothing of the scene: the album component passes the catalogue, the owned cards and a card's worth.</remarks>
internal static class AlbumRules
{
    /// <summary>The number of sleeves on every page.</summary>
    public const int SleevesPerPage = 9;

    /// <summary>The text in a family's name that makes it a gold family.</summary>
    public const string GoldMarker = "Gold";

    /// <summary>The text after the owned count on the binder screen.</summary>
    public const string CollectedSuffix = " / 9 Collected";

    /// <summary>The text after a family's name outside level mode.</summary>
    public const string TypeSuffix = " Type";

    /// <summary>The text before the lowest pack tier of a family that needs a better pack.</summary>
    public const string AvailableFromPrefix = "Available from Pack ";

    /// <summary>One page per family, in the catalogue's order, each with the lowest pack tier among its kinds.</summary>
    public static List<Binder.CardFamily> Pages(IEnumerable<CardMetaData> catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var pages = new List<Binder.CardFamily>();
        foreach (var kind in catalogue)
        {
            var page = pages.FirstOrDefault(f => f.name == kind.family);
            if (page == null) pages.Add(new Binder.CardFamily { name = kind.family, earliestAvailablePack = kind.minimumPacketTier });
            else if (kind.minimumPacketTier < page.earliestAvailablePack) page.earliestAvailablePack = kind.minimumPacketTier;
        }

        return pages;
    }

    /// <summary>The slot a sleeve stands for on an ordinary or a gold page: its generation and flags.</summary>
    /// <remarks>
    /// Ordinary pages hold generations 1 to 3 in three rows: plain, shiny, first edition (shiny or not). Gold pages hold
    /// generations 1 to 9 in order, every slot plain.
    /// </remarks>
    public static (int generation, bool isShiny, bool isFirstEdition) SlotOf(int sleeve, bool goldFamily)
    {
        if (sleeve is < 0 or >= SleevesPerPage) throw new ArgumentOutOfRangeException(nameof(sleeve), sleeve, "A page has sleeves 0 to 8.");
        if (goldFamily) return (sleeve + 1, false, false);
        var generation = sleeve % 3 + 1;
        return (sleeve / 3) switch
        {
            0 => (generation, false, false),
            1 => (generation, true, false),
            _ => (generation, false, true),
        };
    }

    /// <summary>Whether a family is a gold one, whose nine sleeves hold generations 1 to 9.</summary>
    public static bool IsGold(string familyName) => familyName.Contains(GoldMarker, StringComparison.Ordinal);

    /// <summary>The owned card that fills a slot: for a first-edition slot the most valuable first edition (shiny or not), else the highest rarity with the slot's flags; none when no card fits.</summary>
    /// <param name="owned">The saved cards with their catalogue kinds, in the saved order, which breaks ties.</param>
    /// <param name="family">The slot's family.</param>
    /// <param name="generation">The slot's generation.</param>
    /// <param name="shiny">Whether it is a shiny slot.</param>
    /// <param name="firstEdition">Whether it is a first-edition slot.</param>
    /// <param name="value">A card's worth (not counted as new).</param>
    public static (CardDatabase.SavedCard entry, CardMetaData kind)? BestCard(
        IEnumerable<(CardDatabase.SavedCard entry, CardMetaData kind)> owned,
        string family,
        int generation,
        bool shiny,
        bool firstEdition,
        Func<CardDatabase.CardInstanceData, CardMetaData, double> value)
    {
        ArgumentNullException.ThrowIfNull(owned);
        ArgumentNullException.ThrowIfNull(value);
        // One pass in the saved order: each fitting card is valued once, in that order, and the first of the highest
        // keys wins, as the first of a stable sort from the highest would (a NaN worth counts below every number).
        (CardDatabase.SavedCard entry, CardMetaData kind)? best = null;
        var bestWorth = 0.0;
        var bestRarity = 0;
        foreach (var (entry, kind) in owned)
        {
            if (kind.family != family || kind.generation != generation) continue;
            var variant = entry.instance;
            var fits = firstEdition ? variant.isFirstEdition : variant.isShiny == shiny && !variant.isFirstEdition;
            if (!fits) continue;
            if (firstEdition)
            {
                var worth = value(variant, kind);
                if (best is null || worth.CompareTo(bestWorth) > 0) (best, bestWorth) = ((entry, kind), worth);
            }
            else if (best is null || variant.valueRarity > bestRarity)
            {
                (best, bestRarity) = ((entry, kind), variant.valueRarity);
            }
        }

        return best;
    }

    /// <summary>The owned count as the binder screen shows it: the count and " / 9 Collected".</summary>
    public static string CollectedText(int owned) => owned + CollectedSuffix;

    /// <summary>The family as the binder screen names it: followed by " Type" outside level mode.</summary>
    public static string TypeText(string familyName, bool levelMode) => levelMode ? familyName : familyName + TypeSuffix;

    /// <summary>"Available from Pack " and the family's lowest tier when that is 2 or more and card progression is off; else empty.</summary>
    public static string AvailableFromText(int earliestAvailablePack, bool cardProgression) =>
        !cardProgression && earliestAvailablePack >= 2 ? AvailableFromPrefix + earliestAvailablePack : "";

    /// <summary>The owned slots that the list saved at the last opening lacks, in their order.</summary>
    public static List<Binder.BinderCard> NewSlots(IEnumerable<Binder.BinderCard> owned, IReadOnlyCollection<Binder.BinderCard> seen)
    {
        ArgumentNullException.ThrowIfNull(owned);
        ArgumentNullException.ThrowIfNull(seen);
        return owned.Where(slot => !seen.Any(slot.SameSlot)).ToList();
    }

    /// <summary>The index of the first new slot a zoomed card stands for: its family and generation, and its first-edition flag for a first edition or else its shiny flag; -1 for none.</summary>
    public static int ZoomedSlot(IReadOnlyList<Binder.BinderCard> newSlots, CardMetaData kind, CardDatabase.CardInstanceData variant)
    {
        ArgumentNullException.ThrowIfNull(newSlots);
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(variant);
        for (var i = 0; i < newSlots.Count; i++)
        {
            var slot = newSlots[i];
            if (slot.family != kind.family || slot.generation != kind.generation) continue;
            if (variant.isFirstEdition ? slot.isFirstEdition == variant.isFirstEdition : slot.isShiny == variant.isShiny) return i;
        }

        return -1;
    }

    /// <summary>The page a forward turn goes to (the next one, or the last for <paramref name="toLast"/>), or none on the last page.</summary>
    public static int? ForwardTurn(int currentPage, int pageCount, bool toLast) =>
        currentPage >= pageCount ? null : toLast ? pageCount : currentPage + 1;

    /// <summary>The page a backward turn goes to (the previous one, or the first for <paramref name="toFirst"/>), or none on the first page.</summary>
    public static int? BackwardTurn(int currentPage, bool toFirst) =>
        currentPage < 2 ? null : toFirst ? 1 : currentPage - 1;
}
