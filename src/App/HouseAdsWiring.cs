using Foilbound.Engine;
using Foilbound.HouseAds;
using Halvimor.CrossPromo.Qelt;

namespace Foilbound.App;

/// <summary>Starts the app's own house-ad server on a free loopback port and offers it to the SDK's cross-promotion connector.</summary>
internal static class HouseAdsWiring
{
    /// <summary>Starts the server for <paramref name="host"/> in the background as the frame after the first begins; each answered request is logged without its body.</summary>
    public static void Install(EngineHost host)
    {
        var options = new HouseAdServerOptions
        {
            ContentRoot = Path.Combine(host.Paths.ContentRoot, "HouseAds"),
            Logger = new EngineLogger(host.Log),
            Timers = host.Time.Timers,
        };

        // Taking the port and loading the web host cost tens of milliseconds and a processor's worth of work, which the
        // first picture does not need: they start on a pool thread as the second frame begins, ahead of the SDK's start
        // in that frame and well before the connector asks. The connector waits only if they have not finished by then,
        // and starts them itself if it asks first. A run that ends after its first frame never loads the web host. The
        // task keeps the server alive as long as the host keeps the installed start.
        var server = new Lazy<Task<HouseAdServer>>(() => Task.Run(() => WithScript(host, HouseAdServer.Start(options))));
        void SkipFirstFrame()
        {
            host.FrameStarting -= SkipFirstFrame;
            host.FrameStarting += StartOnSecondFrame;
        }

        void StartOnSecondFrame()
        {
            host.FrameStarting -= StartOnSecondFrame;
            _ = server.Value;
        }

        host.FrameStarting += SkipFirstFrame;
        LocalAdServer.Install(host, () => server.Value.GetAwaiter().GetResult().BaseAddress);
    }

    /// <summary>The file in the data directory that scripts the app's own server's answers, as the server's --script does.</summary>
    public const string ScriptFileName = "house-ads.json";

    // A tester's script for the app's own server (a slow queue, failing files) is read before the first request comes.
    private static HouseAdServer WithScript(EngineHost host, HouseAdServer server)
    {
        var path = Path.Combine(host.Paths.PersistentDataPath, ScriptFileName);
        if (!File.Exists(path)) return server;
        try
        {
            server.Script.Load(path);
            host.Log.Info($"The house-ad server answers as '{path}' scripts.");
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"{e.Message}; the house-ad server answers without a script.");
        }

        return server;
    }
}
