using System.Runtime.InteropServices;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Sends the process's standard error to /dev/null for the span of one native call.</summary>
/// <remarks>
/// The audio library probes every sound backend it knows when it opens the device, and the system's sound libraries
/// print a screen of errors for each one that is missing; whether a device was found is reported by the engine itself.
/// </remarks>
internal static partial class StderrSilencer
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    /// <summary>Runs <paramref name="call"/> with standard error silenced where the platform allows it.</summary>
    public static void Run(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }

        int saved = -1, sink = -1;
        var silenced = false;
        try
        {
            Console.Error.Flush();
            saved = Dup(StandardError);
            sink = Open("/dev/null", WriteOnly);
            silenced = saved >= 0 && sink >= 0 && Dup2(sink, StandardError) >= 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }

        try
        {
            call();
        }
        finally
        {
            // Standard error left on the null device would hide every later error of the process, so a failed
            // restore is said where it can still be read.
            if (silenced && Dup2(saved, StandardError) < 0) Console.Out.WriteLine("Standard error could not be restored after a silenced call.");

            // Closing the spare descriptors can fail only for descriptors that are already gone.
            if (saved >= 0) _ = Close(saved);
            if (sink >= 0) _ = Close(sink);
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);
}
