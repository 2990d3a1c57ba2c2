namespace Foilbound.Engine.Diagnostics;

/// <summary>Where log entries go.</summary>
public interface ILogSink
{
    /// <summary>Writes one entry.</summary>
    void Write(in LogEntry entry);
}
