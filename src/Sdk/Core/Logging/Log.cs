using System.Runtime.CompilerServices;
using Foilbound.Engine.Hosting;

namespace Halvimor.Logging;

/// <summary>The SDK's static logging facade: information, warnings and errors, routed through the filtered logger.</summary>
/// <remarks>
/// The logger is built on first use. Configuration code that runs while it is being built checks
/// <see cref="IsCreated"/> and writes straight to the engine console, and so does any message logged meanwhile.
/// Builders and formats run only for the outputs that accept the message. Every operation takes the place of its call
/// from the compiler (the trailing call-site parameters, left to their defaults), so that the category rules judge
/// the code as written, whatever the JIT inlines.
/// </remarks>
public static class Log
{
    private static readonly Lock Gate = new();
    private static readonly HostLocal<Logger?> _logger = new();
    private static readonly HostLocal<bool> _constructing = new();

    /// <summary>Gets whether the logger exists; false only while it is being built.</summary>
    public static bool IsCreated => !_constructing.Value;

    /// <summary>Gets or sets whether categories are generated from the calling code.</summary>
    public static bool AutogenerateCategories
    {
        get => Instance.AutogenerateCategories;
        set => Instance.AutogenerateCategories = value;
    }

    /// <summary>Gets the logger, building it on first use.</summary>
    internal static Logger Instance
    {
        get
        {
            if (_logger.Value is { } logger)
            {
                return logger;
            }

            lock (Gate)
            {
                if (_logger.Value is null)
                {
                    _constructing.Value = true;
                    try
                    {
                        _logger.Value = new Logger();
                    }
                    finally
                    {
                        _constructing.Value = false;
                    }
                }

                return _logger.Value;
            }
        }
    }

    /// <summary>Gets or sets a sink that takes every message in place of the logger, unfiltered, for tests that read what was logged.</summary>
    internal static ILoggerOutput? Output { get; set; }

    /// <summary>Adds an output configuration to the logger.</summary>
    public static void AddConfig(ILoggerOutputConfig config) => Instance.AddConfig(config);

    /// <summary>Removes an output configuration from the logger.</summary>
    public static void RemoveConfig(ILoggerOutputConfig config) => Instance.RemoveConfig(config);

