using System.Diagnostics;
using System.Globalization;
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Bench;

/// <summary>Measures what a window frame of one scene costs: wall time, the process's processor time (every thread, the rasterizer's too) and the main thread's, and what the main thread allocates and the fresh pages it takes.</summary>
/// <remarks>
/// Processor time moves far less than wall time when other programs load the machine, so the ratios of processor
/// time per frame compare the game with the reference even on a busy machine. Run as
/// <c>Foilbound.Bench --frame-cost scene [frames] [screenshot.png]</c> under Xvfb, one scene per process; a screenshot
/// path keeps a picture of the frame after the measured ones, to compare what two builds draw.
/// </remarks>
internal static class FrameCost
{
    /// <summary>Reaches the scene, draws the frames and prints one line of figures per frame, in milliseconds.</summary>
    public static int Run(string[] args)
    {
        var scene = args.Length > 1 ? args[1] : "reference";
        var frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 600;
        var benchmarks = new WindowFrameBenchmarks { Scene = scene };
        benchmarks.Setup();
        try
        {
            for (var i = 0; i < 120; i++) benchmarks.Frame();
            var process = Process.GetCurrentProcess();
            process.Refresh();
            var processBefore = process.TotalProcessorTime;
            var watch = new Stopwatch();
            var threadBefore = MainThreadNanoseconds();
            var faultsBefore = ThreadPageFaults.Minor();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var allocatedLast = allocatedBefore;
            var jitBefore = System.Runtime.JitInfo.GetCompilationTime();
            var jitMethodsBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
            var allocatingFrames = 0;
            watch.Start();
            for (var i = 0; i < frames; i++)
            {
                benchmarks.Frame();
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                if (allocated != allocatedLast) allocatingFrames++;
                allocatedLast = allocated;
            }

            var wall = watch.Elapsed.TotalMilliseconds / frames;
            process.Refresh();
            var processTime = (process.TotalProcessorTime - processBefore).TotalMilliseconds / frames;
            var threadTime = (MainThreadNanoseconds() - threadBefore) / 1e6 / frames;
            var faults = (ThreadPageFaults.Minor() - faultsBefore) / (double?)frames;
            var jit = (System.Runtime.JitInfo.GetCompilationTime() - jitBefore).TotalMilliseconds;
            var jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount() - jitMethodsBefore;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene}: wall {wall:F2} ms, process CPU {processTime:F2} ms, main thread CPU {threadTime:F2} ms a frame over {frames} frames; the main thread allocated {allocatedLast - allocatedBefore} B, in {allocatingFrames} of them, and took {faults:F2} minor page faults a frame; the runtime compiled {jitMethods} methods in {jit:F1} ms"));
            if (args.Length > 3) benchmarks.Screenshot(args[3]);
            return 0;
        }
        finally
        {
            benchmarks.Cleanup();
        }
    }

    // The time this thread has run, from the scheduler's own count (Linux).
    private static double MainThreadNanoseconds()
    {
        var path = "/proc/thread-self/schedstat";
        return File.Exists(path) ? double.Parse(File.ReadAllText(path).Split(' ')[0], CultureInfo.InvariantCulture) : double.NaN;
    }
}
