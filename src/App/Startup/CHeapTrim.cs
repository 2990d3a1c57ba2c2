using Foilbound.Engine;
using Foilbound.Engine.Scenes;

namespace Foilbound.App.Startup;

/// <summary>Hands the C heap's and the managed heap's free memory back to the system a while after each scene load, once the scene's first frames are drawn, and again now and then while it runs.</summary>
/// <remarks>
/// A scene's build and its first frames (the graphics driver compiling the scene's shaders, the glyph atlases and
/// pictures decoded and uploaded) free most of what they allocate on the way, and the C library keeps that memory for
/// the process (in the shop, the worker threads' arenas held 17 MiB, 3 MiB of it in use). The runtime's background
/// compiler goes on after that, compiling the methods the frames call most again, optimized, on a worker whose arena
/// keeps what each compile freed (in the shop at 100 s a trim still handed back 5 MiB). The managed heap is
/// collected first, compacted, with its free regions handed back (about 4 MiB in the shop); that stops every managed
/// thread for 6 to 7 ms, which a frame at the window's rate has to spare, and counts of a thread's allocations are
/// not moved by a blocking collection. The trim runs on a pool
/// thread, <see cref="FramesAfterLoad"/> frames after the load (a load before it fell due puts it off), then every
/// <see cref="FramesBetweenTrims"/> frames until the next load.
/// </remarks>
internal sealed class CHeapTrim
{
    /// <summary>The frames after a scene load at which the heap is trimmed: a few seconds, past the scene's first pictures.</summary>
    public const int FramesAfterLoad = 180;

    /// <summary>The frames between later trims: half a minute at the window's rate.</summary>
    public const int FramesBetweenTrims = 1800;

    private readonly EngineHost _host;
    private readonly Action _trim;
    private int _framesLeft = -1;

    private CHeapTrim(EngineHost host, Action trim)
    {
        _host = host;
        _trim = trim;
    }

    /// <summary>Trims the heap of <paramref name="host"/>'s process after each of its scene loads and every while after: <paramref name="trim"/>, called at the end of the frame it falls due in, or <see cref="CHeap.Trim"/> on a pool thread.</summary>
    public static void Install(EngineHost host, Action? trim = null)
    {
        var watcher = new CHeapTrim(host, trim ?? TrimOnPoolThread);
        host.Scenes.SceneLoaded += watcher.OnSceneLoaded;
        host.FrameEnded += watcher.OnFrameEnded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => _framesLeft = FramesAfterLoad;

    private void OnFrameEnded()
    {
        if (_framesLeft < 0 || --_framesLeft > 0) return;
        _framesLeft = FramesBetweenTrims;
        if (!_host.QuitRequested) _trim();
    }

    // The trim walks every arena under its lock for a few milliseconds: the main thread should not wait for it.
    // Queued as one kept work item: a callback and its state would be wrapped in a new one at every trim, a steady
    // frame's only garbage.
    internal static void TrimOnPoolThread() => ThreadPool.UnsafeQueueUserWorkItem(PoolTrim.Instance, preferLocal: false);

    private sealed class PoolTrim : IThreadPoolWorkItem
    {
        public static readonly PoolTrim Instance = new();

        public void Execute() => TrimNow();
    }

    /// <summary>Collects and compacts the managed heap, handing its free regions back, then trims the C heap.</summary>
    internal static void TrimNow()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        CHeap.Trim();
    }
}
