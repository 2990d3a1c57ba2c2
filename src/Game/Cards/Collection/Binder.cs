using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Cards.Collection;

/// <summary>The collection album of the shop scene: one page of nine sleeves per card family, with the slots gained since the last opening marked new.</summary>
/// <remarks>
/// The component lives on an always-active object so that it registers at once; the album's own object (the one that
/// carries <see cref="binderAnimator"/>) is activated when the album opens and deactivated when the binder screen's hide
/// animation ends. "PreviousOwnedCards" changes only when the album opens.
/// </remarks>
public sealed class Binder : Component
{
    /// <summary>The number of sleeves on every page.</summary>
    public const int SleevesPerPage = AlbumRules.SleevesPerPage;

    private static readonly Action NoTotalHandler = static () => { };

    private static readonly HostLocal<Binder?> _instance = new();

    /// <summary>The live album, set when it is created.</summary>
    public static Binder? instance { get => _instance.Value; private set => _instance.Value = value; }

    private static readonly HostLocal<int> _totalCards = new();

    /// <summary>The number of slots of the whole album at the last recount.</summary>
    public static int totalCards { get => _totalCards.Value; set => _totalCards.Value = value; }

    private static readonly HostLocal<int> _totalUnlocked = new();

    /// <summary>The number of owned slots of the whole album at the last recount.</summary>
    public static int totalUnlocked { get => _totalUnlocked.Value; set => _totalUnlocked.Value = value; }

    private static readonly HostLocal<Action> _onTotalChanged = new(static () => NoTotalHandler);

    /// <summary>Raised after every recount and every recomputation of the new slots.</summary>
    public static event Action onTotalChanged { add => _onTotalChanged.Value += value; remove => _onTotalChanged.Value = (_onTotalChanged.Value - value)!; }

    /// <summary>The album's animation, with the states "FetchBinder" and "HideBinder"; its object is the album object.</summary>
    public Animator? binderAnimator;

    /// <summary>The page animation, with the states "TurnPageForward" and "TurnPageBackward".</summary>
    public Animator? pageAnimator;

    /// <summary>The nine card views of the page at rest.</summary>
    public List<Card> cardPositionsSleeve1 = new();

    /// <summary>The nine alternative-art card views of the page at rest.</summary>
    public List<Card> cardPositionsSleeve1Alt = new();

    /// <summary>The nine unowned views of the page at rest.</summary>
    public List<UnownedCard> unownedCardPositionsSleeve1 = new();

    /// <summary>The nine card views of the page being turned.</summary>
    public List<Card> cardPositionsSleeve2 = new();

    /// <summary>The nine alternative-art card views of the page being turned.</summary>
    public List<Card> cardPositionsSleeve2Alt = new();

    /// <summary>The nine unowned views of the page being turned.</summary>
    public List<UnownedCard> unownedCardPositionsSleeve2 = new();

    /// <summary>The swipe reader that turns the pages.</summary>
    public SimpleSwipeManager? swipeManager;

    /// <summary>Where a zoomed card of the album goes.</summary>
    public Transform? zoomPosition;

    /// <summary>Authored with the album; no code reads it.</summary>
    public Transform? cardStartPosition;

    /// <summary>Whether a card of the album is zoomed in.</summary>
    public bool isZoomedIn;

    /// <summary>Whether the album is open.</summary>
    public bool isVisible;

    /// <summary>Whether a page turn is animating.</summary>
    public bool animationPlaying;

    /// <summary>The page shown, from 1.</summary>
    public int currentPage = 1;

    /// <summary>Whether the player turned forward during this opening.</summary>
    public bool didPeruse;

    /// <summary>The pages, one per family in catalogue order.</summary>
    public List<CardFamily> uniqueCardFamilies = new();

    /// <summary>The owned slots when the album was last opened, kept under "PreviousOwnedCards".</summary>
    public BinderCardList previousOwnedCards = new();

    /// <summary>The owned slots found since the last recount.</summary>
    public BinderCardList currentOwnedCards = new();

    /// <summary>The slots gained since the last opening that the player has not zoomed yet.</summary>
    public List<BinderCard> newBinderCards = new();

    /// <summary>The nine new markers, one per sleeve position.</summary>
    public List<SceneObject> newBinderCardIcons = new();

    /// <summary>The parent of the new markers, hidden while a page turns or a card is zoomed.</summary>
    public SceneObject? newIconCanvas;

