/*
 * Checks the two gates that decide when a test run may start: the order in which waiting runs get
 * a free slot, and the memory that must be available first.
 */
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

public sealed class RunSlotsTests
{
    [Fact]
    public void A_free_slot_goes_to_the_waiting_run_that_asks_for_the_most_frames_the_earliest_of_equals_first()
    {
        var slots = new RunSlots(1);
        // The test takes the only slot itself, so every thread below has to queue.
        slots.Take(1);
        var order = new List<string>();
        var waiters = new List<Thread>();
        foreach (var (name, frames) in new[] { ("short", 10), ("long", 300), ("middle", 50), ("long too", 300) })
        {
            var thread = new Thread(() =>
            {
                slots.Take(frames);
                // The name is recorded while the slot is still held, so the list follows the order
                // of the grants.
                lock (order) order.Add(name);
                slots.Release();
            });
            thread.Start();
            waiters.Add(thread);

            // Each waits in turn before the next asks, so "long" asks before "long too".
            while (thread.ThreadState != ThreadState.WaitSleepJoin) Thread.Yield();
        }

        // One release starts the chain, as each thread then frees the slot for the next.
        slots.Release();
        foreach (var thread in waiters) Assert.True(thread.Join(TimeSpan.FromSeconds(30)));

        Assert.Equal(["long", "long too", "middle", "short"], order);
    }
}

public sealed class WindowMemoryTests
{
    /// <summary>
    /// The rows sit on the boundary: one below the reserve starts only with nothing running, while
    /// exactly the reserve starts even beside five runs.
    /// </summary>
    [Theory]
    [InlineData(0L, 0, true)]
    [InlineData(WindowMemory.Reserve - 1, 0, true)]
    [InlineData(WindowMemory.Reserve - 1, 1, false)]
    [InlineData(WindowMemory.Reserve, 5, true)]
    [InlineData(long.MaxValue, 12, true)]
    public void A_run_starts_with_the_reserve_available_or_when_none_of_the_suites_runs_goes(long available, int running, bool starts) =>
        Assert.Equal(starts, WindowMemory.MayStart(available, running));

    [Fact]
    public void The_available_memory_is_read_from_the_kernel()
    {
        var available = WindowMemory.Available();
        Assert.InRange(available, 1L << 20, 1L << 50);
    }
}
