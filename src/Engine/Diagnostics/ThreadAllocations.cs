using System.Runtime;

namespace Foilbound.Engine.Diagnostics;

/// <summary>Measures the bytes the calling thread allocates while an action runs, exactly, whatever other threads do.</summary>
/// <remarks>
/// The runtime's per-thread count (<see cref="GC.GetAllocatedBytesForCurrentThread"/>) is exact across collections that
/// stop the threads, but a background collection that runs beside the action can add the unused rest of the thread's
/// allocation block to it: up to about 8 KB counted while nothing was allocated. Such a collection starts whenever the
/// heap is large and some thread allocates, so in a busy process (a test run with other tests, their leftover workers)
/// a frame loop that allocates nothing would read a few kilobytes now and then. A measurement therefore runs with
/// background collections off (batch latency), after one blocking collection that also waits for a background one
/// already running. The mode is process-wide: measurements on several threads may overlap, the first to open sets
/// it and the last to close puts the mode from before back, so a measurement left open on a host that was dropped
/// holds no other thread up.
/// </remarks>
public static class ThreadAllocations
{
    private static readonly Lock Gate = new();
    private static int _open;
    private static GCLatencyMode _modeBefore;

    /// <summary>Runs <paramref name="action"/> on the calling thread and returns the bytes that thread allocated meanwhile.</summary>
    public static long Measure(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        using var window = Open();
        action();
        return window.Allocated;
    }

    /// <summary>Starts a measurement of the calling thread that lasts until it is disposed on that thread, for a count that spans frames of a loop.</summary>
    /// <param name="collectFirst">
    /// Whether to collect first, which also waits out a background collection already running. A count of a running
    /// game's steady frames leaves it out: a full collection frees what only weak references hold (the runtime's own
    /// caches among them), and the next frames would count remaking it, which the game's frames do not do otherwise.
    /// </param>
    public static Window Open(bool collectFirst = true)
    {
        lock (Gate)
        {
            if (_open++ == 0)
            {
                _modeBefore = GCSettings.LatencyMode;
                GCSettings.LatencyMode = GCLatencyMode.Batch;
            }
        }

        try
        {
            if (collectFirst) GC.Collect();
        }
        catch
        {
            Close();
            throw;
        }

        return new Window();
    }

    private static void Close()
    {
        lock (Gate)
        {
            if (--_open == 0) GCSettings.LatencyMode = _modeBefore;
        }
    }

    /// <summary>An open measurement: what the thread allocated since it opened.</summary>
    public sealed class Window : IDisposable
    {
        private readonly long _before;
        private bool _closed;

        internal Window() => _before = GC.GetAllocatedBytesForCurrentThread();

        /// <summary>The bytes the thread allocated since the measurement opened.</summary>
        public long Allocated => GC.GetAllocatedBytesForCurrentThread() - _before;

        /// <summary>Ends the measurement; the last one open puts the latency mode back.</summary>
        public void Dispose()
        {
            if (_closed) return;
            _closed = true;
            Close();
        }
    }
}
