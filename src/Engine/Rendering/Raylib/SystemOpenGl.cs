using System.Runtime.InteropServices;
using Raylib_cs;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>The few OpenGL calls the window library does not offer, taken from the system's OpenGL library, the one its context runs on.</summary>
/// <remarks>
/// They are looked up once a process, on first use (a fact of the machine, not of a run); where the library or a
/// call is missing its address is zero, and callers do without it. The values of OpenGL's names that more than one of
/// their callers passes are kept here too.
/// </remarks>
internal static unsafe class SystemOpenGl
{
    private const int ColorBufferBit = 0x4000;
    private const int DepthBufferBit = 0x0100;
    private const int StencilBufferBit = 0x0400;
    private const int DepthFuncName = 0x0B74;

    /// <summary>GL_LESS: a fragment passes the depth test only when nearer than what the buffer holds.</summary>
    public const int DepthLess = 0x0201;

    /// <summary>GL_LEQUAL: a fragment passes the depth test when as near as what the buffer holds or nearer, the test rlgl sets.</summary>
    public const int DepthLessOrEqual = 0x0203;

    /// <summary>GL_TEXTURE_2D, the target a two-dimensional texture is bound to.</summary>
    public const int Texture2DTarget = 0x0DE1;

    /// <summary>GL_TEXTURE_SWIZZLE_RGBA, the parameter that maps a texture's four channels, in one call.</summary>
    public const int TextureSwizzleRgba = 0x8E46;

    /// <summary>GL_ONE: a channel mapped to one.</summary>
    public const int One = 1;

    /// <summary>GL_RED: the red channel, and a picture of it alone.</summary>
    public const int Red = 0x1903;

    /// <summary>glBindTexture, or zero.</summary>
    public static readonly nint BindTexture;

    /// <summary>glTexParameteriv, or zero.</summary>
    public static readonly nint TexParameteriv;

    /// <summary>The calls that make a texture and give it its picture, or none when one of them is missing.</summary>
    public static readonly TextureCalls Textures;

    private static readonly nint ClearCall;
    private static readonly nint DepthFuncCall;
    private static readonly nint GetIntegerCall;

    static SystemOpenGl()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return;
        if (NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var parameter))
        {
            BindTexture = bind;
            TexParameteriv = parameter;
        }

        if (NativeLibrary.TryGetExport(gl, "glClear", out var clear)) ClearCall = clear;
        if (NativeLibrary.TryGetExport(gl, "glDepthFunc", out var depthFunc) && NativeLibrary.TryGetExport(gl, "glGetIntegerv", out var getInteger))
        {
            DepthFuncCall = depthFunc;
            GetIntegerCall = getInteger;
        }
        if (BindTexture != 0
            && NativeLibrary.TryGetExport(gl, "glGenTextures", out var generate)
            && NativeLibrary.TryGetExport(gl, "glTexParameteri", out var parameterInt)
            && NativeLibrary.TryGetExport(gl, "glPixelStorei", out var store)
            && NativeLibrary.TryGetExport(gl, "glTexImage2D", out var image))
        {
            Textures = new TextureCalls(generate, BindTexture, parameterInt, TexParameteriv, store, image);
        }
    }

    /// <summary>Whether the depth test can be read and set (<see cref="DepthTest"/>, <see cref="SetDepthTest"/>).</summary>
    public static bool CanSetDepthTest => DepthFuncCall != 0;

    /// <summary>The depth test in use (GL_DEPTH_FUNC), or zero when it cannot be read.</summary>
    public static int DepthTest()
    {
        if (GetIntegerCall == 0) return 0;
        var test = 0;
        ((delegate* unmanaged<int, int*, void>)GetIntegerCall)(DepthFuncName, &test);
        return test;
    }

    /// <summary>Sets the depth test (glDepthFunc); does nothing when the call is missing.</summary>
    public static void SetDepthTest(int test)
    {
        if (DepthFuncCall != 0) ((delegate* unmanaged<int, void>)DepthFuncCall)(test);
    }

    /// <summary>Clears the colour (unless left out) and the depth of the bound target to the set clear values; the stencil goes with the depth.</summary>
    /// <remarks>
    /// The window's depth buffer shares its words with an 8-bit stencil, which nothing draws with. A clear of the
    /// depth alone must keep the stencil bits, so the software rasterizer reads and writes every word; cleared
    /// together, the words are only written. Without the system library, or with the <see cref="DrawShortcuts"/> off, it clears as rlgl does, depth alone.
    /// </remarks>
    public static void ClearBuffers(bool colour = true)
    {
        if (ClearCall == 0 || DrawShortcuts.Off)
        {
            if (!colour) Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            if (!colour) Rlgl.ColorMask(true, true, true, true);
            return;
        }

        ((delegate* unmanaged<int, void>)ClearCall)((colour ? ColorBufferBit : 0) | DepthBufferBit | StencilBufferBit);
    }
}
