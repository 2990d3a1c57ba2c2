namespace Foilbound.Engine.Timing;

/// <summary>Where the host reads real time and the wall clock from.</summary>
public interface ITimeSource
{
    /// <summary>Real seconds since the source started.</summary>
    double RealSeconds { get; }

    /// <summary>The local wall-clock date and time.</summary>
    DateTime Now { get; }

    /// <summary>Timers on this source's real time: <c>Task.Delay(span, Timers)</c> ends once <see cref="RealSeconds"/> has moved on by span.</summary>
    TimeProvider Timers { get; }

    /// <summary>Called by the host once at the start of each frame, before it reads the clocks.</summary>
    void BeginFrame();
}
