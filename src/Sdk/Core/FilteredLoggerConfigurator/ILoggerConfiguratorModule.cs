namespace Halvimor.FilteredLoggerConfigurator;

/// <summary>Former name of <see cref="ILoggerConfiguratorService"/>.</summary>
[Obsolete("Use ILoggerConfiguratorService.")]
public interface ILoggerConfiguratorModule : ILoggerConfiguratorService
{
}
