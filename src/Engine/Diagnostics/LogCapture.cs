namespace Foilbound.Engine.Diagnostics;

/// <summary>Keeps log entries in memory so tests can check what was logged.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>The captured entries.</summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    /// <inheritdoc/>
    public void Write(in LogEntry entry) { lock (_entries) _entries.Add(entry); }

    /// <summary>The messages of one level.</summary>
    public IReadOnlyList<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    /// <summary>True when a message contains the text.</summary>
    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Forgets the captured entries.</summary>
    public void Clear() { lock (_entries) _entries.Clear(); }
}
