using System.Globalization;
using System.Runtime.InteropServices;

namespace Foilbound.Engine.Storage;

/// <summary>Writes, reads and sets aside the files the game keeps its state in, so that a crash or a power cut leaves the old or the new file, never half of one.</summary>
/// <remarks>
/// Every method is synchronous and keeps no state, so it may be called from any thread; two writers of the same file
/// must not run at once (each owner writes its file from one place).
/// </remarks>
public static partial class AtomicFile
{
    /// <summary>The suffix of the temporary file a write goes through before it is renamed over the real one.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>: a flushed temporary file renamed over it, then the folder flushed so the rename itself survives a power cut.</summary>
    /// <remarks>
    /// Creates a missing folder. The temporary file is always a new one: a file, a symbolic link, a FIFO, a device or
    /// an empty folder found at its name is removed first, never written through; a folder with something in it is
    /// left as it is, and the write fails with an <see cref="IOException"/> that says so, as it does when what stands
    /// there cannot be removed. On failure the temporary file is removed, the old file is left as it was, and the
    /// exception is thrown on.
    /// </remarks>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, static directory => FlushDirectory(directory));

    internal static void Write(string path, ReadOnlySpan<byte> bytes, Action<string> flushDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full)!;
        var temporary = full + TemporarySuffix;
        var created = false;
        try
        {
            Directory.CreateDirectory(directory);

            // Whatever a crash left at the temporary name, or someone planted there (a link to a file elsewhere, a FIFO,
            // an empty folder), is removed without being followed, and the temporary file is made only where nothing
            // is: a link planted meanwhile fails the write rather than having it written through.
            ClearTemporary(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            // rename(2) replaces the old file in one step: a crash leaves either the old or the new file, never half of one.
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            // Only a file this write made is removed here; what was planted in its way meanwhile is the next write's to clear.
            if (created) TryDelete(temporary);
            throw;
        }

        flushDirectory(directory);
    }

    /// <summary>The bytes of <paramref name="path"/>, at most <paramref name="maxBytes"/>, without a leading UTF-8 byte-order mark, which editors add and JSON readers refuse.</summary>
    /// <remarks>
    /// Only a regular file that is not a symbolic link is read: a link, a FIFO, a device or a file larger than
    /// <paramref name="maxBytes"/> throws an <see cref="IOException"/> saying which, as an unreadable file does, without
    /// waiting on it or reading it; <paramref name="followLink"/> lets a link be followed, for a path named on the command
    /// line by the person running the game. A missing file throws <see cref="FileNotFoundException"/>.
    /// </remarks>
    public static byte[] ReadAllBytes(string path, int maxBytes, bool followLink = false) => WithoutBom(RegularFile.ReadAllBytes(path, maxBytes, followLink));

    /// <summary>The bytes of <paramref name="path"/> exactly as stored, read as <see cref="ReadAllBytes"/> reads it, for files that are not text.</summary>
    public static byte[] ReadAllBinary(string path, int maxBytes, bool followLink = false) => RegularFile.ReadAllBytes(path, maxBytes, followLink);

    /// <summary>The text of <paramref name="path"/> in UTF-8, read as <see cref="ReadAllBytes"/> reads it.</summary>
    public static string ReadAllText(string path, int maxBytes, bool followLink = false) => RegularFile.ReadAllText(path, maxBytes, followLink);

    /// <summary><paramref name="bytes"/> without a leading UTF-8 byte-order mark.</summary>
    public static byte[] WithoutBom(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return bytes.AsSpan().StartsWith(RegularFile.Utf8Bom) ? bytes[RegularFile.Utf8Bom.Length..] : bytes;
    }

    /// <summary>Moves <paramref name="path"/> to "<c>path.reason-yyyyMMddHHmmss</c>" (with "-1", "-2"… when that is taken) and returns the new path.</summary>
    /// <remarks>An earlier file set aside is never overwritten. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the move fails.</remarks>
    public static string SetAside(string path, string reason, DateTime now)
    {
        var aside = AsideName(path, reason, now);
        File.Move(path, aside);
        return aside;
    }

    /// <summary>Copies <paramref name="path"/> to the name <see cref="SetAside"/> would move it to, and returns that name; the file itself stays.</summary>
    /// <remarks>
    /// The file is read as <see cref="ReadAllBytes"/> reads it, so a link is not followed and the copy is at most
    /// <paramref name="maxBytes"/>, and the copy is a new file: an earlier file set aside, or a link at its name, is
    /// never written through. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the
    /// copy fails.
    /// </remarks>
    public static string CopyAside(string path, string reason, DateTime now, int maxBytes)
    {
        var bytes = RegularFile.ReadAllBytes(path, maxBytes);
        var aside = AsideName(path, reason, now);
        using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
        return aside;
    }

    private static string AsideName(string path, string reason, DateTime now)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(reason);
        var stamp = now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.{reason}-{stamp}";
        for (var attempt = 1; File.Exists(aside) || Directory.Exists(aside); attempt++)
        {
            aside = $"{path}.{reason}-{stamp}-{attempt}";
        }

        return aside;
    }

    /// <summary>Asks the system to write a folder's entries (a rename in it) to the disk; false where that cannot be done.</summary>
    /// <remarks>Only POSIX systems need this; Windows makes a rename durable with the file. A file system that cannot flush folders says so by failing, which changes nothing for the file just written.</remarks>
    public static bool FlushDirectory(string directory)
    {
        if (OperatingSystem.IsWindows()) return true;
        // O_RDONLY: a folder opens like a file for reading, which is all fsync needs.
        var descriptor = Open(directory, 0);
        if (descriptor < 0) return false;
        try
        {
            return Fsync(descriptor) == 0;
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    /// <summary>How <see cref="DescribeEntry"/> names a regular file.</summary>
    public const string RegularFileEntry = RegularFile.RegularEntry;

    /// <summary>What stands at <paramref name="path"/> itself, a link there not followed, in words for a message (<see cref="RegularFileEntry"/>, "a folder", "a symbolic link", "a FIFO, a device or a socket"); null when nothing does.</summary>
    public static string? DescribeEntry(string path) => RegularFile.Describe(path);

    // The temporary name is the write's own, so what stands there goes; only a folder's content is not the write's to
    // delete (a crash leaves a file there, never a folder of files), and a link is removed as a link, never followed.
    private static void ClearTemporary(string temporary)
    {
        var folder = new DirectoryInfo(temporary) is { Exists: true, LinkTarget: null };
        if (folder && HasEntries(temporary))
        {
            throw new IOException($"'{temporary}', the name the file is written through, is a folder with something in it, which is left as it is; the file is written once it is moved away");
        }

        try
        {
            if (folder) Directory.Delete(temporary);
            else File.Delete(temporary);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"'{temporary}', the name the file is written through, is {DescribeEntry(temporary) ?? "an entry"} that cannot be removed ({ex.Message.TrimEnd('.')})", ex);
        }
    }

    // A folder that cannot be listed is left to the removal, which says why it fails.
    private static bool HasEntries(string folder)
    {
        try
        {
            return Directory.EnumerateFileSystemEntries(folder).Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done for a file this write made; the next write removes it first.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
