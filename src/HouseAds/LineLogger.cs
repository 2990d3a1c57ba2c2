using Microsoft.Extensions.Logging;

namespace Foilbound.HouseAds;

/// <summary>A logger that hands each event to the game that runs the server, as one line: its level and its message.</summary>
internal sealed class LineLogger(Action<string> toParent) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel is not LogLevel.None and not LogLevel.Trace and not LogLevel.Debug;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel)) return;
        var message = formatter(state, exception);
        var level = logLevel switch
        {
            LogLevel.Information => 'I',
            LogLevel.Warning => 'W',
            _ => 'E',
        };
        toParent(ParentLink.LogLine(level, exception is null ? message : $"{message}: {exception.Message}"));
    }
}
