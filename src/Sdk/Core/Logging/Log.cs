using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Halvimor.Logging;

/// <summary>The SDK's static logging facade: information, warnings and errors with optional priority and context.</summary>
public static class Log
{
    private static readonly ILoggerOutput DefaultOutput = new ConsoleOutput();

    private static ILoggerOutput? _output;

    /// <summary>Gets whether the logger exists; code that may run while it is being built writes to the engine console instead.</summary>
    public static bool IsCreated => true;

    [AllowNull]
    internal static ILoggerOutput Output
    {
        get => _output ?? DefaultOutput;
        set => _output = value;
    }

    /// <summary>Writes an information message.</summary>
    public static void Info(object? message) => Write(Severity.Info, message, 0, null);

    /// <summary>Writes an information message with a priority.</summary>
    public static void Info(object? message, uint priority) => Write(Severity.Info, message, priority, null);

    /// <summary>Writes an information message linked to a context object.</summary>
    public static void Info(object? message, object? context) => Write(Severity.Info, message, 0, context);

    /// <summary>Writes an information message with a priority, linked to a context object.</summary>
    public static void Info(object? message, uint priority, object? context) => Write(Severity.Info, message, priority, context);

    /// <summary>Writes a warning.</summary>
    public static void Warning(object? message) => Write(Severity.Warning, message, 0, null);

    /// <summary>Writes a warning with a priority.</summary>
    public static void Warning(object? message, uint priority) => Write(Severity.Warning, message, priority, null);

    /// <summary>Writes a warning linked to a context object.</summary>
    public static void Warning(object? message, object? context) => Write(Severity.Warning, message, 0, context);

    /// <summary>Writes a warning with a priority, linked to a context object.</summary>
    public static void Warning(object? message, uint priority, object? context) => Write(Severity.Warning, message, priority, context);

    /// <summary>Writes an error.</summary>
    public static void Error(object? message) => Write(Severity.Error, message, 0, null);

    /// <summary>Writes an error with a priority.</summary>
    public static void Error(object? message, uint priority) => Write(Severity.Error, message, priority, null);

    /// <summary>Writes an error linked to a context object.</summary>
    public static void Error(object? message, object? context) => Write(Severity.Error, message, 0, context);

    /// <summary>Writes an error with a priority, linked to a context object.</summary>
    public static void Error(object? message, uint priority, object? context) => Write(Severity.Error, message, priority, context);

    /// <summary>Writes a formatted information message with one argument.</summary>
    public static void InfoFormat(string format, object? arg0) => Write(Severity.Info, Format(format, arg0), 0, null);

    /// <summary>Writes a formatted information message with two arguments.</summary>
    public static void InfoFormat(string format, object? arg0, object? arg1) => Write(Severity.Info, Format(format, arg0, arg1), 0, null);

    /// <summary>Writes a formatted information message with three arguments.</summary>
    public static void InfoFormat(string format, object? arg0, object? arg1, object? arg2) => Write(Severity.Info, Format(format, arg0, arg1, arg2), 0, null);

    /// <summary>Writes a formatted information message with an argument array.</summary>
    public static void InfoFormat(string format, params object?[] args) => Write(Severity.Info, Format(format, args), 0, null);

    /// <summary>Writes a formatted information message with a priority.</summary>
    public static void InfoFormat(uint priority, string format, params object?[] args) => Write(Severity.Info, Format(format, args), priority, null);

    /// <summary>Writes a formatted warning with one argument.</summary>
    public static void WarningFormat(string format, object? arg0) => Write(Severity.Warning, Format(format, arg0), 0, null);

    /// <summary>Writes a formatted warning with two arguments.</summary>
    public static void WarningFormat(string format, object? arg0, object? arg1) => Write(Severity.Warning, Format(format, arg0, arg1), 0, null);

    /// <summary>Writes a formatted warning with three arguments.</summary>
    public static void WarningFormat(string format, object? arg0, object? arg1, object? arg2) => Write(Severity.Warning, Format(format, arg0, arg1, arg2), 0, null);

    /// <summary>Writes a formatted warning with an argument array.</summary>
    public static void WarningFormat(string format, params object?[] args) => Write(Severity.Warning, Format(format, args), 0, null);

    /// <summary>Writes a formatted warning with a priority.</summary>
    public static void WarningFormat(uint priority, string format, params object?[] args) => Write(Severity.Warning, Format(format, args), priority, null);

    /// <summary>Writes a formatted error with one argument.</summary>
    public static void ErrorFormat(string format, object? arg0) => Write(Severity.Error, Format(format, arg0), 0, null);

    /// <summary>Writes a formatted error with two arguments.</summary>
    public static void ErrorFormat(string format, object? arg0, object? arg1) => Write(Severity.Error, Format(format, arg0, arg1), 0, null);

    /// <summary>Writes a formatted error with three arguments.</summary>
    public static void ErrorFormat(string format, object? arg0, object? arg1, object? arg2) => Write(Severity.Error, Format(format, arg0, arg1, arg2), 0, null);

    /// <summary>Writes a formatted error with an argument array.</summary>
    public static void ErrorFormat(string format, params object?[] args) => Write(Severity.Error, Format(format, args), 0, null);

    /// <summary>Writes a formatted error with a priority.</summary>
    public static void ErrorFormat(uint priority, string format, params object?[] args) => Write(Severity.Error, Format(format, args), priority, null);

    private static string Format(string format, params object?[] args) =>
        args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args);

    private static void Write(Severity severity, object? message, uint priority, object? context)
    {
        if (context is null)
        {
            Output.Log(message, priority, severity);
        }
        else
        {
            Output.Log(message, priority, severity, context);
        }
    }
}
