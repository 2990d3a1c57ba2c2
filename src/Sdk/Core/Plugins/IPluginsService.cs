namespace Halvimor.Plugins;

/// <summary>The publisher's plug-in layer; no implementation ships with this app.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/pluginsServiceType", "Halvimor.TestPlugins.TestPluginsService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = false)]
public interface IPluginsService : ICoreService
{
    /// <summary>Raised when the plug-in layer has started.</summary>
    event Action? Initialized;

    /// <summary>Gets the plug-in layer's event tracking.</summary>
    IPluginsTracking Tracking { get; }

    /// <summary>Gets the plug-in layer's remote configuration.</summary>
    IPluginsRemoteConfig Config { get; }
}
