using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.UI;

namespace Foilbound.Game.Cards.Collection;

public sealed partial class Binder
{
    /// <summary>The text after the owned count on the binder screen.</summary>
    public const string CollectedSuffix = AlbumRules.CollectedSuffix;

    /// <summary>The text after a family's name outside level mode.</summary>
    public const string TypeSuffix = AlbumRules.TypeSuffix;

    /// <summary>The text before the lowest pack tier of a family that needs a better pack.</summary>
    public const string AvailableFromPrefix = AlbumRules.AvailableFromPrefix;

    /// <summary>Recounts the whole album, raises <see cref="onTotalChanged"/> and returns all slots and owned slots.</summary>
    /// <remarks>The new markers and the screen's labels are set on the way, so they show the last page until the shown page is refreshed.</remarks>
    public (double totalCards, double totalUnlocked) RefreshSleevesForCount()
    {
        currentOwnedCards.list.Clear();
        var unlocked = 0;
        BeginRefresh();
        try
        {
            for (var page = 1; page <= uniqueCardFamilies.Count; page++) unlocked += RefreshSleeve(null, null, page);
        }
        finally
        {
            // A recount shows no card, so nothing changed the variants since they were valued: what the answers were
            // found from is noted as it stands.
            EndRefresh(settle: true);
        }

        totalUnlocked = unlocked;
        totalCards = uniqueCardFamilies.Count * SleevesPerPage;
        RaiseTotalChanged();
        return (totalCards, totalUnlocked);
    }

    /// <summary>Recomputes the new slots: the owned slots at the last recount that the list saved at the last opening lacks.</summary>
    public void UpdateOwnedCards()
    {
        newBinderCards.Clear();
        newBinderCards.AddRange(AlbumRules.NewSlots(currentOwnedCards.list, previousOwnedCards.list));

        UIBinderScreen.instance?.RefreshNewFamilies();
        RaiseTotalChanged();
    }

    /// <summary>Fills the nine sleeves of a page (1-based) on the given views, sets the screen's labels and returns the owned count.</summary>
    internal int RefreshSleeve(IReadOnlyList<Card>? cardViews, IReadOnlyList<UnownedCard>? unownedViews, int page)
    {
        var family = uniqueCardFamilies[page - 1];
        var gold = family.IsGold;
        var owned = 0;
        BeginRefresh();
        try
        {
            for (var sleeve = 0; sleeve < SleevesPerPage; sleeve++)
            {
                var (generation, shiny, firstEdition) = SlotOf(sleeve, gold);
                if (SetSleeveItem(At(cardViews, sleeve), At(unownedViews, sleeve), sleeve, family.name, generation, shiny, firstEdition)) owned++;
            }
        }
        finally
        {
            // The card views shown may have re-rolled their variants' power after the valuing.
            EndRefresh(settle: false);
        }

        if (UIBinderScreen.instance is { } screen)
        {
            var levelMode = RemoteParameterManager.GetConfig(GameModes.LevelProgressionModeId).boolValue;
            var cardProgression = RemoteParameterManager.GetConfig(GameModes.CardProgressionId).boolValue;
            if (screen.numberCollected != null) screen.numberCollected.Text = AlbumRules.CollectedText(owned);
            if (screen.monsterType != null) screen.monsterType.Text = AlbumRules.TypeText(family.name, levelMode);
            if (screen.availableFrom != null) screen.availableFrom.Text = AlbumRules.AvailableFromText(family.earliestAvailablePack, cardProgression);
        }

        family.unlocked = owned;
        return owned;
    }

