using System.Diagnostics;
using System.Globalization;
using System.Text;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Storage;

namespace Foilbound.Platform.Crash;

/// <summary>
/// The phone's main thread and its uncaught-exception handler, standing in on the desktop: "java.lang.Exception" can be
/// made with a message, and "android.os.Looper" "getMainLooper" gives the main thread, whose handler records the crash
/// and ends the app the way an uncaught crash would, with exit code <see cref="ExitCode"/>.
/// </summary>
/// <remarks>
/// The record is "crash-&lt;time&gt;.txt" in the data directory, with the thread, the exception, the time and the calls
/// that raised it; the crash reporter given at registration records it too, as the phone's crash library sees every
/// uncaught crash before the app ends. The preferences are saved before the app ends, so nothing the player owns is lost.
/// </remarks>
public static class UncaughtCrash
{
    /// <summary>The exit code of an app ended by an uncaught crash.</summary>
    public const int ExitCode = 134;

    /// <summary>Registers the exception class and the main looper on a host's bridge.</summary>
    /// <param name="host">The host whose bridge gets the classes.</param>
    /// <param name="report">Records a crash with the crash reporter before the app ends, or null when there is none.</param>
    public static void Register(EngineHost host, Action<Exception>? report = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Bridge.RegisterClass("java.lang.Exception", new JavaClassDefinition().Constructor(args =>
        {
            var message = args is [string text, ..] ? text : string.Empty;
            return new JavaInstance().Method("getMessage", _ => message).Method("toString", _ => "java.lang.Exception: " + message);
        }));
        var handler = new JavaInstance().Method("uncaughtException", args => Crash(host, report, args));
        var thread = new JavaInstance().Method("getName", _ => "main").Method("getUncaughtExceptionHandler", _ => handler);
        var looper = new JavaInstance().Method("getThread", _ => thread);
        host.Bridge.RegisterClass("android.os.Looper", new JavaClassDefinition().Static("getMainLooper", _ => looper));
    }

    private static object? Crash(EngineHost host, Action<Exception>? report, object?[] args)
    {
        var exception = args switch
        {
            [_, JavaObject { } thrown, ..] => thrown.Call<string>("toString"),
            [_, IJavaInstance { } thrown, ..] => thrown.Call("toString", []) as string ?? "java.lang.Throwable",
            _ => "java.lang.Throwable",
        };
        // A Java exception brings no managed calls of its own: the record keeps the game's calls that handed it over.
        var crash = new UncaughtJavaException(exception, new StackTrace(1, fNeedFileInfo: true).ToString());
        var now = host.Time.Now;
        var path = Path.Combine(host.Paths.PersistentDataPath, $"crash-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.txt");
        try
        {
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(Record(exception, now, crash.StackTrace)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"The crash record '{path}' could not be written: {e.Message}");
        }

        report?.Invoke(crash);
        host.Log.Error($"FATAL EXCEPTION: main: {exception}; the app ends.");
        host.Preferences.Save();
        host.RequestQuit(ExitCode);
        return null;
    }

    private static string Record(string exception, DateTime now, string calls)
    {
        var line = Environment.NewLine;
        return $"Uncaught exception on thread 'main': {exception}{line}" +
            $"Time: {now.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture)}{line}" +
            $"Raised from:{line}{calls.TrimEnd()}{line}";
    }
}
