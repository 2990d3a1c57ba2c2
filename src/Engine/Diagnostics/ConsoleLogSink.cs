namespace Foilbound.Engine.Diagnostics;

/// <summary>Writes messages unchanged to standard output (information) or standard error (warnings and errors).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly LogLevel _least;

    /// <summary>Creates a sink that writes entries of <paramref name="least"/> and above.</summary>
    public ConsoleLogSink(LogLevel least = LogLevel.Info) => _least = least;

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        if (entry.Level < _least) return;

        // The SDK's own log formatting must reach the console untouched, so no prefix or time is added here.
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        try
        {
            writer.WriteLine(entry.Message);
        }
        catch (IOException)
        {
            // A terminal that hung up (closed, its session lost) fails every write to it, one under way included: the
            // line is lost to the console only, and must not end the game before its quit's save.
        }
    }
}
