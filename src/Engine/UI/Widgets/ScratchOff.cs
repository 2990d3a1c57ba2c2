using System.Numerics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Events;
using Foilbound.Engine.UI.Layout;

namespace Foilbound.Engine.UI.Widgets;

/// <summary>A scratch-off surface: a cover drawn over a UI rectangle that the pointer rubs away, revealing what lies beneath.</summary>
/// <remarks>
/// The cover is a working copy of <see cref="Cover"/> (or a plain <see cref="CoverColor"/> surface) shown through a
/// <see cref="RawImage"/> on the same object. A press and every drag step erase a round brush of
/// <see cref="BrushRadius"/> surface pixels scaled by <see cref="BrushScale"/>; a zero scale makes the surface
/// untouchable. Drag steps erase along the whole segment, so a fast stroke leaves no gaps. The erased fraction counts
/// surface pixels, whatever their colour, so a cover with transparent holes still needs rubbing everywhere.
/// </remarks>
public sealed class ScratchOff : Component, IPointerDownHandler, IDragHandler
{
    private Texture? _surface;
    private bool[] _erased = [];
    private int _erasedCount;

    /// <summary>The picture the cover starts as; when null the cover is <see cref="CoverColor"/> at <see cref="Resolution"/>.</summary>
    public Texture? Cover { get; set; }

    /// <summary>The colour of a cover made without a picture.</summary>
    public Color CoverColor { get; set; } = new(0.75f, 0.75f, 0.78f);

    /// <summary>The size in pixels of a cover made without a picture.</summary>
    public Vector2 Resolution { get; set; } = new(128, 128);

    /// <summary>The brush radius in surface pixels at a scale of one.</summary>
    public float BrushRadius { get; set; } = 12f;

    /// <summary>The brush's scale on each surface axis; (0, 0) stops scratching, (1, 1) is the full brush.</summary>
    public Vector2 BrushScale { get; set; } = Vector2.One;

    /// <summary>The share of the surface rubbed away, from 0 (untouched) to 1.</summary>
    public float ErasedFraction => _erased.Length == 0 ? 0f : (float)_erasedCount / _erased.Length;

    /// <summary>Whether <see cref="Initialize"/> has made the surface.</summary>
    public bool IsInitialized => _surface != null;

    /// <summary>The working surface shown over the rectangle, or null before <see cref="Initialize"/>.</summary>
    public Texture? Surface => _surface;

    /// <summary>Raised after a brush stroke erased at least one pixel.</summary>
    public event Action? Scratched;

    /// <summary>Makes a fresh, whole cover and shows it through the object's raw image (added when missing).</summary>
    public void Initialize()
    {
        var width = Cover?.Width ?? Math.Max(1, (int)Resolution.X);
        var height = Cover?.Height ?? Math.Max(1, (int)Resolution.Y);
        if (_surface == null || _surface.Width != width || _surface.Height != height)
        {
            _surface = new Texture(width, height, "ScratchOff");
            _erased = new bool[width * height];
        }

        Paint();
        var image = GetComponent<RawImage>() ?? AddComponent<RawImage>();
        image.Texture = _surface;
        image.RaycastTarget = true;
    }

    /// <summary>Puts the whole cover back, as at <see cref="Initialize"/>; does nothing before it.</summary>
    public void Reset()
    {
        if (_surface == null) return;
        Paint();
    }

    /// <summary>Erases the brush at a screen point (pixels, y up); true when any pixel was erased.</summary>
    public bool EraseAt(Vector2 screenPoint) => EraseLine(screenPoint, screenPoint);

    /// <summary>Erases the brush along a segment between two screen points (pixels, y up); true when any pixel was erased.</summary>
    public bool EraseLine(Vector2 fromScreen, Vector2 toScreen)
    {
        if (_surface == null || !CanScratch) return false;
        if (!TryToSurface(fromScreen, out var from) || !TryToSurface(toScreen, out var to)) return false;

        var radius = new Vector2(BrushRadius * BrushScale.X, BrushRadius * BrushScale.Y);
        var step = MathF.Max(1f, MathF.Min(radius.X, radius.Y) * 0.5f);
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
        var before = _erasedCount;
        for (var i = 0; i <= steps; i++) Stamp(Vector2.Lerp(from, to, (float)i / steps), radius);
        if (_erasedCount == before) return false;

        _surface.Apply();
        Scratched?.Invoke();
        return true;
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        // Scratching starts at once; waiting for the drag threshold would skip the first strokes.
        eventData.UseDragThreshold = false;
        EraseAt(eventData.Position);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData) => EraseLine(eventData.Position - eventData.Delta, eventData.Position);

    private bool CanScratch => BrushRadius > 0f && BrushScale.X > 0f && BrushScale.Y > 0f && IsActiveAndEnabled;

    private void Paint()
    {
        var surface = _surface!;
        if (Cover != null) Array.Copy(Cover.Pixels, surface.Pixels, surface.Pixels.Length);
        else surface.Fill(CoverColor);
        Array.Clear(_erased);
        _erasedCount = 0;
        surface.Apply();
    }

    // Surface pixels count from the top row, while the rectangle's local space has y up.
    private bool TryToSurface(Vector2 screenPoint, out Vector2 pixel)
    {
        pixel = default;
        var rect = GetComponent<RectTransform>();
        if (rect == null || !rect.TryScreenToLocal(screenPoint, out var local)) return false;
        var r = rect.Rect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        var u = (local.X - r.X) / r.Width;
        var v = (local.Y - r.Y) / r.Height;
        pixel = new Vector2(u * _surface!.Width, (1f - v) * _surface.Height);
        return true;
    }

    private void Stamp(Vector2 centre, Vector2 radius)
    {
        var surface = _surface!;
        var x0 = Math.Max(0, (int)MathF.Floor(centre.X - radius.X));
        var x1 = Math.Min(surface.Width - 1, (int)MathF.Ceiling(centre.X + radius.X));
        var y0 = Math.Max(0, (int)MathF.Floor(centre.Y - radius.Y));
        var y1 = Math.Min(surface.Height - 1, (int)MathF.Ceiling(centre.Y + radius.Y));
        var pixels = surface.Pixels;
        for (var y = y0; y <= y1; y++)
        {
            var dy = (y + 0.5f - centre.Y) / radius.Y;
            for (var x = x0; x <= x1; x++)
            {
                var dx = (x + 0.5f - centre.X) / radius.X;
                if (dx * dx + dy * dy > 1f) continue;
                var index = y * surface.Width + x;
                if (_erased[index]) continue;
                _erased[index] = true;
                _erasedCount++;
                pixels[index * 4 + 3] = 0;
            }
        }
    }

    /// <inheritdoc/>
    protected override Component CloneForTemplate()
    {
        // A copy starts without a surface of its own; sharing the original's pixels would scratch both.
        var copy = (ScratchOff)base.CloneForTemplate();
        copy._surface = null;
        copy._erased = [];
        copy._erasedCount = 0;
        copy.Scratched = null;
        return copy;
    }
}
