using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Sdk.Ads;

/// <summary>Where the app's wiring installs the ad-mediation plugin of a run.</summary>
public static class MediationPlugin
{
    private static readonly HostLocal<IMediationPlugin?> _current = new();

    /// <summary>The plugin of the running host, or null when none was installed.</summary>
    public static IMediationPlugin? Current => _current.Value;

    /// <summary>Installs the plugin the provider of <paramref name="host"/> drives.</summary>
    public static void Install(EngineHost host, IMediationPlugin plugin)
    {
        ArgumentNullException.ThrowIfNull(plugin);
        _current.Set(host, plugin);
    }
}
