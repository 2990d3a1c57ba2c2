namespace Foilbound.Engine.Diagnostics;

/// <summary>Writes messages unchanged to the console.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info) Console.Out.WriteLine(entry.Message);
        else Console.Error.WriteLine(entry.Message);
    }
}
