using System.Runtime.ExceptionServices;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Storage;

namespace Foilbound.App.Startup;

/// <summary>The part of the start that the window does not wait for: the compiled-method profile, the window's own head start, the log, the warm-up and the data directory (<see cref="StartupData"/>).</summary>
/// <remarks>
/// A window run does it on a thread of its own, begun before the window opens, so that the main thread goes straight
/// to the window and waits there for the display server while this runs; the host is made once both are done. A run
/// without a window does it in order, as it comes, with neither the profile nor the warm-up, and leaves the
/// preferences to the host.
/// </remarks>
internal sealed class StartupWork
{
    private readonly EngineOptions _options;
    private readonly Action? _forWindow;
    private readonly Thread? _thread;
    private EngineLog? _log;
    private StartupData? _data;
    private string? _problem;
    private ExceptionDispatchInfo? _failure;

    private StartupWork(EngineOptions options, Action? forWindow)
    {
        _options = options;
        _forWindow = forWindow;
        if (options.Headless)
        {
            Run();
            return;
        }

        _thread = new Thread(Run) { IsBackground = true, Name = "Startup data" };
        _thread.Start();
    }

    /// <summary>Begins the work: on a thread of its own for a window run, else at once.</summary>
    /// <param name="options">The run's options.</param>
    /// <param name="forWindow">What the window has done off the main thread before a host takes it (its font atlases' start), run just after the profile's start; null without a window.</param>
    public static StartupWork Begin(EngineOptions options, Action? forWindow = null) => new(options, forWindow);

    /// <summary>Waits for the work to end.</summary>
    /// <param name="data">The data directory's data, or null when the start cannot go on.</param>
    /// <param name="problem">Why the start cannot go on, when <paramref name="data"/> is null.</param>
    /// <returns>The start's log, with the log file attached when the data directory could be used.</returns>
    public EngineLog Finish(out StartupData? data, out string? problem)
    {
        _thread?.Join();
        _failure?.Throw();
        data = _data;
        problem = _problem;
        return _log!;
    }

    private void Run()
    {
        try
        {
            var window = !_options.Headless;
            var paths = new AppPaths(_options.DataDir, _options.ContentRoot ?? AppPaths.DefaultContentRoot);
            // Only a window's start is worth the head start; headless runs (tests, tools) keep the runtime's own pace.
            if (window) StartupJitProfile.Start(paths);
            _forWindow?.Invoke();
            var log = new EngineLog(console: false);
            log.AddSink(new ConsoleLogSink(_options.DevelopmentBuild ? LogLevel.Info : LogLevel.Warning));
            if (window) StartupWarmUp.Begin(log);
            _data = StartupData.Prepare(paths, _options, log, openPreferences: window, out _problem);
            _log = log;
        }
        catch (Exception e)
        {
            // Raised again on the main thread, as if the work had run there.
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }
}
