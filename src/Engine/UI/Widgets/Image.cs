using System.Numerics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Layout;

namespace Foilbound.Engine.UI.Widgets;

/// <summary>A rectangle drawn in a colour, optionally with a sprite texture, whole or partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The texture drawn over the rectangle, tinted by the colour; null draws the colour alone.</summary>
    public Texture? Sprite { get; set; }

    /// <summary>Whole or filled.</summary>
    public ImageType ImageType { get; set; } = ImageType.Simple;

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The share drawn when filled, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where filling starts: left (0) or right (1); bottom (0) or top (1); radially bottom, right, top, left (0 to 3).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the size to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }

    /// <summary>The part of a rectangle the sprite covers, centred and shrunk to the sprite's proportions when asked.</summary>
    internal UiRect FitRect(UiRect rect)
    {
        if (!PreserveAspect || Sprite == null || rect.Width <= 0 || rect.Height <= 0) return rect;
        var aspect = (float)Sprite.Width / Sprite.Height;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
        }

        var h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
    }

    /// <summary>The drawn area as a polygon in fractions of the rectangle (y up), to be drawn as a fan from its first point.</summary>
    /// <returns>No points when nothing is drawn.</returns>
    internal List<Vector2> FillPolygon()
    {
        var points = new List<Vector2>(8);
        FillPolygon(points);
        return points;
    }

    /// <summary>Puts the filled polygon into a list the caller reuses; the list is cleared first.</summary>
    internal void FillPolygon(List<Vector2> points)
    {
        points.Clear();
        if (ImageType == ImageType.Simple || _fillAmount >= 1f)
        {
            AddRect(points, 0, 0, 1, 1);
            return;
        }

        if (_fillAmount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1) AddRect(points, 1 - _fillAmount, 0, 1, 1);
                else AddRect(points, 0, 0, _fillAmount, 1);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1) AddRect(points, 0, 1 - _fillAmount, 1, 1);
                else AddRect(points, 0, 0, 1, _fillAmount);
                break;
            default:
                AddRadial(points);
                break;
        }
    }

    private void AddRadial(List<Vector2> points)
    {
        var start = (FillOrigin & 3) switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        var sweep = _fillAmount * 360f;
        var direction = FillClockwise ? -1f : 1f;
        points.Add(new Vector2(0.5f));
        points.Add(Boundary(start));
        // The square's corners sit at odd multiples of 45 degrees; each one the sweep passes is a vertex.
        var first = FillClockwise ? Mod(start - 45f, 90f) : Mod(45f - start, 90f);
        if (first == 0f) first = 90f;
        for (var offset = first; offset < sweep; offset += 90f) points.Add(Boundary(start + direction * offset));

        points.Add(Boundary(start + direction * sweep));
    }

    private static float Mod(float a, float m)
    {
        var r = a % m;
        return r < 0 ? r + m : r;
    }

    private static Vector2 Boundary(float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f) + d * t;
    }

    private static void AddRect(List<Vector2> points, float x0, float y0, float x1, float y1)
    {
        points.Add(new Vector2(x0, y0));
        points.Add(new Vector2(x1, y0));
        points.Add(new Vector2(x1, y1));
        points.Add(new Vector2(x0, y1));
    }
}
