/*
 * Prepares the surroundings of a cross-promotion test and hands the service its collaborators as
 * delegates. The constructor first resets process-wide state (main thread id, waiting callbacks,
 * scripted targets, startup options), then creates the service and, unless told otherwise,
 * initialises it. Tests drive it through Downloads and Retries and look at Queue, Source and Log.
 */
using Foilbound.Engine;
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.Core.Initialization;
using Halvimor;
using Halvimor.CrossPromo;
using Halvimor.Initialization;
using Halvimor.Threading;

namespace Foilbound.Sdk.Tests.CrossPromo;

/// <summary>
/// A headless engine with a cross-promotion service started over a "CrossPromo" node of the test's choosing, the
/// scripted source and targets of these tests, a download stand-in the test completes by hand, and retries the test fires.
/// </summary>
internal sealed class CrossPromoTestBed : IDisposable
{
    /// <summary>
    /// The source is named as text, so renaming or moving ScriptedWaterfallsSource means changing
    /// this string too.
    /// </summary>
    public const string WithSource = """{"waterfallsSource": "Foilbound.Sdk.Tests.CrossPromo.ScriptedWaterfallsSource", "maximumConcurrentDownloads": 3}""";

    public static readonly Type[] TestTypes =
    [
        typeof(ScriptedWaterfallsSource), typeof(LowImpressionTarget), typeof(HighImpressionTarget), typeof(FallbackClickTarget),
        typeof(StoreClickTarget), typeof(UncreatableClickTarget), typeof(NotAWaterfallsSource),
    ];

    public CrossPromoTestBed(string node = WithSource, IAdFilter? filter = null, IEnumerable<Type>? types = null, bool start = true)
    {
        Engine = new SdkHost();
        Log = new LogCapture();
        ThreadUtility.SetMainThreadId();
        // Flushes callbacks left by an earlier test before this bed's service exists, so that they
        // don't run in the middle of this test.
        ThreadUtility.InvokeAwaitingCallbacks();
        ScriptedTargets.Reset();
        // With $$ only doubled braces are holes: {{node}} is replaced, and the single braces stay
        // as JSON.
        CoreStartupOptions.ConfigurationSource = new TextConfigurationSource($$"""{"servicesFacade": {"initializeCoreAutomatically": false}, "CrossPromo": {{node}} }""");
        CoreStartupOptions.TypeSource = new StandInTypeSource([]);
        // Listed once, so a lazy sequence is not enumerated again each time the service asks for
        // its types.
        var typeList = (types ?? TestTypes).ToList();
        // A retry is only recorded with its delay and runs when the test invokes it, so no real
        // time has to pass.
        Service = new CrossPromoService(() => typeList, () => Downloads, (delay, retry) => Retries.Add((delay, retry)), filter ?? Installed);
        if (start)
        {
            ((ICoreServiceBase)Service).Initialize();
        }
    }

    public SdkHost Engine { get; }

    public EngineHost Host => Engine.Host;

    public LogCapture Log { get; }

    public CrossPromoService Service { get; }

    public ScriptedDownloads Downloads { get; } = new();

    public InstalledAppsFilter Installed { get; } = new();

    public List<(TimeSpan Delay, Action Retry)> Retries { get; } = [];

    /// <summary>
    /// Fails the test if the service has no source or one of another type.
    /// </summary>
    public ScriptedWaterfallsSource Source => Assert.IsType<ScriptedWaterfallsSource>(Service.WaterfallsSource);

    /// <summary>A queue's entries: ad i promotes "app.i" with the creative "https://cdn.example/i.mp4" unless given otherwise.</summary>
    public static List<WaterfallEntry> Entries(int count, Func<int, string>? creative = null, Func<int, string?>? host = null) =>
        Enumerable.Range(0, count).Select(i => new WaterfallEntry
        {
            internalId = $"app.{i}",
            targetPlacement = "default",
            displayName = $"App {i}",
            hostAssetUrl = host?.Invoke(i),
            contentAssetsUrl = new Dictionary<string, string> { ["video"] = creative?.Invoke(i) ?? $"https://cdn.example/{i}.mp4" },
            impressionUrl = $"https://track.example/impression/{i}",
            clickUrl = $"https://track.example/click/{i}",
            creationId = $"https://cdn.example/{i}.mp4",
        }).ToList();

    /// <summary>
    /// The ! only quiets the compiler: a null from GetQueue is passed on to the test.
    /// </summary>
    public AdQueue Queue(AdUnit unit, string placement = "default") =>
        ((AdUnitControllerBase)Service.GetAdUnitController(unit)).GetQueue(placement)!;

    public void Dispose()
    {
        Log.Dispose();
        Engine.Dispose();
    }
}
