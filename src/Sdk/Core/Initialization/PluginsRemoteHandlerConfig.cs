using Halvimor.Data.Config;

namespace Halvimor.Initialization;

/// <summary>The configuration node "PluginsRemoteHandlerConfig": which remote parameter carries configuration patches.</summary>
public sealed class PluginsRemoteHandlerConfig : ConfigNode
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "PluginsRemoteHandlerConfig";

    /// <summary>The remote parameter whose text is applied as a permanent configuration patch.</summary>
    public string coreDiffKey = "CORE_CONFIG_DIFF";

    /// <inheritdoc />
    public override string Key => NodeKey;
}
