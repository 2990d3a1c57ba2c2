using Foilbound.Engine;

namespace Foilbound.Game.Cards;

/// <summary>The collection album; here it holds the slots the player had when the album was last opened.</summary>
public sealed partial class Binder : Component
{
    /// <summary>The sleeves on one page of the album.</summary>
    public const int SleevesPerPage = 9;

    /// <summary>The live album, set when it is created.</summary>
    public static Binder? instance { get; private set; }

    /// <summary>The owned slots when the album was last opened, kept under "PreviousOwnedCards".</summary>
    public BinderCardList previousOwnedCards = new();

    /// <summary>The owned slots at the last recount.</summary>
    public BinderCardList currentOwnedCards = new();

    /// <summary>The owned slots that the album did not hold when it was last opened.</summary>
    public List<BinderCard> newBinderCards = new();

    /// <summary>The album's slots: nine per family of the catalogue.</summary>
    public double totalCards;

    /// <summary>The album's owned slots.</summary>
    public double totalUnlocked;

    /// <summary>Raised after a recount.</summary>
    public event Action onTotalChanged = static () => { };

    /// <summary>Recounts the whole album from the saved collection and returns (all slots, owned slots).</summary>
    public (double totalCards, double totalUnlocked) RefreshSleevesForCount()
    {
        currentOwnedCards = new BinderCardList();
        var families = new List<string>();
        var store = CardDatabase.instance;
        if (store != null)
        {
            foreach (var kind in store.cards)
            {
                if (!families.Contains(kind.family)) families.Add(kind.family);
            }

            foreach (var saved in store.savedCards.list)
            {
                var kind = store.FindKind(saved.cardName);
                if (kind == null) continue;
                var slot = new BinderCard { family = kind.family, generation = kind.generation, isShiny = saved.instance.isShiny, isFirstEdition = saved.instance.isFirstEdition };
                if (!currentOwnedCards.list.Exists(slot.SameSlot)) currentOwnedCards.list.Add(slot);
            }
        }

        totalCards = families.Count * SleevesPerPage;
        totalUnlocked = currentOwnedCards.list.Count;
        onTotalChanged();
        return (totalCards, totalUnlocked);
    }

    /// <summary>Recomputes the owned slots that the album did not hold when it was last opened.</summary>
    public void UpdateOwnedCards()
    {
        newBinderCards = currentOwnedCards.list.FindAll(slot => !previousOwnedCards.list.Exists(slot.SameSlot));
        onTotalChanged();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        previousOwnedCards = CardDatabase.LoadPreviousOwnedCards();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;
}
