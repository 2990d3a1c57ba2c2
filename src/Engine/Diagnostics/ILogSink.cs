namespace Foilbound.Engine.Diagnostics;

/// <summary>Receives every entry of an <see cref="EngineLog"/>; writes are serialized by the log, so a sink needs no lock of its own.</summary>
public interface ILogSink
{
    /// <summary>Writes one entry.</summary>
    void Write(in LogEntry entry);
}
