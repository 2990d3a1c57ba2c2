/*
 * Follows one uncaught Java exception from the handler to everything it must leave behind: a crash
 * text file, a crash-reporter record, saved preferences and a quit request with an exit code. The
 * test fills the reporter and the preferences first, registers UncaughtCrash with the reporter's
 * LogException as callback, then fetches the handler through the bridge and calls it. All results
 * are read back from the host or from files in its data folder.
 */
using System.Text.Json;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Storage;
using Foilbound.Platform.Crash;
using Foilbound.Platform.Firebase;

namespace Foilbound.Platform.Tests.Crash;

[Collection(EngineHostCollection.Name)]
public sealed class UncaughtCrashTests : IDisposable
{
    private static readonly PreferenceKey<int> Coins = PreferenceKey.Int("coins");

    /// <summary>
    /// The fixed clock makes the crash file's name predictable: the date, a dash and the time, so
    /// 08:15:00 ends the name as 081500.
    /// </summary>
    private readonly HeadlessTestHost _test = new(now: new DateTime(2026, 12, 19, 8, 15, 0, DateTimeKind.Local));

    public void Dispose() => _test.Dispose();

    // The handler is handed what the phone hands it: a thrown Java exception, or (from odd callers) something else.
    [Theory]
    [InlineData(true, "java.lang.Exception: This is a test crash, ignore.")]
    [InlineData(false, "java.lang.Throwable")]
    public void An_uncaught_crash_is_recorded_in_its_file_and_with_the_crash_reporter_the_preferences_saved_and_the_app_ended(bool javaException, string text)
    {
        var host = _test.Host;
        var reports = new DesktopFCrashlytics(host);
        reports.SetUserId("player-7");
        reports.SetCustomKey("level", 3);
        UncaughtCrash.Register(host, reports.LogException);
        // The test never saves this value itself, so finding 529 in preferences.json later shows
        // that the crash handling wrote it.
        host.Preferences.Set(Coins, 529);

        using (var looper = host.Bridge.CallStatic<JavaObject>("android.os.Looper", "getMainLooper"))
        using (var thread = looper.Call<JavaObject>("getThread"))
        using (var handler = thread.Call<JavaObject>("getUncaughtExceptionHandler"))
        {
            if (javaException)
            {
                using var exception = host.Bridge.NewObject("java.lang.Exception", "This is a test crash, ignore.");
                handler.Call("uncaughtException", thread, exception);
            }
            else
            {
                // A string is no throwable, so its text is not used: the report falls back to the
                // bare class name java.lang.Throwable.
                handler.Call("uncaughtException", thread, "not a throwable");
            }
        }

        Assert.True(host.QuitRequested);
        Assert.Equal(134, host.ExitCode);
        Assert.Contains("\"coins\": 529", File.ReadAllText(Path.Combine(_test.DataDir, "preferences.json")), StringComparison.Ordinal);

        var lines = File.ReadAllLines(Path.Combine(_test.DataDir, "crash-20261219-081500.txt"));
        Assert.Equal("Uncaught exception on thread 'main': " + text, lines[0]);
        Assert.StartsWith("Time: 2026-12-19T", lines[1], StringComparison.Ordinal);
        Assert.Equal("Raised from:", lines[2]);
        // The first three lines are the heading; the rest is the stack, which must lead back to
        // this class because the handler was called from here.
        Assert.Contains(lines.Skip(3), line => line.Contains(nameof(UncaughtCrashTests), StringComparison.Ordinal));

        // One crash gives one JSON line; a second report of the same crash would fail
        // Assert.Single.
        using var record = JsonDocument.Parse(Assert.Single(File.ReadAllLines(Path.Combine(_test.DataDir, DesktopFCrashlytics.FileName))));
        var root = record.RootElement;
        // The reporter receives the .NET wrapper type, while the Java class name survives only
        // inside the message.
        Assert.Equal(typeof(UncaughtJavaException).FullName, root.GetProperty("exception").GetString());
        Assert.Equal(text, root.GetProperty("message").GetString());
        Assert.Contains(nameof(UncaughtCrashTests), root.GetProperty("stackTrace").GetString(), StringComparison.Ordinal);
        Assert.Equal("player-7", root.GetProperty("userId").GetString());
        Assert.Equal("{\"level\":3}", root.GetProperty("keys").GetRawText());
    }
}
