using Raylib_cs;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>Frees the bitmap the window library keeps of each glyph once the glyphs are packed into their atlas.</summary>
/// <remarks>
/// The library keeps every glyph's bitmap beside the atlas for drawing text into images on the processor, which the
/// engine never does: texts are drawn from the atlas's texture with the glyphs' rectangles, offsets and advances,
/// which stay. Unloading the font later frees the glyph list as before (a freed bitmap is left empty).
/// </remarks>
internal static unsafe class GlyphImages
{
    /// <summary>Frees the bitmaps of a glyph list of <paramref name="count"/> glyphs; any thread, before the list is shared.</summary>
    public static void Free(GlyphInfo* glyphs, int count)
    {
        if (glyphs == null) return;
        for (var i = 0; i < count; i++)
        {
            var image = &glyphs[i].Image;
            if (image->Data == null) continue;
            Raylib_cs.Raylib.MemFree(image->Data);
            image->Data = null;
        }
    }

    /// <summary>Frees the glyph bitmaps of a font loaded by the window library, returning it for use.</summary>
    public static Font Free(Font font)
    {
        Free(font.Glyphs, font.GlyphCount);
        return font;
    }
}
