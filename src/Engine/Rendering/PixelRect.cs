namespace Foilbound.Engine.Rendering;

/// <summary>A rectangle of whole pixels of a draw target, counted from its bottom-left corner, as the graphics library's scissor takes it.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The pixels it holds.</summary>
    public int Area => Width * Height;

    /// <summary>The column just right of it.</summary>
    public int Right => X + Width;

    /// <summary>The row just above it.</summary>
    public int Top => Y + Height;

    /// <summary>The smallest rectangle that holds both; an empty one adds nothing.</summary>
    public PixelRect Union(PixelRect other)
    {
        if (other.Width <= 0 || other.Height <= 0) return this;
        if (Width <= 0 || Height <= 0) return other;
        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new PixelRect(x, y, Math.Max(Right, other.Right) - x, Math.Max(Top, other.Top) - y);
    }

    /// <summary>The rectangle of the pixels in both, or an empty one.</summary>
    public PixelRect Intersect(PixelRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var top = Math.Min(Top, other.Top);
        return right > x && top > y ? new PixelRect(x, y, right - x, top - y) : default;
    }
}
