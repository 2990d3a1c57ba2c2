using Halvimor.Data.Config;
using Halvimor.Data.Config.Selectors;

namespace Halvimor.Initialization;

/// <summary>The configuration node "servicesFacade": whether and how the core starts its services.</summary>
public class ServicesFacadeConfigNode : ConfigNode
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "servicesFacade";

    /// <summary>Whether the first use of the core starts the services.</summary>
    public bool initializeCoreAutomatically = true;

    /// <summary>The full type name of the remote-configuration handler.</summary>
    [TypeSelector(typeof(IRemoteConfigHandler))]
    public string remoteConfigHandlerTypeName = "Halvimor.Initialization.PluginsRemoteConfigHandler";

    /// <summary>Whether the services start only after the remote-configuration handler has started.</summary>
    public bool waitForRemoteConfig;

    /// <summary>The implementation type names of the keyed services.</summary>
    public ServicesConfig servicesConfig = new();

    /// <summary>The full type names of services whose failed start does not stop the start-up.</summary>
    [TypeSelector(typeof(ICoreServiceBase))]
    public List<string> ignoredInitializationFailureTypes = [];

    /// <inheritdoc />
    public override string Key => NodeKey;
}
