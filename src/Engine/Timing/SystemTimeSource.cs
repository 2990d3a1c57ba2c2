using System.Diagnostics;

namespace Foilbound.Engine.Timing;

/// <summary>Real time from a monotonic stopwatch and the machine's local clock.</summary>
public sealed class SystemTimeSource : ITimeSource
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <inheritdoc/>
    public double RealSeconds => _watch.Elapsed.TotalSeconds;

    /// <inheritdoc/>
#pragma warning disable RS0030 // The machine's clock itself: every other reader goes through a time source.
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030

    /// <inheritdoc/>
    public TimeProvider Timers => TimeProvider.System;

    /// <inheritdoc/>
    public void BeginFrame() { }
}
