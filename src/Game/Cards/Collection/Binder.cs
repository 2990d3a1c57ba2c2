using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.UI;

namespace Foilbound.Game.Cards.Collection;

/// <summary>The collection album of the shop scene: one page of nine sleeves per card family, with the slots gained since the last opening marked new.</summary>
/// <remarks>
/// The component lives on an always-active object so that it registers at once; the album's own object (the one that
/// carries <see cref="binderAnimator"/>) is activated when the album opens and deactivated when the binder screen's hide
/// animation ends. "PreviousOwnedCards" changes only when the album opens.
/// </remarks>
public sealed partial class Binder : Component
{
    /// <summary>The album's state that brings it on screen.</summary>
    public const string FetchBinderState = "FetchBinder";

    /// <summary>The album's state that takes it away.</summary>
    public const string HideBinderState = "HideBinder";

    /// <summary>The page's state that turns it forward.</summary>
    public const string TurnPageForwardState = "TurnPageForward";

    /// <summary>The page's state that turns it backward.</summary>
    public const string TurnPageBackwardState = "TurnPageBackward";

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

    private readonly SlotCache _slots = new();
    private Dictionary<(string family, int generation), List<(CardDatabase.SavedCard entry, CardMetaData kind)>>? _ownedBySlot;
    private int _refreshDepth;
    private bool _swipeSubscribed;
    private bool _zoomSubscribed;

    /// <summary>The album object: the one that carries the album animation, or the binder's own.</summary>
    private SceneObject AlbumObject => binderAnimator?.Owner ?? Owner;

    private static bool UseAlternativeArt => GameModes.IsAlternativeCards;

    /// <summary>Opens the album on the page shown last and saves the owned slots as the ones seen.</summary>
    public void Show()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        AlbumObject.SetActive(true);
        // Like every overlay that covers the shop, the album keeps taps away from the shelves beneath it.
        ShopOverlays.SetShelvesActive(false);
        ShopOverlays.ShowShopOverlay(false);
        ShopOverlays.ShowLevelSetPanel(false);
        ShopOverlays.HideCrossPromo();
        ShowHudButtons(false);
        UIBinderScreen.instance?.Show();

        previousOwnedCards = new BinderCardList { list = currentOwnedCards.list.Select(Copy).ToList() };
        SavePreviousOwnedCards(previousOwnedCards);

        RefreshRestingPage();
        binderAnimator?.Play(FetchBinderState, -1, 0f);
        didPeruse = false;
        isVisible = true;
        SubscribeZoom(true);
    }

    /// <summary>Closes the album (not while a card is zoomed) and asks for a rating when the player leafed forward.</summary>
    public void Hide()
    {
        if (isZoomedIn) return;
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        ShopOverlays.ShowShopButtons(true);
        ShowHudButtons(true);
        ShopOverlays.ShowLevelSetPanel(true);
        ShopOverlays.ShowCrossPromo();

        var screen = UIBinderScreen.instance;
        if (screen != null) screen.Hide(AfterScreenHidden);
        else AfterScreenHidden();
        binderAnimator?.Play(HideBinderState, -1, 0f);

        UpdateOwnedCards();
        if (didPeruse) ShopOverlays.AskForRating();

        isVisible = false;
        SubscribeZoom(false);
    }

    /// <summary>Does nothing; the album's show animation ends here.</summary>
    public void OnBinderShown()
    {
    }

    /// <summary>Does nothing; the album's hide animation ends here.</summary>
    public void OnBinderHidden()
    {
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        previousOwnedCards = LoadPreviousOwnedCards();
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        BuildPages();
        var screen = UIBinderScreen.instance;
        if (screen != null && uniqueCardFamilies.Count > 0)
        {
            screen.SetNumberPages(uniqueCardFamilies.Select(f => f.name).ToList());
            screen.SetActivePage(uniqueCardFamilies[0].name);
        }

        RefreshSleevesForCount();
        if (uniqueCardFamilies.Count > 0) RefreshRestingPage();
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
        SubscribeZoom(false);
        if (instance == this) instance = null;
    }

    private static void RaiseTotalChanged() => _onTotalChanged.Value();

    private static BinderCard Copy(BinderCard slot) => new()
    {
        family = slot.family,
        generation = slot.generation,
        isShiny = slot.isShiny,
        isFirstEdition = slot.isFirstEdition,
    };

    private static void ShowHudButtons(bool on)
    {
        var hud = UIHUD.instance;
        if (hud == null) return;
        hud.ShowMoney(on);
        hud.ShowShopButton(on);
        hud.ShowBinderButton(on);
        hud.ShowAchievementButton(on);
        hud.ShowWheelButton(on);
    }

    private void AfterScreenHidden()
    {
        ShopOverlays.SetShelvesActive(true);
        ShopOverlays.ShowShopOverlay(true);
        if (!IsDestroyed) AlbumObject.SetActive(false);
    }

    private void BuildPages()
    {
        uniqueCardFamilies.Clear();
        if (CardDatabase.instance is { } store) uniqueCardFamilies.AddRange(AlbumRules.Pages(store.cards));
    }

    private void SubscribeZoom(bool on)
    {
        if (on == _zoomSubscribed) return;
        _zoomSubscribed = on;
        if (on)
        {
            ZoomCard.onZoomCard += ZoomIn;
            ZoomCard.onUnzoomCard += ZoomOut;
        }
        else
        {
            ZoomCard.onZoomCard -= ZoomIn;
            ZoomCard.onUnzoomCard -= ZoomOut;
        }
    }
}
