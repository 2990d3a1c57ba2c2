using System.Globalization;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;

namespace Foilbound.HouseAds;

/// <summary>The house-ad server's log events, one method each.</summary>
internal static partial class HouseAdLog
{
    /// <summary>The most characters of a request's path and query that its line shows.</summary>
    public const int MostPathShown = 300;

    /// <summary>The request lines a logger writes in one <see cref="CountInterval"/>; the requests past them are counted instead.</summary>
    public const int LinesPerInterval = 60;

    /// <summary>How long the request lines are counted for, from the first request after the last count ended.</summary>
    public static readonly TimeSpan CountInterval = TimeSpan.FromSeconds(10);

    // One count per logger, which lives as long as its server; the table lets it go with it.
    private static readonly ConditionalWeakTable<ILogger, AnsweredCount> Counts = new();

    /// <summary>A request was answered: its method, path with query (cut to <see cref="MostPathShown"/> characters) and status, never its body.</summary>
    /// <remarks>Any local program may send requests as fast as it likes; past <see cref="LinesPerInterval"/> lines in an interval they are counted, and the count is one line at the next request after the interval.</remarks>
    public static void Answered(ILogger logger, string method, string pathAndQuery, int status) => Answered(logger, TimeProvider.System, method, pathAndQuery, status);

    /// <summary><see cref="Answered(ILogger, string, string, int)"/> on the time of <paramref name="clock"/>.</summary>
    internal static void Answered(ILogger logger, TimeProvider clock, string method, string pathAndQuery, int status)
    {
        var count = Counts.GetValue(logger, static _ => new AnsweredCount());
        var (listed, unlisted) = count.Take(clock.GetUtcNow(), CountInterval, LinesPerInterval);
        if (unlisted > 0) NotListed(logger, unlisted, (int)CountInterval.TotalSeconds);
        if (!listed) return;
        var shown = Cut(pathAndQuery);
        AnsweredLine(logger, method, shown, status);
    }

    /// <summary>Run by the game, the port it was given is taken: the game, not the player, chooses another.</summary>
    [LoggerMessage(EventId = 6, Level = LogLevel.Information, Message = "The house-ad server cannot take port {Port} of 127.0.0.1: {Reason}")]
    public static partial void PortTaken(ILogger logger, int port, string reason);

    /// <summary>The web host could not start, so the server answers nothing.</summary>
    [LoggerMessage(EventId = 2, Level = LogLevel.Error, Message = "The house-ad server did not start: {Reason}")]
    public static partial void DidNotStart(ILogger logger, string reason);

    /// <summary>The server answers as a tester's script file says.</summary>
    [LoggerMessage(EventId = 3, Level = LogLevel.Information, Message = "The house-ad server answers as '{Path}' scripts.")]
    public static partial void Scripted(ILogger logger, string path);

    /// <summary>The script file could not be read, so the server answers as usual.</summary>
    [LoggerMessage(EventId = 4, Level = LogLevel.Error, Message = "{Problem}; the house-ad server answers without a script.")]
    public static partial void ScriptUnread(ILogger logger, string problem);

    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "[house ads] {Method} {PathAndQuery} {Status}")]
    private static partial void AnsweredLine(ILogger logger, string method, string pathAndQuery, int status);

    [LoggerMessage(EventId = 5, Level = LogLevel.Information, Message = "[house ads] {Count} more requests answered within {Seconds} s, not listed one by one")]
    private static partial void NotListed(ILogger logger, int count, int seconds);

    // The server's own paths are short; a path of thousands of characters is someone else's, and its length says enough.
    // The cut never falls between the two halves of a character outside the basic plane, which no log could show.
    private static string Cut(string text)
    {
        if (text.Length <= MostPathShown) return text;
        var kept = char.IsHighSurrogate(text[MostPathShown - 1]) ? MostPathShown - 1 : MostPathShown;
        return string.Concat(text.AsSpan(0, kept), "… (", text.Length.ToString(CultureInfo.InvariantCulture), " characters)");
    }
}
