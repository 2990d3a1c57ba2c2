/*
 * Draws the UI over the finished world picture, in two calls per frame. Prepare lays the canvases
 * out and fills _steps with what to paint, back to front, while telling the world renderer which
 * textures are shown and which pixels are hidden; Paint then walks _steps and turns every graphic,
 * label and control into quads or rectangles. Quads gather in one shared batch, which has to be
 * flushed before the scissor changes or a rectangle is drawn directly, or the painting order would
 * break. Coordinates have y up from the screen's bottom until the last step, which flips them with
 * _screenHeight.
 */
using System.Numerics;
using Foilbound.Engine.Input;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Rendering.Raylib;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Immediate;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Raylib_cs;
using Color = Foilbound.Engine.Rendering.Color;
using Image = Foilbound.Engine.UI.Widgets.Image;
using RlColor = Raylib_cs.Color;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Paints the screen-overlay canvases, the modal layer and the immediate-mode GUI in the window.</summary>
/// <remarks>World-space canvases are laid out and kept by the UI but not painted here.</remarks>
internal sealed class RaylibUiPainter
{
    /// <summary>
    /// Corners as fractions of a rectangle, counter-clockwise from the bottom left, in the form
    /// PaintPolygon expects.
    /// </summary>
    private static readonly List<Vector2> FullRect = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
    private readonly RaylibFonts _fonts;
    private readonly GpuTextures _textures;
    private readonly RaylibWorldRenderer _world;
    private readonly UiQuadBatch _batch = new();

    // The immediate-mode controls are listed anew each frame, mostly with the same texts in the same boxes.
    private const int MostGuiLayouts = 256;
    /// <summary>
    /// Emptied as a whole once it holds MostGuiLayouts entries, so texts that change constantly
    /// cannot make it grow without end.
    /// </summary>
    private readonly Dictionary<GuiLayoutKey, TextLayout> _guiLayouts = new();
    private readonly List<List<UiDrawItem>> _itemLists = new();
    /// <summary>
    /// Paint order, first entry undermost. Each entry has either Items or Gui set and the other
    /// null.
    /// </summary>
    private readonly List<(List<UiDrawItem>? Items, ImmediateGui? Gui)> _steps = new();
    /// <summary>
    /// How many lists of _itemLists this frame has taken; lists from this index on are free for
    /// reuse.
    /// </summary>
    private int _used;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Scratch list refilled for each image, so its points hold only until the next PaintImage.
    /// </summary>
    private readonly List<Vector2> _polygon = new(8);
    private readonly List<IModalOverlay> _overlays = new();
    private float _screenWidth;
    private float _screenHeight;
    /// <summary>
    /// The clip now in force, in screen units with y up; null means the whole screen.
    /// </summary>
    private UiRect? _scissor;
    private Letterbox _letterbox;

    public RaylibUiPainter(RaylibFonts fonts, GpuTextures textures, RaylibWorldRenderer world)
    {
        _fonts = fonts;
        _textures = textures;
        _world = world;
        // The atlas tells the batch where it has a white texel, and withdraws it just before the
        // texture is unloaded, so the batch does not keep the id of a freed texture.
        _fonts.WhiteTexelFound = _batch.AddWhiteTexel;
        _fonts.TextureFreed = _batch.RemoveWhiteTexel;
    }

    /// <summary>Lays the UI out and lists what is to be painted this frame, marking the render textures it shows and the screen's pixels its opaque panels cover; call before the world is drawn.</summary>
    public void Prepare(EngineHost host)
    {
        var ui = host.Ui;
        ui.UpdateLayout();
        // Needed already here, since CoveredPixels rounds clips with it while the items are
        // collected, before Paint sets it again.
        _screenHeight = host.Input.Letterbox.Height;
        _steps.Clear();
        _used = 0;
        _canvases.Clear();
        _canvases.AddRange(ui.DrawRoots());
        foreach (var canvas in _canvases) _steps.Add((Collect(ui, canvas), null));

        // The modal layer lies over the immediate-mode controls too: an overlay alone takes the pointer while it is
        // open, so nothing drawn over it may look as if it could be pressed.
        _steps.Add((null, ui.Gui));
        _overlays.Clear();
        _overlays.AddRange(ui.Modal.Overlays);
        foreach (var overlay in _overlays)
        {
            if (overlay.Canvas is { } c && c.IsActiveAndEnabled) _steps.Add((Collect(ui, c.RootCanvas), null));
            if (ui.Modal.GuiOf(overlay) is { } gui) _steps.Add((null, gui));
        }
    }

