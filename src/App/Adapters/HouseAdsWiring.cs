using System.ComponentModel;
using Foilbound.App.Startup;
using Foilbound.Engine;
using Foilbound.HouseAds;
using Halvimor.CrossPromo.Qelt;

namespace Foilbound.App.Adapters;

/// <summary>Starts the app's own house-ad server, in a process of its own on a loopback port, offers it to the SDK's cross-promotion connector, and starts it again when it ends by itself.</summary>
/// <remarks>
/// <para>
/// The first server of a run takes the port the last run's took (<see cref="HouseAdPortFile"/>), so that the creatives
/// downloaded then keep their addresses and are not downloaded again; when it cannot take that port, a server on a free
/// port takes its place at once, and its port is remembered for the next run.
/// </para>
/// <para>
/// A server that ends by itself (killed, crashed) is reported once, as a warning, and the SDK is told, so that it shows
/// no house ad and opens no address of the server meanwhile. It is started again on the same port, so that the queue,
/// the downloaded creatives and their addresses hold again, after <see cref="FirstRestartDelay"/>, doubling for each
/// further try, at most <see cref="MostRestarts"/> times in a run; the waits pass on the host's clock. A first server
/// that did not take a free port is not started again: the connector has been told it could not start.
/// </para>
/// </remarks>
internal sealed class HouseAdsWiring : IDisposable
{
    /// <summary>The file in the data directory that scripts the app's own server's answers, as the server's --script does.</summary>
    public const string ScriptFileName = "house-ads.json";

    /// <summary>The most times a run starts its server again.</summary>
    public const int MostRestarts = 3;

    /// <summary>The wait before the first start again; each further try waits twice as long as the one before.</summary>
    public static readonly TimeSpan FirstRestartDelay = TimeSpan.FromSeconds(1);

    private readonly EngineHost _host;
    private readonly Lock _gate = new();
    private Task<HouseAdServerProcess>? _server;
    private Task<HouseAdServerProcess>? _first;
    private int _port;
    // The port the first server was started on, read from the data folder as it starts (0: a free one).
    private int _remembered;
    private int _restarts;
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
        LocalAdServer.Install(host, () => wiring.First().GetAwaiter().GetResult().Address.GetAwaiter().GetResult());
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

    /// <summary>Gets the server running now (or the last one, once it has ended), starting the first one on first use.</summary>
    internal Task<HouseAdServerProcess> Server()
    {
        lock (_gate)
        {
            if (_disposed) return Task.FromException<HouseAdServerProcess>(new ObjectDisposedException(nameof(HouseAdsWiring), "The app has quit."));
            if (_server is null)
            {
                var started = _server = Task.Run(() =>
                {
                    _remembered = HouseAdPortFile.Read(_host);
                    return HouseAdServerProcess.Start(_host, ScriptPath(), _remembered, Ended);
                });
                _first = Task.Run(() => FirstAsync(started));
            }

            return _server;
        }
    }

    // The first server once it has taken its port, or, when it could not take the remembered one, the next on a free port.
    // The one that could not is not started again: a server that never took a port has no address to keep.
    private async Task<HouseAdServerProcess> FirstAsync(Task<HouseAdServerProcess> started)
    {
        var server = await started.ConfigureAwait(false);
        var remembered = _remembered;
        Uri address;
        try
        {
            address = await server.Address.ConfigureAwait(false);
        }
        catch (InvalidOperationException) when (remembered != 0)
        {
            return await OnFreePortAsync(server, remembered).ConfigureAwait(false);
        }
        catch (InvalidOperationException)
        {
            // It ended before it took a free port; whoever asks for its address hears why.
            return server;
        }

        Remember(address, remembered);
        return server;
    }

    private async Task<HouseAdServerProcess> OnFreePortAsync(HouseAdServerProcess refused, int remembered)
    {
        Task<HouseAdServerProcess> again;
        lock (_gate)
        {
            if (_disposed) return refused;
            _server = again = Task.Run(() => HouseAdServerProcess.Start(_host, ScriptPath(), 0, Ended));
        }

        _host.Log.Warning($"The house-ad server could not take port {remembered}, where it answered before; it takes a free port, and its creatives are downloaded again.");
        var server = await again.ConfigureAwait(false);
        try
        {
            Remember(await server.Address.ConfigureAwait(false), remembered);
        }
        catch (InvalidOperationException)
        {
            // It ended before it took a port; whoever asks for its address hears why.
        }

        return server;
    }

