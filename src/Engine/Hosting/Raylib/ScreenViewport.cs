using Foilbound.Engine.Input;
using Raylib_cs;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Points the window's drawing at the screen's part of it: the viewport, a two-dimensional projection in screen pixels and a scissor over the screen, so nothing is drawn on the bars.</summary>
/// <remarks>
/// Only a letterbox with bars changes anything: a screen that is the whole window draws with the window library's own
/// viewport and no scissor, as it always has. Render textures set their own viewport when drawn into and give the
/// window's back when done, so they are drawn before <see cref="Begin"/>; the scissor would cut them too.
/// </remarks>
internal static class ScreenViewport
{
    /// <summary>From here on, draws go to the screen's rectangle, in its pixels (top-left origin).</summary>
    public static void Begin(Letterbox letterbox)
    {
        if (!letterbox.HasBars) return;
        Rlgl.DrawRenderBatchActive();
        var bottom = BottomUpY(letterbox, letterbox.Y, letterbox.Height);
        Rlgl.Viewport(letterbox.X, bottom, letterbox.Width, letterbox.Height);
        LoadPixelProjection(letterbox.Width, letterbox.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(letterbox.X, bottom, letterbox.Width, letterbox.Height);
    }

    /// <summary>Gives the whole window back: its viewport and projection, and no scissor.</summary>
    public static void End(Letterbox letterbox)
    {
        if (!letterbox.HasBars) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, letterbox.WindowWidth, letterbox.WindowHeight);
        LoadPixelProjection(letterbox.WindowWidth, letterbox.WindowHeight);
    }

    /// <summary>Limits draws to a box of screen pixels (top-left origin), kept inside the screen.</summary>
    public static void Scissor(Letterbox letterbox, int x, int y, int width, int height)
    {
        var left = Math.Clamp(x, 0, letterbox.Width);
        var top = Math.Clamp(y, 0, letterbox.Height);
        var right = Math.Clamp(x + width, left, letterbox.Width);
        var bottom = Math.Clamp(y + height, top, letterbox.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(letterbox.X + left, BottomUpY(letterbox, letterbox.Y + top, bottom - top), right - left, bottom - top);
    }

    /// <summary>Lifts the limit <see cref="Scissor"/> set: the whole screen again.</summary>
    public static void EndScissor(Letterbox letterbox)
    {
        Rlgl.DrawRenderBatchActive();
        if (letterbox.HasBars) Rlgl.Scissor(letterbox.X, BottomUpY(letterbox, letterbox.Y, letterbox.Height), letterbox.Width, letterbox.Height);
        else Rlgl.DisableScissorTest();
    }

    // The graphics library counts rows from the window's bottom.
    private static int BottomUpY(Letterbox letterbox, int top, int height) => letterbox.WindowHeight - top - height;

    // As the window library sets it up for the window: x right and y down in pixels, depth from 0 to 1.
    private static void LoadPixelProjection(int width, int height)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
