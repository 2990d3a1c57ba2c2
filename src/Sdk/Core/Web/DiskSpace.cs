namespace Halvimor.Web;

/// <summary>Recognises the I/O failures that mean the disk is full.</summary>
internal static class DiskSpace
{
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);

    // On Unix the runtime puts the raw errno into the failure's code.
    private const int NoSpaceLeftOnDevice = 28;
    private const int DiskQuotaExceeded = 122;

    /// <summary>Tells whether a failure, or one it wraps, is a full disk or an exceeded disk quota.</summary>
    public static bool IsDiskFull(Exception? failure)
    {
        for (var current = failure; current is not null; current = current.InnerException)
        {
            if (current is IOException io && IsDiskFullCode(io.HResult))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsDiskFullCode(int code) =>
        code is WindowsDiskFull or WindowsHandleDiskFull
        || (!OperatingSystem.IsWindows() && code == NoSpaceLeftOnDevice)
        || (OperatingSystem.IsLinux() && code == DiskQuotaExceeded);
}
