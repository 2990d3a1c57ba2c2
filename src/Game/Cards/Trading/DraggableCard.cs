using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Events;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.Cards.Trading;

/// <summary>Lets the player drag a hand card of the duel and plays it when it is released high enough; a card released low returns to its place.</summary>
/// <remarks>A card goes resting, dragging, then returning (released low) or played; a played card ignores input until <see cref="Reset"/>.</remarks>
public sealed class DraggableCard : Component, IPointerDownHandler
{
    /// <summary>The layer of the surface that dragged cards follow.</summary>
    public const string CardClickerLayer = "CardClicker";

    /// <summary>The local height from which a released card is played.</summary>
    public const float PlayableHeight = 0.25f;

    /// <summary>The local scale a dragged card eases towards.</summary>
    public const float DragScale = 0.6f;

    /// <summary>How far the drag surface ray reaches.</summary>
    public const float ClickerDistance = 10f;

    private static readonly HostLocal<bool> _canDrag = new(static () => true);

    /// <summary>Whether hand cards take presses at all.</summary>
    public static bool canDrag { get => _canDrag.Value; set => _canDrag.Value = value; }

    private static readonly HostLocal<Action<bool>> _onSetDraggable = new(static () => static _ => { });

    /// <summary>Raised to switch every hand card's collider on or off.</summary>
    public static event Action<bool> onSetDraggable { add => _onSetDraggable.Value += value; remove => _onSetDraggable.Value = (_onSetDraggable.Value - value)!; }

    /// <summary>Whether the card has been pressed.</summary>
    public bool clicked;

    /// <summary>Whether the card follows the pointer.</summary>
    public bool dragging;

    /// <summary>Whether a release now would play the card.</summary>
    public bool playable;

    /// <summary>Whether the card has been played.</summary>
    public bool played;

    /// <summary>The world position the card returns to.</summary>
    public Vector3 originalPos;

    /// <summary>The grab offset point.</summary>
    public Vector3 downPos;

    /// <summary>The local scale before the drag.</summary>
    public Vector3 startScale = Vector3.One;

    /// <summary>How far towards the camera the grab point sits.</summary>
    public float cameraDistance = 0.1f;

    private Rigidbody? _body;
    private BoxCollider? _collider;
    private bool _pressedOnce;

    /// <summary>Switches every hand card's collider on or off.</summary>
    public static void SetAllDraggable(bool on) => _onSetDraggable.Value(on);

    /// <summary>Unless the card was played, its collider is enabled exactly when <paramref name="on"/>.</summary>
    public void SetDraggable(bool on)
    {
        if (played || _collider == null) return;
        _collider.Enabled = on;
    }

    /// <summary>Puts the card back under the hand's control: no gravity, kinematic, not played.</summary>
    public void Reset()
    {
        if (_body != null)
        {
            _body.UseGravity = false;
            _body.IsKinematic = true;
        }

        played = false;
    }

    /// <summary>Whether the card sits high enough to be played when released.</summary>
    public bool IsCardPlayable() => Transform.LocalPosition.Y >= PlayableHeight;

    /// <summary>Plays the card: it falls under gravity and the duel takes it.</summary>
    public void OnPlayCard(SceneObject cardObject, CardMetaData? kind)
    {
        played = true;
        if (_body != null)
        {
            _body.UseGravity = true;
            _body.IsKinematic = false;
        }

        if (_collider != null) _collider.Enabled = true;
        TradingGame.PlayCard(cardObject, kind);
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        // A played card keeps its collider to lie on the table, so presses still reach it; it takes none of them.
        if (!canDrag || played) return;
        if (!_pressedOnce)
        {
            _pressedOnce = true;
            originalPos = Transform.Position;
            startScale = Transform.LocalScale;
        }

        clicked = true;
        dragging = true;
        SetAllDraggable(false);
        var camera = Camera.Main;
        if (camera != null && ClickerPoint(camera, out var point))
        {
            downPos = point - cameraDistance * Vector3.Normalize(camera.Transform.Position - Transform.Position);
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _body = GetComponent<Rigidbody>();
        _collider = Owner.GetComponentInChildren<BoxCollider>(includeInactive: true);
        onSetDraggable += SetDraggable;
        originalPos = Transform.Position;
        startScale = Transform.LocalScale;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (played) return;
        var dt = Host.Time.DeltaTime;
        if (dragging && canDrag)
        {
            if (Host.Input.PointerUp)
            {
                dragging = false;
                if (playable) OnPlayCard(Owner, GetComponent<Card>()?.metaData);
                else SetAllDraggable(true);
                return;
            }

            var nowPlayable = IsCardPlayable();
            if (nowPlayable != playable)
            {
                playable = nowPlayable;
                ScreenSlot<IDuelScreen>.Current?.ShowPlayCard(playable);
            }

            Transform.LocalScale += (new Vector3(DragScale) - Transform.LocalScale) * Math.Clamp(3f * dt, 0f, 1f);
            if (Camera.Main is { } camera && ClickerPoint(camera, out var point)) Transform.Position = originalPos - downPos + point;
            return;
        }

        if (!clicked) return;
        var k = Math.Clamp(10f * dt, 0f, 1f);
        Transform.Position += (originalPos - Transform.Position) * k;
        Transform.LocalScale += (startScale - Transform.LocalScale) * k;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => onSetDraggable -= SetDraggable;

    private bool ClickerPoint(Camera camera, out Vector3 point)
    {
        point = Vector3.Zero;
        var layer = Host.Physics.Layers.NameToLayer(CardClickerLayer);
        if (layer < 0) return false;
        var ray = camera.ScreenPointToRay(Host.Input.PointerPosition);
        if (!Host.Physics.Raycast(ray, out var hit, ClickerDistance, 1 << layer)) return false;
        point = hit.Point;
        return true;
    }
}
