using Halvimor.Services;

namespace Halvimor.FilteredLoggerConfigurator;

/// <summary>The keyed service that exposes the logger's configuration node.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/loggerConfiguratorServiceType", "Halvimor.FilteredLoggerConfigurator.LoggerConfiguratorService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface ILoggerConfiguratorService : ICoreService
{
    /// <summary>Gets the node the logger's loader holds, or null before it loaded.</summary>
    LoggerConfiguratorConfigNode? LoggerOutputConfig { get; }
}
