using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Foilbound.Engine.Storage;

/// <summary>An exclusive lock on a data folder, held through a file in it for as long as the app runs, so that a second copy started on the same folder can tell and stay away.</summary>
/// <remarks>
/// Two copies on one folder would each save over the other's progress. The system lets the lock go when the process
/// ends, however it ends, so a crash never leaves the folder locked. On Linux it is a flock(2) lock on
/// "<see cref="FileName"/>"; elsewhere that file opened for no one else.
/// </remarks>
public sealed partial class DataFolderLock : IDisposable
{
    /// <summary>The name of the lock file in the data folder.</summary>
    public const string FileName = "foilbound.lock";

    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int CloseOnExec = 0x80000;
    private const int Exclusive = 0x2;
    private const int NoWait = 0x4;
    private const int WouldBlock = 11;
    private const int PermissionDenied = 13;
    private const int OwnerWritesAllRead = 0x1A4;

    private readonly SafeFileHandle _handle;

    private DataFolderLock(SafeFileHandle handle) => _handle = handle;

    /// <summary>Takes the lock on <paramref name="directory"/>, making the folder and the lock file when missing; null when another process holds it.</summary>
    /// <exception cref="IOException">The folder or the lock file cannot be made or opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static DataFolderLock? TryTake(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, FileName);

        // A link planted at the name would have the lock file made wherever it points.
        if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
        return OperatingSystem.IsLinux() ? TakeWithFlock(path) : TakeUnshared(path);
    }

    /// <summary>Lets the lock go.</summary>
    public void Dispose() => _handle.Dispose();

    private static DataFolderLock? TakeWithFlock(string path)
    {
        // Opened outside the runtime's own file locking, which would refuse the open itself while another copy holds
        // the lock; not inherited by child processes, which would otherwise keep it past this one.
        var descriptor = Open(path, ReadWrite | Create | CloseOnExec, OwnerWritesAllRead);
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(error);
            throw error == PermissionDenied ? new UnauthorizedAccessException(message) : new IOException(message, error);
        }

        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (Flock(descriptor, Exclusive | NoWait) == 0) return new DataFolderLock(handle);
        var failure = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (failure == WouldBlock) return null;
        throw new IOException(Marshal.GetPInvokeErrorMessage(failure), failure);
    }

    private static DataFolderLock? TakeUnshared(string path)
    {
        try
        {
            return new DataFolderLock(File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int descriptor, int operation);
}
