namespace Halvimor.Logging;

/// <summary>The severities a message can have and a filter can let through.</summary>
[Flags]
public enum Severity
{
    None = 0,
    Info = 1,
    Warning = 2,
    Error = 4,
    All = Info | Warning | Error,
}
