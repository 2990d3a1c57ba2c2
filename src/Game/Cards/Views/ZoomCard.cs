using System.Collections;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Routines;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.Cards.Views;

/// <summary>Tap-to-zoom of a 3D card view: a tap on the card brings it to the zoom anchor, the next tap anywhere sends it back.</summary>
/// <remarks>
/// While any card is zoomed (from the start of its zoom-in to the end of its zoom-out) the static
/// <see cref="blockZooming"/> keeps every other card from zooming; the binder also sets it while a page turns. A zoomed
/// card that is disabled or destroyed before its zoom-out ends gives the lock back, so a scene swap or a closing overlay
/// never leaves zooming blocked; a disabled one goes back to its place when it is enabled again.
/// </remarks>
public sealed class ZoomCard : Component
{
    /// <summary>The trigger fired on the anchor's animator when a card arrives.</summary>
    public const string ZoomTrigger = "Zoom";

    /// <summary>The feature parameter that allows zooming.</summary>
    public const string AllowCardZoomingId = "allowCardZooming";

    /// <summary>The game seconds after a zoom-in with an animated anchor during which taps are ignored.</summary>
    public const float AnimatedAnchorHold = 1.5f;

    /// <summary>The reach of the tap ray.</summary>
    public const float TapDistance = 1000f;

    private static readonly HostLocal<Action<CardMetaData?, CardDatabase.CardInstanceData?>?> _onZoomCard = new();

    /// <summary>Raised at the tap that zooms a card, with its kind and variant.</summary>
    public static event Action<CardMetaData?, CardDatabase.CardInstanceData?> onZoomCard { add => _onZoomCard.Value += value; remove => _onZoomCard.Value -= value; }

    private static readonly HostLocal<Action?> _onUnzoomCard = new();

    /// <summary>Raised when a zoomed card is back in place.</summary>
    public static event Action onUnzoomCard { add => _onUnzoomCard.Value += value; remove => _onUnzoomCard.Value -= value; }

    private static readonly HostLocal<bool> _blockZooming = new();

    // The card holding the lock: zoomed, or on its way in or out.
    private static readonly HostLocal<ZoomCard?> _zoomed = new();

    /// <summary>While true no card starts a zoom.</summary>
    public static bool blockZooming { get => _blockZooming.Value; set => _blockZooming.Value = value; }

    /// <summary>The camera of the tap ray; the main camera when absent.</summary>
    public Camera? cam;

    /// <summary>The zoom anchor: its pose is the zoomed card's, its first child the zoomed card's parent.</summary>
    public Transform? zoomPosition;

    /// <summary>The seconds of the move in and of the move out.</summary>
    public float zoomDuration = 0.5f;

    /// <summary>True while this card is zoomed in, from the tap that zooms it to the tap that unzooms it.</summary>
    public bool clicked;

    /// <summary>The card view on the same object, found at creation.</summary>
    public Card? card;

    /// <summary>The first box collider among the card's descendants, found at creation.</summary>
    public BoxCollider? cardCollider;

    /// <summary>The card's physics body, found at creation; may be absent.</summary>
    public Rigidbody? rb;

    /// <summary>The card's world position before zooming.</summary>
    public Vector3 cardStartPosition;

    /// <summary>The card's world rotation before zooming.</summary>
    public Quaternion cardStartRotation = Quaternion.Identity;

    /// <summary>The card's parent before zooming.</summary>
    public Transform? cardStartParent;

    /// <summary>The body's gravity flag before zooming.</summary>
    public bool initialGravityState;

    /// <summary>The body's kinematic flag before zooming.</summary>
    public bool initialKinematicState;

    /// <summary>True while a zoom-in or zoom-out runs.</summary>
    public bool isZooming;

    private bool _holdsLock;
    private bool _displaced;

    /// <summary>Sends the zoomed card back, as a tap anywhere does, for the back key; false when no card is zoomed, so the back key goes on to close what lies under it.</summary>
    /// <remarks>A zoomed card is the topmost thing on screen. While a card is still on its way in or out it stays as it is, as it does for a tap, but the press is taken.</remarks>
    public static bool ZoomOutOnBack()
    {
        if (_zoomed.Value is not { IsDestroyed: false } card) return false;
        if (card.clicked && !card.isZooming)
        {
            card.clicked = false;
            card.StartRoutine(card.ZoomOut());
        }

        return true;
    }

    /// <summary>Raises <see cref="onZoomCard"/> as a tap that zooms a card does.</summary>
    internal static void RaiseZoom(CardMetaData? kind, CardDatabase.CardInstanceData? variant) => _onZoomCard.Value?.Invoke(kind, variant);

