using System.Runtime;

namespace Foilbound.Engine.Diagnostics;

/// <summary>Measures the bytes the calling thread allocates while an action runs, exactly, whatever other threads do.</summary>
/// <remarks>
/// The runtime's per-thread count (<see cref="GC.GetAllocatedBytesForCurrentThread"/>) is exact across collections that
/// stop the threads, but a background collection that runs beside the action can add the unused rest of the thread's
/// allocation block to it: up to about 8 KB counted while nothing was allocated. Such a collection starts whenever the
/// heap is large and some thread allocates, so in a busy process (a test run with other tests, their leftover workers)
/// a frame loop that allocates nothing would read a few kilobytes now and then. The action therefore runs with
/// background collections off (batch latency), after one blocking collection that also waits for a background one
/// already running; the latency mode is put back afterwards. The mode is process-wide, so measurements take turns.
/// </remarks>
public static class ThreadAllocations
{
    private static readonly Lock Turn = new();

    /// <summary>Runs <paramref name="action"/> on the calling thread and returns the bytes that thread allocated meanwhile.</summary>
    public static long Measure(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Turn)
        {
            var mode = GCSettings.LatencyMode;
            GCSettings.LatencyMode = GCLatencyMode.Batch;
            try
            {
                GC.Collect();
                var before = GC.GetAllocatedBytesForCurrentThread();
                action();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            finally
            {
                GCSettings.LatencyMode = mode;
            }
        }
    }
}
