namespace Foilbound.Engine.Diagnostics;

/// <summary>One log entry.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, DateTime Time);