    /// <summary>Raises <see cref="onUnzoomCard"/> as a card that is back in place does.</summary>
    internal static void RaiseUnzoom() => _onUnzoomCard.Value?.Invoke();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        card = GetComponent<Card>();
        cardCollider = Owner.GetComponentInChildren<BoxCollider>(includeInactive: true);
        rb = GetComponent<Rigidbody>();
        CardLayers.Ensure(Host.Physics.Layers, CardLayers.Card);
        CardLayers.Ensure(Host.Physics.Layers, CardLayers.Binder);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (isZooming || !Owner.ActiveInHierarchy || !Host.Input.PointerDown) return;
        if (!RemoteParameterManager.GetConfig(AllowCardZoomingId).boolValue) return;

        if (clicked)
        {
            clicked = false;
            StartRoutine(ZoomOut());
            return;
        }

        if (blockZooming || zoomPosition == null || !IsTapOnThisCard()) return;
        clicked = true;
        StartRoutine(ZoomIn());
        RaiseZoom(card?.metaData, card?.instance);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // Re-parenting while the hierarchy is being switched off would re-enter the switch, so the return waits for this.
        if (_displaced && !_holdsLock) PutBack();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_holdsLock) Release();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_holdsLock) Release();
    }

    private bool IsTapOnThisCard()
    {
        var camera = cam ?? Camera.FindMain(Host);
        if (camera == null || cardCollider == null) return false;
        var ray = camera.ScreenPointToRay(Host.Input.PointerPosition);
        var mask = Host.Physics.Layers.GetMask(CardLayers.Card, CardLayers.Binder);
        return Host.Physics.Raycast(ray, out var hit, TapDistance, mask) && hit.Collider == cardCollider;
    }

    private IEnumerator ZoomIn()
    {
        isZooming = true;
        blockZooming = true;
        _holdsLock = true;
        _zoomed.Value = this;
        if (cardCollider != null) cardCollider.Enabled = false;
        if (rb != null)
        {
            initialGravityState = rb.UseGravity;
            initialKinematicState = rb.IsKinematic;
            rb.UseGravity = false;
            rb.IsKinematic = true;
        }

        var anchor = zoomPosition!;
        cardStartPosition = Transform.Position;
        cardStartRotation = Transform.Rotation;
        cardStartParent = Transform.Parent;
        _displaced = true;
        Transform.SetParent(anchor.ChildCount > 0 ? anchor.GetChild(0) : anchor, worldPositionStays: true);

        for (var t = 0f; t < zoomDuration; t += Host.Time.DeltaTime)
        {
            var k = Progress(t);
            Transform.Position = cardStartPosition + (anchor.Position - cardStartPosition) * k;
            Transform.Rotation = Quaternion.Slerp(cardStartRotation, anchor.Rotation, k);
            yield return WaitForEndOfFrame.Instance;
        }

        Transform.Position = anchor.Position;
        Transform.Rotation = anchor.Rotation;

        if (anchor.Owner.GetComponent<Animator>() is { } animator)
        {
            animator.SetTrigger(ZoomTrigger);
            for (var held = 0f; held < AnimatedAnchorHold; held += Host.Time.DeltaTime) yield return WaitForEndOfFrame.Instance;
        }

        isZooming = false;
    }

    private IEnumerator ZoomOut()
    {
        isZooming = true;
        var anchor = zoomPosition!;
        for (var t = 0f; t < zoomDuration; t += Host.Time.DeltaTime)
        {
            var k = Progress(t);
            Transform.Position = anchor.Position + (cardStartPosition - anchor.Position) * k;
            Transform.Rotation = Quaternion.Slerp(anchor.Rotation, cardStartRotation, k);
            yield return WaitForEndOfFrame.Instance;
        }

        PutBack();
        isZooming = false;
        Release();
        RaiseUnzoom();
    }

    private void PutBack()
    {
        if (!_displaced) return;
        _displaced = false;
        Transform.Position = cardStartPosition;
        Transform.Rotation = cardStartRotation;
        if (cardCollider != null) cardCollider.Enabled = true;
        Transform.SetParent(cardStartParent, worldPositionStays: true);
        if (rb != null)
        {
            rb.UseGravity = initialGravityState;
            rb.IsKinematic = initialKinematicState;
        }
    }

    private void Release()
    {
        if (_zoomed.Value == this) _zoomed.Value = null;
        _holdsLock = false;
        blockZooming = false;
        clicked = false;
        isZooming = false;
    }

    private float Progress(float t) => zoomDuration > 0f ? Math.Clamp(t / zoomDuration, 0f, 1f) : 1f;
}