    /// <summary>Paints what <see cref="Prepare"/> listed on top of the world, in the screen's part of the window.</summary>
    public void Paint(Letterbox letterbox)
    {
        _letterbox = letterbox;
        _screenWidth = letterbox.Width;
        _screenHeight = letterbox.Height;
        // Sends out what Raylib has batched so far, so that it is drawn with the culling and depth
        // state it was listed under.
        Rlgl.DrawRenderBatchActive();
        // A graphic mirrored by a negative scale has its corners in reverse order and would vanish
        // with culling on.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _batch.BeginFrame();
        _batch.SetVisible(0, 0, _screenWidth, _screenHeight);
        foreach (var (items, gui) in _steps)
        {
            if (items != null) PaintItems(items);
            if (gui != null) PaintGui(gui);
        }

        SetScissor(null);
        // The quads still listed must reach the GPU before the state is restored and before the
        // fonts' EndFrame unloads replaced atlases, whose texture ids those quads may carry.
        _batch.Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _fonts.EndFrame();
    }

    // Item lists are kept from frame to frame and reused, one per canvas painted.
    private List<UiDrawItem> Collect(UiSystem ui, Canvas canvas)
    {
        if (_used == _itemLists.Count) _itemLists.Add(new List<UiDrawItem>());
        var items = _itemLists[_used++];
        items.Clear();
        ui.CollectDrawItems(canvas, items);
        foreach (var item in items)
        {
            switch (item.Graphic)
            {
                case RawImage raw:
                    _world.MarkShown(raw.Texture);
                    break;
                case Image image:
                    _world.MarkShown(image.Sprite);
                    break;
                // Tested on the converted byte, the value really drawn: at 254 or less the world
                // still shows through and must be drawn.
                case Panel panel when ToRl(panel.DrawColor).A == 255:
                    if (CoveredPixels(panel.RectTransform, item.Clip) is { } covered) _world.CoverScreen(covered);
                    break;
            }
        }

        return items;
    }

