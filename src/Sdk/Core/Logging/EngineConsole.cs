using System.Diagnostics.CodeAnalysis;

namespace Halvimor.Logging;

/// <summary>
/// The engine's own console, reached directly by code that must not go through <see cref="Log"/>
/// (the diagnostics switch, configuration code running while the logger is being built).
/// </summary>
internal static class EngineConsole
{
    private static readonly ILoggerOutput DefaultOutput = new EngineOutput();

    private static ILoggerOutput? _output;

    [AllowNull]
    internal static ILoggerOutput Output
    {
        get => _output ?? DefaultOutput;
        set => _output = value;
    }

    internal static void Info(string message) => Output.Log(message, 0, Severity.Info);

    internal static void Warning(string message) => Output.Log(message, 0, Severity.Warning);

    internal static void Error(string message) => Output.Log(message, 0, Severity.Error);

    internal static void Write(Severity severity, string message) => Output.Log(message, 0, severity);
}
