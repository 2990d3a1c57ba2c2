using System.Globalization;

namespace Foilbound.Engine.Diagnostics;

/// <summary>Appends each entry with its local time and level to a text file.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private StreamWriter? _writer;
    private bool _failed;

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
        if (_failed)
        {
            return;
        }

        try
        {
            _writer ??= Open();
            _writer.Write(entry.Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
            _writer.Write(" [");
            _writer.Write(entry.Level.ToString());
            _writer.Write("] ");
            _writer.WriteLine(entry.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk or a locked file must not turn every log call into a crash; say so once and stop writing.
            _failed = true;
            Console.Error.WriteLine($"Log file '{_path}' cannot be written, file logging stops: {ex.Message}");
            Abandon();
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        if (_failed)
        {
            return;
        }

        try
        {
            _writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The last flush failed too; what could not be written is lost, the game is not.
        }

        _writer = null;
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
