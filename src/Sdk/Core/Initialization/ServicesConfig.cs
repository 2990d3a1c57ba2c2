namespace Halvimor.Initialization;

/// <summary>The implementation type names of the keyed services; an empty name selects the service's default.</summary>
/// <remarks>
/// The same configuration object also holds "activityModuleType", "uiModuleType", "componentHostServiceType" and
/// "inputServiceType", which the start-up reads by path only.
/// </remarks>
public class ServicesConfig
{
    /// <summary>The asset service implementation.</summary>
    public string assetsServiceType = string.Empty;

    /// <summary>The adverts service implementation.</summary>
    public string advertsServiceType = string.Empty;

    /// <summary>The audio service implementation.</summary>
    public string audioServiceType = string.Empty;

    /// <summary>The data service implementation.</summary>
    public string dataServiceType = string.Empty;

    /// <summary>The localization service implementation.</summary>
    public string localizationServiceType = string.Empty;

    /// <summary>The logger configurator service implementation.</summary>
    public string loggerConfiguratorServiceType = string.Empty;

    /// <summary>The plug-in service implementation.</summary>
    public string pluginsServiceType = string.Empty;

    /// <summary>The state service implementation.</summary>
    public string stateServiceType = string.Empty;

    /// <summary>The date-time provider service implementation.</summary>
    public string dateTimeServiceType = string.Empty;
}
