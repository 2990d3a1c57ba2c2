using System.Globalization;
using System.Runtime.CompilerServices;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting.Raylib;
using Halvimor.Metadata;
using Halvimor.Reflection;
using Halvimor.Serialization;
using Halvimor.Utilities;

namespace Foilbound.App.Startup;

/// <summary>Fills, on worker threads while the window opens, the process-wide caches the start would otherwise fill on the main thread.</summary>
/// <remarks>
/// Opening the window keeps the main thread waiting for the display server for a few hundred milliseconds. Meanwhile
/// one thread makes the stubs of the window library's first native calls (<see cref="NativeCallWarmUp"/>), and another
/// loads the game's modules and fills the SDK's type cache, runs the class constructors of the start's lookup tables
/// and warms the JSON reader, the configuration's digest, the system's Unicode library and the log's time stamps.
/// Nothing of a host is touched: each of these is shared by the whole process and guarded for use from any thread, so
/// the main thread simply finds it done, or does it itself. The first frame needs only the stubs and the time stamps
/// (the SDK starts in the second): the threads run at the system's lowest priority, on processor time the window and
/// the first frame leave, so that on a busy machine they do not hold them up.
/// </remarks>
internal static class StartupWarmUp
{
    /// <summary>Starts the warm-up on background threads and returns at once.</summary>
    public static void Begin(EngineLog log)
    {
        // The window library's stubs on a thread of their own, ahead of the longer work below: the main thread needs
        // them as soon as the window is open.
        LowPriorityThread.Start("Native call warm-up", () => PrepareNativeCalls(log));
        LowPriorityThread.Start("Startup warm-up", () => Run(log));
    }

    private static void PrepareNativeCalls(EngineLog log)
    {
        try
        {
            NativeCallWarmUp.Run();
        }
        catch (Exception e)
        {
            // The calls are prepared where they are first made instead.
            log.Info($"Start-up warm-up of the native calls stopped early: {e.Message}");
        }
    }

    private static void Run(EngineLog log)
    {
        try
        {
            // The type cache is filled once, from the modules loaded at that moment: load every module of the app first,
            // as the first frame would find them.
            _ = typeof(Game.Scenes.GameScenes).Assembly;
            _ = typeof(Platform.PlatformInfo).Assembly;
            _ = typeof(Sdk.Facade.KXSDK).Assembly;
            ReflectionUtility.CacheTypes();
            RuntimeHelpers.RunClassConstructor(typeof(DeviceLanguages).TypeHandle);
            _ = Json.GetPropertyTreeFromJson("{\"warm\":[1,2.5,\"up\",true,null,{}]}");
            // The digest of the configuration (a checksum, not a secret) and the first culture-aware comparison, which
            // loads the system's Unicode library, are what the start does next.
            _ = CryptographyUtility.MD5([1]);
#pragma warning disable CA1309
            _ = string.Compare("warm", "Up", CultureInfo.CurrentCulture, CompareOptions.IgnoreCase);
#pragma warning restore CA1309
            _ = CultureInfo.CurrentCulture.TextInfo.ToLower("Warm");
            // The first log line's stamp: the local time zone, read from the system once, and the level's name.
#pragma warning disable RS0030 // The log's own stamp, which reads the machine's time.
            _ = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
            _ = LogLevel.Info.ToString();
        }
        catch (Exception e)
        {
            // Only a head start: whatever failed here is done again, and reported, where the start needs it.
            log.Info($"Start-up warm-up stopped early: {e.Message}");
        }
    }
}
