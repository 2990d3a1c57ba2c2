namespace Foilbound.Engine.Diagnostics;

/// <summary>The engine's log: information, warnings and errors with a context object, sent to its sinks.</summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();

    /// <summary>Creates a log, with the console sink unless <paramref name="console"/> is false.</summary>
    public EngineLog(bool console = true)
    {
        if (console) _sinks.Add(new ConsoleLogSink());
    }

    /// <summary>Adds a sink.</summary>
    public void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }

    /// <summary>Removes a sink.</summary>
    public void RemoveSink(ILogSink sink) { lock (_gate) _sinks.Remove(sink); }

    /// <summary>Logs information.</summary>
    public void Info(object? message, object? context = null) => Write(LogLevel.Info, message, context);

    /// <summary>Logs a warning.</summary>
    public void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context);

    /// <summary>Logs an error.</summary>
    public void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Logs an exception as an error.</summary>
    public void Exception(Exception exception, object? context = null) => Write(LogLevel.Error, exception.ToString(), context);

    private void Write(LogLevel level, object? message, object? context)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "Null", context, DateTime.Now);
        lock (_gate)
        {
            foreach (var sink in _sinks) sink.Write(entry);
        }
    }
}
