using Foilbound.Engine.Timing;

namespace Foilbound.Engine.Tests.Timing;

/// <summary>A manual clock's timers follow its real time, not the machine's: a wait ends when the clock has moved far enough.</summary>
public sealed class ManualClockTimersTests
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(30);

    // A wait whose timer the clock has not reached cannot end, however long the machine takes: its callback is only
    // queued once the clock moves past the due time.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_delay_ends_once_frames_or_an_advance_move_real_time_past_it(bool byFrames)
    {
        var clock = new ManualClock(frameStep: 0.1);
        var wait = Task.Delay(TimeSpan.FromSeconds(2), clock.Timers);

        Move(clock, 1.9, byFrames);
        Assert.False(wait.IsCompleted, "The wait ended before the clock reached it.");

        Move(clock, 0.1, byFrames);
        await wait.WaitAsync(Generous);
    }

    [Fact]
    public void A_timer_due_at_once_goes_off_without_the_clock_moving_and_a_disposed_one_never()
    {
        var clock = new ManualClock();
        using var now = new ManualResetEventSlim();
        using var _ = clock.Timers.CreateTimer(_ => now.Set(), null, TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        Assert.True(now.Wait(Generous));

        var fired = 0;
        var cancelled = clock.Timers.CreateTimer(_ => Interlocked.Increment(ref fired), null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        cancelled.Dispose();
        using var later = new ManualResetEventSlim();
        using var after = clock.Timers.CreateTimer(_ => later.Set(), null, TimeSpan.FromSeconds(1.5), Timeout.InfiniteTimeSpan);
        clock.AdvanceReal(2);

        // Callbacks are queued in the order their timers fell due, so the later one having run means the earlier had its chance.
        Assert.True(later.Wait(Generous));
        Assert.Equal(0, Volatile.Read(ref fired));
    }

    [Fact]
    public void A_periodic_timer_goes_off_once_for_each_period_the_frames_cross_and_stops_when_changed_to_never()
    {
        var clock = new ManualClock(frameStep: 0.5);
        var ticks = new SemaphoreSlim(0);
        using var timer = clock.Timers.CreateTimer(_ => ticks.Release(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

        clock.BeginFrame();
        Assert.Equal(0, ticks.CurrentCount);
        for (var i = 0; i < 5; i++) clock.BeginFrame();
        for (var i = 0; i < 3; i++) Assert.True(ticks.Wait(Generous), $"Tick {i + 1} of 3 did not come.");

        Assert.True(timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan));
        for (var i = 0; i < 4; i++) clock.BeginFrame();
        Assert.Equal(0, ticks.CurrentCount);
        Assert.Equal(clock.RealSeconds, clock.Timers.GetElapsedTime(0).TotalSeconds, 6);
    }

    private static void Move(ManualClock clock, double seconds, bool byFrames)
    {
        if (!byFrames)
        {
            clock.AdvanceReal(seconds);
            return;
        }

        for (var moved = 0.0; moved + 1e-9 < seconds; moved += clock.FrameStep) clock.BeginFrame();
    }
}