    private readonly AlbumSleeves _sleeves;
    private readonly AlbumPageTurns _turns;
    private readonly AlbumCover _cover;
    private readonly AlbumZoom _zoom;
    private bool _swipeSubscribed;

    /// <summary>Creates the album with its sleeves, page turns, cover and zoom handling.</summary>
    public Binder()
    {
        _sleeves = new AlbumSleeves(this);
        _turns = new AlbumPageTurns(this, _sleeves);
        _cover = new AlbumCover(this);
        _zoom = new AlbumZoom(this, _sleeves);
    }

    /// <summary>One page of the album: a card family with its owned-slot count and the lowest pack tier its kinds need.</summary>
    public sealed class CardFamily
    {
        /// <summary>The family shown on the page.</summary>
        public string name = "";

        /// <summary>The owned slots counted at the last refresh of the page.</summary>
        public int unlocked;

        /// <summary>Authored with the page; no code reads it.</summary>
        public int levelIndex;

        /// <summary>The lowest <see cref="CardMetaData.minimumPacketTier"/> among the family's kinds.</summary>
        public int earliestAvailablePack;

        /// <summary>Whether the family is a gold one, whose nine sleeves hold generations 1 to 9.</summary>
        public bool IsGold => AlbumRules.IsGold(name);
    }

    /// <summary>One owned album slot: the family, the generation and the slot's flags.</summary>
    public sealed class BinderCard
    {
        /// <summary>The family of the slot's page.</summary>
        public string family = "";

        /// <summary>The generation of the slot.</summary>
        public int generation;

        /// <summary>Whether it is a shiny slot.</summary>
        public bool isShiny;

        /// <summary>Whether it is a first-edition slot.</summary>
        public bool isFirstEdition;

        /// <summary>Whether <paramref name="other"/> is the same slot: all four fields equal.</summary>
        public bool SameSlot(BinderCard other) =>
            other != null && family == other.family && generation == other.generation && isShiny == other.isShiny && isFirstEdition == other.isFirstEdition;

        /// <summary>A copy of the slot.</summary>
        public BinderCard Copy() => new() { family = family, generation = generation, isShiny = isShiny, isFirstEdition = isFirstEdition };
    }

    /// <summary>The root of the saved album slots.</summary>
    public sealed class BinderCardList
    {
        /// <summary>The slots in order.</summary>
        public List<BinderCard> list = new();
    }

    internal static bool UseAlternativeArt => GameModes.IsAlternativeCards;

    /// <summary>The slot a sleeve stands for on an ordinary or a gold page: its generation and flags.</summary>
    /// <remarks>
    /// Ordinary pages hold generations 1 to 3 in three rows: plain, shiny, first edition (shiny or not). Gold pages hold
    /// generations 1 to 9 in order, every slot plain.
    /// </remarks>
    public static (int generation, bool isShiny, bool isFirstEdition) SlotOf(int sleeve, bool goldFamily) => AlbumRules.SlotOf(sleeve, goldFamily);

    /// <summary>The album slots saved when the album was last opened; empty when none are saved or the text is unreadable.</summary>
    public static BinderCardList LoadPreviousOwnedCards() => SavedRecords.Read<BinderCardList>(GamePreferenceKeys.PreviousOwnedCards);

    /// <summary>Writes the album slots under "PreviousOwnedCards".</summary>
    public static void SavePreviousOwnedCards(BinderCardList slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        SavedRecords.Write(GamePreferenceKeys.PreviousOwnedCards, slots);
    }

    /// <summary>Opens the album on the page shown last and saves the owned slots as the ones seen.</summary>
    public void Show()
    {
        _cover.Open();
        previousOwnedCards = new BinderCardList { list = currentOwnedCards.list.Select(slot => slot.Copy()).ToList() };
        SavePreviousOwnedCards(previousOwnedCards);

        _sleeves.RefreshRestingPage();
        _cover.Fetch();
        didPeruse = false;
        isVisible = true;
        _zoom.Listen(true);
    }

    /// <summary>Closes the album (not while a card is zoomed) and asks for a rating when the player leafed forward.</summary>
    public void Hide()
    {
        if (isZoomedIn) return;
        _turns.Abandon();
        _cover.Close();
        UpdateOwnedCards();
        if (didPeruse) ShopCover.AskForRating();

        isVisible = false;
        _zoom.Listen(false);
    }

