using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Sdk.Bridges;

/// <summary>The one plugin of a kind that the app's wiring installs for a run, kept in the host's slot.</summary>
/// <typeparam name="T">The interface the SDK defines for the plugin.</typeparam>
public static class InstalledPlugin<T>
    where T : class
{
    private static readonly HostLocal<T?> _current = new();

    /// <summary>The plugin of the running host, or null when none was installed.</summary>
    public static T? Current => _current.Value;

    /// <summary>Installs <paramref name="plugin"/> for <paramref name="host"/>.</summary>
    public static void Install(EngineHost host, T plugin)
    {
        ArgumentNullException.ThrowIfNull(plugin);
        _current.Set(host, plugin);
    }
}
