using Foilbound.Engine;
using Foilbound.Sdk.Bridges;

namespace Foilbound.Sdk.Attribution;

/// <summary>Where the app's wiring installs the attribution service of a run.</summary>
public static class AttributionPlugin
{
    /// <summary>The service of the running host, or null when none was installed.</summary>
    public static IAttributionPlugin? Current => InstalledPlugin<IAttributionPlugin>.Current;

    /// <summary>Installs the service the attribution wrapper of <paramref name="host"/> drives.</summary>
    public static void Install(EngineHost host, IAttributionPlugin plugin) => InstalledPlugin<IAttributionPlugin>.Install(host, plugin);
}
