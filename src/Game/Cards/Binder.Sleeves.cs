using Foilbound.Game.Foundation;
using Foilbound.Game.UI;

namespace Foilbound.Game.Cards;

public sealed partial class Binder
{
    /// <summary>The text after the owned count on the binder screen.</summary>
    public const string CollectedSuffix = " / 9 Collected";

    /// <summary>The text after a family's name outside level mode.</summary>
    public const string TypeSuffix = " Type";

    /// <summary>The text before the lowest pack tier of a family that needs a better pack.</summary>
    public const string AvailableFromPrefix = "Available from Pack ";

    /// <summary>Recounts the whole album, raises <see cref="onTotalChanged"/> and returns all slots and owned slots.</summary>
    /// <remarks>The new markers and the screen's labels are set on the way, so they show the last page until the shown page is refreshed.</remarks>
    public (double totalCards, double totalUnlocked) RefreshSleevesForCount()
    {
        currentOwnedCards.list.Clear();
        var unlocked = 0;
        for (var page = 1; page <= uniqueCardFamilies.Count; page++) unlocked += RefreshSleeve(null, null, page);
        totalUnlocked = unlocked;
        totalCards = uniqueCardFamilies.Count * SleevesPerPage;
        RaiseTotalChanged();
        return (totalCards, totalUnlocked);
    }

    /// <summary>Recomputes the new slots: the owned slots at the last recount that the list saved at the last opening lacks.</summary>
    public void UpdateOwnedCards()
    {
        newBinderCards.Clear();
        foreach (var slot in currentOwnedCards.list)
        {
            if (!previousOwnedCards.list.Any(slot.SameSlot)) newBinderCards.Add(slot);
        }

        UIBinderScreen.instance?.RefreshNewFamilies();
        RaiseTotalChanged();
    }

    /// <summary>Fills the nine sleeves of a page (1-based) on the given views, sets the screen's labels and returns the owned count.</summary>
    internal int RefreshSleeve(IReadOnlyList<Card>? cardViews, IReadOnlyList<UnownedCard>? unownedViews, int page)
    {
        var family = uniqueCardFamilies[page - 1];
        var gold = family.IsGold;
        var owned = 0;
        for (var sleeve = 0; sleeve < SleevesPerPage; sleeve++)
        {
            var (generation, shiny, firstEdition) = SlotOf(sleeve, gold);
            if (SetSleeveItem(At(cardViews, sleeve), At(unownedViews, sleeve), sleeve, family.name, generation, shiny, firstEdition)) owned++;
        }

        if (UIBinderScreen.instance is { } screen)
        {
            var levelMode = RemoteParameterManager.GetConfig(GameModes.LevelProgressionModeId).boolValue;
            var cardProgression = RemoteParameterManager.GetConfig(GameModes.CardProgressionId).boolValue;
            if (screen.numberCollected != null) screen.numberCollected.Text = owned + CollectedSuffix;
            if (screen.monsterType != null) screen.monsterType.Text = levelMode ? family.name : family.name + TypeSuffix;
            if (screen.availableFrom != null)
            {
                screen.availableFrom.Text = !cardProgression && family.earliestAvailablePack >= 2 ? AvailableFromPrefix + family.earliestAvailablePack : "";
            }
        }

        family.unlocked = owned;
        return owned;
    }

    /// <summary>Fills one sleeve with the player's best card for the slot, or with the unowned view of the slot's first kind; returns whether the slot is owned.</summary>
    internal bool SetSleeveItem(Card? cardView, UnownedCard? unownedView, int position, string family, int generation, bool shiny, bool firstEdition)
    {
        unownedView?.Owner.SetActive(false);
        var best = BestCandidate(family, generation, shiny, firstEdition);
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
    private (CardDatabase.SavedCard entry, CardMetaData kind)? BestCandidate(string family, int generation, bool shiny, bool firstEdition)
    {
        var store = CardDatabase.instance;
        if (store == null) return null;
        var candidates = new List<(CardDatabase.SavedCard entry, CardMetaData kind)>();
        foreach (var entry in store.savedCards.list)
        {
            var kind = store.FindKind(entry.cardName);
            if (kind == null || kind.family != family || kind.generation != generation) continue;
            var variant = entry.instance;
            var fits = firstEdition ? variant.isFirstEdition : variant.isShiny == shiny && !variant.isFirstEdition;
            if (fits) candidates.Add((entry, kind));
        }

        if (candidates.Count == 0) return null;

        // Both orders are stable, so equal candidates keep the saved list's order.
        var ordered = firstEdition
            ? candidates.OrderByDescending(c => c.entry.instance.GetValue(c.kind, false))
            : candidates.OrderByDescending(c => c.entry.instance.valueRarity);
        return ordered.First();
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
