using Foilbound.Engine;
using Halvimor.CrossPromo.Qelt;

namespace Foilbound.App;

/// <summary>Starts the app's own house-ad server, in a process of its own on a free loopback port, and offers it to the SDK's cross-promotion connector.</summary>
internal sealed class HouseAdsWiring : IDisposable
{
    /// <summary>The file in the data directory that scripts the app's own server's answers, as the server's --script does.</summary>
    public const string ScriptFileName = "house-ads.json";

    private readonly EngineHost _host;
    private readonly Lock _gate = new();
    private Task<HouseAdServerProcess>? _server;
    private bool _disposed;

    private HouseAdsWiring(EngineHost host) => _host = host;

    /// <summary>Starts the server for <paramref name="host"/> in the background as the frame after the first begins; each answered request is logged without its body. Disposing of the result ends the server.</summary>
    public static HouseAdsWiring Install(EngineHost host)
    {
        var wiring = new HouseAdsWiring(host);

        // Starting the server's process costs a processor's worth of work for a while, which the first picture does not
        // need: it starts from a pool thread as the second frame begins, ahead of the SDK's start in that frame and well
        // before the connector asks. The connector waits only if the server has not taken its port by then, and starts
        // it itself if it asks first. A run that ends after its first frame never starts it.
        SecondFrame.Start(host, () => _ = wiring.Server());
        LocalAdServer.Install(host, () => wiring.Server().GetAwaiter().GetResult().Address.GetAwaiter().GetResult());
        return wiring;
    }

    /// <summary>Ends the server, if it was started, and waits for its last log lines.</summary>
    public void Dispose()
    {
        Task<HouseAdServerProcess>? server;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            server = _server;
        }

        if (server is null) return;
        try
        {
            server.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // It never started; that was reported to whoever asked for its address.
        }
    }

    private Task<HouseAdServerProcess> Server()
    {
        lock (_gate)
        {
            if (_disposed) return Task.FromException<HouseAdServerProcess>(new ObjectDisposedException(nameof(HouseAdsWiring), "The app has quit."));
            return _server ??= Task.Run(() => HouseAdServerProcess.Start(_host, ScriptPath()));
        }
    }

    // A tester's script for the app's own server (a slow queue, failing files), read by the server before the first request comes.
    private string? ScriptPath()
    {
        var path = Path.Combine(_host.Paths.PersistentDataPath, ScriptFileName);
        return File.Exists(path) ? path : null;
    }
}
