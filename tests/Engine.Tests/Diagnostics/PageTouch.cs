using System.Runtime.InteropServices;

namespace Foilbound.Engine.Tests.Diagnostics;

/// <summary>Makes the calling thread take page faults: it writes to pages the system has never given the process.</summary>
internal static class PageTouch
{
    private const int PageSize = 4096;

    // Past the C library's largest mapping threshold (32 MiB), so the block is always a mapping of its own, fresh
    // from the system and handed back as it is freed.
    private const int BlockSize = 64 << 20;

    /// <summary>Writes one byte to each of <paramref name="pages"/> fresh pages, then gives them back.</summary>
    public static void Fresh(int pages)
    {
        if (pages > BlockSize / PageSize) throw new ArgumentOutOfRangeException(nameof(pages), pages, "More pages than one block holds.");
        var block = Marshal.AllocHGlobal(BlockSize);
        try
        {
            for (var page = 0; page < pages; page++) Marshal.WriteByte(block, page * PageSize, 1);
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }
}
