/*
 * Drives HouseAdLog with a logger that keeps its lines in memory and a clock moved by hand, so
 * that path shortening and rate limiting can be checked exactly and without waiting. The expected
 * paths are written in a short notation that Expand unfolds.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;

namespace Foilbound.HouseAds.Tests;

/// <summary>The server's request lines stay short and few, whatever a local program sends.</summary>
public sealed class HouseAdLogTests
{
    // A character outside the basic plane (two UTF-16 halves) across the cut is left out whole.
    [Theory]
    [InlineData("/files/{7000 a}", "/files/{293 a}… (7007 characters)")]
    [InlineData("/files/{292 a}😀{100 b}", "/files/{292 a}… (401 characters)")]
    [InlineData("/files/{291 a}😀{100 b}", "/files/{291 a}😀… (400 characters)")]
    [InlineData("/files/{293 a}", "/files/{293 a}")]
    public void A_long_path_is_cut_in_its_line_with_its_length(string path, string shown)
    {
        // At most 300 UTF-16 units are shown, "/files/" being 7 of them. With 292 letters the
        // emoji would take units 300 and 301, so it is dropped and 299 remain; with 291 it ends at
        // 300 and stays. The number in brackets is the full length, and a path of exactly 300 is
        // left as it is.
        var logger = new RecordingLogger();

        HouseAdLog.Answered(logger, "GET", Expand(path), 404);

        Assert.Equal("[house ads] GET " + Expand(shown) + " 404", Assert.Single(logger.Lines));
    }

    // "{N c}" stands for N copies of the character c.
    private static string Expand(string text) =>
        Regex.Replace(text, @"\{(\d+) (.)\}", m => new string(m.Groups[2].Value[0], int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)));

    [Fact]
    public void Past_sixty_lines_in_ten_seconds_the_requests_are_counted_in_one_line_at_the_next_request_after_them()
    {
        var logger = new RecordingLogger();
        var clock = new SetClock { Now = new DateTimeOffset(2026, 12, 19, 10, 0, 0, TimeSpan.Zero) };

        for (var i = 0; i < 1000; i++)
        {
            HouseAdLog.Answered(logger, clock, "POST", "/api/queue", 200);
            // Nine seconds on, the ten-second span is still open, so the later requests do not get
            // a fresh allowance.
            if (i == 500) clock.Now += TimeSpan.FromSeconds(9);
        }

        Assert.Equal(60, logger.Lines.Count);
        // Now ten seconds have passed. The next request first reports the 1000 - 60 = 940 unlisted
        // ones, then gets its own line.
        clock.Now += TimeSpan.FromSeconds(1);
        HouseAdLog.Answered(logger, clock, "GET", "/files/banner.png", 200);

        Assert.Equal(
            ["[house ads] 940 more requests answered within 10 s, not listed one by one", "[house ads] GET /files/banner.png 200"],
            logger.Lines[60..]);
    }

    /// <summary>
    /// Time stands still until a test sets Now.
    /// </summary>
    private sealed class SetClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; }

        public override DateTimeOffset GetUtcNow() => Now;
    }

    private sealed class RecordingLogger : ILogger
    {
        public List<string> Lines { get; } = [];

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// Every level is enabled, so no line is lost to filtering.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Lines.Add(formatter(state, exception));
    }
}
