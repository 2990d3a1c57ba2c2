using Foilbound.Engine.Hosting.Raylib;
using Raylib_cs;

namespace Foilbound.Engine.Tests.Hosting.Raylib;

/// <summary>The glyph atlases rasterized off the main thread: every glyph with its place in the atlas, and no bitmap of each glyph kept beside the atlas.</summary>
public sealed unsafe class PreparedAtlasTests
{
    [Theory]
    [InlineData(20)]
    [InlineData(80)]
    public void The_latin_atlas_places_every_glyph_but_keeps_none_of_their_own_bitmaps(int size)
    {
        var file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf"));
        var codepoints = RaylibFonts.LatinCodepoints.ToArray();

        var done = PreparedAtlas.Rasterize(file, size, codepoints);
        try
        {
            Assert.NotEqual(0, done.Glyphs);
            var glyphs = (GlyphInfo*)done.Glyphs;
            var recs = (Rectangle*)done.Recs;
            for (var i = 0; i < codepoints.Length; i++)
            {
                Assert.Equal(codepoints[i], glyphs[i].Value);
                Assert.True(glyphs[i].Image.Data == null, $"the bitmap of '{(char)codepoints[i]}' was kept");
                // Letters and digits have ink; spaces and marks may have none.
                if (!char.IsLetterOrDigit((char)codepoints[i])) continue;
                var rec = recs[i];
                Assert.True(rec.Width > 0 && rec.Height > 0 && rec.X + rec.Width <= done.Atlas.Width && rec.Y + rec.Height <= done.Atlas.Height, $"'{(char)codepoints[i]}' has no place in the atlas: {rec}");
            }

            Assert.True(done.Atlas.Data != null);
            Assert.True(done.Atlas.Width >= size && done.Atlas.Height > 0);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(done.Atlas);
            Raylib_cs.Raylib.UnloadFontData((GlyphInfo*)done.Glyphs, codepoints.Length);
            Raylib_cs.Raylib.MemFree((void*)done.Recs);
        }
    }
}