    private async Task AgainOnFreePortAsync(HouseAdServerProcess refused, int taken)
    {
        var server = await OnFreePortAsync(refused, taken).ConfigureAwait(false);
        if (!server.Address.IsCompletedSuccessfully) return;
        LocalAdServer.SetRunning(_host, true);
        _host.Log.Info("The house-ad server runs again: house ads are shown again.");
    }

    private void Remember(Uri address, int remembered)
    {
        if (address.Port != remembered) HouseAdPortFile.Write(_host, address.Port);
    }

    /// <summary>Gets the first server of the run that took its port (or the last one tried, when none did), whose address every later one takes again.</summary>
    internal Task<HouseAdServerProcess> First()
    {
        var server = Server();
        lock (_gate)
        {
            return _first ?? server;
        }
    }

    // Heard once per server, from the thread that saw it end (after its last lines); a server this app ended is not heard of.
    private void Ended(HouseAdServerProcess server, int exitCode)
    {
        var answered = server.Address.IsCompletedSuccessfully;
        var wait = TimeSpan.Zero;
        var attempt = 0;
        var taken = 0;
        lock (_gate)
        {
            if (_disposed) return;
            if (answered) _port = server.Address.Result.Port;
            if (_port == 0) return;

            // Its port was taken while it was down (another program was quicker): as at the start, a free one is taken.
            if (!answered && exitCode == ParentLink.PortTakenExitCode)
            {
                taken = _port;
                _port = 0;
            }
            else
            {
                attempt = ++_restarts;
                wait = FirstRestartDelay * (1 << Math.Min(attempt - 1, MostRestarts));
            }
        }

        if (taken != 0)
        {
            server.Dispose();
            _ = AgainOnFreePortAsync(server, taken);
            return;
        }

        // The wait starts before anything is said of it, so it is counted from the end.
        var again = attempt <= MostRestarts ? Task.Delay(wait, _host.Time.Timers) : null;
        if (answered) LocalAdServer.SetRunning(_host, false);
        if (answered && again is not null)
        {
            _host.Log.Warning($"The house-ad server (process {server.Id}) ended with exit code {exitCode}; no house ad is shown until it is started again, in {wait.TotalSeconds:0.#} s.");
        }
        else if (answered)
        {
            _host.Log.Warning($"The house-ad server (process {server.Id}) ended with exit code {exitCode}; it has been started again {MostRestarts} times, so the game goes on without house ads.");
        }
        else if (again is not null)
        {
            _host.Log.Info($"The house-ad server (process {server.Id}) ended with exit code {exitCode} before it took its port; it is started again in {wait.TotalSeconds:0.#} s (try {attempt} of {MostRestarts}).");
        }
        else
        {
            _host.Log.Error($"The house-ad server could not be started again ({MostRestarts} tries); the game goes on without house ads.");
        }

        server.Dispose();
        if (again is not null) _ = RestartAsync(again);
    }

    private async Task RestartAsync(Task wait)
    {
        await wait.ConfigureAwait(false);
        Task<HouseAdServerProcess> started;
        lock (_gate)
        {
            if (_disposed) return;
            _server = started = Task.Run(() => HouseAdServerProcess.Start(_host, ScriptPath(), _port, Ended));
        }

        try
        {
            await (await started.ConfigureAwait(false)).Address.ConfigureAwait(false);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            // A program that cannot be started is not tried again; one that ended before it took its port is heard of by its end.
            if (e is Win32Exception) _host.Log.Error($"The house-ad server could not be started again: {e.Message}; the game goes on without house ads.");
            return;
        }

        LocalAdServer.SetRunning(_host, true);
        _host.Log.Info("The house-ad server runs again: house ads are shown again.");
    }

    // A tester's script for the app's own server (a slow queue, failing files), read by the server before the first request comes.
    private string? ScriptPath()
    {
        var path = Path.Combine(_host.Paths.PersistentDataPath, ScriptFileName);
        return File.Exists(path) ? path : null;
    }
}
