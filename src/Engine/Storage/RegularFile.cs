using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Foilbound.Engine.Storage;

/// <summary>Reads a file whole only when it is a regular file, not a symbolic link (unless its reader was given the path), and no larger than its reader expects.</summary>
/// <remarks>
/// A FIFO would block the read for ever, a device such as /dev/zero would fill the memory, and a link planted in the
/// data folder would read a file from elsewhere; each is refused (a link is followed only where
/// <c>followLink</c> says the path was named by the person running the program, on its command line) with an <see cref="IOException"/> that says which, as
/// an unreadable file is. On Linux the file is opened without following a link in its last part and without waiting
/// (so a FIFO opens and is then refused), and its type and size are those of the opened file, so nothing swapped in
/// between a check and the open is read. Elsewhere the link and size are checked before the open. <see cref="Describe"/>
/// names what stands at a path, for the messages of the writers that must not open it. The file is shared with the
/// house-ad server, which references nothing of the engine's.
/// </remarks>
internal static partial class RegularFile
{
    private const int OpenReadOnly = 0;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int ErrnoNotFound = 2;
    private const int ErrnoNoDirectory = 20;
    private const int ErrnoAccess = 13;
    private const int ErrnoLoop = 40;
    private const int AtEmptyPath = 0x1000;
    private const int AtCurrentDirectory = -100;
    private const int AtNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;

    // statx's record is the same on every Linux architecture: its mode at byte 28, its size at byte 40, 256 bytes in all.
    private const int StatxBytes = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;

    /// <summary>The bytes of <paramref name="path"/>, at most <paramref name="maxBytes"/> of them; a link at <paramref name="path"/> is followed only when <paramref name="followLink"/>.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at <paramref name="path"/>.</exception>
    /// <exception cref="DirectoryNotFoundException">The folder of <paramref name="path"/> is missing.</exception>
    /// <exception cref="IOException">The path is a link, not a regular file, larger than <paramref name="maxBytes"/>, or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes, bool followLink = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var handle = OperatingSystem.IsLinux() ? OpenOnLinux(path, maxBytes, followLink, out var length) : OpenElsewhere(path, maxBytes, followLink, out length);
        return ReadCapped(handle, path, length, maxBytes);
    }

    /// <summary>The text of <paramref name="path"/> in UTF-8 without a leading byte-order mark, read as <see cref="ReadAllBytes"/> reads it.</summary>
    public static string ReadAllText(string path, int maxBytes, bool followLink = false)
    {
        var bytes = ReadAllBytes(path, maxBytes, followLink);
        var start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>How <see cref="Describe"/> names a regular file.</summary>
    public const string RegularEntry = "a regular file";

    /// <summary>What stands at <paramref name="path"/> itself, a link there not followed, in words for a message (<see cref="RegularEntry"/>, "a folder", "a symbolic link", "a FIFO, a device or a socket"); null when nothing does.</summary>
    public static string? Describe(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return "a symbolic link";
        if (Directory.Exists(path)) return "a folder";
        if (!info.Exists) return null;
        return OperatingSystem.IsLinux() && !IsRegularOnLinux(path) ? "a FIFO, a device or a socket" : RegularEntry;
    }

    /// <summary>The UTF-8 byte-order mark, which editors add and JSON readers refuse.</summary>
    public static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static SafeFileHandle OpenOnLinux(string path, int maxBytes, bool followLink, out long length)
    {
        var descriptor = Open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec | (followLink ? 0 : NoFollowFlag));
        if (descriptor < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                // As the runtime's own readers say it, so that callers and their messages stay as they were.
                ErrnoNotFound when Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path))) => new FileNotFoundException($"Could not find file '{path}'.", path),
                ErrnoNotFound or ErrnoNoDirectory => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
                ErrnoAccess => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                ErrnoLoop => Refused(path, "it is a symbolic link, which is not followed"),
                _ => new IOException($"'{path}' cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}."),
            };
        }

        var handle = new SafeFileHandle((IntPtr)descriptor, ownsHandle: true);
        try
        {
            Span<byte> status = stackalloc byte[StatxBytes];
            if (Statx(descriptor, string.Empty, AtEmptyPath, StatxType | StatxSize, ref MemoryMarshal.GetReference(status)) != 0)
            {
                throw new IOException($"'{path}' cannot be examined: {Marshal.GetLastPInvokeErrorMessage()}.");
            }

            var mode = BitConverter.ToUInt16(status[StatxModeOffset..]);
            if ((mode & TypeMask) != TypeRegular) throw Refused(path, "it is not a regular file (a FIFO, a device or a socket)");
            length = BitConverter.ToInt64(status[StatxSizeOffset..]);
            if (length > maxBytes) throw TooLarge(path, maxBytes);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // A path that cannot be examined (gone meanwhile) is taken for the regular file the runtime saw a moment ago.
    private static bool IsRegularOnLinux(string path)
    {
        Span<byte> status = stackalloc byte[StatxBytes];
        if (Statx(AtCurrentDirectory, path, AtNoFollow, StatxType, ref MemoryMarshal.GetReference(status)) != 0) return true;
        return (BitConverter.ToUInt16(status[StatxModeOffset..]) & TypeMask) == TypeRegular;
    }

    private static SafeFileHandle OpenElsewhere(string path, int maxBytes, bool followLink, out long length)
    {
        if (!followLink && new FileInfo(path).LinkTarget != null) throw Refused(path, "it is a symbolic link, which is not followed");
        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        length = RandomAccess.GetLength(handle);
        if (length <= maxBytes) return handle;
        handle.Dispose();
        throw TooLarge(path, maxBytes);
    }

    // Read to the end, never past the cap: a file that grows while it is read stops at the cap with the same refusal.
    private static byte[] ReadCapped(SafeFileHandle handle, string path, long length, int maxBytes)
    {
        var buffer = new byte[(int)Math.Min(length, maxBytes)];
        var total = 0;
        Span<byte> probe = stackalloc byte[1];
        while (true)
        {
            if (total == buffer.Length)
            {
                if (RandomAccess.Read(handle, probe, total) == 0) return buffer;
                if (total >= maxBytes) throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes, Math.Max(4096L, buffer.Length * 2L)));
                buffer[total++] = probe[0];
                continue;
            }

            var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0) return total == buffer.Length ? buffer : buffer[..total];
            total += read;
        }
    }

    private static IOException Refused(string path, string why) => new($"'{path}' is not read: {why}.");

    private static IOException TooLarge(string path, int maxBytes) => Refused(path, $"it is larger than {maxBytes} bytes");

    // O_NOFOLLOW is one of the few open flags whose value differs between the architectures the game runs on.
    private static int NoFollowFlag => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int directory, string path, int flags, uint mask, ref byte status);
}
