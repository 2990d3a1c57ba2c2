using System.Runtime.InteropServices;
using Foilbound.App.Startup;
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Hosting.Raylib;
using Foilbound.Engine.Input;
using Foilbound.Engine.Storage;
using Foilbound.Engine.Timing;

namespace Foilbound.App;

internal static class Program
{
    /// <summary>Exit code of a wrong command line or a data directory that cannot be used.</summary>
    private const int UsageError = 2;

    /// <summary>Exit code when no window could be opened.</summary>
    private const int NoWindow = 3;

    /// <summary>Exit code when another copy of the game runs on the same data directory.</summary>
    private const int DataDirectoryInUse = 4;

    /// <summary>Exit code when the game ended with changes that its last save could not write.</summary>
    /// <remarks>A window or display lost from outside ends the game with <see cref="EngineHost.WindowLostExitCode"/> (6), a crash with 134.</remarks>
    private const int ChangesNotSaved = 5;

    private static int Main(string[] args)
    {
        // First of all: with too few files to open, the next assembly to load fails with a trace.
        if (FileHandleLimit.Check() is { } tooFew)
        {
            Console.Error.WriteLine(tooFew);
            return UsageError;
        }

        // Before any other thread of the app runs, and before the window's driver reads it.
        RasterizerThreads.Configure();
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

            // The command line names the file, so a link is followed; a FIFO or a device is refused, never waited on.
            script = InputScript.Load(scriptPath, static path => AtomicFile.ReadAllBytes(path, InputScript.MaximumBytes, followLink: true));
            if (script.Errors is [var unreadable, ..])
            {
                Console.Error.WriteLine($"Option '--input-script' names '{scriptPath}', which cannot be played: {unreadable}.");
                return UsageError;
            }
        }

        // Before anything is written to the data directory, the log included: two copies on one directory would each save
        // over the other's progress, so a second one leaves it as it is and ends.
        using var folderLock = LockDataDirectory(options, out var lockProblem, out var lockExit);
        if (folderLock == null)
        {
            Console.Error.WriteLine(lockProblem);
            return lockExit;
        }

        // A window keeps the main thread waiting for the display server, so it goes straight to the window; a worker
        // meanwhile starts the compiled-method profile and the default font's atlases, makes the log, starts the warm-up,
        // makes and checks the data directory, attaches the log file and reads the preferences. A start that cannot go on
        // is reported as soon as the window is open, before any host is made or anything drawn, the window ending with
        // the process.
        var window = options.Headless ? null : AppWiring.CreateWindow(options);
        var contentRoot = Path.GetFullPath(options.ContentRoot ?? AppPaths.DefaultContentRoot);
        var starting = StartupWork.Begin(options, window is null ? null : () => window.PrepareFonts(contentRoot));
        NoDisplayException? noDisplay = null;
        if (window != null)
        {
            try
            {
                window.Open(options, AppInfo.DefaultProductName);
            }
            catch (NoDisplayException e)
            {
                noDisplay = e;
            }
        }

        // Once the graphics driver's start, which allocates and frees many large blocks, is over.
        CHeap.FixThresholds();
        var log = starting.Finish(out var prepared, out var unusable);
        if (prepared == null)
        {
            Console.Error.WriteLine(unusable);
            return UsageError;
        }

        using var data = prepared;
        if (noDisplay != null)
        {
            log.Error(noDisplay.Message);
            return NoWindow;
        }

#pragma warning disable RS0030 // The run's clocks start here: a fixed step starts at the machine's time.
        ITimeSource time = options.FixedDeltaTime is { } step ? new ManualClock(step, DateTime.Now) : new SystemTimeSource();
#pragma warning restore RS0030
        IEngineBackend backend = window is null ? new HeadlessBackend(options.WindowWidth, options.WindowHeight) : window;
        var host = new EngineHost(options, time, backend, log, data.Preferences);

        using (host)
        {
            log.Info($"Foilbound {host.App.Version}: data in '{host.Paths.PersistentDataPath}'.");
            using var beside = AppWiring.Start(host, script);
            using var progress = options.ProgressPath is { } counted ? FrameProgressFile.Attach(host, counted) : null;

            // A terminal's Ctrl+C or Ctrl+\, its closing (a lost session, a logout) or the system's request to stop ends
            // the game as closing its window does: after the frame that is running, with the quit calls and the saves
            // written.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
            using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, QuitOnSignal);
            using var quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, QuitOnSignal);
            host.Run();

            void QuitOnSignal(PosixSignalContext signal)
            {
                signal.Cancel = true;
                if (host.QuitRequested) return;
                log.Info($"Quitting on {signal.Signal}.");
                host.RequestQuit();
            }
        }

        // What changed since the last save that worked goes with the process: the run must not end as a success.
        if (host.Preferences.SaveFailure is { } failure && host.Preferences.IsDirty)
        {
            log.Error($"Foilbound ended with changes it could not save to '{host.Preferences.FilePath}': {failure}. They are lost; the file keeps the last save that worked.");
            if (host.ExitCode == 0) return ChangesNotSaved;
        }

        return host.ExitCode;
    }

    private static DataFolderLock? LockDataDirectory(EngineOptions options, out string? problem, out int exitCode)
    {
        var directory = new AppPaths(options.DataDir, options.ContentRoot ?? AppPaths.DefaultContentRoot).ResolvedPersistentDataPath;
        exitCode = DataDirectoryInUse;
        problem = $"Another copy of Foilbound is running on the data directory '{directory}', so this one ends without touching it. Close the other copy, or choose another directory with --data-dir.";
        try
        {
            return DataFolderLock.TryTake(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            exitCode = UsageError;
            problem = StartupData.Unusable(directory, e);
            return null;
        }
    }
}
