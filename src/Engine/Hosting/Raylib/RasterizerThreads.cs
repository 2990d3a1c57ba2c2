using System.Globalization;
using System.Runtime.InteropServices;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>How many threads the software rasterizer (Mesa's llvmpipe, where the window has no graphics card to draw on) draws with.</summary>
/// <remarks>
/// The driver starts a rasterizer thread for every core, and wakes every one of them for each picture, which then
/// wait for each other between its steps; a 1280 x 720 window is 240 tiles of 64 by 64 pixels, and with fifteen
/// threads the waking and waiting cost more processor time than the threads past eight save, without drawing a frame
/// sooner. Each tile is drawn whole by one thread with the same code, so the picture does not depend on how many
/// there are. The driver reads the count from the environment when the window's context is made, so it is set first
/// thing in the process, before the app's own threads run; a count the user set is kept, and a driver that draws on
/// a graphics card reads none of this.
/// </remarks>
public static partial class RasterizerThreads
{
    /// <summary>The environment variable the driver reads its thread count from.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The most threads the rasterizer is given.</summary>
    public const int Most = 8;

    /// <summary>The count to give a machine of so many cores whose environment holds <paramref name="current"/> for the variable; null to leave it as it is.</summary>
    public static int? CountFor(int cores, string? current) => string.IsNullOrEmpty(current) ? Math.Clamp(cores, 1, Most) : null;

    /// <summary>Sets the count in the process's environment unless the user set one; call before the window opens and before other threads start.</summary>
    /// <returns>True when the count was set.</returns>
    public static bool Configure()
    {
        if (!OperatingSystem.IsLinux() || CountFor(Environment.ProcessorCount, Environment.GetEnvironmentVariable(Variable)) is not { } count) return false;
        try
        {
            return SetEnvironment(Variable, count.ToString(CultureInfo.InvariantCulture), 1) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The C library's own environment, which the driver reads; the runtime's copy of it is not. Named by its file
    // name, as the start's other C calls are: this runs first thing on the main thread, where a bare "libc" is looked
    // for under several names in each of the app's folders.
    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
