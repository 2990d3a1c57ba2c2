using Foilbound.Engine;
using Foilbound.HouseAds;
using Halvimor.CrossPromo.Qelt;

namespace Foilbound.App;

/// <summary>Offers the SDK the app's own house-ad server, started on a free loopback port the first time the connector reads its node.</summary>
internal static class HouseAdsWiring
{
    /// <summary>Installs the server's start for <paramref name="host"/>; each answered request is logged without its body.</summary>
    public static void Install(EngineHost host)
    {
        // The closure keeps the started server reachable for as long as the host keeps the installed start.
        HouseAdServer? server = null;
        LocalAdServer.Install(host, () =>
        {
            server = HouseAdServer.Start(new HouseAdServerOptions
            {
                ContentRoot = Path.Combine(host.Paths.ContentRoot, "HouseAds"),
                Log = line => host.Log.Info(line),
            });
            return server.BaseAddress;
        });
    }
}
