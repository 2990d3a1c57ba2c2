namespace Foilbound.Engine.Timing;

/// <summary>Timers on a <see cref="ManualClock"/>'s real time: they fall due only as the clock is moved, never by the machine's clock.</summary>
/// <remarks>
/// Due callbacks run on the thread pool, as the system's timers' do, so code that waits with
/// <c>Task.Delay(span, timers)</c> goes on where it would have gone on; a run on a fixed step sees the same waits at any speed.
/// Timers may be made, changed and disposed of from any thread.
/// </remarks>
internal sealed class ManualTimers : TimeProvider
{
    private readonly ManualClock _clock;
    private readonly List<Timer> _timers = [];
    private readonly Lock _lock = new();

    public ManualTimers(ManualClock clock) => _clock = clock;

    /// <inheritdoc/>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <inheritdoc/>
    public override long GetTimestamp() => (long)(_clock.RealSeconds * TimeSpan.TicksPerSecond);

    /// <inheritdoc/>
    public override DateTimeOffset GetUtcNow() => new(_clock.Now.ToUniversalTime());

    /// <inheritdoc/>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Runs the callbacks of the timers that the clock's real time has reached.</summary>
    public void Fire()
    {
        lock (_lock)
        {
            if (_timers.Count == 0) return;
            var now = _clock.RealSeconds;
            for (var i = _timers.Count - 1; i >= 0; i--)
            {
                var timer = _timers[i];
                if (timer.Due > now + GameTime.Epsilon) continue;
                if (timer.Period > 0) timer.Due = now + timer.Period;
                else _timers.RemoveAt(i);
                timer.Queue();
            }
        }
    }

    private void Schedule(Timer timer, TimeSpan dueTime, TimeSpan period)
    {
        var fireNow = false;
        lock (_lock)
        {
            _timers.Remove(timer);
            if (timer.Disposed || dueTime == Timeout.InfiniteTimeSpan) return;
            ArgumentOutOfRangeException.ThrowIfLessThan(dueTime, TimeSpan.Zero);
            timer.Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.TotalSeconds;
            fireNow = dueTime == TimeSpan.Zero;
            timer.Due = _clock.RealSeconds + (fireNow ? timer.Period : dueTime.TotalSeconds);
            if (!fireNow || timer.Period > 0) _timers.Add(timer);
        }

        // A timer due at once goes off at once, as a system timer does, without waiting for the clock to move.
        if (fireNow) timer.Queue();
    }

    private void Remove(Timer timer)
    {
        lock (_lock) _timers.Remove(timer);
    }

    private sealed class Timer(ManualTimers owner, TimerCallback callback, object? state) : ITimer
    {
        // As a system timer does, the callback runs in the execution context of the code that made the timer.
        private readonly ExecutionContext? _context = ExecutionContext.Capture();
        public double Due;
        public double Period;
        public volatile bool Disposed;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (Disposed) return false;
            owner.Schedule(this, dueTime, period);
            return true;
        }

        public void Queue() => ThreadPool.UnsafeQueueUserWorkItem(static t => t.Run(), this, preferLocal: false);

        public void Dispose()
        {
            Disposed = true;
            owner.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }

        private void Run()
        {
            if (Disposed) return;
            if (_context is null) callback(state);
            else ExecutionContext.Run(_context, static t => ((Timer)t!).Invoke(), this);
        }

        private void Invoke() => callback(state);
    }
}
