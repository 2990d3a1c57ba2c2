using System.Runtime.InteropServices;
using Foilbound.App.Startup;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;

namespace Foilbound.EndToEnd.Tests;

/// <summary>The C library's heap settings the app makes at start, and the trims after scene loads.</summary>
public sealed class CHeapTests
{
    [Fact]
    public void The_c_library_takes_the_settings_and_the_trim_on_linux()
    {
        Assert.Equal(OperatingSystem.IsLinux(), CHeap.FixThresholds());

        // malloc_trim answers 1 or 0 by whether it handed anything back; either way the call itself must go through.
        _ = CHeap.Trim();
    }

    [Fact]
    public void A_large_block_is_still_mapped_on_its_own_after_a_larger_one_was_freed()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(CHeap.FixThresholds());

        // Left to itself the C library raises its threshold to the 8 MiB block freed here, and the 1 MiB block after
        // it would come from an arena, to stay resident there once freed.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(8 << 20));
        var block = Marshal.AllocHGlobal(1 << 20);
        try
        {
            Assert.True(IsMappedOnItsOwn(block));
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }

    // The software rasterizer bins a frame's triangles in blocks of 64 KiB, a few megabytes of them, and frees them all
    // as the picture is done. Taken again in the next frame, they must find the pages they had: with the C library's
    // first trim threshold the free handed them back to the system, and every frame faulted each page in afresh.
    [Fact]
    public void Blocks_freed_at_the_end_of_a_frame_keep_their_pages_for_the_next_frame()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(CHeap.FixThresholds());
        const int blockSize = 64 << 10;
        const int blocks = 48;
        const int pages = blocks * blockSize / 4096;
        var fewest = long.MaxValue;

        // On a thread of its own, whose faults no other test adds to; the fewest of several frames, so that another
        // test's trim of the same arena in between counts for nothing.
        var frames = new Thread(() =>
        {
            for (var frame = 0; frame < 8; frame++)
            {
                var before = ThreadPageFaults.Minor()!.Value;
                BinAndFree();
                if (frame > 0) fewest = Math.Min(fewest, ThreadPageFaults.Minor()!.Value - before);
            }
        });
        frames.Start();
        frames.Join();

        Assert.True(fewest < pages / 8, $"A frame of {pages} pages of blocks took {fewest} page faults.");

        static void BinAndFree()
        {
            var taken = new IntPtr[blocks];
            for (var i = 0; i < blocks; i++)
            {
                taken[i] = Marshal.AllocHGlobal(blockSize);
                for (var page = 0; page < blockSize; page += 4096) Marshal.WriteByte(taken[i], page, 1);
            }

            for (var i = blocks - 1; i >= 0; i--) Marshal.FreeHGlobal(taken[i]);
        }
    }

    // The GNU C library keeps each block's size in the word before it, with the bit of value 2 set on a block it mapped on its own.
    private static bool IsMappedOnItsOwn(IntPtr block) => (Marshal.ReadInt64(block, -8) & 2) != 0;

    // Garbage that reached the oldest generation stays committed until a collection of it: the trim collects it and
    // hands its regions back.
    [Fact]
    public void A_trim_hands_back_the_managed_heap_s_free_regions()
    {
        const long garbage = 64L << 20;
        var blocks = new List<byte[]>();
        for (long made = 0; made < garbage; made += 64 << 10) blocks.Add(new byte[64 << 10]);
        GC.Collect();
        GC.Collect();
        blocks.Clear();
        blocks.TrimExcess();
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;

        CHeapTrim.TrimNow();

        var after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        Assert.True(before - after > garbage / 2, $"Committed {before} bytes before the trim, {after} after it.");
    }

    [Fact]
    public void The_heap_is_trimmed_some_frames_after_each_scene_load_and_then_every_while()
    {
        using var test = new HeadlessTestHost();
        var host = test.Host;
        host.Scenes.Register("first", _ => { });
        host.Scenes.Register("second", _ => { });
        var trims = 0;
        CHeapTrim.Install(host, () => trims++);

        host.RunFrames(CHeapTrim.FramesBetweenTrims + CHeapTrim.FramesAfterLoad);
        Assert.Equal(0, trims);

        host.Scenes.LoadScene("first");
        TrimmedOnTheLastFrame(CHeapTrim.FramesAfterLoad, 1);
        TrimmedOnTheLastFrame(CHeapTrim.FramesBetweenTrims, 2);
        TrimmedOnTheLastFrame(CHeapTrim.FramesBetweenTrims, 3);

        // A load puts the next trim off to its own delay, so two loads in a row trim once, after the second.
        host.RunFrames(CHeapTrim.FramesBetweenTrims / 2);
        host.Scenes.LoadScene("first");
        host.RunFrames(CHeapTrim.FramesAfterLoad / 2);
        host.Scenes.LoadScene("second");
        TrimmedOnTheLastFrame(CHeapTrim.FramesAfterLoad, 4);
        TrimmedOnTheLastFrame(CHeapTrim.FramesBetweenTrims, 5);

        // From the frame of the load or of the trim before, the next trim falls due on the last of so many frames.
        void TrimmedOnTheLastFrame(int frames, int count)
        {
            host.RunFrames(frames - 1);
            Assert.Equal(count - 1, trims);
            host.RunFrames(1);
            Assert.Equal(count, trims);
        }
    }

    [Fact]
    public void Queueing_a_trim_leaves_no_garbage_on_the_frame_that_queues_it()
    {
        // The first call may make the pool's own queues; the trims of a long session after it allocate nothing.
        CHeapTrim.TrimOnPoolThread();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) CHeapTrim.TrimOnPoolThread();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
