using System.Runtime;
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Tests.Diagnostics;

/// <summary>Tests that ask for many full collections of a large heap; they run alone, so the other tests' frames are not held up by them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FullCollectionsCollection
{
    public const string Name = "Full collections";
}

[Collection(FullCollectionsCollection.Name)]
public sealed class ThreadAllocationsTests
{
    private static object? _kept;

    [Fact]
    public void A_thread_that_allocates_nothing_measures_zero_while_background_collections_run_beside_it()
    {
        // A heap as large as a long test run's, so that a background collection takes a while, and a thread that keeps
        // asking for background collections, as the allocations of other tests' leftover workers start them.
        var heap = new object[1_000_000];
        for (var i = 0; i < heap.Length; i++) heap[i] = new object[2];
        using var collector = new BackgroundCollector();

        // Each round starts with part of this thread's allocation block in use, as after a frame loop's warm-up; a
        // background collection that miscounts does so when it first stops the thread, so each round is one chance.
        var measured = new List<long>();
        for (var round = 0; round < 10; round++)
        {
            _kept = new byte[16];
            var passes = 0;
            measured.Add(ThreadAllocations.Measure(() => passes = WorkUntilFullCollections(2)));
            Assert.True(passes >= 2, $"{passes} full collections during the work");
        }

        Assert.All(measured, bytes => Assert.Equal(0, bytes));
        GC.KeepAlive(heap);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(10_000)]
    [InlineData(100_000)]
    public void What_the_action_allocates_is_counted(int bytes)
    {
        var allocated = ThreadAllocations.Measure(() => _kept = new byte[bytes]);

        // The array's bytes and its header.
        Assert.InRange(allocated, bytes, bytes + 32);
    }

    [Fact]
    public void The_latency_mode_is_put_back_also_when_the_action_throws()
    {
        var mode = GCSettings.LatencyMode;
        var seen = mode;

        Assert.Throws<InvalidOperationException>(() => ThreadAllocations.Measure(() =>
        {
            seen = GCSettings.LatencyMode;
            throw new InvalidOperationException("stop");
        }));

        Assert.Equal(GCLatencyMode.Batch, seen);
        Assert.Equal(mode, GCSettings.LatencyMode);
    }

    [Fact]
    public void Measurements_on_two_threads_overlap_and_the_last_to_close_puts_the_mode_back()
    {
        var mode = GCSettings.LatencyMode;
        var first = ThreadAllocations.Open();

        // Another thread measures while the first is open, as a test beside a frame loop's count does; it must not wait.
        var (bytes, modeInside) = (0L, mode);
        var other = new Thread(() =>
        {
            using var second = ThreadAllocations.Open();
            _kept = new byte[1000];
            (bytes, modeInside) = (second.Allocated, GCSettings.LatencyMode);
        })
        { IsBackground = true };
        other.Start();
        Assert.True(other.Join(TimeSpan.FromSeconds(30)), "A measurement on another thread waited for the open one.");

        Assert.InRange(bytes, 1000, 1000 + 32);
        Assert.Equal(GCLatencyMode.Batch, modeInside);
        Assert.Equal(GCLatencyMode.Batch, GCSettings.LatencyMode);
        first.Dispose();
        Assert.Equal(mode, GCSettings.LatencyMode);
    }

    // Work that allocates nothing, until the given number of full collections have ended; the number reached.
    private static int WorkUntilFullCollections(int count)
    {
        var start = GC.CollectionCount(2);
        var x = 1.0;
        while (GC.CollectionCount(2) - start < count)
        {
            for (var i = 0; i < 1000; i++) x = Math.Sqrt(x + i);
        }

        return x > 0 ? GC.CollectionCount(2) - start : -1;
    }

    private sealed class BackgroundCollector : IDisposable
    {
        private readonly Thread _thread;
        private volatile bool _stop;

        public BackgroundCollector()
        {
            _thread = new Thread(() =>
            {
                while (!_stop)
                {
                    GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                    Thread.Sleep(1);
                }
            })
            { IsBackground = true, Name = "Background collector" };
            _thread.Start();
        }

        public void Dispose()
        {
            _stop = true;
            _thread.Join();
        }
    }
}
