using System.Numerics;
using Foilbound.Engine.UI.Events;
using Foilbound.Engine.UI.Layout;

namespace Foilbound.Engine.UI.Widgets;

/// <summary>A viewport onto a larger content rectangle that drags and the wheel move, with the content clipped to the viewport.</summary>
/// <remarks>
/// The content never moves past its edges: when it is smaller than the viewport it stays at the top (or left). Clipping
/// belongs to the viewport and holds while the object is active, even when the component is disabled; a disabled
/// scroll list ignores drags and the wheel.
/// </remarks>
public sealed class ScrollList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private bool _dragging;
    private bool _horizontal;
    private bool _vertical = true;
    private RectTransform? _viewport;
    private RectTransform? _content;

    /// <summary>The rectangle that moves.</summary>
    public RectTransform? Content
    {
        get => _content;
        set
        {
            _content = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>The visible area; defaults to the scroll list's own rectangle.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical
    {
        get => _vertical;
        set
        {
            _vertical = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>Whether the content moves left and right.</summary>
    public bool Horizontal
    {
        get => _horizontal;
        set
        {
            _horizontal = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>Canvas units moved per step of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Whether drawing and the pointer are clipped to the viewport.</summary>
    public bool ClipContent { get; set; } = true;

    /// <summary>True while a drag moves the content.</summary>
    public bool IsDragging
    {
        get => _dragging;
        private set
        {
            _dragging = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>The listeners told when the content moved, with the new normalized position.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>The element's rectangle transform (added when missing).</summary>
    public RectTransform RectTransform => Owner.RectTransformOrNull ?? AddComponent<RectTransform>();

    /// <summary>The visible rectangle transform in force.</summary>
    public RectTransform ViewRect => Viewport ?? Owner.RectTransformOrNull ?? AddComponent<RectTransform>();

    /// <summary>Where the view is along the content: x 0 at the left edge, y 0 at the bottom and 1 at the top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryBounds(out var view, out var content)) return new Vector2(0, 1);
            return new Vector2(Normalized(view.X, content.X, content.Width - view.Width, 0), Normalized(view.Y, content.Y, content.Height - view.Height, 1));
        }
        set
        {
            if (!TryBounds(out var view, out var content)) return;
            var target = new Vector2(
                view.X - Math.Clamp(value.X, 0, 1) * MathF.Max(0, content.Width - view.Width),
                view.Y - Math.Clamp(value.Y, 0, 1) * MathF.Max(0, content.Height - view.Height));
            var shift = new Vector2(Horizontal ? target.X - content.X : 0, Vertical ? target.Y - content.Y : 0);
            Move(shift);
        }
    }

    /// <summary>The vertical normalized position (1 shows the top).</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    /// <summary>The horizontal normalized position (0 shows the left edge).</summary>
    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    /// <summary>Moves the content by an offset in the viewport's units, kept within its edges.</summary>
    public void ScrollBy(Vector2 viewportUnits)
    {
        if (!Horizontal) viewportUnits.X = 0;
        if (!Vertical) viewportUnits.Y = 0;
        Move(viewportUnits);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        var scale = ViewRect.Transform.LossyScale;
        ScrollBy(new Vector2(scale.X == 0 ? 0 : eventData.Delta.X / scale.X, scale.Y == 0 ? 0 : eventData.Delta.Y / scale.Y));
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <inheritdoc/>
    public void OnScroll(PointerEventData eventData)
    {
        var d = eventData.ScrollDelta * ScrollSensitivity;
        // The wheel turned towards the player shows what lies below (or to the right).
        ScrollBy(Vertical ? new Vector2(0, -d) : new Vector2(d, 0));
    }

    /// <inheritdoc/>
    protected override Component CloneForTemplate()
    {
        var copy = (ScrollList)base.CloneForTemplate();
        copy.OnValueChanged = OnValueChanged.Copy();
        copy._dragging = false;
        return copy;
    }

    /// <summary>Keeps the content within its edges after it or the viewport changed size.</summary>
    internal void Clamp() => Move(Vector2.Zero);

    private void Move(Vector2 shift)
    {
        if (Content == null || !TryBounds(out var view, out var content)) return;
        var moved = content with { X = content.X + shift.X, Y = content.Y + shift.Y };
        var fix = new Vector2(Limit(moved.X, moved.Width, view.X, view.Width, fromTop: false), Limit(moved.Y, moved.Height, view.Y, view.Height, fromTop: true));
        var total = shift + fix;
        if (total == Vector2.Zero) return;
        var before = NormalizedPosition;
        var parentScale = Content.ParentRect is { } p ? ToViewportScale(p) : Vector2.One;
        Content.AnchoredPosition += new Vector2(parentScale.X == 0 ? 0 : total.X / parentScale.X, parentScale.Y == 0 ? 0 : total.Y / parentScale.Y);
        var after = NormalizedPosition;
        if (after != before) OnValueChanged.Invoke(after);
    }

    private static float Limit(float start, float size, float viewStart, float viewSize, bool fromTop)
    {
        if (size <= viewSize)
        {
            // Small content rests at the top (vertical) or the left (horizontal).
            return fromTop ? viewStart + viewSize - (start + size) : viewStart - start;
        }

        if (start > viewStart) return viewStart - start;
        if (start + size < viewStart + viewSize) return viewStart + viewSize - (start + size);
        return 0;
    }

    private Vector2 ToViewportScale(RectTransform contentParent)
    {
        var a = ViewRect.Transform.LossyScale;
        var b = contentParent.Transform.LossyScale;
        return new Vector2(a.X == 0 ? 1 : b.X / a.X, a.Y == 0 ? 1 : b.Y / a.Y);
    }

    private bool TryBounds(out UiRect view, out UiRect content)
    {
        view = default;
        content = default;
        if (Content == null || Owner == null) return false;
        var viewport = ViewRect;
        viewport.RefreshChain();
        Content.RefreshChain();
        view = viewport.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var toView = viewport.Transform.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        content = UiRect.FromMinMax(min, max);
        return true;
    }

    private static float Normalized(float viewStart, float contentStart, float range, float whenFits) =>
        range <= 0 ? whenFits : Math.Clamp((viewStart - contentStart) / range, 0, 1);
}
