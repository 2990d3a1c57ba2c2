namespace Halvimor.Logging;

/// <summary>Writes each information, warning or error message as one line to standard output.</summary>
public sealed class ConsoleOutput : ILoggerOutput
{
    /// <inheritdoc />
    public void Log(object? message, uint priority, Severity severity, object? context) => Log(message, priority, severity);

    /// <inheritdoc />
    public void Log(object? message, uint priority, Severity severity)
    {
        if (severity is Severity.Info or Severity.Warning or Severity.Error)
        {
            Console.Out.WriteLine(message?.ToString());
        }
    }
}
