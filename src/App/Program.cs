using System.Runtime.InteropServices;
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;
using Foilbound.Engine.Storage;
using Foilbound.Engine.Timing;

namespace Foilbound.App;

internal static class Program
{
    private const string LogFileName = "foilbound.log";

    /// <summary>The file written and removed at start to learn that the data directory can be written.</summary>
    private const string WriteCheckFileName = ".write-check";

    /// <summary>Exit code of a wrong command line or a data directory that cannot be used.</summary>
    private const int UsageError = 2;

    /// <summary>Exit code when no window could be opened.</summary>
    private const int NoWindow = 3;

    private static int Main(string[] args)
    {
        // Before the app's threads (the window's rasterizer among them) first allocate, each taking an arena of its own.
        CHeap.LimitArenas();
        var options = AppOptions.Parse(args, out var message, out var helpAsked);
        if (options == null)
        {
            if (helpAsked)
            {
                Console.WriteLine(AppOptions.Usage);
                return 0;
            }

            Console.Error.WriteLine(message);
            return UsageError;
        }

        InputScript? script = null;
        if (options.InputScriptPath is { } scriptPath)
        {
            if (!File.Exists(scriptPath))
            {
                Console.Error.WriteLine($"Option '--input-script' names '{scriptPath}', which is not a file.");
                return UsageError;
            }

            script = InputScript.Load(scriptPath);
        }

        // The data directory is made and the file log attached before the host starts, so that what the host finds
        // on the way up (a corrupt preferences file, say) is kept in the log file too.
        var paths = new AppPaths(options.DataDir, options.ContentRoot ?? AppPaths.DefaultContentRoot);
        string dataDir;
        try
        {
            dataDir = paths.PersistentDataPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DataDirectoryUnusable(paths.ResolvedPersistentDataPath, e);
        }

        // A folder that exists but cannot be written (read-only, another user's) would let the whole session play
        // with every save failing; it is found now, with a write the way the saves are written.
        try
        {
            var probe = Path.Combine(dataDir, WriteCheckFileName);
            AtomicFile.Write(probe, "Foilbound checks that its data folder can be written.\n"u8);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DataDirectoryUnusable(dataDir, e);
        }

        // Checked once the data directory exists, since a screenshot is often kept beside the run's data.
        if (options.ScreenshotPath is { } shot && Path.GetDirectoryName(shot) is { Length: > 0 } shotFolder && !Directory.Exists(shotFolder))
        {
            Console.Error.WriteLine($"Option '--screenshot' names a file in '{shotFolder}', which is not a folder.");
            return UsageError;
        }

        if (options.ProgressPath is { } progressPath && Path.GetDirectoryName(progressPath) is { Length: > 0 } progressFolder && !Directory.Exists(progressFolder))
        {
            Console.Error.WriteLine($"Option '--progress' names a file in '{progressFolder}', which is not a folder.");
            return UsageError;
        }

        // Only a window's start is worth the head start; headless runs (tests, tools) keep the runtime's own pace.
        if (!options.Headless) StartupJitProfile.Start(paths);
        var log = new EngineLog(console: false);
        log.AddSink(new ConsoleLogSink(options.DevelopmentBuild ? LogLevel.Info : LogLevel.Warning));
        using var logFile = new FileLogSink(Path.Combine(dataDir, LogFileName));
        log.AddSink(logFile);

        ITimeSource time = options.FixedDeltaTime is { } step ? new ManualClock(step, DateTime.Now) : new SystemTimeSource();
        EngineHost host;
        try
        {
            IEngineBackend backend = options.Headless ? new HeadlessBackend(options.WindowWidth, options.WindowHeight) : AppWiring.CreateWindow(options, () => StartupWarmUp.Begin(log));
            host = new EngineHost(options, time, backend, log);
        }
        catch (NoDisplayException e)
        {
            log.Error(e.Message);
            return NoWindow;
        }

        using (host)
        {
            log.Info($"Foilbound {host.App.Version}: data in '{host.Paths.PersistentDataPath}'.");
            using var beside = AppWiring.Start(host, script);
            using var progress = options.ProgressPath is { } counted ? FrameProgressFile.Attach(host, counted) : null;

            // A terminal's Ctrl+C or the system's request to stop ends the game as closing its window does: after
            // the frame that is running, with the quit calls and the saves written.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
            host.Run();

            void QuitOnSignal(PosixSignalContext signal)
            {
                signal.Cancel = true;
                if (host.QuitRequested) return;
                log.Info($"Quitting on {signal.Signal}.");
                host.RequestQuit();
            }
        }

        return host.ExitCode;
    }

    private static int DataDirectoryUnusable(string dataDir, Exception e)
    {
        Console.Error.WriteLine($"The data directory '{dataDir}' cannot be used: {e.Message.TrimEnd('.')}. Choose another with --data-dir.");
        return UsageError;
    }
}
