using System.Globalization;
using System.Text;
using Foilbound.Engine.Storage;
using Halvimor.Logging;

namespace Halvimor.Utilities;

/// <summary>File access by a path relative to one of the application's base directories.</summary>
/// <remarks>
/// A relative path must stay inside its base directory: rooted paths, ".." segments and encoded separators are
/// refused with a logged error, and the operation then has no effect. Writes report whether they took effect.
/// </remarks>
public static class FileUtility
{
    private const string StreamingAssetsRootFormat = "jar:file://{0}!/assets";
    private static readonly CompositeFormat StreamingAssetsRoot = CompositeFormat.Parse(StreamingAssetsRootFormat);
    private const string StreamingAssetsWriteError = "You can't write to Streaming assets in runtime!";
    private const string StreamingAssetsModifyError = "You can't modify Streaming Assets in runtime!";
    private const string NoParentDirectoryError = "Can't get parent directory of target path ";
    private const int WriteBufferSize = 4096;

    /// <summary>Gets the full path of a file, or null when the relative path would leave its base directory.</summary>
    public static string? GetGlobalPathToFile(string relativePath, TargetDirectory targetDirectory)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        return targetDirectory switch
        {
            TargetDirectory.Global => relativePath,
            TargetDirectory.DataPath => JoinToBase(Application.DataPath, relativePath, targetDirectory),
            TargetDirectory.PersistentDataPath => JoinToBase(Application.PersistentDataPath, relativePath, targetDirectory),
            TargetDirectory.Cache => JoinToBase(Application.TemporaryCachePath, relativePath, targetDirectory),
            TargetDirectory.StreamingAssets => JoinToPackage(relativePath),
            _ => throw new ArgumentOutOfRangeException(nameof(targetDirectory)),
        };
    }

    /// <summary>Tells whether a file exists; in the streaming assets, whether it can be opened in the package.</summary>
    public static bool FileExists(string relativePath, TargetDirectory targetDirectory)
    {
        var path = GetGlobalPathToFile(relativePath, targetDirectory);
        if (path is null)
        {
            return false;
        }

        return targetDirectory == TargetDirectory.StreamingAssets
            ? AndroidStreamingAssetsFileExists(path) || AndroidStreamingAssetsFileExists(GetFilePathInBaseApk(path))
            : File.Exists(path);
    }

    /// <summary>Tells whether a directory exists.</summary>
    public static bool DirectoryExists(string relativePath, TargetDirectory targetDirectory)
    {
        var path = GetGlobalPathToFile(relativePath, targetDirectory);
        if (path is null)
        {
            return false;
        }

        return targetDirectory == TargetDirectory.StreamingAssets ? PackageFiles.DirectoryExists(path) : Directory.Exists(path);
    }

    /// <summary>Reads a file's bytes, or gives null when it does not exist or cannot be read.</summary>
    public static byte[]? ReadBinaryFile(string relativePath, TargetDirectory targetDirectory)
    {
        var path = GetGlobalPathToFile(relativePath, targetDirectory);
        if (path is null)
        {
            return null;
        }

        if (targetDirectory == TargetDirectory.StreamingAssets)
        {
            return ReadAndroidStreamingAssetBinaryFile(path) ?? ReadAndroidStreamingAssetBinaryFile(GetFilePathInBaseApk(path));
        }

        return File.Exists(path) ? Attempt(path, "read", () => AtomicFile.ReadAllBinary(path, MaxReadBytes, followLink: true), anyIoFailure: true) : null;
    }

    /// <summary>Reads a file as UTF-8 text, or gives null when it does not exist or cannot be read.</summary>
    public static string? ReadTextFile(string relativePath, TargetDirectory targetDirectory)
    {
        var path = GetGlobalPathToFile(relativePath, targetDirectory);
        if (path is null)
        {
            return null;
        }

        if (targetDirectory == TargetDirectory.StreamingAssets)
        {
            return ReadAndroidStreamingAssetTextFile(path) ?? ReadAndroidStreamingAssetTextFile(GetFilePathInBaseApk(path));
        }

        return File.Exists(path) ? Attempt(path, "read", () => AtomicFile.ReadAllText(path, MaxReadBytes, followLink: true), anyIoFailure: true) : null;
    }

    /// <summary>Writes bytes to a file, creating its directory when missing and replacing the file; false when nothing was written.</summary>
    public static bool WriteBinaryFile(string relativePath, byte[] bytes, TargetDirectory targetDirectory)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var path = PrepareWrite(relativePath, targetDirectory);
        return path is not null && Attempt(path, "write", () =>
        {
            File.WriteAllBytes(path, bytes);
            return true;
        });
    }

    /// <summary>Writes a text to a file as UTF-8, creating its directory when missing and replacing the file; false when nothing was written.</summary>
    public static bool WriteTextFile(string relativePath, string text, TargetDirectory targetDirectory)
    {
        ArgumentNullException.ThrowIfNull(text);
        return WriteBinaryFile(relativePath, Encoding.UTF8.GetBytes(text), targetDirectory);
    }

    /// <summary>Writes bytes to a file asynchronously and then calls back on the completing thread with whether the write took effect.</summary>
    public static async Task<bool> WriteBinaryFileAsync(string relativePath, byte[] bytes, TargetDirectory targetDirectory, Action<bool>? callback)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var path = PrepareWrite(relativePath, targetDirectory);
        var written = false;
        if (path is not null)
        {
            try
            {
                var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, WriteBufferSize, useAsync: true);
                await using (stream.ConfigureAwait(false))
                {
                    await stream.WriteAsync(bytes).ConfigureAwait(false);
                    await stream.FlushAsync().ConfigureAwait(false);
                }

                written = true;
            }
            catch (Exception e) when (HandleIoException(e))
            {
                LogFailure(path, "write", e);
            }
        }

        callback?.Invoke(written);
        return written;
    }

    /// <summary>Writes a text to a file asynchronously as UTF-8 and then calls back on the completing thread with whether the write took effect.</summary>
    public static Task<bool> WriteTextFileAsync(string relativePath, string text, TargetDirectory targetDirectory, Action<bool>? callback)
    {
        ArgumentNullException.ThrowIfNull(text);
        return WriteBinaryFileAsync(relativePath, Encoding.UTF8.GetBytes(text), targetDirectory, callback);
    }

    /// <summary>Deletes a file when it exists; false when the deletion was refused or failed.</summary>
    public static bool DeleteFile(string relativePath, TargetDirectory targetDirectory)
    {
        var path = PrepareModification(relativePath, targetDirectory);
        return path is not null && Attempt(path, "delete", () =>
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }

            return true;
        });
    }

    /// <summary>Moves a file to a free path, creating the target directory when missing; false when the move did not happen.</summary>
    public static bool MoveFile(string oldRelativePath, string newRelativePath, TargetDirectory targetDirectory)
    {
        var oldPath = PrepareModification(oldRelativePath, targetDirectory);
        var newPath = oldPath is null ? null : PrepareModification(newRelativePath, targetDirectory);
        if (oldPath is null || newPath is null || !EnsureParentDirectory(newPath))
        {
            return false;
        }

        if (File.Exists(newPath))
        {
            Log.Error("Cannot move file to the occupied path.");
            return false;
        }

        // A folder, or a link to one, occupies the path as well: the move would fail there with a failure the handling
        // raises.
        if (AtomicFile.DescribeEntry(newPath) is { } occupant)
        {
            Log.ErrorFormat("Cannot move file to the occupied path '{0}': {1} stands there.", newPath, occupant);
            return false;
        }

        return Attempt(newPath, "move", () =>
        {
            File.Move(oldPath, newPath);
            return true;
        });
    }

    /// <summary>Creates a directory when it is missing; false when that was refused or failed.</summary>
    public static bool CreateDirectory(string relativePath, TargetDirectory targetDirectory)
    {
        var path = PrepareModification(relativePath, targetDirectory);
        return path is not null && Attempt(path, "create", () =>
        {
            Directory.CreateDirectory(path);
            return true;
        });
    }

    /// <summary>Deletes a directory with its whole content when it is present; false when that was refused or failed.</summary>
    public static bool DeleteDirectory(string relativePath, TargetDirectory targetDirectory)
    {
        var path = PrepareModification(relativePath, targetDirectory);
        return path is not null && Attempt(path, "delete", () =>
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }

            return true;
        });
    }

    /// <summary>Joins path parts with "/", adding one after a part only when it does not already end with one.</summary>
    public static string CombinePath(params string[] parts)
    {
        var builder = new StringBuilder();
        for (var i = 0; i < parts.Length; i++)
        {
            builder.Append(parts[i]);
            if (i < parts.Length - 1 && !parts[i].EndsWith('/'))
            {
                builder.Append('/');
            }
        }

        return builder.ToString();
    }

    /// <summary>Puts "file://" in front of a path without a scheme; a path with a scheme is returned unchanged.</summary>
    public static string FixPathFileProtocol(string path) =>
        path.Contains("://", StringComparison.Ordinal) ? path : CombinePath("file://", path);

    /// <summary>Replaces the package file name in a path by "base".</summary>
    /// <remarks>
    /// The name is the longest run of letters, digits, "_" and "." right after a "/" that is followed by ".apk",
    /// possibly empty; every such name in the path is replaced.
    /// </remarks>
    public static string GetFilePathInBaseApk(string path)
    {
        const string Package = ".apk";
        var result = new StringBuilder(path.Length);
        var copied = 0;
        for (var slash = path.IndexOf('/'); slash >= 0; slash = path.IndexOf('/', slash + 1))
        {
            var start = slash + 1;
            var end = start;
            while (end < path.Length && (char.IsAsciiLetterOrDigit(path[end]) || path[end] is '_' or '.'))
            {
                end++;
            }

            for (; end >= start; end--)
            {
                if (path.AsSpan(end).StartsWith(Package, StringComparison.Ordinal))
                {
                    result.Append(path, copied, start - copied).Append("base");
                    copied = end;
                    break;
                }
            }
        }

        return copied == 0 && result.Length == 0 ? path : result.Append(path, copied, path.Length - copied).ToString();
    }

    /// <summary>Gets the HRESULT of a Windows error code.</summary>
    public static int GetHResultFromErrorCode(int code) => unchecked(code | (int)0x80070000);

    /// <summary>Gets the Windows error code of an HRESULT.</summary>
    public static int GetErrorCodeFromHresult(int hResult) => hResult & 0xFFFF;

    /// <summary>Tells whether a file failure is one that file operations log and report instead of raising.</summary>
    /// <remarks>
    /// Access denied, not found, sharing violations and a full disk are expected on a device; a full disk shows on
    /// Linux as the errno values ENOSPC and EDQUOT rather than as the Windows codes.
    /// </remarks>
    internal static bool HandleIoException(Exception exception)
    {
        switch (exception)
        {
            case UnauthorizedAccessException or FileNotFoundException or DirectoryNotFoundException:
                return true;
            case IOException io:
                return io.HResult is unchecked((int)0x80070000) or unchecked((int)0x80070020) or unchecked((int)0x80070027) or unchecked((int)0x80070070)
                    || (!OperatingSystem.IsWindows() && io.HResult is ErrnoNoSpace or ErrnoQuotaExceeded);
            default:
                return true;
        }
    }

    /// <summary>Tells whether a file can be opened in the application package.</summary>
    internal static bool AndroidStreamingAssetsFileExists(string url) => PackageFiles.FileExists(url);

    /// <summary>Reads a file of the application package, or gives null when it cannot be opened.</summary>
    internal static byte[]? ReadAndroidStreamingAssetBinaryFile(string url) => PackageFiles.ReadBytes(url);

    /// <summary>Reads a text file of the application package line by line, each line followed by a line break, or gives null.</summary>
    internal static string? ReadAndroidStreamingAssetTextFile(string url) => PackageFiles.ReadLines(url);

    // A read takes only a regular file, so a FIFO or a device planted in a data folder is an unreadable file rather than
    // a read that waits for ever or fills the memory; a link may be followed, as the join has already refused any that
    // leads out of its base directory. Any regular file an array can hold is read, as before.
    private static readonly int MaxReadBytes = Array.MaxLength;

    private const int ErrnoNoSpace = 28;
    private const int ErrnoQuotaExceeded = 122;

    private static string? JoinToBase(string? baseDirectory, string relativePath, TargetDirectory target)
    {
        if (string.IsNullOrEmpty(baseDirectory))
        {
            Log.ErrorFormat("The {0} directory is not known while no engine runs.", target);
            return null;
        }

        var joined = ConfinedPath.Join(baseDirectory, relativePath, out var problem);
        if (joined is null)
        {
            Log.ErrorFormat("File path '{0}' rejected for the {1} directory: {2}.", relativePath, target, problem);
        }

        return joined;
    }

    private static string? JoinToPackage(string relativePath)
    {
        if (ConfinedPath.FindProblem(relativePath) is { } problem)
        {
            Log.ErrorFormat("File path '{0}' rejected for the {1} directory: {2}.", relativePath, TargetDirectory.StreamingAssets, problem);
            return null;
        }

        var root = string.Format(CultureInfo.InvariantCulture, StreamingAssetsRoot, Application.DataPath);
        return relativePath.Length == 0 ? root : CombinePath(root, relativePath);
    }

    private static string? PrepareWrite(string relativePath, TargetDirectory targetDirectory)
    {
        if (targetDirectory == TargetDirectory.StreamingAssets)
        {
            Log.Error(StreamingAssetsWriteError);
            return null;
        }

        var path = GetGlobalPathToFile(relativePath, targetDirectory);
        return path is not null && EnsureParentDirectory(path) ? path : null;
    }

    private static string? PrepareModification(string relativePath, TargetDirectory targetDirectory)
    {
        if (targetDirectory == TargetDirectory.StreamingAssets)
        {
            Log.Error(StreamingAssetsModifyError);
            return null;
        }

        return GetGlobalPathToFile(relativePath, targetDirectory);
    }

    private static bool EnsureParentDirectory(string path)
    {
        var parent = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(parent))
        {
            Log.Error(NoParentDirectoryError + path);
            return false;
        }

        return Directory.Exists(parent) || Attempt(parent, "create", () =>
        {
            Directory.CreateDirectory(parent);
            return true;
        });
    }

    // A read that fails for any reason of the file's, the refusal of a file that is not a regular one among them, is a
    // file that cannot be read (anyIoFailure); other operations raise the failures the handling does not expect.
    private static T? Attempt<T>(string path, string action, Func<T> operation, bool anyIoFailure = false)
    {
        try
        {
            return operation();
        }
        catch (Exception e) when (HandleIoException(e) || (anyIoFailure && e is IOException))
        {
            LogFailure(path, action, e);
            return default;
        }
    }

    private static void LogFailure(string path, string action, Exception exception) =>
        Log.ErrorFormat("Could not {0} '{1}': {2}", action, path, exception.Message);
}
