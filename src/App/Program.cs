using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Timing;

namespace Foilbound.App;

internal static class Program
{
    private const string LogFileName = "foilbound.log";

    private static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var message, out var helpAsked);
        if (options == null)
        {
            if (helpAsked)
            {
                Console.WriteLine(AppOptions.Usage);
                return 0;
            }

            Console.Error.WriteLine(message);
            return 2;
        }

        var log = new EngineLog();
        ITimeSource time = options.FixedDeltaTime is { } step ? new ManualClock(step, DateTime.Now) : new SystemTimeSource();
        IEngineBackend backend = options.Headless ? new HeadlessBackend(options.WindowWidth, options.WindowHeight) : CreateWindow(options);
        using var host = new EngineHost(options, time, backend, log);
        using var logFile = new FileLogSink(Path.Combine(host.Paths.PersistentDataPath, LogFileName));
        log.AddSink(logFile);
        log.Info($"Foilbound {host.App.Version}: data in '{host.Paths.PersistentDataPath}'.");

        AppWiring.Start(host);
        host.Run();
        return 0;
    }

    private static IEngineBackend CreateWindow(EngineOptions options) => AppWiring.CreateWindow(options);
}
