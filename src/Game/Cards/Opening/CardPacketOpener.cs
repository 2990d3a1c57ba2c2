using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Studio;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Cards.Opening;

/// <summary>The pack-tear stage: a drag tears the selected pack open, scrubbing its animations, and 1.5 s of real time after it opens the reveal begins.</summary>
/// <remarks>
/// The tear progress <see cref="maxOpen"/> follows the drag since the press, measured in screen fractions and divided
/// by <see cref="DragForFullTear"/>, so a third of a screen tears the whole pack; a release keeps the progress and the
/// next drag continues from it through <see cref="lastDT"/>. The normal art set tears downwards, the alternative set
/// ("isAlternativecards", read every frame) rightwards. A progress of <see cref="OpenThreshold"/>, or a flick of more
/// than <see cref="FlickSpeed"/> of the screen in one frame against the tear direction's sign, opens the pack; after
/// that input is ignored. Nothing is reset: each shop scene load creates a fresh opener.
/// </remarks>
public sealed partial class CardPacketOpener : MiniGame
{
    /// <summary>The drag, in screen fractions, that tears the whole pack.</summary>
    public const float DragForFullTear = 0.35f;

    /// <summary>The tear progress at which the pack opens.</summary>
    public const float OpenThreshold = 0.9f;

    /// <summary>The movement in one frame, in screen fractions, that counts as a flick and opens the pack at once.</summary>
    public const float FlickSpeed = 0.05f;

    /// <summary>The real seconds between the opening and the hand-over to the reveal.</summary>
    public const float HandOverDelay = 1.5f;

    /// <summary>The game seconds without a drag after which the swipe hint shows.</summary>
    public const float HintDelay = 3f;

    /// <summary>The state scrubbed by the tear.</summary>
    public const string OpeningState = "Opening";

    /// <summary>The state played once the pack is open.</summary>
    public const string OpenedState = "Opened";

    /// <summary>The counter value up to which the swipe hints show.</summary>
    public const int HintedOpenings = 2;

    private const string FirstOpenedEventPrefix = "card packet ";
    private const string FirstOpenedEventSuffix = " first opened";

    private static readonly Vector3 NormalCameraPosition = new(4.448f, 13.307f, 0.305f);
    private static readonly Vector3 NormalCameraAngles = new(32.491f, 0f, 0f);
    private static readonly Vector3 AlternativeCameraPosition = new(4.42f, 11.48f, 1.62f);

    private static readonly HostLocal<CardPacketOpener?> _instance = new();

    /// <summary>The live opener, set at creation.</summary>
    public static CardPacketOpener? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The opener camera's transform.</summary>
    public Transform? cam;

    /// <summary>The card view at the front of the pack (normal art set).</summary>
    public Card? firstCard;

    /// <summary>The card view at the front of the pack (alternative art set).</summary>
    public Card? firstCardAlt;

    /// <summary>The card view at the back of the pack (normal art set).</summary>
    public Card? lastCard;

    /// <summary>The card view at the back of the pack (alternative art set).</summary>
    public Card? lastCardAlt;

    /// <summary>The pack's animator (normal art set).</summary>
    public Animator? cardAnimator;

    /// <summary>The pack's animator (alternative art set).</summary>
    public Animator? cardAnimatorAlt;

    /// <summary>The tearing hand's animator (normal art set).</summary>
    public Animator? handAnimator;

    /// <summary>The tearing hand's animator (alternative art set).</summary>
    public Animator? handAnimatorAlt;

    /// <summary>The pack model (normal art set).</summary>
    public CardPacket? cardPacket;

    /// <summary>The pack model (alternative art set).</summary>
    public CardPacket? cardPacketAlt;

    /// <summary>The swipe reader; its axis follows the art set every frame.</summary>
    public SimpleSwipeManager? upSwipe;

    /// <summary>The left tear mask (normal art set).</summary>
    public Image? leftOpeningMask;

    /// <summary>The right tear mask (normal art set).</summary>
    public Image? rightOpeningMask;

    /// <summary>The opening mask filled by the horizontal tear.</summary>
    public Image? openMask;

    /// <summary>The effect objects and the progress at which each is switched on.</summary>
    public List<OpeningEffect> openingEffects = new();

    /// <summary>The burst played when the pack opens.</summary>
    public ParticleEmitter? starParticles;

    /// <summary>The trail that follows the tear.</summary>
    public ParticleEmitter? movingStarParticles;

    /// <summary>The burst of the alternative art set; not used.</summary>
    public ParticleEmitter? starParticlesAlt;

    /// <summary>The trail of the alternative art set; not used.</summary>
    public ParticleEmitter? movingStarParticlesAlt;

