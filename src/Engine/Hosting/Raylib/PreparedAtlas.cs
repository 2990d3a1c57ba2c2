using Raylib_cs;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>A glyph atlas of one font size rasterized on a worker thread, handed to the GPU on the main thread when first drawn.</summary>
/// <remarks>
/// Rasterizing the glyphs and packing the atlas need no graphics context, so they can run while the window opens;
/// only making the texture must wait for the main thread. The result is the font that <c>LoadFontEx</c> makes from
/// the same file, size and characters, with the same glyph padding.
/// </remarks>
internal sealed unsafe class PreparedAtlas : IDisposable
{
    // The padding the window library gives TrueType glyphs of its own atlases.
    private const int GlyphPadding = 4;

    private readonly Task<Rasterized> _work;
    private readonly int _size;
    private readonly int _count;
    private bool _taken;

    private PreparedAtlas(byte[] file, int size, int[] codepoints)
    {
        _size = size;
        _count = codepoints.Length;
        _work = Task.Run(() => Rasterize(file, size, codepoints));
    }

    /// <summary>Starts rasterizing a font file's characters at one size.</summary>
    public static PreparedAtlas Start(byte[] file, int size, int[] codepoints) => new(file, size, codepoints);

    /// <summary>Waits for the rasterizing and makes the font's texture; the font then owns the glyphs. Main thread only, once.</summary>
    /// <returns>The font, or one without texture or glyphs when the file could not be rasterized.</returns>
    public Font Upload()
    {
        if (_taken) throw new InvalidOperationException("The atlas was already uploaded.");
        _taken = true;
        var done = _work.Result;
        if (done.Glyphs == 0) return default;
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)done.Glyphs,
            Recs = (Rectangle*)done.Recs,
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(done.Atlas),
        };
        Raylib_cs.Raylib.UnloadImage(done.Atlas);
        return font;
    }

    /// <summary>Frees an atlas that was never uploaded.</summary>
    public void Dispose()
    {
        if (_taken) return;
        _taken = true;
        var done = _work.Result;
        if (done.Glyphs == 0) return;
        Raylib_cs.Raylib.UnloadImage(done.Atlas);
        Raylib_cs.Raylib.UnloadFontData((GlyphInfo*)done.Glyphs, _count);
        Raylib_cs.Raylib.MemFree((void*)done.Recs);
    }

    private static Rasterized Rasterize(byte[] file, int size, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            Rectangle* recs = null;
            var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            return new Rasterized((nint)glyphs, (nint)recs, atlas);
        }
    }

    private readonly record struct Rasterized(nint Glyphs, nint Recs, Image Atlas);
}
