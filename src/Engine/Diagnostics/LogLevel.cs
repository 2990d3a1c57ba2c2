namespace Foilbound.Engine.Diagnostics;

/// <summary>Severity of a log entry.</summary>
public enum LogLevel
{
    /// <summary>Information about normal operation.</summary>
    Info,

    /// <summary>Something unexpected that the system recovered from.</summary>
    Warning,

    /// <summary>A failure; exceptions are logged at this level.</summary>
    Error,
}
