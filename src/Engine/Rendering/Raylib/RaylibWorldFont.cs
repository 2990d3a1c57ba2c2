using System.Numerics;
using Foilbound.Engine.UI;
using Raylib_cs;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>The font atlas that world texts are drawn from: the content font, or Raylib's built-in one when it cannot be loaded.</summary>
internal static class RaylibWorldFont
{
    private const int AtlasSize = 64;

    // One atlas per font file, made when a text first needs it; the window's GL context lives for the whole process.
    private static readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);

    private static Font Get(EngineHost host, FontAsset? asset)
    {
        asset ??= FontAsset.Default;
        if (_fonts.TryGetValue(asset.Path, out var cached)) return cached;
        var path = Path.Combine(host.Paths.ContentRoot, asset.Path);
        // A file the managed reader refuses would crash the native rasterizer, so only a readable one is handed on.
        if (File.Exists(path) && host.Ui.Fonts.IsLoaded(asset))
        {
            // Latin and Latin-1; world texts are short labels, and right-to-left shaping is the UI's job.
            var codepoints = Enumerable.Range(32, 224).ToArray();
            var font = Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                // Card texts are drawn far smaller than the atlas; mipmaps keep thin strokes that plain sampling skips.
                var atlas = font.Texture;
                Raylib_cs.Raylib.GenTextureMipmaps(ref atlas);
                font.Texture = atlas;
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                _fonts[asset.Path] = font;
                return font;
            }
        }

        host.Log.Error($"World text font '{path}' could not be loaded; using the built-in font.");
        var fallback = Raylib_cs.Raylib.GetFontDefault();
        _fonts[asset.Path] = fallback;
        return fallback;
    }

    /// <summary>Draws a text's lines centred on its object in the object's XY plane, readable from -z.</summary>
    public static unsafe void Draw(EngineHost host, WorldText text)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Size <= 0f) return;
        var font = Get(host, text.Font);
        var toWorld = text.Transform.LocalToWorld;
        var all = text.Text.AsSpan();
        var size = text.MaxWidth > 0f ? text.FittedSize(WidestLine(font, all) * text.Size / font.BaseSize) : text.Size;
        var scale = size / font.BaseSize;
        var lineCount = all.Count('\n') + 1;
        var atlasWidth = (float)font.Texture.Width;
        var atlasHeight = (float)font.Texture.Height;
        var top = lineCount * size * 0.5f;
        var rest = all;
        for (var line = 0; line < lineCount; line++)
        {
            // Lines are walked in place rather than split, so a text drawn every frame makes no garbage.
            var end = rest.IndexOf('\n');
            var current = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[(end + 1)..];
            var lineTop = top - line * size;
            var x = -MeasureLine(font, current) * scale * 0.5f;
            foreach (var rune in current.EnumerateRunes())
            {
                var index = Raylib_cs.Raylib.GetGlyphIndex(font, rune.Value);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                if (rune.Value != ' ')
                {
                    var left = x + (glyph.OffsetX - font.GlyphPadding) * scale;
                    var glyphTop = lineTop - (glyph.OffsetY - font.GlyphPadding) * scale;
                    var right = left + (rec.Width + 2 * font.GlyphPadding) * scale;
                    var bottom = glyphTop - (rec.Height + 2 * font.GlyphPadding) * scale;
                    var uvLeft = (rec.X - font.GlyphPadding) / atlasWidth;
                    var uvRight = (rec.X + rec.Width + font.GlyphPadding) / atlasWidth;
                    var uvTop = (rec.Y - font.GlyphPadding) / atlasHeight;
                    var uvBottom = (rec.Y + rec.Height + font.GlyphPadding) / atlasHeight;
                    RlglMeshDrawer.DrawQuad(
                        Vector3.Transform(new Vector3(left, bottom, 0f), toWorld),
                        Vector3.Transform(new Vector3(right, bottom, 0f), toWorld),
                        Vector3.Transform(new Vector3(right, glyphTop, 0f), toWorld),
                        Vector3.Transform(new Vector3(left, glyphTop, 0f), toWorld),
                        text.Color, font.Texture.Id, new Vector2(uvLeft, uvBottom), new Vector2(uvRight, uvTop));
                }

                x += Advance(font, index) * scale;
            }
        }
    }

    private static float WidestLine(Font font, ReadOnlySpan<char> text)
    {
        var widest = 0f;
        while (true)
        {
            var end = text.IndexOf('\n');
            widest = MathF.Max(widest, MeasureLine(font, end < 0 ? text : text[..end]));
            if (end < 0) return widest;
            text = text[(end + 1)..];
        }
    }

    private static unsafe float MeasureLine(Font font, ReadOnlySpan<char> line)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes()) width += Advance(font, Raylib_cs.Raylib.GetGlyphIndex(font, rune.Value));
        return width;
    }

    private static unsafe float Advance(Font font, int index)
    {
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }
}
