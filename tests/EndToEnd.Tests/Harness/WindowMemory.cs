using System.Globalization;

namespace Foilbound.EndToEnd.Tests.Harness;

/// <summary>Whether the machine has the memory for one more window run, so that runs side by side (of this suite and of others beside it) do not drive it into reclaiming pages, which stalls every process at once.</summary>
/// <remarks>
/// A window run holds about 400 MB: the app with the software rasterizer, the house-ad server's process and the X
/// server. A run starts only while the machine has <see cref="Reserve"/> available, room for it and some to spare for
/// the runs that grow meanwhile, or when this suite has no window run going (one always may, so a small machine is
/// slow, never stuck).
/// </remarks>
internal static class WindowMemory
{
    /// <summary>The memory that must be available for a run to start while others go.</summary>
    public const long Reserve = 2L << 30;

    private static int _running;

    /// <summary>Whether a run may start with <paramref name="available"/> bytes available and <paramref name="running"/> window runs of this suite going.</summary>
    public static bool MayStart(long available, int running) => running == 0 || available >= Reserve;

    /// <summary>Waits until a run may start, then counts it as going.</summary>
    public static void Enter()
    {
        while (!MayStart(Available(), Volatile.Read(ref _running))) Thread.Sleep(250);
        Interlocked.Increment(ref _running);
    }

    /// <summary>Counts a run as ended.</summary>
    public static void Leave() => Interlocked.Decrement(ref _running);

    /// <summary>The kernel's estimate of the memory available for new work, in bytes; unlimited where it cannot be read.</summary>
    public static long Available()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemAvailable:", StringComparison.Ordinal)) continue;
                var kilobytes = line["MemAvailable:".Length..].Trim().Split(' ')[0];
                return long.Parse(kilobytes, CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return long.MaxValue;
    }
}