    /// <summary>Recounts the whole album, raises <see cref="onTotalChanged"/> and returns all slots and owned slots.</summary>
    /// <remarks>The new markers and the screen's labels are set on the way, so they show the last page until the shown page is refreshed.</remarks>
    public (double totalCards, double totalUnlocked) RefreshSleevesForCount()
    {
        currentOwnedCards.list.Clear();
        totalUnlocked = _sleeves.CountAll();
        totalCards = uniqueCardFamilies.Count * SleevesPerPage;
        _onTotalChanged.Value();
        return (totalCards, totalUnlocked);
    }

    /// <summary>Recomputes the new slots: the owned slots at the last recount that the list saved at the last opening lacks.</summary>
    public void UpdateOwnedCards()
    {
        newBinderCards.Clear();
        newBinderCards.AddRange(AlbumRules.NewSlots(currentOwnedCards.list, previousOwnedCards.list));

        ScreenSlot<IBinderScreen>.Current?.RefreshNewFamilies();
        _onTotalChanged.Value();
    }

    /// <summary>Fills the nine sleeves of a page (1-based) on the given views, sets the screen's labels and returns the owned count.</summary>
    internal int RefreshSleeve(IReadOnlyList<Card>? cardViews, IReadOnlyList<UnownedCard>? unownedViews, int page) => _sleeves.RefreshSleeve(cardViews, unownedViews, page);

    /// <summary>Fills one sleeve with the player's best card for the slot, or with the unowned view of the slot's first kind; returns whether the slot is owned.</summary>
    internal bool SetSleeveItem(Card? cardView, UnownedCard? unownedView, int position, string family, int generation, bool shiny, bool firstEdition) =>
        _sleeves.SetSleeveItem(cardView, unownedView, position, family, generation, shiny, firstEdition);

    /// <summary>Turns to the next page; ignored while a turn animates, while zoomed in, or on the last page.</summary>
    public void TurnPageForward() => _turns.Forward(false);

    /// <summary>Turns to the last page; ignored while a turn animates, while zoomed in, or on the last page.</summary>
    public void TurnToLastPage() => _turns.Forward(true);

    /// <summary>Turns to the previous page; ignored while a turn animates, while zoomed in, or on the first page.</summary>
    public void TurnPageBackward() => _turns.Backward(false);

    /// <summary>Turns to the first page; ignored while a turn animates, while zoomed in, or on the first page.</summary>
    public void TurnToFirstPage() => _turns.Backward(true);

    /// <summary>Ends a forward turn: the page at rest shows the new page and zooming is allowed again.</summary>
    public void OnPageTurnedForward() => _turns.End();

    /// <summary>Ends a backward turn: the page at rest shows the new page and zooming is allowed again.</summary>
    public void OnPageTurnedBackward() => _turns.End();

    /// <summary>Does nothing; the album's show animation ends here.</summary>
    public void OnBinderShown()
    {
    }

    /// <summary>Does nothing; the album's hide animation ends here.</summary>
    public void OnBinderHidden()
    {
    }

    /// <summary>Marks the album zoomed in and clears the new marker of the zoomed card's slot.</summary>
    public void ZoomIn(CardMetaData? kind, CardDatabase.CardInstanceData? variant) => _zoom.In(kind, variant);

    /// <summary>Marks the album no longer zoomed in and shows the new markers again.</summary>
    public void ZoomOut() => _zoom.Out();

    /// <summary>Turns forward for a leftward swipe (negative amount) and backward otherwise, while the album is open and not zoomed in.</summary>
    internal void OnSwipe(float amount) => _turns.Swipe(amount);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        previousOwnedCards = LoadPreviousOwnedCards();
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _sleeves.BuildPages();
        var screen = ScreenSlot<IBinderScreen>.Current;
        if (screen != null && uniqueCardFamilies.Count > 0)
        {
            screen.SetNumberPages(uniqueCardFamilies.Select(f => f.name).ToList());
            screen.SetActivePage(uniqueCardFamilies[0].name);
        }

        RefreshSleevesForCount();
        if (uniqueCardFamilies.Count > 0) _sleeves.RefreshRestingPage();
        if (swipeManager != null)
        {
            swipeManager.onSwipe += OnSwipe;
            _swipeSubscribed = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_swipeSubscribed && swipeManager != null) swipeManager.onSwipe -= OnSwipe;
        _zoom.Listen(false);
        if (instance == this) instance = null;
    }
}
