using System.Globalization;

namespace Foilbound.Engine.Diagnostics;

/// <summary>Appends each entry with its local time and level to a text file.</summary>
/// <remarks>
/// A write that fails (a full disk, a folder that went away) costs the entries, never the game: the console says so
/// once, entries are counted and dropped, and the file is tried again with the first entry at least
/// <see cref="RetryInterval"/> later, where the count of lost entries is written before it.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>How long after a failed write the file is tried again, measured by the entries' times.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    private readonly string _path;
    private StreamWriter? _writer;
    private DateTime? _failedAt;
    private int _lost;

    /// <summary>Creates a sink that appends to <paramref name="path"/>, creating its directory when needed.</summary>
    public FileLogSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = Path.GetFullPath(path);
    }

    /// <summary>The full path of the log file.</summary>
    public string FilePath => _path;

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        if (_failedAt is { } failedAt && entry.Time - failedAt < RetryInterval)
        {
            _lost++;
            return;
        }

        try
        {
            _writer ??= Open();
            if (_failedAt is not null)
            {
                WriteLine(_writer, entry.Time, LogLevel.Warning, $"{_lost} log entries could not be written to this file and are lost.");
            }

            WriteLine(_writer, entry.Time, entry.Level, entry.Message);
            _failedAt = null;
            _lost = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk or a locked file must not turn every log call into a crash; say so once per failing stretch.
            if (_failedAt is null)
            {
                Console.Error.WriteLine($"Log file '{_path}' cannot be written, file logging pauses and is retried: {ex.Message}");
            }

            _failedAt = entry.Time;
            _lost++;
            Abandon();
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose() => Abandon();

    private static void WriteLine(StreamWriter writer, DateTime time, LogLevel level, string message)
    {
        writer.Write(time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        writer.Write(" [");
        writer.Write(level.ToString());
        writer.Write("] ");
        writer.WriteLine(message);
    }

    private void Abandon()
    {
        var writer = _writer;
        _writer = null;
        if (writer == null) return;
        try
        {
            // Closing flushes what is buffered, which fails on the same full disk; the handle is released either way.
            writer.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // What could not be written is lost, the game is not.
        }
    }

    private StreamWriter Open()
    {
        var directory = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
        return new StreamWriter(stream) { AutoFlush = true };
    }
}
