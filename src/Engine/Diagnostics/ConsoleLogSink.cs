namespace Foilbound.Engine.Diagnostics;

/// <summary>Writes messages unchanged to standard output (information) or standard error (warnings and errors).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        // The SDK's own log formatting must reach the console untouched, so no prefix or time is added here.
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(entry.Message);
    }
}
