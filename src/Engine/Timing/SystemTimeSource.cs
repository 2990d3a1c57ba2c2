using System.Diagnostics;

namespace Foilbound.Engine.Timing;

/// <summary>Real time from a monotonic stopwatch and the machine's local clock.</summary>
public sealed class SystemTimeSource : ITimeSource
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <inheritdoc/>
    public double RealSeconds => _watch.Elapsed.TotalSeconds;

    /// <inheritdoc/>
    public DateTime Now => DateTime.Now;

    /// <inheritdoc/>
    public TimeProvider Timers => TimeProvider.System;

    /// <inheritdoc/>
    public void BeginFrame() { }
}
