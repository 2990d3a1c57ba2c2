using System.Numerics;
using Foilbound.Engine.Rendering.Raylib;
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

    /// <summary>Rasterizes a font file's characters at one size now and makes its texture. Main thread only.</summary>
    public static Font Load(byte[] file, int size, int[] codepoints, out Vector2? whiteTexel)
    {
        var done = Rasterize(file, size, codepoints);
        return Make(done, size, codepoints.Length, out whiteTexel);
    }

    /// <summary>Waits for the rasterizing and makes the font's texture; the font then owns the glyphs. Main thread only, once.</summary>
    /// <param name="whiteTexel">Where the texture has an opaque white texel amid white ones, if it has.</param>
    /// <returns>The font, or one without texture or glyphs when the file could not be rasterized.</returns>
    public Font Upload(out Vector2? whiteTexel)
    {
        if (_taken) throw new InvalidOperationException("The atlas was already uploaded.");
        _taken = true;
        return Make(_work.Result, _size, _count, out whiteTexel);
    }

    private static Font Make(Rasterized done, int size, int count, out Vector2? whiteTexel)
    {
        whiteTexel = null;
        if (done.Glyphs == 0) return default;
        whiteTexel = done.WhiteTexel;
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)done.Glyphs,
            Recs = (Rectangle*)done.Recs,
            Texture = CoverageTexture.Load(done.Atlas),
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

    // The window library's glyph atlases end in a 3 x 3 block of opaque white at the bottom right, for drawing shapes
    // with the same texture; a sample at the middle texel blends only white ones.
    private static Vector2? WhiteCorner(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Width < 3 || atlas.Height < 3) return null;
        var pixels = (byte*)atlas.Data;
        for (var y = atlas.Height - 3; y < atlas.Height; y++)
        {
            for (var x = atlas.Width - 3; x < atlas.Width; x++)
            {
                var p = pixels + (y * atlas.Width + x) * 2;
                if (p[0] != 255 || p[1] != 255) return null;
            }
        }

        return new Vector2((atlas.Width - 1.5f) / atlas.Width, (atlas.Height - 1.5f) / atlas.Height);
    }

    /// <summary>Rasterizes a font file's characters at one size and packs them into an atlas image, keeping no glyph's own bitmap; any thread.</summary>
    internal static Rasterized Rasterize(byte[] file, int size, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            Rectangle* recs = null;
            var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            GlyphImages.Free(glyphs, codepoints.Length);
            var white = WhiteCorner(atlas);
            return new Rasterized((nint)glyphs, (nint)recs, CoverageTexture.Pack(atlas), white);
        }
    }

    /// <summary>A rasterized atlas: the glyph list and rectangles (zero when the file could not be read), the atlas image and its white texel.</summary>
    internal readonly record struct Rasterized(nint Glyphs, nint Recs, Image Atlas, Vector2? WhiteTexel);
}