    /// <summary>Where the trail starts, at progress 0.</summary>
    public Transform? movingStarParticlesStart;

    /// <summary>Where the trail ends, at progress 1.</summary>
    public Transform? movingStarParticlesEnd;

    /// <summary>The player's right hand, shown with the normal art set only.</summary>
    public Transform? rightHand;

    /// <summary>True while the pointer that began a tear is held.</summary>
    public bool mouseDown;

    /// <summary>The pointer position at the press.</summary>
    public Vector2 mouseDownPos;

    /// <summary>The pointer position of the previous tearing frame.</summary>
    public Vector2 lastSwipe;

    /// <summary>The tear progress, 0 to 1.</summary>
    public float maxOpen;

    /// <summary>The tear progress at the last release.</summary>
    public float lastDT;

    /// <summary>The drag since the press, in screen fractions divided by <see cref="DragForFullTear"/>.</summary>
    public Vector2 dt;

    /// <summary>The last tearing frame's movement in screen fractions.</summary>
    public float swipeSpeed;

    /// <summary>The game time of the last tearing frame.</summary>
    public float lastAction;

    /// <summary>Set by a flick: the pack opens whatever the progress.</summary>
    public bool forceOpen;

    /// <summary>True once the pack is open; input is ignored from then on.</summary>
    public bool opened;

    private static bool IsAlternative => GameModes.IsAlternativeCards;

    /// <summary>Whether the swipe hints still show: the opened-packs counter is at most 2.</summary>
    public static bool ShowsSwipeHints => GameHost.Current.Preferences.Get(GamePreferenceKeys.PacketsOpened) <= HintedOpenings;

    private Animator? ActiveHandAnimator => IsAlternative ? handAnimatorAlt : handAnimator;

    /// <inheritdoc/>
    public override void StartGame()
    {
        PlaceCamera();
        if (openMask != null) openMask.FillAmount = 0f;

        var store = CardDatabase.instance;
        if (CardGameManager.selectedPacket == null && store is { cardPackets.Count: > 0 })
        {
            CardGameManager.SetSelectedPacket(store.cardPackets[0]);
        }

        var pack = CardGameManager.selectedPacket;
        var alternative = IsAlternative;
        ShowPackModel(pack, alternative);

        if (pack != null && !pack.hasBeenOpened)
        {
            AnalyticsManager.TrackEvent(FirstOpenedEventPrefix + pack.id + FirstOpenedEventSuffix, null);
            pack.hasBeenOpened = true;
        }

        ShowFirstCard(pack, alternative);

        foreach (var animator in Animators()) animator.Speed = 0f;
    }

    /// <summary>Shows the tearing hand of the active art set; called from authored animation events.</summary>
    public void EnableHand() => ActiveHandAnimator?.Owner.SetActive(true);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        foreach (var effect in openingEffects) effect.obj?.SetActive(false);
        PlaceCamera();
        handAnimator?.Owner.SetActive(false);
        handAnimatorAlt?.Owner.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (opened) return;
        var horizontal = IsAlternative;
        if (upSwipe != null) upSwipe.swipeType = horizontal ? SimpleSwipeManager.Swipe.HORIZONTAL : SimpleSwipeManager.Swipe.VERTICAL;

        var input = Host.Input;
        if (input.PointerDown)
        {
            mouseDownPos = lastSwipe = input.PointerPosition;
            mouseDown = true;
        }

        if (input.PointerUp)
        {
            mouseDown = false;
            lastDT = maxOpen;
        }
        else if (mouseDown)
        {
            Tear(input.PointerPosition, new Vector2(input.ScreenWidth, input.ScreenHeight), horizontal);
        }

