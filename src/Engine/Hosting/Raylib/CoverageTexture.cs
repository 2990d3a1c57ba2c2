using Foilbound.Engine.Rendering.Raylib;
using Raylib_cs;
using static Foilbound.Engine.Rendering.Raylib.SystemOpenGl;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Makes a glyph atlas's texture with one channel, its coverage, that samples as white of that opacity.</summary>
/// <remarks>
/// The window library's atlases are grey and alpha, the grey always full, and the graphics driver keeps a copy of
/// each texture: the coverage alone halves that copy. The texture's channels are mapped so a sample reads
/// (1, 1, 1, coverage), which is what the two-channel texture gave, so every drawn pixel stays the same. Where the
/// mapping cannot be set (no system OpenGL library to call), the two-channel texture is made as before.
/// </remarks>
internal static unsafe class CoverageTexture
{
    /// <summary>Packs an atlas image that is a full grey with alpha, in each of its levels, into its coverage alone, in place, when such a texture can be made.</summary>
    /// <returns>The image, now one channel (the first half of its own pixels), or as it was. Any thread.</returns>
    public static Image Pack(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || !FullGrey(atlas) || !CanMapChannels()) return atlas;
        var count = PixelCount(atlas);
        var pixels = (byte*)atlas.Data;
        // Each byte is written at or before the one it is read from, so the packing can run in place; the levels lie
        // one after the other in both layouts.
        for (var i = 0L; i < count; i++) pixels[i] = pixels[i * 2 + 1];
        atlas.Format = PixelFormat.UncompressedGrayscale;
        return atlas;
    }

    /// <summary>The texture of an atlas image, with the image's levels: a packed one samples as white of its coverage, any other as it is. Main thread only.</summary>
    public static Texture2D Load(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayscale || !CanMapChannels()) return Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        var id = atlas.Mipmaps > 1
            ? Rlgl.LoadTexture(atlas.Data, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, atlas.Mipmaps)
            : SingleLevelTexture.Load(atlas.Data, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale).Id;
        if (id == 0) return default;
        var swizzle = stackalloc int[] { One, One, One, Red };
        var bindTexture = (delegate* unmanaged<int, uint, void>)SystemOpenGl.BindTexture;
        var texParameteriv = (delegate* unmanaged<int, int, int*, void>)SystemOpenGl.TexParameteriv;
        bindTexture(Texture2DTarget, id);
        texParameteriv(Texture2DTarget, TextureSwizzleRgba, swizzle);
        bindTexture(Texture2DTarget, 0);
        return new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = Math.Max(1, atlas.Mipmaps), Format = PixelFormat.UncompressedGrayscale };
    }

    private static bool CanMapChannels() => SystemOpenGl.TexParameteriv != 0;

    private static bool FullGrey(Image atlas)
    {
        var pixels = (byte*)atlas.Data;
        var count = PixelCount(atlas);
        for (var i = 0L; i < count; i++)
        {
            if (pixels[i * 2] != 255) return false;
        }

        return true;
    }

    // The pixels of every level, each half the size of the one before (down to one pixel a side), as the window library lays them out.
    private static long PixelCount(Image atlas)
    {
        var (width, height, count) = (atlas.Width, atlas.Height, 0L);
        for (var level = 0; level < Math.Max(1, atlas.Mipmaps); level++)
        {
            count += (long)width * height;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return count;
    }
}
