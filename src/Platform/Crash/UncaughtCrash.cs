using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;

namespace Foilbound.Platform.Crash;

/// <summary>
/// The phone's main thread and its uncaught-exception handler, standing in on the desktop: "java.lang.Exception" can be
/// made with a message, and "android.os.Looper" "getMainLooper" gives the main thread, whose handler records the crash
/// and ends the app the way an uncaught crash would, with exit code <see cref="ExitCode"/>.
/// </summary>
/// <remarks>The record is "crash-&lt;time&gt;.txt" in the data directory; the preferences are saved before the app ends, so nothing the player owns is lost.</remarks>
public static class UncaughtCrash
{
    /// <summary>The exit code of an app ended by an uncaught crash.</summary>
    public const int ExitCode = 134;

    /// <summary>Registers the exception class and the main looper on a host's bridge.</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Bridge.RegisterClass("java.lang.Exception", new JavaClassDefinition().Constructor(args =>
        {
            var message = args is [string text, ..] ? text : string.Empty;
            return new JavaInstance().Method("getMessage", _ => message).Method("toString", _ => "java.lang.Exception: " + message);
        }));
        var handler = new JavaInstance().Method("uncaughtException", args => Crash(host, args));
        var thread = new JavaInstance().Method("getName", _ => "main").Method("getUncaughtExceptionHandler", _ => handler);
        var looper = new JavaInstance().Method("getThread", _ => thread);
        host.Bridge.RegisterClass("android.os.Looper", new JavaClassDefinition().Static("getMainLooper", _ => looper));
    }

    private static object? Crash(EngineHost host, object?[] args)
    {
        var exception = args switch
        {
            [_, JavaObject { } thrown, ..] => thrown.Call<string>("toString"),
            [_, IJavaInstance { } thrown, ..] => thrown.Call("toString", []) as string ?? "java.lang.Throwable",
            _ => "java.lang.Throwable",
        };
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(host.Paths.PersistentDataPath, $"crash-{stamp}.txt");
        try
        {
            File.WriteAllText(path, $"Uncaught exception on thread 'main': {exception}{Environment.NewLine}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"The crash record '{path}' could not be written: {e.Message}");
        }

        host.Log.Error($"FATAL EXCEPTION: main: {exception}; the app ends.");
        host.Preferences.Save();
        host.RequestQuit(ExitCode);
        return null;
    }
}
