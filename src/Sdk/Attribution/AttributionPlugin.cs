using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Sdk.Attribution;

/// <summary>Where the app's wiring installs the attribution service of a run.</summary>
public static class AttributionPlugin
{
    private static readonly HostLocal<IAttributionPlugin?> _current = new();

    /// <summary>The service of the running host, or null when none was installed.</summary>
    public static IAttributionPlugin? Current => _current.Value;

    /// <summary>Installs the service the attribution wrapper of <paramref name="host"/> drives.</summary>
    public static void Install(EngineHost host, IAttributionPlugin plugin)
    {
        ArgumentNullException.ThrowIfNull(plugin);
        _current.Set(host, plugin);
    }
}
