using System.Runtime.InteropServices;

namespace Foilbound.Engine.Diagnostics;

/// <summary>Counts the calling thread's minor page faults: the pages it touched that the system had to give it afresh.</summary>
/// <remarks>
/// A steady frame that takes many of them is handed memory the C library gave back to the system a moment before
/// (a large block freed at a frame's end and taken again in the next), and pays the kernel's zeroing and mapping of
/// each page; the count is exact whatever else the machine runs, where the time it costs is not. Linux keeps the
/// count for each thread (<c>getrusage</c> with <c>RUSAGE_THREAD</c>); elsewhere there is none.
/// </remarks>
public static partial class ThreadPageFaults
{
    // getrusage's "who" for the calling thread alone (Linux).
    private const int ThreadUsage = 1;

    // struct rusage on 64-bit Linux: two timevals (four longs), then fourteen longs, the minor faults the fifth of them.
    private const int UsageLongs = 18;
    private const int MinorFaultsIndex = 8;

    /// <summary>The calling thread's minor page faults since it started, or null where the system keeps no such count.</summary>
    public static unsafe long? Minor()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return null;
        var usage = stackalloc long[UsageLongs];
        try
        {
            return GetUsage(ThreadUsage, usage) == 0 ? usage[MinorFaultsIndex] : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "getrusage")]
    private static unsafe partial int GetUsage(int who, long* usage);
}
