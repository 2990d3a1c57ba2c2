using System.Text;

namespace Foilbound.Engine.Diagnostics;

/// <summary>A text file that lines are appended to, moved aside to "<c>name.1</c>" (replacing the older one) before a line would take it past its size limit, so it never takes much more than twice the limit on disk.</summary>
/// <remarks>
/// Each line starts on a line of its own, also after a write that a full disk cut short or a crash left unfinished.
/// The older file's name is the file's own: a file, a link, a FIFO or an empty folder there gives way to the move; a
/// folder with something in it is left as it is, and the file then starts afresh where it is, its older lines dropped,
/// with a note that says so first when the file's owner words one. One writer at a time: the engine log serializes its
/// sinks, and the other owners write from one place.
/// </remarks>
public sealed class RollingFile : IDisposable
{
    /// <summary>The size a file may reach before it is moved aside: 10 MiB.</summary>
    public const long DefaultLimit = 10L * 1024 * 1024;

    /// <summary>What the older file's name adds to the file's.</summary>
    public const string OlderSuffix = ".1";

    // A line longer than this is encoded into an array of its own, so one long line does not keep a large buffer.
    private const int KeptBufferBytes = 64 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Func<string, Stream> _open;
    private readonly Func<string, string>? _note;
    private Stream? _stream;
    private long _length;
    private byte[] _buffer = [];

    /// <summary>Creates the file's writer; nothing is opened before the first line.</summary>
    public RollingFile(string path, long limit = DefaultLimit)
        : this(path, limit, null)
    {
    }

    /// <summary>Creates the file's writer, opening the file with <paramref name="open"/> and wording a note about the file itself as one of its lines with <paramref name="note"/>.</summary>
    internal RollingFile(string path, long limit, Func<string, Stream>? open, Func<string, string>? note = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limit);
        FilePath = Path.GetFullPath(path);
        Limit = limit;
        _open = open ?? OpenForAppending;
        _note = note;
    }

    /// <summary>The full path of the file.</summary>
    public string FilePath { get; }

    /// <summary>The full path of the older file, "<c>name.1</c>".</summary>
    public string OlderPath => FilePath + OlderSuffix;

    /// <summary>The size in bytes a line may not take the file past (a single longer line goes alone in a new file).</summary>
    public long Limit { get; }

    /// <summary>Appends one line to the file at <paramref name="path"/>, opened for it and closed after, as <see cref="AppendLine"/> does.</summary>
    public static void Append(string path, string line, long limit = DefaultLimit)
    {
        using var file = new RollingFile(path, limit);
        file.AppendLine(line);
    }

    /// <summary>Appends <paramref name="line"/> and a line break, first moving the file aside when they would take it past <see cref="Limit"/>.</summary>
    /// <remarks>
    /// Creates a missing folder. Throws what the file system throws (<see cref="IOException"/>,
    /// <see cref="UnauthorizedAccessException"/>); the file is then closed, and the next line opens it again.
    /// </remarks>
    public void AppendLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        try
        {
            var bytes = Encode(line, out var count);
            var stream = _stream ??= Open();
            if (_length > 0 && _length + count > Limit)
            {
                var problem = RollOver();
                stream = _stream = Open();
                if (problem is not null && _note is not null)
                {
                    var note = Utf8.GetBytes(_note(problem) + "\n");
                    stream.Write(note);
                    _length += note.Length;
                }
            }

            stream.Write(bytes, 0, count);
            _length += count;
        }
        catch
        {
            Close();
            throw;
        }
    }

    /// <summary>Closes the file; the next line opens it again.</summary>
    public void Close()
    {
        var stream = _stream;
        _stream = null;
        if (stream == null) return;
        try
        {
            stream.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered, so nothing is lost; the handle is released either way.
        }
    }

    /// <inheritdoc />
    public void Dispose() => Close();

    // Unbuffered: each line goes to the system in one write, and a write that fails leaves nothing behind to be written
    // again at the close. Open for reading too, so the last byte is read through the same handle.
    private static FileStream OpenForAppending(string path)
    {
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        if (stream.CanSeek) stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private byte[] Encode(string line, out int count)
    {
        count = Utf8.GetByteCount(line) + 1;
        var bytes = count <= _buffer.Length ? _buffer : new byte[count];
        if (count <= KeptBufferBytes && bytes != _buffer) _buffer = bytes;
        Utf8.GetBytes(line, bytes);
        bytes[count - 1] = (byte)'\n';
        return bytes;
    }

    private Stream Open()
    {
        var directory = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);

        // A link planted at the name would have the lines written wherever it points: the link goes, not its target.
        if (new FileInfo(FilePath).LinkTarget is not null) File.Delete(FilePath);
        var stream = _open(FilePath);
        try
        {
            // A device (/dev/full, a terminal) has no length and no end to look at.
            _length = stream.CanSeek ? stream.Length : 0;

            // A line cut short (a full disk, a crash) would run on into the next one.
            if (_length > 0 && !EndsWithLineBreak(stream))
            {
                stream.Write("\n"u8);
                _length++;
            }

            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private bool EndsWithLineBreak(Stream stream)
    {
        if (stream.CanRead)
        {
            stream.Seek(-1, SeekOrigin.End);
            var lastByte = stream.ReadByte();
            stream.Seek(0, SeekOrigin.End);
            return lastByte == '\n';
        }

        // A stream that cannot be read (one a test hands in) is checked through the file.
        using var handle = File.OpenHandle(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var length = RandomAccess.GetLength(handle);
        if (length == 0) return true;
        Span<byte> last = stackalloc byte[1];
        return RandomAccess.Read(handle, last, length - 1) == 1 && last[0] == (byte)'\n';
    }

    // The move replaces a file, a link (never followed) or a FIFO at the older name, but not a folder: an empty one is
    // removed first, and one with something in it is not this file's to empty, so the file is removed instead. Gives
    // what stood in the way, or null when the file was moved aside.
    private string? RollOver()
    {
        Close();
        if (new DirectoryInfo(OlderPath) is { Exists: true, LinkTarget: null } folder)
        {
            if (folder.EnumerateFileSystemInfos().Any())
            {
                File.Delete(FilePath);
                return $"'{OlderPath}', the name the file is moved aside to, is a folder with something in it, which is left as it is; the older lines are dropped instead until it is moved away.";
            }

            folder.Delete();
        }

        File.Move(FilePath, OlderPath, overwrite: true);
        return null;
    }
}
