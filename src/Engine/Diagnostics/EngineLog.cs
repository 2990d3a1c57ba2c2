namespace Foilbound.Engine.Diagnostics;

/// <summary>The engine's log: information, warnings and errors with a context object, fanned out to sinks from any thread.</summary>
public sealed class EngineLog
{
    private readonly Lock _gate = new();
    private ILogSink[] _sinks = [];

    /// <summary>Creates a log that writes to the console when <paramref name="console"/> is true.</summary>
    public EngineLog(bool console = true)
    {
        if (console)
        {
            AddSink(new ConsoleLogSink());
        }
    }

    /// <summary>Adds a sink that receives every later entry.</summary>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Removes a sink; returns false when it was not added.</summary>
    public bool RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            var index = Array.IndexOf(_sinks, sink);
            if (index < 0)
            {
                return false;
            }

            _sinks = [.. _sinks[..index], .. _sinks[(index + 1)..]];
            return true;
        }
    }

    /// <summary>Logs information.</summary>
    public void Info(object? message, object? context = null) => Write(LogLevel.Info, message, context, null);

    /// <summary>Logs a warning.</summary>
    public void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context, null);

    /// <summary>Logs an error.</summary>
    public void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context, null);

    /// <summary>Logs an exception, with its type, message and stack trace, as an error.</summary>
    public void Exception(Exception ex, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(ex);
        Write(LogLevel.Error, ex, context, ex);
    }

    private void Write(LogLevel level, object? message, object? context, Exception? exception)
    {
        // Formatting happens outside the lock: a message's ToString may be slow or log on its own.
        var text = message?.ToString() ?? "Null";
        if (text.Length > LogText.MaxEntryLength) text = LogText.Cut(text, LogText.MaxEntryLength);
#pragma warning disable RS0030 // A log line is stamped with the machine's time, to be read beside other logs.
        var entry = new LogEntry(level, text, context, DateTime.Now) { Exception = exception };
#pragma warning restore RS0030

        // One lock serializes the sinks, so SDK workers and the main thread never interleave inside a sink.
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                sink.Write(in entry);
            }
        }
    }
}
