using System.Numerics;

namespace Foilbound.Engine.UI.Layout;

/// <summary>The layout of a UI element: anchors in its parent's rectangle, a pivot, an anchored position and a size.</summary>
/// <remarks>
/// The element's own <see cref="Engine.Transform"/> keeps the pivot's place relative to the parent's pivot, so world
/// positions, rotations and scales of UI elements work as for any object; on a screen-overlay canvas a world position
/// is a screen pixel (y up). Moving the transform directly moves the anchored position with it.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _writtenLocal;
    private Vector2 _anchorReference;
    private bool _written;

    /// <summary>The lower-left anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); Note(_anchorMin, value); _anchorMin = value; Apply(); }
    }

    /// <summary>The upper-right anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); Note(_anchorMax, value); _anchorMax = value; Apply(); }
    }

    /// <summary>The point the element is placed, rotated and scaled about, as fractions of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { Sync(); Note(_pivot, value); _pivot = value; Apply(); }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set
        {
            Sync();
            Note(_anchoredPosition, value);
            _anchoredPosition = value;
            if (Owner != null && ParentRect == null)
            {
                // At the top of a UI tree the anchored position is the plain local position.
                var own = Transform.LocalPosition;
                Transform.LocalPosition = new Vector3(value, own.Z);
                return;
            }

            Apply();
        }
    }

    /// <summary>The size added to the span between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Sync(); Note(_sizeDelta, value); _sizeDelta = value; Apply(); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            Note(_sizeDelta, max - value);
            _sizeDelta = max - value;
            AnchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            Note(_sizeDelta, value - min);
            _sizeDelta = value - min;
            AnchoredPosition = min + _sizeDelta * _pivot;
        }
    }

    /// <summary>The element's rectangle in its own local space (the pivot at the origin).</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The element's width and height in its parent's units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            return parent == null ? _sizeDelta : parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The parent's rectangle transform, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Owner.Parent;
            return parent?.RectTransformOrNull;
        }
    }

    /// <summary>Makes this element fill its parent with the given insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Sync();
        var sizeDelta = new Vector2(-(left + right), -(bottom + top));
        var anchoredPosition = new Vector2(left - (left + right) * _pivot.X, bottom - (bottom + top) * _pivot.Y);
        Note(_anchorMin, Vector2.Zero);
        Note(_anchorMax, Vector2.One);
        Note(_sizeDelta, sizeDelta);
        Note(_anchoredPosition, anchoredPosition);
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchoredPosition;
        Apply();
    }

    /// <summary>Sets the width or height, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var sizeDelta = _sizeDelta;
        if (axis == RectAxis.Horizontal) sizeDelta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else sizeDelta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        Note(_sizeDelta, sizeDelta);
        _sizeDelta = sizeDelta;
        Apply();
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        RefreshChain();
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The bounding rectangle of the element in screen pixels (y up) on a screen-overlay canvas.</summary>
    /// <remarks>On a world-space canvas the same rectangle is given in world units of the canvas plane.</remarks>
    public UiRect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new UiRect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>True when a screen point (y up) falls inside the element, rotation and scale included.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        RefreshChain();
        return TryScreenToLocal(screenPoint, out var local) && Rect.Contains(local);
    }

    /// <summary>Turns a screen point into this element's local space, looking straight into the screen.</summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        var m = Transform.LocalToWorld;
        var origin = new Vector2(m.M41, m.M42);
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        var det = ax.X * ay.Y - ax.Y * ay.X;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }

        var d = screenPoint - origin;
        local = new Vector2((d.X * ay.Y - d.Y * ay.X) / det, (ax.X * d.Y - ax.Y * d.X) / det);
        return true;
    }

    /// <summary>Places this element and its ancestors from the top down so the transforms match the layout.</summary>
    internal void RefreshChain()
    {
        var parent = ParentRect;
        if (parent != null) parent.RefreshChain();
        else if (Owner.MayHave(ComponentKinds.Canvas) && GetComponent<Canvas>() is { } canvas) canvas.FitScreen(Host.Input.ScreenWidth, Host.Input.ScreenHeight);
        Apply();
    }

    /// <summary>Writes the layout into the transform's local position (only under a parent rectangle).</summary>
    internal void Apply()
    {
        if (Owner == null) return;
        var parent = ParentRect;
        if (parent == null)
        {
            _written = false;
            return;
        }

        Sync();
        var pr = parent.Rect;
        _anchorReference = new Vector2(
            pr.X + pr.Width * Lerp(_anchorMin.X, _anchorMax.X, _pivot.X),
            pr.Y + pr.Height * Lerp(_anchorMin.Y, _anchorMax.Y, _pivot.Y) + SafeBottomLift(parent));
        var local = _anchorReference + _anchoredPosition;
        var current = Transform.LocalPosition;
        if (current.X != local.X || current.Y != local.Y) Transform.LocalPosition = new Vector3(local, current.Z);
        _writtenLocal = local;
        _written = true;
    }

    /// <summary>Takes over a move made to the transform since the layout last wrote it.</summary>
    private void Sync()
    {
        if (Owner == null) return;
        var local = Transform.LocalPosition;
        if (!_written)
        {
            if (ParentRect == null) _anchoredPosition = new Vector2(local.X, local.Y);
            return;
        }

        if (local.X == _writtenLocal.X && local.Y == _writtenLocal.Y) return;
        _anchoredPosition = new Vector2(local.X, local.Y) - _anchorReference;
        _writtenLocal = new Vector2(local.X, local.Y);
    }

    /// <inheritdoc/>
    protected override void OnCreate() => Apply();

    /// <inheritdoc/>
    /// <remarks>The frame's layout passes over hidden elements, so one that is shown catches up with its parent here.</remarks>
    protected override void OnEnable() => Apply();

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // An element pinned to the bottom edge rises above the banner strip when that edge is the screen's: its parents up
    // to the root overlay canvas are all stretched up from the bottom. Stretched elements keep covering the strip.
    private float SafeBottomLift(RectTransform parent)
    {
        if (_anchorMin.Y != 0f || _anchorMax.Y != 0f || Owner.Host.Ui.BottomInset <= 0f) return 0f;
        for (var p = parent; ;)
        {
            if (p.Owner.MayHave(ComponentKinds.Canvas) && p.GetComponent<Canvas>() is { IsRootCanvas: true } canvas) return canvas.SafeBottom;
            if (p._anchorMin.Y != 0f || p._anchorMax.Y <= 0f) return 0f;
            var up = p.ParentRect;
            if (up == null) return 0f;
            p = up;
        }
    }

    // Tells the UI that what its layout reads changed, bit for bit, so a pass that would change nothing can be left out.
    private void Note(Vector2 before, Vector2 after)
    {
        if (BitConverter.SingleToInt32Bits(before.X) != BitConverter.SingleToInt32Bits(after.X)
            || BitConverter.SingleToInt32Bits(before.Y) != BitConverter.SingleToInt32Bits(after.Y))
            Owner?.Host.Ui.LayoutInputChanged();
    }
}
