using Raylib_cs;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>A font with the glyph index of each code point it has been asked for, so a text drawn every frame finds its glyphs without the native look-up, which walks the whole glyph list for each one.</summary>
/// <param name="font">The loaded font.</param>
/// <param name="allScripts">False when the font was loaded with the Latin characters only, so a text in another script needs it made again.</param>
internal sealed class GlyphAtlas(Font font, bool allScripts = true)
{
    private const int Unknown = -1;
    private int[] _indexes = [];

    /// <summary>The loaded font.</summary>
    public Font Font { get; } = font;

    /// <summary>False when only the Latin characters were loaded.</summary>
    public bool AllScripts { get; } = allScripts;

    /// <summary>The index in the font's glyph list of a code point's glyph.</summary>
    public int IndexOf(int codepoint)
    {
        if (codepoint >= _indexes.Length)
        {
            if (codepoint > char.MaxValue) return Raylib_cs.Raylib.GetGlyphIndex(Font, codepoint);
            var grown = new int[Math.Min(char.MaxValue + 1, Math.Max(256, (codepoint + 1) * 2))];
            Array.Fill(grown, Unknown);
            _indexes.CopyTo(grown, 0);
            _indexes = grown;
        }

        var index = _indexes[codepoint];
        if (index == Unknown) index = _indexes[codepoint] = Raylib_cs.Raylib.GetGlyphIndex(Font, codepoint);
        return index;
    }

    /// <summary>How far the pen moves after the glyph at an index, in atlas pixels.</summary>
    public unsafe float Advance(int index)
    {
        var glyph = Font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
    }
}
