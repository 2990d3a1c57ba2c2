using Halvimor.Reflection;
using Halvimor.Services;

namespace Halvimor.FilteredLoggerConfigurator;

/// <summary>The first service started: it exposes the logger's configuration node, which the logger loaded on its own.</summary>
[FormerlyKnownAs("Halvimor.FilteredLogger.LoggerConfiguratorService")]
[FormerlyKnownAs("Halvimor.Logging.LoggerConfiguratorModule")]
[RequiredServices]
public class LoggerConfiguratorService : AsyncCoreService, ILoggerConfiguratorService
{
    /// <inheritdoc />
    public LoggerConfiguratorConfigNode? LoggerOutputConfig => LoggerConfiguratorOutputLoader.Node;

    /// <summary>Reports success at once.</summary>
    public override void Initialize(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(true);
    }

    /// <summary>Calls back at once.</summary>
    public override void Deinitialize(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback();
    }
}
