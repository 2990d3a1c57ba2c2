using Foilbound.Engine.Diagnostics;
using Microsoft.Extensions.Logging;
using MsLogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Foilbound.App;

/// <summary>A logger over the engine's log, for the libraries that log through <see cref="ILogger"/>: the message as formatted, at the engine's nearest level.</summary>
internal sealed class EngineLogger(EngineLog log) : ILogger
{
    /// <inheritdoc/>
    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    /// <inheritdoc/>
    public bool IsEnabled(MsLogLevel logLevel) => logLevel is not MsLogLevel.None and not MsLogLevel.Trace and not MsLogLevel.Debug;

    /// <inheritdoc/>
    public void Log<TState>(MsLogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel)) return;
        var message = formatter(state, exception);
        switch (logLevel)
        {
            case MsLogLevel.Information:
                log.Info(message);
                break;
            case MsLogLevel.Warning:
                log.Warning(message);
                break;
            default:
                log.Error(exception is null ? message : $"{message}: {exception.Message}");
                break;
        }
    }
}
