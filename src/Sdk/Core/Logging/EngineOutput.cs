using Foilbound.Engine;
using Halvimor.Reflection;

namespace Halvimor.Logging;

/// <summary>Writes information, warnings and errors unchanged to the engine console at the same level.</summary>
[FormerlyKnownAs("EngineOutput")]
public sealed class EngineOutput : ILoggerOutput
{
    /// <inheritdoc />
    public void Log(object? message, uint priority, Severity severity, object? context)
    {
        if (context is null)
        {
            Log(message, priority, severity);
            return;
        }

        Write(message, severity, context);
    }

    /// <inheritdoc />
    public void Log(object? message, uint priority, Severity severity) => Write(message, severity, null);

    private static void Write(object? message, Severity severity, object? context)
    {
        if (EngineHost.Current is not { } host)
        {
            // Before an engine runs, or after it ended, the process's own streams stand in for its console.
            WriteToProcessStreams(message, severity);
            return;
        }

        switch (severity)
        {
            case Severity.Error:
                host.Log.Error(message, context);
                break;
            case Severity.Warning:
                host.Log.Warning(message, context);
                break;
            case Severity.Info:
                host.Log.Info(message, context);
                break;
        }
    }

    private static void WriteToProcessStreams(object? message, Severity severity)
    {
        if (severity is Severity.Info)
        {
            Console.Out.WriteLine(message?.ToString());
        }
        else if (severity is Severity.Warning or Severity.Error)
        {
            Console.Error.WriteLine(message?.ToString());
        }
    }
}
