using System.Collections;
using System.Globalization;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Cards.Opening;

/// <summary>The card-reveal stage: lays the opened pack out as a stack of card views, turns the first face up, and turns up the next with each swipe.</summary>
/// <remarks>
/// The views appear one every <see cref="cardSpawnDelay"/> real seconds; the first card is shown and saved as soon as the
/// first view exists, and the rest of the pack is saved as the recent pack, split into new cards and duplicates and
/// laid out once every view exists. Each shown card's value goes to the value screen, which keeps the pull total; the
/// value screen offers selling and trying again when the last card is up.
/// </remarks>
public sealed class CardViewer : MiniGame
{
    /// <summary>How far each view lies behind the one before it.</summary>
    public const float StackSpacing = 0.0075816382f;

    /// <summary>The distance a face-up card flies off along its right direction.</summary>
    public const float FlyOffDistance = 5f;

    /// <summary>The speed of a face-up card flying off, in units per second.</summary>
    public const float FlyOffSpeed = 3f;

    /// <summary>The reveal state of a shiny first edition.</summary>
    public const string ShinyFirstEditionState = "ShinyFirstEdition";

    /// <summary>The reveal state of a first edition.</summary>
    public const string FirstEditionState = "FirstEdition";

    /// <summary>The reveal state of a shiny card.</summary>
    public const string ShinyState = "Shiny";

    /// <summary>The reveal state of a plain card.</summary>
    public const string NormalCardState = "NormalCard";

    /// <summary>The text after the collected count on a set banner.</summary>
    public const string SetBannerSuffix = "/3 Set";

    private static readonly Placement Normal = new(new Vector3(4.448f, 12.687f, 2.235f), 32.491f, new Vector3(0.318f, 8.697f, 6.815f), 0f, new Vector3(0f, -0.059f, -0.147f), -24.14f, true);
    private static readonly Placement Alternative = new(new Vector3(4.448f, 11.925f, 2.312f), 0.053f, new Vector3(0.318f, 10.268f, 7.949f), -25.294f, new Vector3(0f, 0.059f, -0.147f), -25.294f, false);

    private static readonly HostLocal<CardViewer?> _instance = new();

    /// <summary>The live reveal, set at creation.</summary>
    public static CardViewer? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The swipe reader that turns up the next card.</summary>
    public SimpleSwipeManager? swipeManager;

    /// <summary>The view template of the normal art set; it also fixes the stack's parent and first position.</summary>
    public Card? templateCardOne;

    /// <summary>The view template of the alternative art set.</summary>
    public Card? templateCardOneAlt;

    /// <summary>The hand, shown with the normal art set only.</summary>
    public SceneObject? hand;

    /// <summary>The root of the stack.</summary>
    public Transform? cardsTransform;

    /// <summary>The reveal camera's transform.</summary>
    public Transform? cam;

    /// <summary>The reveal's animator, playing one state per card by its variant.</summary>
    public Animator? anim;

    /// <summary>The burst for shiny and first-edition cards.</summary>
    public ParticleEmitter? starParticles;

    /// <summary>The views in a stack, set from the economy at start.</summary>
    public int numCardsPerPack = 6;

    /// <summary>The real seconds between two views appearing.</summary>
    public float cardSpawnDelay = 0.1f;

    /// <summary>The created views, in stack order.</summary>
    public List<Card> cards = new();

    /// <summary>The index of the face-up view.</summary>
    public int currentCard;

    /// <summary>The game time of the last swipe.</summary>
    public float lastAction;

    private bool _swipeInstalled;

    // The cards behind the first, saved with it, until the views for them are filled.
    private List<CardDatabase.Cards>? _rest;

    private static IViewCardsScreen? Screen => ScreenSlot<IViewCardsScreen>.Current;

    /// <summary>Whether the face-up view is the last of the stack.</summary>
    public bool IsOnLastCard => cards.Count > 0 && currentCard >= cards.Count - 1;

    /// <inheritdoc/>
    public override void StartGame()
    {
        numCardsPerPack = GameBalance.instance?.activeData.cardsPerPack ?? numCardsPerPack;
        Place();
        CardLayers.Ensure(Host.Physics.Layers, CardLayers.ViewCards);

        cards = new List<Card>();
        currentCard = 0;
        _rest = null;
        templateCardOne?.Owner.SetActive(false);
        var position = templateCardOne?.Transform.LocalPosition ?? Vector3.Zero;
        for (var i = 0; i < numCardsPerPack; i++)
        {
            CInvoker.InvokeDelayed(() =>
            {
                if (IsDestroyed) return;
                SpawnView(position);
                position.Z -= StackSpacing;
            }, cardSpawnDelay * i, "");
        }

        CInvoker.InvokeDelayed(ShowFirstCard, 0f, "");
        CInvoker.InvokeDelayed(FillRest, cardSpawnDelay * (numCardsPerPack + 1), "");
    }

