using Foilbound.Engine;
using Foilbound.HouseAds;
using Halvimor.CrossPromo.Qelt;

namespace Foilbound.App;

/// <summary>Starts the app's own house-ad server on a free loopback port and offers it to the SDK's cross-promotion connector.</summary>
internal static class HouseAdsWiring
{
    /// <summary>Starts the server for <paramref name="host"/> in the background once the first frame is drawn; each answered request is logged without its body.</summary>
    public static void Install(EngineHost host)
    {
        var options = new HouseAdServerOptions
        {
            ContentRoot = Path.Combine(host.Paths.ContentRoot, "HouseAds"),
            Log = line => host.Log.Info(line),
        };

        // Taking the port and loading the web host cost tens of milliseconds and a processor's worth of work, which the
        // first picture does not need: they start on a pool thread once it is drawn, well before the SDK starts and the
        // connector asks. The connector waits only if they have not finished by then, and starts them itself if it
        // asks first. The task keeps the server alive as long as the host keeps the installed start.
        var server = new Lazy<Task<HouseAdServer>>(() => Task.Run(() => HouseAdServer.Start(options)));
        void StartAfterFirstFrame()
        {
            host.FrameEnded -= StartAfterFirstFrame;
            _ = server.Value;
        }

        host.FrameEnded += StartAfterFirstFrame;
        LocalAdServer.Install(host, () => server.Value.GetAwaiter().GetResult().BaseAddress);
    }
}
