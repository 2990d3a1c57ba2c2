using Foilbound.HouseAds;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Advertisements;
using Halvimor.Consent;
using Halvimor.CrossPromo;
using Halvimor.CrossPromo.Qelt;
using Halvimor.Threading;
using Halvimor.Web;

namespace Foilbound.Sdk.Tests.CrossPromo.Qelt;

/// <summary>
/// A headless engine, the real house-ad server on a loopback port, and the connector's services of the test's choosing:
/// consent, advertising identifier, the node pointing at the server, and waits that are recorded and end at once.
/// </summary>
internal sealed class QeltTestBed : IAsyncDisposable
{
    public const string AppId = "com.halvimor.foilbound";
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public QeltTestBed(IConsentService? consent, IAdvertisementsService? advertisements = null, Action<QeltConfigNode>? configure = null)
    {
        Engine = new SdkHost();
        Log = new LogCapture();
        ThreadUtility.SetMainThreadId();
        ThreadUtility.InvokeAwaitingCallbacks();
        Server = HouseAdServer.Start(new HouseAdServerOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content", "HouseAds") });
        Node = new QeltConfigNode { serviceUrl = Server.BaseAddress.AbsoluteUri };
        configure?.Invoke(Node);
        Advertisements = advertisements;
        Environment = new QeltEnvironment(() => consent, () => Advertisements, () => AppId, () => Node, RecordDelay, () => HttpTransport.Current, Limit);
    }

    public SdkHost Engine { get; }

    public LogCapture Log { get; }

    public HouseAdServer Server { get; }

    public QeltConfigNode Node { get; }

    public IAdvertisementsService? Advertisements { get; }

    public List<TimeSpan> Delays { get; } = [];

    /// <summary>Runs during each recorded wait, such as ending the run.</summary>
    public Action? DuringDelay { get; set; }

    public Dictionary<AdUnit, RecordingController> Controllers { get; } = Enum.GetValues<AdUnit>().ToDictionary(u => u, _ => new RecordingController());

    internal QeltEnvironment Environment { get; }

    /// <summary>Starts a connector over the bed's services and controllers.</summary>
    public QeltWaterfallSource StartSource()
    {
        var source = new QeltWaterfallSource(Environment);
        source.Initialize(unit => Controllers[unit]);
        return source;
    }

    /// <summary>Every log line of the run, of every severity.</summary>
    public string AllLogText() => string.Join("\n", Log.Lines.Select(l => l.Text).Concat(Engine.Capture.Entries.Select(e => e.Message)));

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Log.Dispose();
        Engine.Dispose();
    }

    private Task RecordDelay(TimeSpan delay)
    {
        lock (Delays)
        {
            Delays.Add(delay);
        }

        DuringDelay?.Invoke();
        return Task.CompletedTask;
    }
}
