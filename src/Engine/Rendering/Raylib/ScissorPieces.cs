using Raylib_cs;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>The pixel rectangles of one view that shapes partly hidden behind opaque faces are drawn in, and the scissor that limits a draw to one of them.</summary>
/// <remarks>
/// <see cref="OcclusionCuller.FindVisibleRects"/> finds them; a shape drawn once inside each of its rectangles writes
/// every pixel of the final picture it would write drawn whole, and the rasterizer no longer fills the hidden rest.
/// Only views of the screen use them. Setting the environment variable "FOILBOUND_DRAW_WHOLE" (or
/// "FOILBOUND_DRAW_EVERYTHING") to 1 draws every shape whole, so the two pictures can be compared.
/// </remarks>
internal sealed class ScissorPieces
{
    /// <summary>True when every shape is drawn whole.</summary>
    public static readonly bool Off =
        Environment.GetEnvironmentVariable("FOILBOUND_DRAW_WHOLE") == "1" || Environment.GetEnvironmentVariable("FOILBOUND_DRAW_EVERYTHING") == "1";

    private readonly List<PixelRect> _rects = new();
    private int _originX;
    private int _originY;
    private PixelRect? _screenScissor;

    /// <summary>Whether shapes of the current view may be drawn in pieces.</summary>
    public bool Enabled { get; private set; }

    /// <summary>Starts a view, forgetting the last one's rectangles.</summary>
    /// <param name="enabled">Whether this view draws shapes in pieces (views of the screen do).</param>
    /// <param name="originX">The window column of the target's left edge.</param>
    /// <param name="originY">The window row of the target's bottom edge, counted from the window's bottom.</param>
    /// <param name="screenScissor">The scissor the view is drawn under, in its own pixels, to set again after each shape; null for none.</param>
    public void BeginView(bool enabled, int originX, int originY, PixelRect? screenScissor)
    {
        Enabled = enabled && !Off;
        _originX = originX;
        _originY = originY;
        _screenScissor = screenScissor;
        _rects.Clear();
    }

    /// <summary>The rectangles where a local box, placed in the world by a matrix, may still show, or none when it is drawn whole.</summary>
    public PieceRange Find(OcclusionCuller culler, Bounds box, System.Numerics.Matrix4x4 toWorld)
    {
        if (!Enabled || culler.Count == 0) return default;
        var start = _rects.Count;
        return culler.FindVisibleRects(box, toWorld, _rects) ? new PieceRange(start, _rects.Count - start) : default;
    }

    /// <summary>Limits the draws that follow to one rectangle of a range.</summary>
    public void Use(PieceRange pieces, int index) => Limit(_rects[pieces.Start + index]);

    /// <summary>Limits the draws and clears that follow to a rectangle of the view's pixels, until <see cref="Restore"/>.</summary>
    public void Limit(PixelRect rect)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(_originX + rect.X, _originY + rect.Y, rect.Width, rect.Height);
    }

    /// <summary>Sets the scissor back to the view's own after a shape drawn in pieces or a limited clear.</summary>
    public void Restore()
    {
        if (_screenScissor is { } screen) Rlgl.Scissor(_originX + screen.X, _originY + screen.Y, screen.Width, screen.Height);
        else Rlgl.DisableScissorTest();
    }
}