        UpdateHint();
        if (horizontal && openMask != null) openMask.FillAmount = maxOpen;
        if (maxOpen >= OpenThreshold || forceOpen) Open(horizontal);
    }

    private void Tear(Vector2 pointer, Vector2 screen, bool horizontal)
    {
        swipeSpeed = horizontal ? (pointer.X - lastSwipe.X) / screen.X : (pointer.Y - lastSwipe.Y) / screen.Y;
        if (swipeSpeed < 0f && -swipeSpeed > FlickSpeed) forceOpen = true;

        if (!forceOpen)
        {
            dt = (pointer - mouseDownPos) / (horizontal ? screen.X : screen.Y) / DragForFullTear;
            if (horizontal && dt.X > 0f) maxOpen = Math.Clamp(MathF.Abs(lastDT - dt.X), 0f, 1f);
            else if (!horizontal && dt.Y < 0f) maxOpen = Math.Clamp(MathF.Abs(lastDT - dt.Y), 0f, 1f);
        }

        var pack = horizontal ? cardAnimatorAlt : cardAnimator;
        var hand = horizontal ? handAnimatorAlt : handAnimator;
        pack?.Play(OpeningState, 0, maxOpen);
        hand?.Play(OpeningState, 0, maxOpen);

        lastAction = Host.Time.Time;
        HapticUtil.LimitedHaptic(0.05f, HapticType.Selection);

        foreach (var effect in openingEffects)
        {
            if (effect.obj != null && !effect.obj.ActiveSelf && effect.threshHold <= maxOpen) effect.obj.SetActive(true);
        }

        if (!horizontal) SetTearMasks(maxOpen, float.Lerp(0f, 0.5f, Math.Clamp(maxOpen * maxOpen * maxOpen, 0f, 1f)));

        if (movingStarParticles != null)
        {
            if (movingStarParticlesStart != null && movingStarParticlesEnd != null)
            {
                movingStarParticles.Transform.Position = Vector3.Lerp(movingStarParticlesStart.Position, movingStarParticlesEnd.Position, Math.Clamp(maxOpen, 0f, 1f));
            }

            movingStarParticles.Emit(1);
        }

        lastSwipe = pointer;
    }

    private void UpdateHint()
    {
        if (ScreenSlot<IOpenPacketScreen>.Current is not { } screen) return;
        var idle = Host.Time.Time - lastAction;
        if (idle > HintDelay && ShowsSwipeHints) screen.ShowSwipeRightHint(true);
        else if (idle < HintDelay && maxOpen > 0f) screen.ShowSwipeRightHint(false);
    }

    private void Open(bool horizontal)
    {
        opened = true;
        foreach (var animator in new[] { horizontal ? cardAnimatorAlt : cardAnimator, horizontal ? handAnimatorAlt : handAnimator })
        {
            if (animator == null) continue;
            animator.Speed = 1f;
            animator.Play(OpenedState);
        }

        starParticles?.Play();
        if (!horizontal) SetTearMasks(1f, 0.5f);
        HapticUtil.Haptic(HapticType.HeavyImpact);
        SoundManager.PlaySound(SoundManager.SoundEventType.OPEN_PACK);
        CInvoker.InvokeDelayed(HandOver, HandOverDelay, "");
    }

    // Scheduled on the real-time clock; the scene may have been swapped away meanwhile.
    private void HandOver()
    {
        ScreenSlot<IOpenPacketScreen>.Current?.ShowSwipeUpHint(false);
        if (IsDestroyed) return;
        SimpleStageManager.instance?.ProgressStage();
    }

    private void SetTearMasks(float scale, float fill)
    {
        foreach (var mask in new[] { leftOpeningMask, rightOpeningMask })
        {
            if (mask == null) continue;
            mask.Transform.LocalScale = new Vector3(scale);
            mask.FillAmount = fill;
        }
    }

    private void PlaceCamera()
    {
        var alternative = IsAlternative;
        if (cam != null)
        {
            cam.LocalPosition = alternative ? AlternativeCameraPosition : NormalCameraPosition;
            cam.LocalRotation = alternative ? Quaternion.Identity : Transform.FromEuler(NormalCameraAngles);
        }

        rightHand?.Owner.SetActive(!alternative);
    }

    private void ShowPackModel(CardDatabase.CardPackMetaData? pack, bool alternative)
    {
        var shown = alternative ? cardPacketAlt : cardPacket;
        (alternative ? cardPacket : cardPacketAlt)?.Owner.SetActive(false);
        if (shown == null) return;
        shown.Owner.SetActive(true);
        if (pack != null) shown.SetPacketMetaData(pack, alternative);
    }

    private void ShowFirstCard(CardDatabase.CardPackMetaData? pack, bool alternative)
    {
        var kinds = CardGameManager.cards;
        var variants = CardGameManager.cardsData;
        if (kinds is not { Count: > 0 } || variants is not { Count: > 0 })
        {
            Host.Log.Warning("The pack tear starts without a rolled pack; its cards stay blank.", this);
            return;
        }

        if (alternative)
        {
            firstCard?.Owner.SetActive(false);
            firstCardAlt?.Owner.SetActive(true);
            firstCardAlt?.SetMetaData(pack, kinds[0], variants[0]);
            return;
        }

        firstCard?.SetMetaData(pack, kinds[0], variants[0]);
        lastCard?.SetMetaData(pack, kinds[0], variants[0]);
    }

    private IEnumerable<Animator> Animators()
    {
        foreach (var animator in new[] { cardAnimator, cardAnimatorAlt, handAnimator, handAnimatorAlt })
        {
            if (animator != null) yield return animator;
        }
    }
}
