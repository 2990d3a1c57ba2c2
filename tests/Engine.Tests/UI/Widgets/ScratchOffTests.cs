/*
 * Drives a ScratchOff with simulated pointer frames and reads back its erased share and the alpha
 * of single surface pixels. Most tests start from Surface, which builds and initialises a scratch
 * area, then press or drag through the fixture in screen coordinates and check in surface
 * coordinates. Converting between the two takes a halving, an offset and a flip: screen y grows
 * upwards, while surface rows count down from the top. Screen (300, 300) is therefore surface (50,
 * 50), and screen (204, 396) is surface (2, 2).
 */
using System.Numerics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Engine.Tests.UI.Widgets;

public sealed class ScratchOffTests : IDisposable
{
    // A 200 x 200 pixel rectangle centred at (300, 300) over a 100 x 100 surface: two screen pixels per surface pixel.
    private const float Centre = 300f;
    private const float Half = 100f;

    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Sets the cover, resolution and brush before Initialize, then runs one frame so that the
    /// pointer events that follow meet a scene that has been through a frame. The radius is in
    /// surface pixels, so the default 10 reaches 20 screen pixels.
    /// </summary>
    private ScratchOff Surface(Texture? cover = null, float radius = 10f)
    {
        var rect = _ui.Add<RectTransform>("Scratch", new Vector2(Centre), new Vector2(2 * Half));
        var scratch = rect.AddComponent<ScratchOff>();
        scratch.Cover = cover;
        scratch.Resolution = new Vector2(100, 100);
        scratch.BrushRadius = radius;
        scratch.Initialize();
        _ui.Host.RunFrame();
        return scratch;
    }

    /// <summary>
    /// Four bytes a pixel, row by row, with alpha last: pixel (50, 50) of a 100-wide surface has
    /// its alpha at (50 x 100 + 50) x 4 + 3 = 20203. Erased is 0, untouched is 255.
    /// </summary>
    private static byte AlphaAt(ScratchOff scratch, int x, int y) => scratch.Surface!.Pixels[(y * scratch.Surface.Width + x) * 4 + 3];

    [Fact]
    public void A_fresh_surface_is_whole_and_shown_through_a_raw_image_without_touching_the_cover_picture()
    {
        var cover = new Texture(100, 100);
        cover.Fill(new Color(1f, 0f, 0f));
        var scratch = Surface(cover);

        Assert.True(scratch.IsInitialized);
        Assert.Equal(0f, scratch.ErasedFraction);
        Assert.Same(scratch.Surface, scratch.GetComponent<RawImage>()!.Texture);
        Assert.NotSame(cover, scratch.Surface);

        _ui.Click(Centre, Centre);

        Assert.True(scratch.ErasedFraction > 0f);
        // The cover must stay opaque throughout, since erasing may write only to the surface's own
        // pixels.
        Assert.All(Enumerable.Range(0, 100 * 100), i => Assert.Equal(255, cover.Pixels[i * 4 + 3]));
    }

    [Fact]
    public void A_press_erases_a_round_brush_under_the_pointer_and_nothing_else()
    {
        var scratch = Surface();
        var version = scratch.Surface!.Version;

        _ui.Click(Centre, Centre);

        // A radius of 10 surface pixels covers about pi x 100 of the 10,000 pixels.
        Assert.InRange(scratch.ErasedFraction, 0.0300f, 0.0330f);
        Assert.Equal(0, AlphaAt(scratch, 50, 50));
        Assert.Equal(0, AlphaAt(scratch, 58, 50));
        Assert.Equal(255, AlphaAt(scratch, 62, 50));
        // Tells a round brush from a square one: this pixel's centre is 7.5 off on both axes, so
        // about 10.6 away and outside the radius of 10.
        Assert.Equal(255, AlphaAt(scratch, 57, 57));
        Assert.True(scratch.Surface.Version > version);
    }

    [Theory]
    [InlineData(Centre - Half + 4, Centre + Half - 4, 2, 2)]
    [InlineData(Centre + Half - 4, Centre - Half + 4, 97, 97)]
    [InlineData(Centre - Half + 4, Centre - Half + 4, 2, 97)]
    public void The_surface_keeps_its_top_row_at_the_top_of_the_rectangle(float x, float y, int pixelX, int pixelY)
    {
        var scratch = Surface(radius: 3f);

        _ui.Click(x, y);

        Assert.Equal(0, AlphaAt(scratch, pixelX, pixelY));
        // The pixel mirrored through the centre must still be opaque, so a surface flipped on both
        // axes would fail here.
        Assert.Equal(255, AlphaAt(scratch, 99 - pixelX, 99 - pixelY));
    }

