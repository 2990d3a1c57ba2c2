namespace Foilbound.Engine.Timing;

/// <summary>A clock that moves only when told to: each frame advances real time and the wall clock by <see cref="FrameStep"/>.</summary>
/// <remarks>Real time and the wall clock can also be moved on their own, so real time can run ahead of game time.</remarks>
public sealed class ManualClock : ITimeSource
{
    private readonly ManualTimers _timers;
    private double _real;
    private DateTime _now;

    /// <summary>Creates a clock at real time 0 and the given wall-clock time (2026-01-01 12:00 local by default).</summary>
    public ManualClock(double frameStep = 1.0 / 60.0, DateTime? now = null)
    {
        FrameStep = frameStep;
        _now = now ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
        _timers = new ManualTimers(this);
    }

    /// <summary>The real seconds each frame advances.</summary>
    public double FrameStep { get; set; }

    /// <inheritdoc/>
    public double RealSeconds => _real;

    /// <inheritdoc/>
    public DateTime Now => _now;

    /// <inheritdoc/>
    /// <remarks>Its timers go off only as this clock's real time moves: by frames, or by <see cref="AdvanceReal"/>.</remarks>
    public TimeProvider Timers => _timers;

    /// <inheritdoc/>
    public void BeginFrame()
    {
        _real += FrameStep;
        _now = _now.AddSeconds(FrameStep);
        _timers.Fire();
    }

    /// <summary>Moves real time (and the wall clock) forward without a frame, as a stalled or backgrounded app sees it.</summary>
    public void AdvanceReal(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "Real time never runs backwards.");
        _real += seconds;
        _now = _now.AddSeconds(seconds);
        _timers.Fire();
    }

    /// <summary>Moves only the wall clock, as when the player changes the device date.</summary>
    public void AdvanceWall(TimeSpan span) => _now = _now.Add(span);

    /// <summary>Sets the wall clock.</summary>
    public void SetNow(DateTime now) => _now = now;
}
