using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Makes, on the thread that calls it, the runtime's stubs for the window library's calls that the window's opening and the first picture make.</summary>
/// <remarks>
/// The window library's assembly is not compiled ahead of time, and the runtime compiles a stub for each kind of native
/// call at its first use: about two dozen on the main thread between the window's opening and the first picture, a few
/// milliseconds in all. Stubs are shared by every thread, and by calls of the same signature, so a worker that makes
/// them while the main thread waits for the display leaves the main thread only the calls. Preparing a call loads
/// nothing and calls nothing.
/// </remarks>
public static class NativeCallWarmUp
{
    private static readonly string[] WindowCalls =
    [
        nameof(RaylibApi.SetTraceLogLevel), nameof(RaylibApi.SetConfigFlags), nameof(RaylibApi.InitWindow), nameof(RaylibApi.IsWindowReady),
        nameof(RaylibApi.SetWindowMinSize), nameof(RaylibApi.SetExitKey), nameof(RaylibApi.SetTargetFPS), nameof(RaylibApi.WindowShouldClose),
        nameof(RaylibApi.GetScreenWidth), nameof(RaylibApi.GetScreenHeight), nameof(RaylibApi.GetMousePosition), nameof(RaylibApi.GetMouseWheelMove),
        nameof(RaylibApi.GetKeyPressed), nameof(RaylibApi.IsKeyDown), nameof(RaylibApi.IsKeyPressed), nameof(RaylibApi.IsKeyReleased),
        nameof(RaylibApi.GetCharPressed), nameof(RaylibApi.IsWindowFocused), nameof(RaylibApi.IsWindowMinimized), nameof(RaylibApi.IsMouseButtonDown),
        nameof(RaylibApi.IsMouseButtonReleased), nameof(RaylibApi.GetCurrentMonitor), nameof(RaylibApi.GetMonitorWidth), nameof(RaylibApi.GetMonitorHeight),
        nameof(RaylibApi.GetMonitorPhysicalWidth), nameof(RaylibApi.GetMonitorPhysicalHeight), nameof(RaylibApi.BeginDrawing), nameof(RaylibApi.EndDrawing),
        nameof(RaylibApi.LoadShaderFromMemory), nameof(RaylibApi.IsShaderValid), nameof(RaylibApi.GetShaderLocation), nameof(RaylibApi.SetShaderValue),
        nameof(RaylibApi.BeginShaderMode), nameof(RaylibApi.EndShaderMode), nameof(RaylibApi.LoadTextureFromImage), nameof(RaylibApi.UpdateTexture),
        nameof(RaylibApi.UnloadImage), nameof(RaylibApi.SetTextureFilter), nameof(RaylibApi.GetShapesTexture), nameof(RaylibApi.GetShapesTextureRectangle),
        nameof(RaylibApi.GetGlyphIndex), nameof(RaylibApi.GetFontDefault), nameof(RaylibApi.LoadFontData), nameof(RaylibApi.GenImageFontAtlas),
        nameof(RaylibApi.MemFree),
    ];

    private static readonly string[] DrawingCalls =
    [
        nameof(Rlgl.ClearColor), nameof(Rlgl.ClearScreenBuffers), nameof(Rlgl.DrawRenderBatchActive), nameof(Rlgl.CheckRenderBatchLimit),
        nameof(Rlgl.DisableBackfaceCulling), nameof(Rlgl.EnableBackfaceCulling), nameof(Rlgl.DisableDepthTest), nameof(Rlgl.EnableDepthTest),
        nameof(Rlgl.DisableColorBlend), nameof(Rlgl.EnableColorBlend), nameof(Rlgl.GetTextureIdDefault), nameof(Rlgl.SetTexture),
        nameof(Rlgl.Begin), nameof(Rlgl.End), nameof(Rlgl.Color4ub), nameof(Rlgl.TexCoord2f), nameof(Rlgl.Vertex2f), nameof(Rlgl.Vertex3f),
        nameof(Rlgl.Viewport), nameof(Rlgl.MatrixMode), nameof(Rlgl.LoadIdentity), nameof(Rlgl.Ortho), nameof(Rlgl.Scissor),
        nameof(Rlgl.EnableScissorTest), nameof(Rlgl.DisableScissorTest),
    ];

    /// <summary>The names of the calls prepared, as the window library's classes name them.</summary>
    internal static IEnumerable<string> Names => WindowCalls.Concat(DrawingCalls);

    /// <summary>Prepares the stubs of the window's and the first picture's native calls.</summary>
    public static void Run()
    {
        foreach (var call in Calls()) Marshal.Prelink(call);
    }

    /// <summary>The native calls of those names: only the calls themselves, not the library's own overloads that convert their arguments, which are compiled as usual.</summary>
    internal static List<MethodInfo> Calls() => [.. NativeCalls(typeof(RaylibApi), WindowCalls), .. NativeCalls(typeof(Rlgl), DrawingCalls)];

    // Looked up by name: the library's classes have several hundred calls each, of which these need few.
    private static IEnumerable<MethodInfo> NativeCalls(Type library, string[] names) =>
        names.SelectMany(name => library.GetMember(name, MemberTypes.Method, BindingFlags.Public | BindingFlags.Static)).OfType<MethodInfo>().Where(m => (m.Attributes & MethodAttributes.PinvokeImpl) != 0);
}
