/*
 * Runs the single-level texture loader against fake OpenGL functions, so the order and arguments
 * of its calls can be checked without a GPU. The fakes are static unmanaged callbacks passed in as
 * raw addresses; most of them append a short text to a per-thread list, and the test joins that
 * list into one string to compare with the expected sequence. A call added, dropped or moved in
 * the loader changes that string.
 */
using System.Runtime.InteropServices;
using Foilbound.Engine.Rendering.Raylib;
using Raylib_cs;

namespace Foilbound.Engine.Tests.Rendering.Raylib;

/// <summary>The OpenGL calls that make a texture of one level: the filter set before the picture, so the driver keeps no room for smaller levels, and the window library's own settings after it.</summary>
public sealed unsafe class SingleLevelTextureTests
{
    /// <summary>
    /// Static because unmanaged callbacks cannot capture a test instance, and per thread so that
    /// tests running in parallel do not mix their calls. The loader has to call back on the test's
    /// own thread, and the test must set the list first.
    /// </summary>
    [ThreadStatic]
    private static List<string>? _calls;

    /// <summary>
    /// The swizzle text carries its own semicolon, so the empty one for RGBA adds nothing to the
    /// expected sequence.
    /// </summary>
    public static TheoryData<PixelFormat, string, string> Formats => new()
    {
        { PixelFormat.UncompressedR8G8B8A8, "RGBA8 RGBA", "" },
        { PixelFormat.UncompressedGrayscale, "R8 RED", "swizzle RED RED RED ONE;" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void The_filter_comes_before_the_one_picture_and_the_library_settings_after(PixelFormat format, string formats, string swizzle)
    {
        _calls = [];
        // Four pixels of four bytes fill the 16 bytes; the grayscale case needs just four of them.
        var pixels = stackalloc byte[16];
        // The casts to nint drop the signatures, so the compiler cannot catch two addresses in the
        // wrong order or a callback whose parameters differ from what the loader calls.
        var gl = new TextureCalls(
            (nint)(delegate* unmanaged<int, uint*, void>)&GenTextures,
            (nint)(delegate* unmanaged<int, uint, void>)&BindTexture,
            (nint)(delegate* unmanaged<int, int, int, void>)&TexParameteri,
            (nint)(delegate* unmanaged<int, int, int*, void>)&TexParameteriv,
            (nint)(delegate* unmanaged<int, int, void>)&PixelStorei,
            (nint)(delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)&TexImage2D);

        var texture = SingleLevelTexture.Load(gl, pixels, 2, 2, format);

        // Generating the texture leaves no entry of its own; it shows through the id 7 that the
        // first bind receives.
        Assert.Equal(
            "bind 7;min NEAREST;mag NEAREST;unpack 1;image level 0 " + formats + " 2x2 given;" + swizzle + "wrap-s REPEAT;wrap-t REPEAT;bind 0;",
            string.Concat(_calls.Select(c => c + ";")));
        Assert.Equal((7u, 2, 2, 1, format), (texture.Id, texture.Width, texture.Height, texture.Mipmaps, texture.Format));
    }

    [UnmanagedCallersOnly]
    private static void GenTextures(int count, uint* ids)
    {
        Assert.Equal(1, count);
        *ids = 7;
    }

    [UnmanagedCallersOnly]
    private static void BindTexture(int target, uint id)
    {
        Assert.Equal(0x0DE1, target);
        _calls!.Add($"bind {id}");
    }

    [UnmanagedCallersOnly]
    private static void TexParameteri(int target, int name, int value)
    {
        Assert.Equal(0x0DE1, target);
        // An unexpected parameter is written as hex instead of being refused, so it turns up
        // readably in the failed comparison.
        var what = name switch { 0x2800 => "mag", 0x2801 => "min", 0x2802 => "wrap-s", 0x2803 => "wrap-t", _ => $"0x{name:X}" };
        _calls!.Add($"{what} {Name(value)}");
    }

    [UnmanagedCallersOnly]
    private static void TexParameteriv(int target, int name, int* values)
    {
        Assert.Equal((0x0DE1, 0x8E46), (target, name));
        // The pointer leads to four values, for red, green, blue and alpha: a one-channel picture
        // repeats its red in the colours and reads alpha as one.
        _calls!.Add($"swizzle {Name(values[0])} {Name(values[1])} {Name(values[2])} {Name(values[3])}");
    }

    [UnmanagedCallersOnly]
    private static void PixelStorei(int name, int value)
    {
        Assert.Equal(0x0CF5, name);
        _calls!.Add($"unpack {value}");
    }

    [UnmanagedCallersOnly]
    private static void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels)
    {
        Assert.Equal((0x0DE1, 0, 0x1401), (target, border, type));
        _calls!.Add($"image level {level} {Name(internalFormat)} {Name(format)} {width}x{height} {(pixels != null ? "given" : "none")}");
    }

    private static string Name(int value) => value switch
    {
        0x2600 => "NEAREST",
        0x2601 => "LINEAR",
        0x2901 => "REPEAT",
        0x8058 => "RGBA8",
        0x1908 => "RGBA",
        0x8229 => "R8",
        0x1903 => "RED",
        1 => "ONE",
        _ => $"0x{value:X}",
    };
}
