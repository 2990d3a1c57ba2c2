using Foilbound.Engine;
using Foilbound.Sdk.Bridges;

namespace Foilbound.Sdk.Ads;

/// <summary>Where the app's wiring installs the ad-mediation plugin of a run.</summary>
public static class MediationPlugin
{
    /// <summary>The plugin of the running host, or null when none was installed.</summary>
    public static IMediationPlugin? Current => InstalledPlugin<IMediationPlugin>.Current;

    /// <summary>Installs the plugin the provider of <paramref name="host"/> drives.</summary>
    public static void Install(EngineHost host, IMediationPlugin plugin) => InstalledPlugin<IMediationPlugin>.Install(host, plugin);
}