    // The pixels (counted from the screen's bottom-left) whose centres lie a pixel or more inside an opaque panel
    // that is not turned, and inside its clip: nothing drawn under the UI shows there.
    private PixelRect? CoveredPixels(RectTransform rt, UiRect? clip)
    {
        var m = rt.Transform.LocalToWorld;
        // Any rotation or shear sets one of these terms. A quarter turn is refused as well, though
        // its edges would still be straight.
        if (m.M12 != 0f || m.M21 != 0f) return null;
        var rect = rt.Rect;
        // Two opposite corners are enough without rotation; the minimum and maximum below put them
        // in order when a negative scale swaps them.
        var a = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), m);
        var b = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), m);
        // The UI's y runs up from the screen's bottom, as the rows of the pixel rectangle do.
        var (x0, x1) = (MathF.Min(a.X, b.X) + 1f, MathF.Max(a.X, b.X) - 1f);
        var (y0, y1) = (MathF.Min(a.Y, b.Y) + 1f, MathF.Max(a.Y, b.Y) - 1f);
        if (clip is { } c)
        {
            // The scissor holds whole pixels from the clip's rounded-down corner.
            (x0, x1) = (MathF.Max(x0, MathF.Floor(c.X)), MathF.Min(x1, MathF.Floor(c.X) + MathF.Ceiling(c.Width)));
            // Repeats SetScissor's rounding, seen from the bottom. With a screen height of 720 and
            // YMax 100.5, the scissor starts at row floor(619.5) = 619 from the top, so its upper
            // edge is 101 here. Change both places together.
            var top = _screenHeight - MathF.Floor(_screenHeight - c.YMax);
            (y0, y1) = (MathF.Max(y0, top - MathF.Ceiling(c.Height)), MathF.Min(y1, top));
        }

        // Pixel i has its centre at i + 0.5, and the right and upper bounds are exclusive. A panel
        // from 10 to 20 is shrunk to 11 to 19, giving left = ceil(10.5) = 11 and right =
        // floor(19.5) = 19, so pixels 11 to 18.
        var left = (int)MathF.Ceiling(x0 - 0.5f);
        var right = (int)MathF.Floor(x1 + 0.5f);
        var bottom = (int)MathF.Ceiling(y0 - 0.5f);
        var upper = (int)MathF.Floor(y1 + 0.5f);
        // One infinite or NaN edge makes the sum non-finite, so a single test rejects them all,
        // along with rectangles too small to hold a pixel.
        return float.IsFinite(x0 + x1 + y0 + y1) && right > left && upper > bottom ? new PixelRect(left, bottom, right - left, upper - bottom) : null;
    }

    private void PaintItems(List<UiDrawItem> items)
    {
        foreach (var item in items)
        {
            SetScissor(item.Clip);
            // The shadow is the same shape drawn first, shifted in the graphic's own units and in one colour.
            if (item.Shadow is { } shadow) PaintGraphic(item.Graphic, shadow.ColorFor(item.Graphic), shadow.EffectDistance);
            PaintGraphic(item.Graphic, null, Vector2.Zero);
        }

        SetScissor(null);
    }

    /// <summary>
    /// A null colour means the graphic's own; a given one, the shadow's, replaces it entirely. The
    /// offset is in the graphic's local units.
    /// </summary>
    private void PaintGraphic(Graphic graphic, Color? color, Vector2 offset)
    {
        switch (graphic)
        {
            case Label label:
                PaintLabel(label, color, offset);
                break;
            case Image image:
                PaintImage(image, color, offset);
                break;
            case RawImage raw:
                // Without a texture nothing is painted, unlike an Image without a sprite, which
                // becomes a plain coloured shape.
                if (raw.Texture != null) PaintPolygon(raw.RectTransform, raw.RectTransform.Rect, FullRect, _textures.Get(raw.Texture), raw.UvRect, color ?? raw.DrawColor, GpuTextures.IsBottomUp(raw.Texture), offset);
                break;
            case UiParticles particles:
                PaintParticles(particles, color, offset);
                break;
            default:
                PaintPolygon(graphic.RectTransform, graphic.RectTransform.Rect, FullRect, null, default, color ?? graphic.DrawColor, offset: offset);
                break;
        }
    }

    private void PaintImage(Image image, Color? color, Vector2 offset)
    {
        var rt = image.RectTransform;
        var polygon = _polygon;
        // Overwrites the list with the part of the image to show, as fractions of the fitted
        // rectangle; no points means nothing to paint.
        image.FillPolygon(polygon);
        if (polygon.Count == 0) return;
        Texture2D? texture = image.Sprite != null ? _textures.Get(image.Sprite) : null;
        PaintPolygon(rt, image.FitRect(rt.Rect), polygon, texture, new UiRect(0, 0, 1, 1), color ?? image.DrawColor, image.Sprite != null && GpuTextures.IsBottomUp(image.Sprite), offset);
    }

    private void PaintParticles(UiParticles particles, Color? color, Vector2 offset)
    {
        var rt = particles.RectTransform;
        var emitter = particles.Emitter;
        Texture2D? texture = emitter.Texture != null ? _textures.Get(emitter.Texture) : null;
        var tint = particles.DrawColor;
        foreach (var particle in emitter.Particles)
        {
            var centre = particles.LocalCentre(particle);
            var half = particle.Size / 2f;
            var rect = new UiRect(centre.X - half, centre.Y - half, particle.Size, particle.Size);
            // The multiplication binds tighter than ??, so a shadow colour replaces the tinted
            // particle colour instead of being tinted itself.
            PaintPolygon(rt, rect, FullRect, texture, new UiRect(0, 0, 1, 1), color ?? particle.Color * tint, emitter.Texture != null && GpuTextures.IsBottomUp(emitter.Texture), offset);
        }
    }

    /// <summary>
    /// Maps fractions of rect through the graphic's matrix to window points and fans triangles out
    /// from the first corner, so the polygon must be convex or at least wholly visible from that
    /// corner. Fewer than three points draw nothing. The points live on the stack, so polygons have
    /// to stay small.
    /// </summary>
    private void PaintPolygon(RectTransform rt, UiRect rect, List<Vector2> polygon, Texture2D? texture, UiRect uv, Color color, bool bottomUp = false, Vector2 offset = default)
    {
        var tint = ToRl(color);
        if (tint.A == 0) return;
        // Vectors are multiplied from the left, so the translation applies first, in local space:
        // a shadow's offset turns and scales with its graphic.
        var m = offset == Vector2.Zero ? rt.Transform.LocalToWorld : Matrix4x4.CreateTranslation(offset.X, offset.Y, 0f) * rt.Transform.LocalToWorld;
        Span<Vector2> screen = stackalloc Vector2[polygon.Count];
        Span<Vector2> uvs = stackalloc Vector2[polygon.Count];
        for (var i = 0; i < polygon.Count; i++)
        {
            var f = polygon[i];
            var local = new Vector3(rect.X + f.X * rect.Width, rect.Y + f.Y * rect.Height, 0);
            screen[i] = ToWindow(Vector3.Transform(local, m));
            // Render targets are stored bottom row first; every other texture top row first.
            var v = uv.Y + f.Y * uv.Height;
            // For a full uv rectangle, the top edge (f.Y = 1) reads v = 0, the first stored row,
            // or v = 1 for a bottom-up texture.
            if (texture != null) uvs[i] = new Vector2(uv.X + f.X * uv.Width, bottomUp ? v : 1f - v);
        }

        // The fan's triangles go two by two as quads (a quad is drawn as the triangles a-b-c and a-c-d); an odd last
        // one repeats its last corner.
        for (var i = 1; i + 1 < polygon.Count; i += 2)
        {
            // Four corners give the single quad 0-1-2-3. Five give 0-1-2-3 and then 0-3-4-4, whose
            // second triangle has no area.
            var j = Math.Min(i + 2, polygon.Count - 1);
            if (texture is { } t) _batch.Add(t.Id, screen[0], uvs[0], screen[i], uvs[i], screen[i + 1], uvs[i + 1], screen[j], uvs[j], tint);
            else _batch.AddUntextured(screen[0], screen[i], screen[i + 1], screen[j], tint);
        }
    }

    private void PaintLabel(Label label, Color? shadowColor, Vector2 offset)
    {
        var rt = label.RectTransform;
        var layout = label.Layout();
        var rect = rt.Rect;
        var m = offset == Vector2.Zero ? rt.Transform.LocalToWorld : Matrix4x4.CreateTranslation(offset.X, offset.Y, 0f) * rt.Transform.LocalToWorld;
        // Length of one local x unit on screen: 2 at double scale, unchanged by rotation. DrawRun
        // uses it to choose the atlas size, so text stays sharp when enlarged.
        var pixelsPerUnit = new Vector2(m.M11, m.M12).Length();
        var baseColor = label.DrawColor;
        var toScreen = new ScreenMapping(m, _screenHeight);
        foreach (var run in layout.Runs)
        {
            // A run's own colour keeps its hue but takes the label's alpha as a factor, so fading
            // the label fades coloured runs too.
            var color = shadowColor ?? (run.Color is { } c ? c with { A = c.A * baseColor.A } : baseColor);
            // Layout measures baselines downwards from the top of the box, hence the subtraction
            // from YMax.
            _fonts.DrawRun(_batch, label.Font, run.Text, new Vector2(rect.XMin + run.X, rect.YMax - run.Baseline), run.Size, run.Bold, run.Italic, ToRl(color), toScreen, pixelsPerUnit);
        }
    }

    private void PaintGui(ImmediateGui gui)
    {
        foreach (var command in gui.Commands)
        {
            var style = command.Style;
            var r = command.Rect;
            var background = command.Active ? style.ActiveBackground : command.Hovered ? style.HoverBackground : style.Background;
            // A style with no visible colour for the chosen state keeps its normal background
            // under the pointer.
            if (background.A == 0 && command.Hovered) background = style.Background;
            if (!command.Enabled) background = background with { A = background.A * 0.5f };
            switch (command.Kind)
            {
                case GuiCommandKind.Toggle:
                    {
                        // A control 30 high gets a box of 22, and one of 32 or more gets 24.
                        var boxSize = MathF.Min(r.Height - 8, 24);
                        var box = new UiRect(r.X + 4, r.Y + (r.Height - boxSize) / 2, boxSize, boxSize);
                        FillRect(box, command.Hovered ? style.HoverBackground : style.Background);
                        if (command.Active) FillRect(new UiRect(box.X + 4, box.Y + 4, box.Width - 8, box.Height - 8), style.ActiveBackground);
                        // Starts 4 past the box, which itself begins 4 in, so a width reduced by
                        // boxSize + 12 ends the text 4 short of the right edge.
                        GuiText(new UiRect(box.XMax + 4, r.Y, r.Width - boxSize - 12, r.Height), command.Text, style, command.Enabled);
                        // Goes on to the next command, skipping the shared background and text
                        // below the switch.
                        continue;
                    }
                case GuiCommandKind.Slider:
                    {
                        FillRect(new UiRect(r.X, r.Y + r.Height / 2 - 3, r.Width, 6), style.Background);
                        var thumb = MathF.Min(r.Height, 16);
                        // The value runs from 0 to 1 across the track less the thumb: at 0.5, with
                        // a width of 216 and a thumb of 16, the thumb starts 100 in, and at 1 it
                        // ends flush with the right edge.
                        var x = r.X + command.Value * (r.Width - thumb);
                        FillRect(new UiRect(x, r.Y + (r.Height - thumb) / 2, thumb, thumb), command.Active ? style.ActiveBackground : style.HoverBackground);
                        continue;
                    }
            }

            FillRect(r, background);
            var text = command.Kind == GuiCommandKind.TextField && command.Active ? command.Text + "|" : command.Text;
            GuiText(r, text, style, command.Enabled);
        }
    }

    private void GuiText(UiRect r, string text, GuiStyle style, bool enabled)
    {
        if (string.IsNullOrEmpty(text)) return;
        var inner = new UiRect(r.X + style.Padding, r.Y + style.Padding, MathF.Max(0, r.Width - 2 * style.Padding), MathF.Max(0, r.Height - 2 * style.Padding));
        var metrics = _fonts.Fonts.MetricsOf(null);
        // Holds every varying input of TextLayout.Build, so a cached layout equals a fresh one; a
        // new input to Build must be added here as well. Text colour is left out because it is
        // applied only when drawing.
        var key = new GuiLayoutKey(text, metrics, style.FontSize, inner.Width, inner.Height, style.WordWrap, style.Alignment);
        if (!_guiLayouts.TryGetValue(key, out var layout))
        {
            if (_guiLayouts.Count == MostGuiLayouts) _guiLayouts.Clear();
            layout = TextLayout.Build(RichText.Parse(text, style.FontSize, rich: true), metrics, style.FontSize, inner.Width, inner.Height, style.WordWrap, style.Alignment);
            _guiLayouts[key] = layout;
        }

        var color = enabled ? style.TextColor : style.TextColor with { A = style.TextColor.A * 0.5f };
        // Control rectangles are already in screen pixels with y up, so only the flip is left to
        // do, at one pixel per unit.
        var toScreen = new ScreenMapping(Matrix4x4.Identity, _screenHeight);
        foreach (var run in layout.Runs)
        {
            var runColor = run.Color ?? color;
            _fonts.DrawRun(_batch, null, run.Text, new Vector2(inner.XMin + run.X, inner.YMax - run.Baseline), run.Size, run.Bold, run.Italic, ToRl(runColor), toScreen, 1f);
        }
    }

    private void FillRect(UiRect r, Color color)
    {
        var c = ToRl(color);
        if (c.A == 0) return;
        // Drawn at once, in order with the controls' texts already listed.
        _batch.Flush();
        // Raylib wants the top-left corner with y down: at a screen height of 720, a rectangle
        // from 100 to 130 starts at 590.
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(r.X, _screenHeight - r.YMax, r.Width, r.Height), c);
    }

    private void SetScissor(UiRect? clip)
    {
        // Neighbouring items with the same clip return here and stay in one batch.
        if (clip == _scissor) return;
        // Quads already listed belong to the old clip and must be drawn before it changes.
        _batch.Flush();
        if (_scissor != null) ScreenViewport.EndScissor(_letterbox);
        _scissor = clip;
        if (clip is { } c)
        {
            // Whole pixels from the rounded-down corner, with the size rounded up; CoveredPixels
            // relies on exactly this.
            var (x, y, w, h) = ((int)MathF.Floor(c.X), (int)MathF.Floor(_screenHeight - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            ScreenViewport.Scissor(_letterbox, x, y, w, h);
            _batch.SetVisible(x, y, w, h);
        }
        else
        {
            _batch.SetVisible(0, 0, _screenWidth, _screenHeight);
        }
    }

    private Vector2 ToWindow(Vector3 world) => new(world.X, _screenHeight - world.Y);

    private static RlColor ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));


    private readonly record struct GuiLayoutKey(string Text, FontMetrics Metrics, int FontSize, float Width, float Height, bool Wrap, TextAnchor Alignment);
}
