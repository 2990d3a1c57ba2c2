using Raylib_cs;
using static Foilbound.Engine.Rendering.Raylib.SystemOpenGl;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>Makes a texture of one level from a picture, as the window library makes it but without room kept for smaller levels.</summary>
/// <remarks>
/// The graphics driver sizes a texture's storage when its first picture is given, by the filter the texture has then.
/// The window library gives the picture first and sets the filter after, so the driver sees OpenGL's default filter,
/// which reads smaller levels, and keeps room for all of them, a third more than the picture, that a texture drawn
/// without mipmaps never fills (the largest glyph atlas, 2 MiB, took 2.7). Here the filter comes first. The texture
/// ends as the library leaves its own: the same picture, repeating at its edges, nearest filter, grey pictures read as
/// grey; where the system's OpenGL calls are missing, or for another pixel format, the library makes it as before.
/// </remarks>
internal static unsafe class SingleLevelTexture
{
    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int Nearest = 0x2600;
    private const int Repeat = 0x2901;
    private const int UnpackAlignment = 0x0CF5;
    private const int UnsignedByte = 0x1401;
    private const int Rgba = 0x1908;
    private const int Rgba8 = 0x8058;
    private const int R8 = 0x8229;

    /// <summary>The texture of a picture of 8-bit RGBA or grey pixels, rows packed; main thread, with the window's context current.</summary>
    public static Texture2D Load(void* pixels, int width, int height, PixelFormat format) => Load(SystemOpenGl.Textures, pixels, width, height, format);

    /// <summary>The same, through <paramref name="gl"/>'s calls.</summary>
    internal static Texture2D Load(TextureCalls gl, void* pixels, int width, int height, PixelFormat format)
    {
        var (internalFormat, pixelFormat) = format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => (Rgba8, Rgba),
            PixelFormat.UncompressedGrayscale => (R8, Red),
            _ => (0, 0),
        };
        if (internalFormat == 0 || !gl.Available)
        {
            return Raylib_cs.Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = format });
        }

        var parameter = (delegate* unmanaged<int, int, int, void>)gl.TexParameteri;
        var bind = (delegate* unmanaged<int, uint, void>)gl.BindTexture;
        uint id = 0;
        ((delegate* unmanaged<int, uint*, void>)gl.GenTextures)(1, &id);
        if (id == 0) return default;
        bind(Texture2DTarget, id);
        // Before the picture: the filter by which the driver sizes the storage.
        parameter(Texture2DTarget, MinFilter, Nearest);
        parameter(Texture2DTarget, MagFilter, Nearest);
        ((delegate* unmanaged<int, int, void>)gl.PixelStorei)(UnpackAlignment, 1);
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)gl.TexImage2D)(Texture2DTarget, 0, internalFormat, width, height, 0, pixelFormat, UnsignedByte, pixels);
        if (format == PixelFormat.UncompressedGrayscale)
        {
            var grey = stackalloc int[] { Red, Red, Red, One };
            ((delegate* unmanaged<int, int, int*, void>)gl.TexParameteriv)(Texture2DTarget, TextureSwizzleRgba, grey);
        }

        parameter(Texture2DTarget, WrapS, Repeat);
        parameter(Texture2DTarget, WrapT, Repeat);
        bind(Texture2DTarget, 0);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = format };
    }
}
