using System.Collections.Concurrent;

namespace Foilbound.HouseAds;

/// <summary>Timers that the game times: each wait is sent to the game as a line, and falls due when the game answers that it has passed on its clock.</summary>
/// <remarks>
/// A game on a fixed frame step moves its clock by frames, not by the machine's time, so a scripted delay waited here
/// lasts as many of the game's frames at any drawing speed, as it did when the server ran inside the game.
/// </remarks>
internal sealed class ParentClock(Action<string> toParent) : TimeProvider
{
    private readonly ConcurrentDictionary<long, ParentTimer> _armed = new();
    private long _lastId;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ParentTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Runs the timer the game says is due, unless it was changed or disposed of since.</summary>
    public void Fire(long id)
    {
        if (_armed.TryRemove(id, out var timer)) timer.Fire(id);
    }

    private long Arm(ParentTimer timer, TimeSpan due)
    {
        var id = Interlocked.Increment(ref _lastId);
        _armed[id] = timer;
        toParent(ParentLink.TimerLine(id, due));
        return id;
    }

    private void Disarm(long id) => _armed.TryRemove(id, out _);

    private sealed class ParentTimer(ParentClock clock, TimerCallback callback, object? state) : ITimer
    {
        private readonly object _gate = new();
        private long _id;
        private TimeSpan _period = Timeout.InfiniteTimeSpan;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (_gate)
            {
                clock.Disarm(_id);
                _id = 0;
                _period = period;
                if (dueTime != Timeout.InfiniteTimeSpan) _id = clock.Arm(this, dueTime);
                return true;
            }
        }

        public void Fire(long id)
        {
            lock (_gate)
            {
                if (id != _id) return;
                _id = _period is { Ticks: > 0 } again && again != Timeout.InfiniteTimeSpan ? clock.Arm(this, again) : 0;
            }

            callback(state);
        }

        public void Dispose() => Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
