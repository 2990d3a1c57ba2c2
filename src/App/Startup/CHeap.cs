using System.Runtime.InteropServices;

namespace Foilbound.App.Startup;

/// <summary>Keeps the C library's heap of the process small on Linux: large blocks mapped on their own, and freed memory handed back to the system.</summary>
/// <remarks>
/// The GNU C library gives threads that allocate at the same time arenas of their own, up to eight per core; freed
/// memory in the middle of an arena stays resident until the arena is trimmed (capping them at two made no difference
/// beyond the runs' spread, about 1 MiB in the shop). Blocks
/// from a threshold up are mapped on their own and go back to the system as they are freed; but the library raises
/// that threshold to the size of each mapped block freed, so after the first glyph atlas or texture upload of a few
/// megabytes every later block up to that size came from the arenas, where what the driver freed between the scene's
/// uploads stayed resident (about 20 MiB of the main arena in the shop). A threshold that is set stays where it is,
/// and so does the threshold of free memory at an arena's top from which a free hands it back to the system: the
/// library's first 128 KiB, which it would otherwise have raised with the other. The software rasterizer takes the
/// triangles it bins for a frame in blocks of 64 KiB, a few megabytes in all, and frees them as the frame's picture is
/// done: where they lay at an arena's top, every frame handed them back and took them again, page by page (in the
/// reveal 250 to 600 page faults and up to 3 ms of the main thread's kernel time a frame). These are settings of the
/// GNU C library alone: elsewhere (another C library, another system) every call here does nothing.
/// </remarks>
internal static class CHeap
{
    /// <summary>The size from which a block is mapped on its own: the C library's own first threshold, kept from rising.</summary>
    public const int MapThreshold = 128 * 1024;

    /// <summary>The free memory at an arena's top that a free keeps before handing it back: more than a frame's binned triangles take.</summary>
    public const int TrimThreshold = 16 * 1024 * 1024;

    // mallopt's parameters (malloc.h): the size from which blocks are mapped, the free memory at an arena's top from
    // which it is handed back.
    private const int MapThresholdParameter = -3;
    private const int TrimThresholdParameter = -1;

    /// <summary>Fixes the mapping threshold at <see cref="MapThreshold"/> and the trimming one at <see cref="TrimThreshold"/>; the app calls it once its window is open.</summary>
    /// <returns>True when the C library took both settings.</returns>
    /// <remarks>
    /// The window's opening loads the graphics driver, whose start allocates and frees many large blocks; each mapped on
    /// its own cost a mapping and fresh pages, about 5 ms of the opening in all. Every block from the first frame on,
    /// the atlases' and the textures' uploads among them, is mapped on its own as before, and the trims after the scene
    /// loads hand back what the driver's start left free in the arenas.
    /// </remarks>
    public static bool FixThresholds() => Set(MapThresholdParameter, MapThreshold) & Set(TrimThresholdParameter, TrimThreshold);

    private static bool Set(int parameter, int value)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return SetMallocOption(parameter, value) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Hands the free memory of every arena back to the system; takes a few milliseconds, during which other threads' allocations wait.</summary>
    /// <returns>True when some memory was handed back.</returns>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return TrimMalloc(0) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The GNU C library by its file name, which the loader finds at once among the libraries already loaded; a bare
    // "libc" is first looked for under four names in each of the app's folders, on the main thread at the very start.
    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    private static extern int SetMallocOption(int parameter, int value);

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static extern int TrimMalloc(nuint pad);
}
