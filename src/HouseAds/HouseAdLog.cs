using Microsoft.Extensions.Logging;

namespace Foilbound.HouseAds;

/// <summary>The house-ad server's log events, one method each.</summary>
internal static partial class HouseAdLog
{
    /// <summary>A request was answered: its method, path with query and status, never its body.</summary>
    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "[house ads] {Method} {PathAndQuery} {Status}")]
    public static partial void Answered(ILogger logger, string method, string pathAndQuery, int status);

    /// <summary>The web host could not start, so the server answers nothing.</summary>
    [LoggerMessage(EventId = 2, Level = LogLevel.Error, Message = "The house-ad server did not start: {Reason}")]
    public static partial void DidNotStart(ILogger logger, string reason);

    /// <summary>The server answers as a tester's script file says.</summary>
    [LoggerMessage(EventId = 3, Level = LogLevel.Information, Message = "The house-ad server answers as '{Path}' scripts.")]
    public static partial void Scripted(ILogger logger, string path);

    /// <summary>The script file could not be read, so the server answers as usual.</summary>
    [LoggerMessage(EventId = 4, Level = LogLevel.Error, Message = "{Problem}; the house-ad server answers without a script.")]
    public static partial void ScriptUnread(ILogger logger, string problem);
}
