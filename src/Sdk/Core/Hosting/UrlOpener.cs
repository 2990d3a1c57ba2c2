using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Halvimor.Threading;

namespace Halvimor.Hosting;

/// <summary>Where the app's wiring installs how the SDK opens addresses with the platform.</summary>
public static class UrlOpener
{
    private static readonly HostLocal<IUrlOpener?> _current = new();

    /// <summary>The opener of the running host, or null when none was installed (the engine's browser hand-off then opens web addresses only).</summary>
    public static IUrlOpener? Current => _current.Value;

    /// <summary>Installs the opener the SDK of <paramref name="host"/> uses.</summary>
    public static void Install(EngineHost host, IUrlOpener opener)
    {
        ArgumentNullException.ThrowIfNull(opener);
        _current.Set(host, opener);
    }

    /// <summary>Opens an address with the platform on the main thread (at the next frame when called from another thread).</summary>
    public static void Open(string address)
    {
        var opener = Current;
        var host = EngineHost.Current;
        ThreadUtility.ExecuteOnMainThread(() =>
        {
            if (opener is not null)
            {
                opener.Open(address);
            }
            else
            {
                host?.App.OpenUrl(address);
            }
        });
    }
}
