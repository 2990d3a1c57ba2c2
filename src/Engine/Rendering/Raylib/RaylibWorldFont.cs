using System.Numerics;
using Foilbound.Engine.Hosting.Raylib;
using Foilbound.Engine.UI.Text;
using Raylib_cs;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>The font atlas that world texts are drawn from: the content font, or Raylib's built-in one when it cannot be loaded.</summary>
internal sealed class RaylibWorldFont
{
    private const int AtlasSize = 64;

    // One atlas per font file, made when a text first needs it; the window's GL context lives for the whole process.
    private readonly Dictionary<string, GlyphAtlas> _fonts = new(StringComparer.Ordinal);

    private GlyphAtlas Get(EngineHost host, FontAsset? asset)
    {
        asset ??= FontAsset.Default;
        if (_fonts.TryGetValue(asset.Path, out var cached)) return cached;
        var path = Path.Combine(host.Paths.ContentRoot, asset.Path);
        // A file the managed reader refuses would crash the native rasterizer, so only a readable one is handed on.
        if (File.Exists(path) && host.Ui.Fonts.IsLoaded(asset))
        {
            // Latin and Latin-1; world texts are short labels, and right-to-left shaping is the UI's job.
            var codepoints = Enumerable.Range(32, 224).ToArray();
            var font = GlyphImages.Free(Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length));
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                // Card texts are drawn far smaller than the atlas; mipmaps keep thin strokes that plain sampling skips.
                // They are made from the atlas's picture on the processor: the window's software rasterizer made them
                // with a blit it first compiles, about a hundred milliseconds in the frame of the first world text.
                font.Texture = WithMipmaps(font.Texture);
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return _fonts[asset.Path] = new GlyphAtlas(font);
            }
        }

        host.Log.Error($"World text font '{path}' could not be loaded; using the built-in font.");
        return _fonts[asset.Path] = new GlyphAtlas(Raylib_cs.Raylib.GetFontDefault());
    }

    // The texture again with its mipmaps made from its picture, each level packed to its coverage where it can be (see
    // CoverageTexture); a picture that cannot be read back keeps its one level.
    private static unsafe Texture2D WithMipmaps(Texture2D texture)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(texture);
        if (image.Data == null) return texture;
        Raylib_cs.Raylib.ImageMipmaps(ref image);
        image = CoverageTexture.Pack(image);
        var mipmapped = CoverageTexture.Load(image);
        Raylib_cs.Raylib.UnloadImage(image);
        if (mipmapped.Id == 0) return texture;
        Raylib_cs.Raylib.UnloadTexture(texture);
        return mipmapped;
    }

    /// <summary>Draws a text's lines centred on its object in the object's XY plane, readable from -z.</summary>
    /// <remarks>
    /// A text's glyphs go to rlgl's batch as one run of quads: the mode, texture and colour are set once, and only the
    /// batch limit is checked before each glyph, so a full batch still never splits a quad.
    /// </remarks>
    public unsafe void Draw(EngineHost host, WorldText text)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Size <= 0f) return;
        var atlas = Get(host, text.Font);
        var font = atlas.Font;
        var toWorld = text.Transform.LocalToWorld;
        var all = text.Text.AsSpan();
        var size = text.MaxWidth > 0f ? text.FittedSize(WidestLine(atlas, all) * text.Size / font.BaseSize) : text.Size;
        var scale = size / font.BaseSize;
        var lineCount = all.Count('\n') + 1;
        var atlasWidth = (float)font.Texture.Width;
        var atlasHeight = (float)font.Texture.Height;
        var top = lineCount * size * 0.5f;
        var rest = all;
        var started = false;
        for (var line = 0; line < lineCount; line++)
        {
            // Lines are walked in place rather than split, so a text drawn every frame makes no garbage.
            var end = rest.IndexOf('\n');
            var current = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[(end + 1)..];
            var lineTop = top - line * size;
            var x = -MeasureLine(atlas, current) * scale * 0.5f;
            foreach (var rune in current.EnumerateRunes())
            {
                var index = atlas.IndexOf(rune.Value);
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
                    Rlgl.CheckRenderBatchLimit(4);
                    if (!started)
                    {
                        started = true;
                        RlglMeshDrawer.BeginQuads(font.Texture.Id, text.Color);
                    }

                    RlglMeshDrawer.QuadCorners(
                        Vector3.Transform(new Vector3(left, bottom, 0f), toWorld),
                        Vector3.Transform(new Vector3(right, bottom, 0f), toWorld),
                        Vector3.Transform(new Vector3(right, glyphTop, 0f), toWorld),
                        Vector3.Transform(new Vector3(left, glyphTop, 0f), toWorld),
                        new Vector2(uvLeft, uvBottom), new Vector2(uvRight, uvTop));
                }

                x += atlas.Advance(index) * scale;
            }
        }

        if (started) RlglMeshDrawer.EndQuads();
    }

    /// <summary>A box in the text's own space round everything it draws, wider than its lines by a line's height or more.</summary>
    public bool TryGetLocalBounds(EngineHost host, WorldText text, out Bounds bounds)
    {
        bounds = default;
        if (string.IsNullOrEmpty(text.Text) || text.Size <= 0f) return false;
        var atlas = Get(host, text.Font);
        var all = text.Text.AsSpan();
        var widest = WidestLine(atlas, all) * text.Size / atlas.Font.BaseSize;
        var size = text.MaxWidth > 0f ? text.FittedSize(widest) : text.Size;
        var halfWidth = widest * (size / text.Size) * 0.5f + size;
        var halfHeight = (all.Count('\n') + 1) * size * 0.5f + 2f * size;
        bounds = new Bounds(Vector3.Zero, new Vector3(2f * halfWidth, 2f * halfHeight, 0f));
        return true;
    }

    private static float WidestLine(GlyphAtlas atlas, ReadOnlySpan<char> text)
    {
        var widest = 0f;
        while (true)
        {
            var end = text.IndexOf('\n');
            widest = MathF.Max(widest, MeasureLine(atlas, end < 0 ? text : text[..end]));
            if (end < 0) return widest;
            text = text[(end + 1)..];
        }
    }

    private static float MeasureLine(GlyphAtlas atlas, ReadOnlySpan<char> line)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes()) width += atlas.Advance(atlas.IndexOf(rune.Value));
        return width;
    }
}
