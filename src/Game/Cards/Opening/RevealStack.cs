using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Cards.Opening;

/// <summary>The order in which the reveal turns up the cards after the first, with their new marks.</summary>
internal static class RevealStack
{
    /// <summary>The new cards and the duplicates of the pack, less one copy of the first card, shuffled, with each new mark on the earliest of its copies.</summary>
    /// <remarks>
    /// The pack rules make this exactly one entry fewer than the pack: every card of a new kind has its own matching
    /// new-cards entry, so the duplicate split returns one entry per pack card.
    /// </remarks>
    public static List<CardDatabase.Cards> Arrange(CardDatabase store, CardDatabase.Cards first, IReadOnlyList<CardDatabase.Cards> pack)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(pack);

        var (_, duplicates, newCards) = store.CheckForDuplicates(pack);
        foreach (var card in newCards) card.isNew = true;
        var all = new List<CardDatabase.Cards>(newCards.Count + duplicates.Count);
        all.AddRange(newCards);
        all.AddRange(duplicates);

        var firstIndex = all.FindIndex(c => IsSameCard(c, first));
        if (firstIndex >= 0) all.RemoveAt(firstIndex);

        all.Shuffle();
        MoveNewMarksForward(all);
        return all;
    }

    /// <summary>Moves each new mark onto the first unmarked copy of the same card (name, flags and value rarity) that lies before it.</summary>
    public static void MoveNewMarksForward(List<CardDatabase.Cards> all)
    {
        ArgumentNullException.ThrowIfNull(all);
        for (var i = 0; i < all.Count; i++)
        {
            var entry = all[i];
            if (!entry.isNew) continue;
            var earlier = all.FindIndex(c => !c.isNew && IsSameCopy(c, entry));
            if (earlier < 0 || earlier >= i) continue;
            all[earlier].isNew = true;
            entry.isNew = false;
        }
    }

    private static bool IsSameCard(CardDatabase.Cards a, CardDatabase.Cards b) =>
        a.cardMetaData.name == b.cardMetaData.name
        && a.cardMetaData.isGold == b.cardMetaData.isGold
        && a.cardInstanceData.isShiny == b.cardInstanceData.isShiny
        && a.cardInstanceData.isFirstEdition == b.cardInstanceData.isFirstEdition;

    private static bool IsSameCopy(CardDatabase.Cards a, CardDatabase.Cards b) =>
        a.cardMetaData.name == b.cardMetaData.name
        && a.cardInstanceData.isFirstEdition == b.cardInstanceData.isFirstEdition
        && a.cardInstanceData.isShiny == b.cardInstanceData.isShiny
        && a.cardInstanceData.valueRarity == b.cardInstanceData.valueRarity;
}
