using Foilbound.Engine;
using Foilbound.HouseAds;
using Halvimor.CrossPromo.Qelt;

namespace Foilbound.App;

/// <summary>Starts the app's own house-ad server on a free loopback port and offers it to the SDK's cross-promotion connector.</summary>
internal static class HouseAdsWiring
{
    /// <summary>Starts the server for <paramref name="host"/> in the background; each answered request is logged without its body.</summary>
    public static void Install(EngineHost host)
    {
        var options = new HouseAdServerOptions
        {
            ContentRoot = Path.Combine(host.Paths.ContentRoot, "HouseAds"),
            Log = line => host.Log.Info(line),
        };

        // Taking the port and loading the web host cost tens of milliseconds, so they run on a pool thread while the
        // first frames are built; the connector, which reads its node when the SDK starts, waits only if they have not
        // finished by then. The task keeps the server alive as long as the host keeps the installed start.
        var server = Task.Run(() => HouseAdServer.Start(options));
        LocalAdServer.Install(host, () => server.GetAwaiter().GetResult().BaseAddress);
    }
}