    /// <summary>Tells whether a message of this severity from the calling code would pass the default output.</summary>
    public static bool CanDisplayLog(Severity severity, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Instance.CanDisplayLog(severity, Logger.DefaultPriority, new CallSite(callerFile, callerLine));

    /// <summary>Tells whether a message of this priority and severity from the calling code would pass the default output.</summary>
    public static bool CanDisplayLog(uint priority, Severity severity, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Instance.CanDisplayLog(severity, priority, new CallSite(callerFile, callerLine));

    /// <summary>Tells whether a message of this severity from the calling code would pass the output of a configuration.</summary>
    public static bool CanDisplayLog(ILoggerOutputConfig outputConfig, Severity severity, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Instance.CanDisplayLog(outputConfig, severity, Logger.DefaultPriority, new CallSite(callerFile, callerLine));

    /// <summary>Tells whether a message of this priority and severity from the calling code would pass the output of a configuration.</summary>
    public static bool CanDisplayLog(ILoggerOutputConfig outputConfig, uint priority, Severity severity, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Instance.CanDisplayLog(outputConfig, severity, priority, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message.</summary>
    public static void Info(object? message, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Plain(message), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message with a priority.</summary>
    public static void Info(object? message, uint priority, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Plain(message), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message linked to an engine object.</summary>
    public static void Info(object? message, LogContext context, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Plain(message), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message with a priority, linked to an engine object.</summary>
    public static void Info(object? message, uint priority, LogContext context, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Plain(message), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message built only for the outputs that accept it.</summary>
    public static void Info(Func<string> messageBuilder, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Built(messageBuilder), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message with a priority, built only for the outputs that accept it.</summary>
    public static void Info(Func<string> messageBuilder, uint priority, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Built(messageBuilder), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message linked to an engine object, built only for the outputs that accept it.</summary>
    public static void Info(Func<string> messageBuilder, LogContext context, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Built(messageBuilder), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message with a priority, linked to an engine object, built only for the outputs that accept it.</summary>
    public static void Info(Func<string> messageBuilder, uint priority, LogContext context, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Built(messageBuilder), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message, formatted with one argument only for the outputs that accept it.</summary>
    public static void InfoFormat(string format, object? arg0, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, arg0)), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message, formatted with two arguments only for the outputs that accept it.</summary>
    public static void InfoFormat(string format, object? arg0, object? arg1, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, arg0, arg1)), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message, formatted with three arguments only for the outputs that accept it.</summary>
    public static void InfoFormat(string format, object? arg0, object? arg1, object? arg2, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, arg0, arg1, arg2)), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message, formatted with an argument array only for the outputs that accept it.</summary>
    public static void InfoFormat(string format, object?[] args, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, args)), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message with a priority, formatted with one argument only for the outputs that accept it.</summary>
    public static void InfoFormat(uint priority, string format, object? arg0, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, arg0)), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message with a priority, formatted with two arguments only for the outputs that accept it.</summary>
    public static void InfoFormat(uint priority, string format, object? arg0, object? arg1, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, arg0, arg1)), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message with a priority, formatted with three arguments only for the outputs that accept it.</summary>
    public static void InfoFormat(uint priority, string format, object? arg0, object? arg1, object? arg2, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, arg0, arg1, arg2)), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message with a priority, formatted with an argument array only for the outputs that accept it.</summary>
    public static void InfoFormat(uint priority, string format, object?[] args, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, args)), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message linked to an engine object, formatted with one argument only for the outputs that accept it.</summary>
    public static void InfoFormat(LogContext context, string format, object? arg0, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, arg0)), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message linked to an engine object, formatted with two arguments only for the outputs that accept it.</summary>
    public static void InfoFormat(LogContext context, string format, object? arg0, object? arg1, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, arg0, arg1)), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message linked to an engine object, formatted with three arguments only for the outputs that accept it.</summary>
    public static void InfoFormat(LogContext context, string format, object? arg0, object? arg1, object? arg2, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, arg0, arg1, arg2)), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message linked to an engine object, formatted with an argument array only for the outputs that accept it.</summary>
    public static void InfoFormat(LogContext context, string format, object?[] args, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, args)), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message with a priority, linked to an engine object, formatted with one argument only for the outputs that accept it.</summary>
    public static void InfoFormat(uint priority, LogContext context, string format, object? arg0, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, arg0)), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message with a priority, linked to an engine object, formatted with two arguments only for the outputs that accept it.</summary>
    public static void InfoFormat(uint priority, LogContext context, string format, object? arg0, object? arg1, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, arg0, arg1)), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message with a priority, linked to an engine object, formatted with three arguments only for the outputs that accept it.</summary>
    public static void InfoFormat(uint priority, LogContext context, string format, object? arg0, object? arg1, object? arg2, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, arg0, arg1, arg2)), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an information message with a priority, linked to an engine object, formatted with an argument array only for the outputs that accept it.</summary>
    public static void InfoFormat(uint priority, LogContext context, string format, object?[] args, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Info, LogMessage.Formatted(new MessageArgs(format, args)), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning.</summary>
    public static void Warning(object? message, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Plain(message), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning with a priority.</summary>
    public static void Warning(object? message, uint priority, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Plain(message), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning linked to an engine object.</summary>
    public static void Warning(object? message, LogContext context, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Plain(message), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning with a priority, linked to an engine object.</summary>
    public static void Warning(object? message, uint priority, LogContext context, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Plain(message), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning built only for the outputs that accept it.</summary>
    public static void Warning(Func<string> messageBuilder, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Built(messageBuilder), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning with a priority, built only for the outputs that accept it.</summary>
    public static void Warning(Func<string> messageBuilder, uint priority, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Built(messageBuilder), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning linked to an engine object, built only for the outputs that accept it.</summary>
    public static void Warning(Func<string> messageBuilder, LogContext context, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Built(messageBuilder), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning with a priority, linked to an engine object, built only for the outputs that accept it.</summary>
    public static void Warning(Func<string> messageBuilder, uint priority, LogContext context, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Built(messageBuilder), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning, formatted with one argument only for the outputs that accept it.</summary>
    public static void WarningFormat(string format, object? arg0, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, arg0)), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning, formatted with two arguments only for the outputs that accept it.</summary>
    public static void WarningFormat(string format, object? arg0, object? arg1, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, arg0, arg1)), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning, formatted with three arguments only for the outputs that accept it.</summary>
    public static void WarningFormat(string format, object? arg0, object? arg1, object? arg2, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, arg0, arg1, arg2)), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning, formatted with an argument array only for the outputs that accept it.</summary>
    public static void WarningFormat(string format, object?[] args, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, args)), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning with a priority, formatted with one argument only for the outputs that accept it.</summary>
    public static void WarningFormat(uint priority, string format, object? arg0, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, arg0)), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning with a priority, formatted with two arguments only for the outputs that accept it.</summary>
    public static void WarningFormat(uint priority, string format, object? arg0, object? arg1, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, arg0, arg1)), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning with a priority, formatted with three arguments only for the outputs that accept it.</summary>
    public static void WarningFormat(uint priority, string format, object? arg0, object? arg1, object? arg2, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, arg0, arg1, arg2)), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning with a priority, formatted with an argument array only for the outputs that accept it.</summary>
    public static void WarningFormat(uint priority, string format, object?[] args, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, args)), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning linked to an engine object, formatted with one argument only for the outputs that accept it.</summary>
    public static void WarningFormat(LogContext context, string format, object? arg0, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, arg0)), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning linked to an engine object, formatted with two arguments only for the outputs that accept it.</summary>
    public static void WarningFormat(LogContext context, string format, object? arg0, object? arg1, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, arg0, arg1)), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning linked to an engine object, formatted with three arguments only for the outputs that accept it.</summary>
    public static void WarningFormat(LogContext context, string format, object? arg0, object? arg1, object? arg2, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, arg0, arg1, arg2)), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning linked to an engine object, formatted with an argument array only for the outputs that accept it.</summary>
    public static void WarningFormat(LogContext context, string format, object?[] args, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, args)), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning with a priority, linked to an engine object, formatted with one argument only for the outputs that accept it.</summary>
    public static void WarningFormat(uint priority, LogContext context, string format, object? arg0, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, arg0)), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning with a priority, linked to an engine object, formatted with two arguments only for the outputs that accept it.</summary>
    public static void WarningFormat(uint priority, LogContext context, string format, object? arg0, object? arg1, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, arg0, arg1)), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning with a priority, linked to an engine object, formatted with three arguments only for the outputs that accept it.</summary>
    public static void WarningFormat(uint priority, LogContext context, string format, object? arg0, object? arg1, object? arg2, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, arg0, arg1, arg2)), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes a warning with a priority, linked to an engine object, formatted with an argument array only for the outputs that accept it.</summary>
    public static void WarningFormat(uint priority, LogContext context, string format, object?[] args, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Warning, LogMessage.Formatted(new MessageArgs(format, args)), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error.</summary>
    public static void Error(object? message, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Plain(message), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error with a priority.</summary>
    public static void Error(object? message, uint priority, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Plain(message), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error linked to an engine object.</summary>
    public static void Error(object? message, LogContext context, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Plain(message), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error with a priority, linked to an engine object.</summary>
    public static void Error(object? message, uint priority, LogContext context, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Plain(message), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error built only for the outputs that accept it.</summary>
    public static void Error(Func<string> messageBuilder, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Built(messageBuilder), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error with a priority, built only for the outputs that accept it.</summary>
    public static void Error(Func<string> messageBuilder, uint priority, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Built(messageBuilder), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error linked to an engine object, built only for the outputs that accept it.</summary>
    public static void Error(Func<string> messageBuilder, LogContext context, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Built(messageBuilder), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error with a priority, linked to an engine object, built only for the outputs that accept it.</summary>
    public static void Error(Func<string> messageBuilder, uint priority, LogContext context, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Built(messageBuilder), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error, formatted with one argument only for the outputs that accept it.</summary>
    public static void ErrorFormat(string format, object? arg0, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, arg0)), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error, formatted with two arguments only for the outputs that accept it.</summary>
    public static void ErrorFormat(string format, object? arg0, object? arg1, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, arg0, arg1)), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error, formatted with three arguments only for the outputs that accept it.</summary>
    public static void ErrorFormat(string format, object? arg0, object? arg1, object? arg2, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, arg0, arg1, arg2)), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error, formatted with an argument array only for the outputs that accept it.</summary>
    public static void ErrorFormat(string format, object?[] args, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, args)), Logger.DefaultPriority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error with a priority, formatted with one argument only for the outputs that accept it.</summary>
    public static void ErrorFormat(uint priority, string format, object? arg0, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, arg0)), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error with a priority, formatted with two arguments only for the outputs that accept it.</summary>
    public static void ErrorFormat(uint priority, string format, object? arg0, object? arg1, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, arg0, arg1)), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error with a priority, formatted with three arguments only for the outputs that accept it.</summary>
    public static void ErrorFormat(uint priority, string format, object? arg0, object? arg1, object? arg2, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, arg0, arg1, arg2)), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error with a priority, formatted with an argument array only for the outputs that accept it.</summary>
    public static void ErrorFormat(uint priority, string format, object?[] args, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, args)), priority, null, false, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error linked to an engine object, formatted with one argument only for the outputs that accept it.</summary>
    public static void ErrorFormat(LogContext context, string format, object? arg0, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, arg0)), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error linked to an engine object, formatted with two arguments only for the outputs that accept it.</summary>
    public static void ErrorFormat(LogContext context, string format, object? arg0, object? arg1, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, arg0, arg1)), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error linked to an engine object, formatted with three arguments only for the outputs that accept it.</summary>
    public static void ErrorFormat(LogContext context, string format, object? arg0, object? arg1, object? arg2, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, arg0, arg1, arg2)), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error linked to an engine object, formatted with an argument array only for the outputs that accept it.</summary>
    public static void ErrorFormat(LogContext context, string format, object?[] args, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, args)), Logger.DefaultPriority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error with a priority, linked to an engine object, formatted with one argument only for the outputs that accept it.</summary>
    public static void ErrorFormat(uint priority, LogContext context, string format, object? arg0, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, arg0)), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error with a priority, linked to an engine object, formatted with two arguments only for the outputs that accept it.</summary>
    public static void ErrorFormat(uint priority, LogContext context, string format, object? arg0, object? arg1, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, arg0, arg1)), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error with a priority, linked to an engine object, formatted with three arguments only for the outputs that accept it.</summary>
    public static void ErrorFormat(uint priority, LogContext context, string format, object? arg0, object? arg1, object? arg2, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, arg0, arg1, arg2)), priority, context.Target, true, new CallSite(callerFile, callerLine));

    /// <summary>Writes an error with a priority, linked to an engine object, formatted with an argument array only for the outputs that accept it.</summary>
    public static void ErrorFormat(uint priority, LogContext context, string format, object?[] args, CallSiteGuard guard = default, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Write(Severity.Error, LogMessage.Formatted(new MessageArgs(format, args)), priority, context.Target, true, new CallSite(callerFile, callerLine));

    private static void Write(Severity severity, in LogMessage message, uint priority, object? context, bool hasContext, CallSite site)
    {
        if (Output is { } capture)
        {
            capture.Log(message.Resolve(), priority, severity, context);
            return;
        }

        if (_constructing.Value)
        {
            EngineConsole.Write(severity, message.ResolveText());
            return;
        }

        Instance.Write(severity, message, priority, context, hasContext, site);
    }
}
