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
}
