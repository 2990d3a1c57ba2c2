using Halvimor.Logging;

namespace Halvimor.Data;

/// <summary>
/// Log lines of configuration code, which may run while the logger itself is being built and then has to
/// write straight to the engine console at the same level.
/// </summary>
internal static class ConfigurationLog
{
    internal static void Info(string message) => Write(Severity.Info, message);

    internal static void Warning(string message) => Write(Severity.Warning, message);

    internal static void Error(string message) => Write(Severity.Error, message);

    private static void Write(Severity severity, string message)
    {
        if (!Log.IsCreated)
        {
            EngineConsole.Write(severity, message);
        }
        else if (severity == Severity.Info)
        {
            Log.Info(message);
        }
        else if (severity == Severity.Warning)
        {
            Log.Warning(message);
        }
        else
        {
            Log.Error(message);
        }
    }
}
