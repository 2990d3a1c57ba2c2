namespace Foilbound.Engine.Diagnostics;

/// <summary>One line written to the engine log, with the object it concerns.</summary>
public sealed record LogEntry(LogLevel Level, string Message, object? Context, DateTime Time)
{
    /// <summary>The exception that was logged, when the entry came from <see cref="EngineLog.Exception"/>.</summary>
    public Exception? Exception { get; init; }
}
