using System.Runtime.InteropServices;

namespace Foilbound.App;

/// <summary>Keeps the C library's heap of the process small on Linux: few per-thread arenas, and freed memory handed back to the system.</summary>
/// <remarks>
/// The GNU C library gives threads that allocate at the same time arenas of their own, up to eight per core; the
/// graphics driver's rasterizer threads, the runtime's and the game's workers each keep one, with its freed memory,
/// for the rest of the run. Freed memory in the middle of an arena stays resident until the arena is trimmed. Both
/// are settings of the GNU C library alone: elsewhere (another C library, another system) every call here does nothing.
/// </remarks>
internal static class CHeap
{
    /// <summary>The arenas the process may have: the main thread's and one the other threads share.</summary>
    public const int ArenaLimit = 2;

    // mallopt's parameter for the largest number of arenas (malloc.h).
    private const int ArenaMaxParameter = -8;

    /// <summary>Caps the arenas at <see cref="ArenaLimit"/>; called first thing in the process, before the app's own threads allocate.</summary>
    /// <returns>True when the C library took the setting.</returns>
    public static bool LimitArenas()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return SetMallocOption(ArenaMaxParameter, ArenaLimit) == 1;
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

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int SetMallocOption(int parameter, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int TrimMalloc(nuint pad);
}
