namespace Halvimor.Logging;

/// <summary>A sink that writes the messages a logger hands it.</summary>
public interface ILoggerOutput
{
    /// <summary>Writes a message linked to a context object.</summary>
    void Log(object? message, uint priority, Severity severity, object? context);

    /// <summary>Writes a message without a context object.</summary>
    void Log(object? message, uint priority, Severity severity);
}
