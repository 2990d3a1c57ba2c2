using System.Numerics;

namespace Foilbound.Engine.Input;

/// <summary>The part of a window the screen takes: a centred rectangle in window pixels (top-left origin), with bars outside it.</summary>
/// <remarks>
/// The screen is what the engine lays out, draws and raycasts into (its size is <see cref="InputState.ScreenWidth"/>
/// by <see cref="InputState.ScreenHeight"/>); a window whose shape the layout was not made for shows the largest
/// rectangle of a shape it was made for, centred, and black bars round it, as a phone letterboxes a game. Window
/// points (the mouse, an input script) reach the engine through <see cref="ToScreen"/>.
/// </remarks>
/// <param name="WindowWidth">The window's width in pixels.</param>
/// <param name="WindowHeight">The window's height in pixels.</param>
/// <param name="X">The screen's left edge in the window.</param>
/// <param name="Y">The screen's top edge in the window.</param>
/// <param name="Width">The screen's width.</param>
/// <param name="Height">The screen's height.</param>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height)
{
    /// <summary>A screen that is the whole window.</summary>
    public static Letterbox Full(int windowWidth, int windowHeight)
    {
        var (width, height) = (Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        return new Letterbox(width, height, 0, 0, width, height);
    }

    /// <summary>The largest centred screen in a window whose shape lies from <paramref name="narrowest"/> to <paramref name="widest"/> (each a width to a height, such as 16 to 9).</summary>
    /// <remarks>
    /// A window narrower than that gets bars above and below (its full width kept), a wider one bars at the sides (its
    /// full height kept); a pixel the centring leaves over goes to the bottom or the right bar. The shapes are compared
    /// in whole numbers, so a window of exactly a limiting shape never gets a bar from rounding.
    /// </remarks>
    /// <exception cref="ArgumentOutOfRangeException">A shape has a side that is not positive, or the widest is narrower than the narrowest.</exception>
    public static Letterbox Fit(int windowWidth, int windowHeight, (int Width, int Height) narrowest, (int Width, int Height) widest)
    {
        if (narrowest.Width <= 0 || narrowest.Height <= 0) throw new ArgumentOutOfRangeException(nameof(narrowest), narrowest, "The narrowest shape needs a positive width and height.");
        if (widest.Width <= 0 || widest.Height <= 0) throw new ArgumentOutOfRangeException(nameof(widest), widest, "The widest shape needs a positive width and height.");
        if ((long)widest.Width * narrowest.Height < (long)narrowest.Width * widest.Height) throw new ArgumentOutOfRangeException(nameof(widest), widest, "The widest shape is narrower than the narrowest.");
        var full = Full(windowWidth, windowHeight);
        long w = full.WindowWidth, h = full.WindowHeight;
        if (w * narrowest.Height < h * narrowest.Width)
        {
            var height = (int)Math.Clamp(Math.Round(w * narrowest.Height / (double)narrowest.Width), 1, h);
            return full with { Y = (int)(h - height) / 2, Height = height };
        }

        if (w * widest.Height > h * widest.Width)
        {
            var width = (int)Math.Clamp(Math.Round(h * widest.Width / (double)widest.Height), 1, w);
            return full with { X = (int)(w - width) / 2, Width = width };
        }

        return full;
    }

    /// <summary>Whether there are bars, that is, the screen is not the whole window.</summary>
    public bool HasBars => Width != WindowWidth || Height != WindowHeight;

    /// <summary>Whether a window point (top-left origin, y down) lies on the screen rather than on a bar or outside the window.</summary>
    public bool Contains(Vector2 window) => window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;

    /// <summary>The screen point (bottom-left origin, y up) of a window point (top-left origin, y down); a point on a bar lies outside the screen.</summary>
    public Vector2 ToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);
}