    /// <summary>Turns up the next card unless the face-up one is the last; the amount is not used.</summary>
    public void OnSwipe(float amount)
    {
        if (IsOnLastCard || cards.Count == 0) return;
        lastAction = Host.Time.Time;
        NextCard();
        Screen?.SetValue(cards[currentCard].GetValue(false));
    }

    /// <summary>The reveal state of a variant: "ShinyFirstEdition", "FirstEdition", "Shiny" or "NormalCard".</summary>
    public static string RevealState(CardDatabase.CardInstanceData variant)
    {
        ArgumentNullException.ThrowIfNull(variant);
        return (variant.isShiny, variant.isFirstEdition) switch
        {
            (true, true) => ShinyFirstEditionState,
            (false, true) => FirstEditionState,
            (true, false) => ShinyState,
            _ => NormalCardState,
        };
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        Place();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_swipeInstalled && swipeManager != null) swipeManager.onSwipe -= OnSwipe;
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (Screen is not { } screen) return;
        if (IsOnLastCard)
        {
            screen.ShowHelp(false);
            return;
        }

        var idle = Host.Time.Time - lastAction;
        if (idle > CardPacketOpener.HintDelay && CardPacketOpener.ShowsSwipeHints) screen.ShowHelp(true);
        else if (idle < CardPacketOpener.HintDelay && currentCard > 0) screen.ShowHelp(false);
    }

    private void SpawnView(Vector3 localPosition)
    {
        var template = GameModes.IsAlternativeCards ? templateCardOneAlt : templateCardOne;
        if (template == null || templateCardOne == null) return;
        var copy = template.Owner.Clone(templateCardOne.Transform.Parent);
        copy.Transform.LocalPosition = localPosition;
        copy.Transform.LocalRotation = templateCardOne.Transform.LocalRotation;
        copy.SetActive(true);
        SetLayer(copy, Host.Physics.Layers.NameToLayer(CardLayers.ViewCards));
        var view = copy.GetComponent<Card>()!;
        cards.Add(view);
        foreach (var badge in new[] { view.newCard, view.shinyCard, view.duplicateBanner, view.firstEditionCard }) badge?.SetActive(false);
    }

    private void ShowFirstCard()
    {
        if (IsDestroyed || cards.Count == 0) return;
        var store = CardDatabase.instance;
        if (store == null) return;
        if (CardGameManager.selectedPacket == null && store.cardPackets.Count > 0) CardGameManager.SetSelectedPacket(store.cardPackets[0]);
        if (CardGameManager.cards is not { Count: > 0 } kinds || CardGameManager.cardsData is not { Count: > 0 } variants) return;

        var kind = kinds[0];
        var variant = variants[0];
        var view = cards[0];
        view.SetMetaData(CardGameManager.selectedPacket, kind, variant);
        if (store.SavePulledCard(kind, variant)) view.isNew = true;
        SaveRest(store, kinds, variants);
        CardGameManager.PayForPack();

        var state = RevealState(variant);
        anim?.Play(state);
        if (variant.isShiny || variant.isFirstEdition) starParticles?.Play();
        Screen?.SetValue(view.GetValue(false));
        HapticUtil.Haptic(state switch
        {
            ShinyFirstEditionState => HapticType.HeavyImpact,
            FirstEditionState or ShinyState => HapticType.MediumImpact,
            _ => HapticType.LightImpact,
        });
        Screen?.ShowBG();
        UpdateMarkers(view);
    }

    private void FillRest()
    {
        if (IsDestroyed || cards.Count == 0) return;
        var store = CardDatabase.instance;
        if (store == null || CardGameManager.cards is not { } kinds || CardGameManager.cardsData is not { } variants) return;

        if (swipeManager != null && !_swipeInstalled)
        {
            swipeManager.onSwipe += OnSwipe;
            _swipeInstalled = true;
        }

        var rest = _rest;
        if (rest == null)
        {
            rest = SaveRest(store, kinds, variants);
            CardGameManager.PayForPack();
        }

        _rest = null;
        for (var i = 0; i < rest.Count && i + 1 < cards.Count; i++)
        {
            var entry = rest[i];
            var view = cards[i + 1];
            view.SetMetaData(CardGameManager.selectedPacket, entry.cardMetaData, entry.cardInstanceData);
            view.isNew = entry.isNew;
        }

        // A pack of one card is on its last card from the start; no swipe will come to offer selling or trying again.
        if (IsOnLastCard)
        {
            Screen?.ShowSell();
            Screen?.ShowTryAgain();
        }
    }

    // Saves the pack as the last opened one and the cards behind the first, in the order they will be turned up. This
    // runs in the frame the first card is saved and the pack is paid for, so one save holds all of them or none.
    private List<CardDatabase.Cards> SaveRest(CardDatabase store, List<CardMetaData> kinds, List<CardDatabase.CardInstanceData> variants)
    {
        var pack = new List<CardDatabase.Cards>();
        for (var i = 0; i < numCardsPerPack && i < kinds.Count && i < variants.Count; i++) pack.Add(new CardDatabase.Cards(kinds[i], variants[i]));
        store.SaveOpenedPack(pack);
        var rest = pack.Count == 0 ? new List<CardDatabase.Cards>() : RevealStack.Arrange(store, pack[0], pack);
        foreach (var entry in rest) store.SavePulledCard(entry.cardMetaData, entry.cardInstanceData);
        _rest = rest;
        return rest;
    }

    private void NextCard()
    {
        var next = cards[currentCard + 1];
        var variant = next.instance;
        var special = variant.isShiny || variant.isFirstEdition || variant.valueRarity > 2;
        SoundManager.PlaySound(special ? SoundManager.SoundEventType.SPECIAL_CARD : SoundManager.SoundEventType.SHOW_CARD);

        anim?.Play(RevealState(variant));
        CardGameManager.OpenedCard(next);
        if (variant.isShiny || variant.isFirstEdition) starParticles?.Play();

        var faceUp = cards[currentCard].Transform;
        StartRoutine(FlyOff(faceUp, faceUp.Position + FlyOffDistance * faceUp.Right));

        currentCard++;
        UpdateMarkers(next);
        var screen = Screen;
        if (screen != null)
        {
            screen.ShowCardNumber(currentCard + 1);
            screen.IncreaseCardCount();
        }

        HapticUtil.Haptic(HapticType.Selection);
        if (IsOnLastCard)
        {
            screen?.ShowSell();
            screen?.ShowTryAgain();
        }
    }

    private void UpdateMarkers(Card view)
    {
        var variant = view.instance;
        view.newCard?.SetActive(view.isNew);
        if (GameModes.IsAlternativeCards) view.newCardOverlay?.SetActive(view.isNew && !variant.neededForSet);
        if (view.isNew) view.needCardBorder?.Play();
        view.duplicateBanner?.SetActive(!view.isNew);

        if (GameModes.IsLevelMode && view.metaData != null && CardDatabase.instance is { } store)
        {
            variant.neededForSet = store.isCardForCurrentSet(view.metaData, variant, true, true);
            store.UpdateRecentPackSave();
        }

        view.cardAddedSetBanner?.SetActive(variant.neededForSet);
        view.needItGlow?.SetActive(variant.neededForSet);
        if (variant.neededForSet && view.cardAddedSetBanner?.GetComponentInChildren<WorldText>(includeInactive: true) is { } banner)
        {
            banner.Text = LevelProgressionManager.requiredCardsCollected.ToString(CultureInfo.InvariantCulture) + SetBannerSuffix;
        }

        view.shinyCard?.SetActive(variant.isShiny);
        view.firstEditionCard?.SetActive(variant.isFirstEdition);
    }

    private IEnumerator FlyOff(Transform card, Vector3 target)
    {
        while (card.Owner is { IsDestroyed: false } && card.Position != target)
        {
            card.Position = MoveTowards(card.Position, target, FlyOffSpeed * Host.Time.DeltaTime);
            yield return null;
        }
    }

    private void Place()
    {
        var placement = GameModes.IsAlternativeCards ? Alternative : Normal;
        if (cam != null)
        {
            cam.LocalPosition = placement.Camera;
            cam.LocalRotation = Transform.FromEuler(new Vector3(placement.CameraPitch, 0f, 0f));
        }

        if (anim != null)
        {
            anim.Transform.LocalPosition = placement.AnimationRoot;
            anim.Transform.LocalRotation = Transform.FromEuler(new Vector3(placement.AnimationRootPitch, 0f, 0f));
        }

        if (cardsTransform != null)
        {
            cardsTransform.LocalPosition = placement.Stack;
            cardsTransform.LocalRotation = Transform.FromEuler(new Vector3(placement.StackPitch, 0f, 0f));
        }

        hand?.SetActive(placement.HandShown);
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        if (layer < 0) return;
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayer(child.Owner, layer);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }

    private readonly record struct Placement(Vector3 Camera, float CameraPitch, Vector3 AnimationRoot, float AnimationRootPitch, Vector3 Stack, float StackPitch, bool HandShown);
}
