using System.Runtime.InteropServices;

namespace Foilbound.Engine.Tests.Diagnostics;

/// <summary>Makes the calling thread take page faults: it writes to pages the system has never given the process.</summary>
internal static partial class PageTouch
{
    private const int PageSize = 4096;
    private const int BlockSize = 64 << 20;

    // mman.h: readable and writable, private and anonymous, and no huge pages (which would fault 512 pages at once).
    private const int ReadWrite = 3;
    private const int PrivateAnonymous = 0x22;
    private const int NoHugePages = 15;

    /// <summary>Writes one byte to each of <paramref name="pages"/> fresh pages, then gives them back.</summary>
    /// <remarks>The block is a mapping of its own, fresh from the system and handed back at once, whatever the C heap's settings.</remarks>
    public static void Fresh(int pages)
    {
        if (pages > BlockSize / PageSize) throw new ArgumentOutOfRangeException(nameof(pages), pages, "More pages than one block holds.");
        var block = Map(0, BlockSize, ReadWrite, PrivateAnonymous, -1, 0);
        if (block == -1) throw new InvalidOperationException($"No block of {BlockSize} bytes could be mapped (error {Marshal.GetLastPInvokeError()}).");
        try
        {
            _ = Advise(block, BlockSize, NoHugePages);
            for (var page = 0; page < pages; page++) Marshal.WriteByte(block, page * PageSize, 1);
        }
        finally
        {
            _ = Unmap(block, BlockSize);
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mmap", SetLastError = true)]
    private static partial nint Map(nint address, nuint length, int protection, int flags, int descriptor, nint offset);

    [LibraryImport("libc.so.6", EntryPoint = "madvise")]
    private static partial int Advise(nint address, nuint length, int advice);

    [LibraryImport("libc.so.6", EntryPoint = "munmap")]
    private static partial int Unmap(nint address, nuint length);
}
