/*
 * Covers both halves of the text protocol between the server process and the game: ParentLink,
 * which writes and parses single lines, and ParentClock, which turns each wait into a numbered
 * timer line and ends it when Fire is called with that number. The clock tests collect the lines
 * in a queue and play the game's part by calling Fire themselves, so no real time passes.
 */
using System.Collections.Concurrent;

namespace Foilbound.HouseAds.Tests;

/// <summary>The lines the server run by the game and the game say to each other, and the waits the game times.</summary>
public sealed class ParentLinkTests
{
    /// <summary>
    /// A timer line carries a number and a wait in milliseconds, so 6000 reads as six seconds.
    /// Lines with missing or malformed parts, and text that is no message at all, read as null
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("address http://127.0.0.1:40123/", "Address http://127.0.0.1:40123/")]
    [InlineData("log I [house ads] POST /api/queue 200", "Log I [house ads] POST /api/queue 200")]
    [InlineData("log E The house-ad server did not start: port", "Log E The house-ad server did not start: port")]
    [InlineData("timer 7 6000", "Timer 7 00:00:06")]
    [InlineData("log", null)]
    [InlineData("log I", null)]
    [InlineData("timer 7", null)]
    [InlineData("timer x 10", null)]
    [InlineData("address not-an-address", null)]
    [InlineData("Unhandled exception. System.Exception", null)]
    public void The_game_reads_each_line_the_server_writes(string line, string? read)
    {
        var said = ParentLink.Read(line);
        // Each kind of message is turned into text so that the expected value can stand in the
        // inline data.
        Assert.Equal(read, said switch
        {
            ParentLink.Address a => $"Address {a.Value}",
            ParentLink.Log l => $"Log {l.Level} {l.Message}",
            ParentLink.Timer t => $"Timer {t.Id} {t.Due}",
            _ => null,
        });
    }

    [Fact]
    public void A_log_line_is_one_line_and_a_fire_line_names_its_wait()
    {
        Assert.Equal("log E first second", ParentLink.LogLine('E', "first\nsecond"));
        // A fraction of a millisecond is rounded up, so the wait is not asked for shorter than it
        // is.
        Assert.Equal("timer 3 1501", ParentLink.TimerLine(3, TimeSpan.FromMilliseconds(1500.2)));
        Assert.Equal(12, ParentLink.ReadFire(ParentLink.FireLine(12)));
        Assert.Null(ParentLink.ReadFire("fire"));
        Assert.Null(ParentLink.ReadFire("timer 12 5"));
    }

    [Fact]
    public async Task A_wait_on_the_game_s_clock_ends_when_the_game_fires_it_and_not_before()
    {
        var said = new ConcurrentQueue<string>();
        var clock = new ParentClock(said.Enqueue);
        using var stop = new CancellationTokenSource();

        var wait = Task.Delay(TimeSpan.FromSeconds(6), clock);
        var cancelled = Task.Delay(TimeSpan.FromSeconds(2), clock, stop.Token);
        // Numbers are given in the order the waits are created, and each is announced at once.
        Assert.Equal(["timer 1 6000", "timer 2 2000"], said);

        await stop.CancelAsync();
        // Firing a cancelled wait must not complete it; the task still ends as cancelled.
        clock.Fire(2);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
        // A number that was never given out is ignored, and so is the second firing of 1 below.
        clock.Fire(99);
        Assert.False(wait.IsCompleted);

        clock.Fire(1);
        await wait;
        clock.Fire(1);
    }

    [Fact]
    public void A_changed_timer_fires_only_for_its_last_wait_and_a_repeating_one_asks_again()
    {
        var said = new ConcurrentQueue<string>();
        var clock = new ParentClock(said.Enqueue);
        var calls = 0;
        using var timer = clock.CreateTimer(_ => calls++, null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        // The change asks for a new wait under number 2, which makes number 1 stale: firing it
        // calls nothing.
        timer.Change(TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(2));

        clock.Fire(1);
        Assert.Equal(0, calls);
        clock.Fire(2);
        Assert.Equal(1, calls);
        // The third line comes from firing 2: the timer now has a period of two seconds, so it
        // asks for its next wait under a new number.
        Assert.Equal(["timer 1 1000", "timer 2 3000", "timer 3 2000"], said);

        // The wait numbered 3 is still outstanding, and disposal makes its firing do nothing.
        timer.Dispose();
        clock.Fire(3);
        Assert.Equal(1, calls);
    }
}