    /// <summary>Fills one sleeve with the player's best card for the slot, or with the unowned view of the slot's first kind; returns whether the slot is owned.</summary>
    internal bool SetSleeveItem(Card? cardView, UnownedCard? unownedView, int position, string family, int generation, bool shiny, bool firstEdition)
    {
        unownedView?.Owner.SetActive(false);
        (CardDatabase.SavedCard entry, CardMetaData kind)? best;
        BeginRefresh();
        try
        {
            best = BestCandidate(family, generation, shiny, firstEdition);
        }
        finally
        {
            EndRefresh(settle: false);
        }

        var icon = position < newBinderCardIcons.Count ? newBinderCardIcons[position] : null;
        if (best is { } found)
        {
            if (cardView != null)
            {
                ShowCardView(cardView, found.entry.GetPacket(), found.kind, found.entry.instance);
            }

            var slot = new BinderCard { family = family, generation = generation, isShiny = shiny, isFirstEdition = firstEdition };
            icon?.SetActive(newBinderCards.Any(slot.SameSlot));
            // A page refreshed again since the last recount finds its slots already counted.
            if (!currentOwnedCards.list.Any(slot.SameSlot)) currentOwnedCards.list.Add(slot);
            return true;
        }

        cardView?.Owner.SetActive(false);
        icon?.SetActive(false);
        if (unownedView != null)
        {
            unownedView.Owner.SetActive(true);
            unownedView.isShiny = shiny;
            unownedView.isFirstEdition = firstEdition;
            unownedView.SetMetaData(FirstKindOf(family, generation));
        }

        return false;
    }

    /// <summary>The saved card that fills a slot: for a first-edition slot the most valuable first edition, else the highest rarity with the slot's flags.</summary>
    /// <remarks>Kept from the last refresh while nothing it depends on has changed (<see cref="SlotCache"/>).</remarks>
    private (CardDatabase.SavedCard entry, CardMetaData kind)? BestCandidate(string family, int generation, bool shiny, bool firstEdition)
    {
        var slot = (family, generation, shiny, firstEdition);
        if (_slots.TryGet(slot, out var kept)) return kept;
        var grouping = _ownedBySlot ??= OwnedBySlot();
        var best = grouping.TryGetValue((family, generation), out var owned) ? AlbumRules.BestCard(owned, family, generation, shiny, firstEdition, CardWorth) : null;
        _slots.Keep(slot, best);
        return best;
    }

    // Refreshes nest (a recount refreshes every page, a page every sleeve): the outermost checks the kept answers first
    // and, when it ends, drops the walk through the collection it may have made.
    private void BeginRefresh()
    {
        if (_refreshDepth++ == 0) _slots.Check(CardDatabase.instance);
    }

    private void EndRefresh(bool settle)
    {
        if (--_refreshDepth > 0) return;
        _ownedBySlot = null;
        if (settle) _slots.Settle(CardDatabase.instance);
    }

    private static double CardWorth(CardDatabase.CardInstanceData variant, CardMetaData kind) => variant.GetValue(kind, false);

    // The owned cards (those whose kind the catalogue holds) by their kind's family and generation, in saved order: one
    // walk through the collection serves every sleeve of a refresh.
    private static Dictionary<(string family, int generation), List<(CardDatabase.SavedCard entry, CardMetaData kind)>> OwnedBySlot()
    {
        var grouping = new Dictionary<(string family, int generation), List<(CardDatabase.SavedCard entry, CardMetaData kind)>>();
        if (CardDatabase.instance is not { } store) return grouping;
        foreach (var entry in store.savedCards.list)
        {
            if (store.FindKind(entry.cardName) is not { } kind) continue;
            var key = (kind.family ?? "", kind.generation);
            if (!grouping.TryGetValue(key, out var group)) grouping[key] = group = new List<(CardDatabase.SavedCard entry, CardMetaData kind)>();
            group.Add((entry, kind));
        }

        return grouping;
    }

    private static void ShowCardView(Card view, CardDatabase.CardPackMetaData? pack, CardMetaData kind, CardDatabase.CardInstanceData variant)
    {
        view.Owner.SetActive(true);
        view.SetMetaData(pack, kind, variant);
    }

    private static CardMetaData? FirstKindOf(string family, int generation) =>
        CardDatabase.instance?.cards.FirstOrDefault(k => k.family == family && k.generation == generation);

    private static T? At<T>(IReadOnlyList<T>? views, int index)
        where T : class => views != null && index < views.Count ? views[index] : null;

    private List<Card> RestingCardViews => UseAlternativeArt ? cardPositionsSleeve1Alt : cardPositionsSleeve1;

    private List<Card> TurningCardViews => UseAlternativeArt ? cardPositionsSleeve2Alt : cardPositionsSleeve2;

    private void RefreshRestingPage() => RefreshSleeve(RestingCardViews, unownedCardPositionsSleeve1, currentPage);

    private void RefreshTurningPage(int page) => RefreshSleeve(TurningCardViews, unownedCardPositionsSleeve2, page);
}
