using Halvimor.Reflection;

namespace Halvimor.FilteredLoggerConfigurator;

/// <summary>The first service started: it exposes the logger's configuration node, which the logger loaded on its own.</summary>
[FormerlyKnownAs("Halvimor.FilteredLogger.LoggerConfiguratorService")]
[FormerlyKnownAs("Halvimor.Logging.LoggerConfiguratorModule")]
[RequiredServices]
public class LoggerConfiguratorService : AsyncCoreService, ILoggerConfiguratorService
{
    /// <summary>Gets the node the logger's loader holds, or null before it loaded.</summary>
    public LoggerConfiguratorConfigNode? LoggerOutputConfig => LoggerConfiguratorOutputLoader.Node;

    /// <summary>Reports success at once.</summary>
    protected override void Initialize(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(true);
    }

    /// <summary>Calls back at once.</summary>
    protected override void Deinitialize(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback();
    }
}
