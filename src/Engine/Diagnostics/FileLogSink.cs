using System.Globalization;

namespace Foilbound.Engine.Diagnostics;

/// <summary>Appends each entry with its local time and level to a text file, which is moved aside to "<c>name.1</c>" as it reaches <see cref="RollingFile.DefaultLimit"/>.</summary>
/// <remarks>
/// A write that fails (a full disk, a folder that went away) costs the entries, never the game: the console says so
/// once, entries are counted and dropped, and the file is tried again with the first entry at least
/// <see cref="RetryInterval"/> later, where the count of lost entries is written before it, on a line of its own
/// whatever the failed write left. When the file cannot be moved aside (a folder with something in it at the older
/// name), a warning that says so heads the file begun anew in its place.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>How long after a failed write the file is tried again, measured by the entries' times.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    private readonly RollingFile _file;
    private DateTime? _failedAt;
    private int _lost;

    // The time of the entry being written, which a note about the file itself takes as well.
    private DateTime _writing;

    /// <summary>Creates a sink that appends to <paramref name="path"/>, creating its directory when needed.</summary>
    public FileLogSink(string path)
        : this(path, RollingFile.DefaultLimit, null)
    {
    }

    internal FileLogSink(string path, long limit, Func<string, Stream>? open) =>
        _file = new RollingFile(path, limit, open, note => Line(_writing, LogLevel.Warning, note));

    /// <summary>The full path of the log file.</summary>
    public string FilePath => _file.FilePath;

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        if (_failedAt is { } failedAt && entry.Time - failedAt < RetryInterval)
        {
            _lost++;
            return;
        }

        _writing = entry.Time;
        try
        {
            if (_failedAt is not null)
            {
                _file.AppendLine(Line(entry.Time, LogLevel.Warning, $"{_lost} log entries could not be written to this file and are lost."));
            }

            _file.AppendLine(Line(entry.Time, entry.Level, entry.Message));
            _failedAt = null;
            _lost = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk or a locked file must not turn every log call into a crash; say so once per failing stretch.
            if (_failedAt is null)
            {
                Console.Error.WriteLine($"Log file '{FilePath}' cannot be written, file logging pauses and is retried: {ex.Message}");
            }

            _failedAt = entry.Time;
            _lost++;
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose() => _file.Close();

    private static string Line(DateTime time, LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{time:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");
}