    [Fact]
    public void A_zero_brush_scale_leaves_the_surface_untouched_until_the_brush_is_restored()
    {
        var scratch = Surface();
        scratch.BrushScale = Vector2.Zero;

        _ui.Click(Centre, Centre);
        // Drags from 220 to 380 as well as clicking, so that the stroke between two frames is also
        // shown to erase nothing at zero scale.
        for (var x = Centre - 80; x <= Centre + 80; x += 20) _ui.Frame(x, Centre, held: true);
        _ui.Frame(Centre, Centre, held: false);

        Assert.Equal(0f, scratch.ErasedFraction);

        scratch.BrushScale = Vector2.One;
        _ui.Click(Centre, Centre);

        Assert.True(scratch.ErasedFraction > 0f);
    }

    /// <summary>
    /// The radius of 10 becomes 20 across and 5 down. Pixel 68 is 18 to the right, reached only
    /// because of the stretch; row 57 is 7 below, missed only because of the squeeze.
    /// </summary>
    [Fact]
    public void The_brush_scale_stretches_the_brush_on_each_axis()
    {
        var scratch = Surface();
        scratch.BrushScale = new Vector2(2f, 0.5f);

        _ui.Click(Centre, Centre);

        Assert.Equal(0, AlphaAt(scratch, 68, 50));
        Assert.Equal(255, AlphaAt(scratch, 50, 57));
    }

    [Fact]
    public void A_fast_drag_erases_the_whole_stroke_without_gaps()
    {
        var scratch = Surface(radius: 4f);

        // Three frames cross the whole rectangle: 80 screen pixels (40 surface pixels) a step, ten brush widths.
        _ui.Frame(Centre - 90, Centre, held: true);
        _ui.Frame(Centre - 10, Centre, held: true);
        _ui.Frame(Centre + 70, Centre, held: true);
        _ui.Frame(Centre + 70, Centre, held: false);

        // The pointer is seen at surface x 5, 45 and 85 only, so the pixels from 5 to 80 are clear
        // just if the gaps between frames are filled in.
        Assert.All(Enumerable.Range(5, 76), x => Assert.Equal(0, AlphaAt(scratch, x, 50)));
        Assert.Equal(255, AlphaAt(scratch, 50, 40));
    }

    [Fact]
    public void Rubbing_everywhere_erases_the_whole_surface_and_a_reset_puts_it_back()
    {
        var scratch = Surface(radius: 12f);
        var strokes = 0;
        scratch.Scratched += () => strokes++;

        // Rows are 16 screen pixels, or 8 surface pixels, apart and the brush reaches 12 each way,
        // so neighbouring strokes overlap and the fraction can be exactly 1. The right end stops
        // one pixel short of the edge to stay inside the rectangle.
        for (var y = Centre - Half; y <= Centre + Half; y += 16)
        {
            _ui.Frame(Centre - Half, y, held: true);
            _ui.Frame(Centre + Half - 1, y, held: true);
            _ui.Frame(Centre + Half - 1, y, held: false);
        }

        Assert.Equal(1f, scratch.ErasedFraction);
        Assert.True(strokes > 0);

        scratch.Reset();

        Assert.Equal(0f, scratch.ErasedFraction);
        Assert.Equal(255, AlphaAt(scratch, 50, 50));
        Assert.Equal(255, AlphaAt(scratch, 0, 99));
    }

    [Fact]
    public void A_press_outside_the_rectangle_or_before_initialising_erases_nothing()
    {
        var rect = _ui.Add<RectTransform>("Scratch", new Vector2(Centre), new Vector2(2 * Half));
        var scratch = rect.AddComponent<ScratchOff>();

        // Before Initialize an erase reports false and Reset does nothing harmful; the fraction
        // reads 0 throughout.
        Assert.False(scratch.EraseAt(new Vector2(Centre)));
        scratch.Reset();
        Assert.Equal(0f, scratch.ErasedFraction);

        scratch.Initialize();
        // The rectangle ends at x = 400, so 440 misses it even though the surface now exists.
        Assert.False(scratch.EraseAt(new Vector2(Centre + Half + 40, Centre)));
        Assert.Equal(0f, scratch.ErasedFraction);
    }

    [Fact]
    public void A_copy_of_a_scratched_surface_gets_a_fresh_surface_of_its_own()
    {
        var scratch = Surface();
        _ui.Click(Centre, Centre);

        // The clone is made after the original was scratched. It must come up uninitialised, and
        // the last assertion shows that initialising it leaves the original's scratches alone.
        var copy = scratch.Owner.Clone(scratch.Owner.Parent!.Transform).GetComponent<ScratchOff>()!;

        Assert.False(copy.IsInitialized);
        copy.Initialize();
        Assert.Equal(0f, copy.ErasedFraction);
        Assert.NotSame(scratch.Surface, copy.Surface);
        Assert.True(scratch.ErasedFraction > 0f);
    }
}
