using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.Cards.Collection;

/// <summary>Fills the album's sleeves: each slot of a page with the player's best card for it or the unowned view of its first kind, counting the owned slots.</summary>
/// <remarks>
/// Refreshes nest (a recount refreshes every page, a page every sleeve): the outermost checks the slot cache's kept
/// answers first and, when it ends, drops the walk through the collection it may have made.
/// </remarks>
internal sealed class AlbumSleeves
{
    private readonly Binder _album;
    private readonly AlbumSlotCache _slots = new();
    private Dictionary<(string family, int generation), List<(CardDatabase.SavedCard entry, CardMetaData kind)>>? _ownedBySlot;
    private int _refreshDepth;

    /// <summary>Creates the sleeves of an album.</summary>
    public AlbumSleeves(Binder album) => _album = album;

    private List<Card> RestingCardViews => Binder.UseAlternativeArt ? _album.cardPositionsSleeve1Alt : _album.cardPositionsSleeve1;

    private List<Card> TurningCardViews => Binder.UseAlternativeArt ? _album.cardPositionsSleeve2Alt : _album.cardPositionsSleeve2;

    /// <summary>Makes the pages, one per family in catalogue order.</summary>
    public void BuildPages()
    {
        _album.uniqueCardFamilies.Clear();
        if (CardDatabase.instance is { } store) _album.uniqueCardFamilies.AddRange(AlbumRules.Pages(store.cards));
    }

    /// <summary>Refreshes every page with no views and returns the owned slots of the whole album.</summary>
    public int CountAll()
    {
        var unlocked = 0;
        BeginRefresh();
        try
        {
            for (var page = 1; page <= _album.uniqueCardFamilies.Count; page++) unlocked += RefreshSleeve(null, null, page);
        }
        finally
        {
            // A recount shows no card, so nothing changed the variants since they were valued: what the answers were
            // found from is noted as it stands.
            EndRefresh(settle: true);
        }

        return unlocked;
    }

    /// <summary>Refreshes the shown page on the page at rest.</summary>
    public void RefreshRestingPage() => RefreshRestingPage(_album.currentPage);

    /// <summary>Refreshes a page (1-based) on the page at rest.</summary>
    public void RefreshRestingPage(int page) => RefreshSleeve(RestingCardViews, _album.unownedCardPositionsSleeve1, page);

    /// <summary>Refreshes a page (1-based) on the page being turned.</summary>
    public void RefreshTurningPage(int page) => RefreshSleeve(TurningCardViews, _album.unownedCardPositionsSleeve2, page);

    /// <summary>Fills the nine sleeves of a page (1-based) on the given views, sets the screen's labels and returns the owned count.</summary>
    public int RefreshSleeve(IReadOnlyList<Card>? cardViews, IReadOnlyList<UnownedCard>? unownedViews, int page)
    {
        var family = _album.uniqueCardFamilies[page - 1];
        var gold = family.IsGold;
        var owned = 0;
        BeginRefresh();
        try
        {
            for (var sleeve = 0; sleeve < AlbumRules.SleevesPerPage; sleeve++)
            {
                var (generation, shiny, firstEdition) = AlbumRules.SlotOf(sleeve, gold);
                if (SetSleeveItem(At(cardViews, sleeve), At(unownedViews, sleeve), sleeve, family.name, generation, shiny, firstEdition)) owned++;
            }
        }
        finally
        {
            // The card views shown may have re-rolled their variants' power after the valuing.
            EndRefresh(settle: false);
        }

        if (ScreenSlot<IBinderScreen>.Current is { } screen)
        {
            var levelMode = RemoteParameterManager.GetConfig(GameModes.LevelProgressionModeId).boolValue;
            var cardProgression = RemoteParameterManager.GetConfig(GameModes.CardProgressionId).boolValue;
            screen.ShowPageLabels(AlbumRules.CollectedText(owned), AlbumRules.TypeText(family.name, levelMode), AlbumRules.AvailableFromText(family.earliestAvailablePack, cardProgression));
        }

        family.unlocked = owned;
        return owned;
    }

    /// <summary>Fills one sleeve with the player's best card for the slot, or with the unowned view of the slot's first kind; returns whether the slot is owned.</summary>
    public bool SetSleeveItem(Card? cardView, UnownedCard? unownedView, int position, string family, int generation, bool shiny, bool firstEdition)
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

        var icons = _album.newBinderCardIcons;
        var icon = position < icons.Count ? icons[position] : null;
        if (best is { } found)
        {
            if (cardView != null)
            {
                cardView.Owner.SetActive(true);
                cardView.SetMetaData(found.entry.GetPacket(), found.kind, found.entry.instance);
            }

            var slot = new Binder.BinderCard { family = family, generation = generation, isShiny = shiny, isFirstEdition = firstEdition };
            icon?.SetActive(_album.newBinderCards.Any(slot.SameSlot));
            // A page refreshed again since the last recount finds its slots already counted.
            var owned = _album.currentOwnedCards.list;
            if (!owned.Any(slot.SameSlot)) owned.Add(slot);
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
    /// <remarks>Kept from the last refresh while nothing it depends on has changed (<see cref="AlbumSlotCache"/>).</remarks>
    private (CardDatabase.SavedCard entry, CardMetaData kind)? BestCandidate(string family, int generation, bool shiny, bool firstEdition)
    {
        var slot = (family, generation, shiny, firstEdition);
        if (_slots.TryGet(slot, out var kept)) return kept;
        var grouping = _ownedBySlot ??= OwnedBySlot();
        var best = grouping.TryGetValue((family, generation), out var owned) ? AlbumRules.BestCard(owned, family, generation, shiny, firstEdition, CardWorth) : null;
        _slots.Keep(slot, best);
        return best;
    }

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

    private static CardMetaData? FirstKindOf(string family, int generation) =>
        CardDatabase.instance?.cards.FirstOrDefault(k => k.family == family && k.generation == generation);

    private static T? At<T>(IReadOnlyList<T>? views, int index)
        where T : class => views != null && index < views.Count ? views[index] : null;
}
