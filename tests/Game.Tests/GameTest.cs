using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Timing;
using Foilbound.Platform.Firebase;
using Foilbound.Sdk.Bridges;
using Halvimor.Web;

namespace Foilbound.Game.Tests;

/// <summary>The one starting point of the game's tests: a headless host on a manual clock, started again as often as a test needs.</summary>
/// <remarks>
/// Every start is a new host, so the game's per-run state starts clean by itself. A start either gets a fresh data
/// folder or, to launch the app again on the same saves, the fixture's saves folder, which lives until the test ends.
/// </remarks>
public abstract class GameTest : IDisposable
{
    private HeadlessTestHost? _test;
    private string? _savesDir;

    /// <summary>Creates the fixture, starting a host with the default options unless <paramref name="start"/> is false.</summary>
    protected GameTest(bool start = true)
    {
        if (start) StartHost();
    }

    protected HeadlessTestHost Test => _test ?? throw new InvalidOperationException("Start the run first.");

    protected EngineHost Host => Test.Host;

    protected ManualClock Clock => Test.Clock;

    /// <summary>Everything the running host logged.</summary>
    protected LogCapture Capture => Test.Capture;

    /// <summary>The folder that holds the saves across launches, made on first use.</summary>
    protected string SavesDir
    {
        get
        {
            if (_savesDir is null)
            {
                _savesDir = Path.Combine(Path.GetTempPath(), "foilbound-saves-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(_savesDir);
            }

            return _savesDir;
        }
    }

    /// <summary>Starts (or restarts) the run on a new host, as a new start of the app; options apply to the new host.</summary>
    /// <param name="options">Options on top of the defaults.</param>
    /// <param name="now">The wall-clock time the run starts at.</param>
    /// <param name="keepSaves">True to run on <see cref="SavesDir"/>, as a relaunch on the same saves; false for a fresh folder.</param>
    protected void StartHost(EngineOptions? options = null, DateTime? now = null, bool keepSaves = false)
    {
        StopHost();
        _test = new HeadlessTestHost(options, now: now, dataDir: keepSaves ? SavesDir : null);

        // The SDK core does not run here, so events go straight to the desktop library and land in "analytics.log".
        AnalyticsEventQueue.Service = new LoggingAnalyticsBridge(new DesktopFirebaseAnalytics(Host));

        // No network: a request (the ad-failure report's connectivity probe, say) fails at once, the same way every run,
        // instead of waiting on the machine's network for as long as it takes.
        HttpTransport.Current = Offline;
    }

    private static readonly HttpTransport Offline = new(static _ => new OfflineHandler());

    private sealed class OfflineHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromException<HttpResponseMessage>(new HttpRequestException($"The game's tests reach no network ({request.RequestUri})."));
    }

    /// <summary>Disposes the running host, if any, as the app ends.</summary>
    protected void StopHost()
    {
        _test?.Dispose();
        _test = null;
    }

    /// <summary>Creates an object in the active scene.</summary>
    protected SceneObject Create(string name = "Test", SceneObject? parent = null) => Host.Scenes.ActiveScene.CreateObject(name, parent?.Transform);

    /// <summary>Registers a scene that holds one root object named after it.</summary>
    protected void RegisterEmptyScene(string name) => Host.Scenes.Register(name, s => s.CreateObject(name + "Root"));

    /// <summary>The text stored under a preferences key, or null.</summary>
    protected string? Stored(string key) => Host.Preferences.HasKey(key) ? Host.Preferences.GetString(key) : null;

    public virtual void Dispose()
    {
        StopHost();
        if (_savesDir is not null)
        {
            try
            {
                Directory.Delete(_savesDir, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open; the folder is in the temp area and harmless.
            }
        }

        GC.SuppressFinalize(this);
    }
}
