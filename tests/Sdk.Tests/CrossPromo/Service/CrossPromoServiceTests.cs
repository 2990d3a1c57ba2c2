/*
 * Exercises CrossPromoService through a CrossPromoTestBed: how it starts and stops, how it reads
 * its settings, and how impressions and clicks travel along the chains of targets. The scripted
 * targets write each call into the static ScriptedTargets record and answer what the test has set
 * there, so a test builds the service, sets answers, clears the start-up records and then compares
 * the calls that follow. Because that record is shared by the whole process, the class belongs to
 * the static-state collection, whose tests xUnit runs one after another.
 */
using Foilbound.Sdk.Tests.Core;
using Halvimor;
using Halvimor.CrossPromo;
using Halvimor.CrossPromo.Qelt;

namespace Foilbound.Sdk.Tests.CrossPromo.Service;

[Collection(StaticStateCollection.Name)]
public sealed class CrossPromoServiceTests : IDisposable
{
    private CrossPromoTestBed? _bed;

    public void Dispose() => _bed?.Dispose();

    /// <summary>
    /// The bed is built on first use. A test that needs its own configuration node must therefore
    /// assign _bed before it touches this property, or the default bed is started instead.
    /// </summary>
    private CrossPromoTestBed Bed => _bed ??= new CrossPromoTestBed();

    [Fact]
    public void The_targets_found_among_the_types_are_started_and_ordered_by_priority_highest_first()
    {
        Assert.True(Bed.Service.IsInitialized);
        Assert.True(Bed.Source.Started);
        Assert.Equal([typeof(HighImpressionTarget), typeof(LowImpressionTarget)], Bed.Service.ImpressionTargets.Select(t => t.GetType()));
        // UncreatableClickTarget is a click target too, but it has no parameterless constructor,
        // so the service leaves it out of the list.
        Assert.Equal([typeof(StoreClickTarget), typeof(FallbackClickTarget)], Bed.Service.ClickTargets.Select(t => t.GetType()));
        // Starting does not follow priority: the low target starts first, although the sorted list
        // above puts the high one first.
        Assert.Equal(["low started", "high started"], ScriptedTargets.Calls);
        Assert.Equal(3, Bed.Service.AssetsDownloadManager.MaximumActiveDownloads);
    }

    [Theory]
    [InlineData("{}", "Could not initialize Cross-Promotion service. The waterfall source is not set!")]
    [InlineData("""{"waterfallsSource": "Foilbound.Sdk.Tests.CrossPromo.NotAWaterfallsSource"}""", "Could not initialize Cross-Promotion service. The waterfall source instance type is not assignable to IWaterfallsSource!")]
    [InlineData("""{"waterfallsSource": "System.Object"}""", "Could not initialize Cross-Promotion service. The waterfall source instance type is not assignable to IWaterfallsSource!")]
    public void Without_a_usable_source_the_service_stays_unstarted_and_hands_out_no_ads(string node, string error)
    {
        _bed = new CrossPromoTestBed(node);

        Assert.False(Bed.Service.IsInitialized);
        Assert.Null(Bed.Service.WaterfallsSource);
        Assert.Equal([error], Bed.Log.Errors);
        Assert.Empty(Bed.Service.ImpressionTargets);
        // The empty record shows that a missing or wrong source is noticed before any impression
        // target is started, so nothing has to be stopped again.
        Assert.Empty(ScriptedTargets.Calls);
        foreach (var unit in Enum.GetValues<AdUnit>())
        {
            Assert.Null(Bed.Service.GetAd(unit));
            Assert.False(Bed.Service.IsAdAvailable(unit));
        }
    }

    [Fact]
    public void Units_out_of_range_and_unrelated_ad_types_are_refused()
    {
        Assert.Equal("adUnit", Assert.Throws<ArgumentOutOfRangeException>(() => Bed.Service.GetAd((AdUnit)4)).ParamName);
        Assert.Equal("adUnit", Assert.Throws<ArgumentOutOfRangeException>(() => Bed.Service.GetAdUnitConfiguration((AdUnit)(-1))).ParamName);
        var unsupported = Assert.Throws<ArgumentException>(() => Bed.Service.GetAd<UnrelatedAd>());
        // The message is compared whole. An ArgumentException that carries a parameter name
        // appends it to Message, so giving this one a name would break the comparison.
        Assert.Equal($"Unsupported ad type: {typeof(UnrelatedAd)}", unsupported.Message);
        Assert.False(Bed.Service.IsAdAvailable(AdUnit.Banner, ""));
    }

    [Fact]
    public void The_unit_settings_come_from_the_node_with_their_defaults()
    {
        // The node sets two banner values and leaves out the other units, so the checks below
        // cover both read values and defaults. The defaults differ by unit: two ads in advance for
        // the embedded square, one for the rewarded ad.
        _bed = new CrossPromoTestBed("""
            {"waterfallsSource": "Foilbound.Sdk.Tests.CrossPromo.ScriptedWaterfallsSource", "maximumConcurrentDownloads": 5,
             "bannerConfiguration": {"defaultPlacementIdentifier": "bottom", "adsDownloadedInAdvance": 4}}
            """);

        Assert.Equal(5, Bed.Service.AssetsDownloadManager.MaximumActiveDownloads);
        Assert.Equal(("bottom", 4), (Bed.Service.GetAdUnitConfiguration(AdUnit.Banner).defaultPlacementIdentifier, Bed.Service.GetAdUnitConfiguration(AdUnit.Banner).adsDownloadedInAdvance));
        var square = Assert.IsType<EmbeddedSquareAdUnitConfiguration>(Bed.Service.GetAdUnitConfiguration(AdUnit.EmbeddedSquare));
        Assert.Equal(("default", 2, EmbeddedSquareBehaviourOnClick.ShowNextVideo), (square.defaultPlacementIdentifier, square.adsDownloadedInAdvance, square.behaviourOnClick));
        Assert.Equal(1, Bed.Service.GetAdUnitConfiguration(AdUnit.Rewarded).adsDownloadedInAdvance);
    }

    [Theory]
    [InlineData(false, true, new[] { "high app.0", "low app.0" }, null)]
    [InlineData(true, true, new[] { "high app.0" }, null)]
    [InlineData(false, false, new[] { "high app.0", "low app.0" }, "[cp] Could not find suitable target for impression!")]
    public async Task An_impression_goes_down_the_chain_until_a_target_handles_it(bool high, bool low, string[] calls, string? warning)
    {
        // Touching the service builds the bed, and the impression targets record their start at
        // that moment. Doing it here lets the Clear below remove those records; otherwise they
        // would turn up among the calls of the chain.
        _ = Bed.Service;
        ScriptedTargets.Answers["high"] = () => high;
        ScriptedTargets.Answers["low"] = () => low;
        ScriptedTargets.Calls.Clear();

        await Bed.Service.RunImpressionChainAsync(AdUnit.Banner, Info("app.0"));

        Assert.Equal(calls, ScriptedTargets.Calls);
        Assert.Equal(warning is null ? [] : [warning], Bed.Log.Warnings);
    }

    [Fact]
    public async Task A_failing_target_is_logged_and_the_chain_goes_on()
    {
        _ = Bed.Service;
        // The exception leaves ExecuteImpression directly and not through a faulted task, because
        // the answer runs before the task is made. The call is recorded before that, so "high
        // app.0" is still expected.
        ScriptedTargets.Answers["high"] = () => throw new InvalidOperationException("boom");
        ScriptedTargets.Answers["low"] = () => true;
        ScriptedTargets.Calls.Clear();

        await Bed.Service.RunImpressionChainAsync(AdUnit.Interstitial, Info("app.0"));

        Assert.Equal(["high app.0", "low app.0"], ScriptedTargets.Calls);
        var warning = Assert.Single(Bed.Log.Warnings);
        // Only the beginning is compared, since the text of a thrown exception goes on with its
        // stack trace.
        Assert.StartsWith("[cp] Error when processing impression.\nSystem.InvalidOperationException: boom", warning, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_click_goes_to_the_store_target_first_and_falls_back_when_it_declines()
    {
        _ = Bed.Service;
        // Both targets decline, which walks the whole click chain: the store target with priority
        // 80 comes first, the fallback with -1000 last, and the warning appears only after both.
        ScriptedTargets.Answers["store"] = () => false;
        ScriptedTargets.Answers["fallback"] = () => false;
        ScriptedTargets.Calls.Clear();

        await Bed.Service.ExecuteClickAsync(AdUnit.Rewarded, Info("app.3"));

        Assert.Equal(["store app.3", "fallback app.3"], ScriptedTargets.Calls);
        Assert.Equal(["[cp] Could not find suitable target for invoking click!"], Bed.Log.Warnings);
    }

    [Fact]
    public async Task Every_impression_moves_the_rotation_on_even_when_no_target_handles_it()
    {
        Bed.Source.Deliver(AdUnit.Banner, CrossPromoTestBed.Entries(3));
        var queue = Bed.Queue(AdUnit.Banner);

        // No answers are set here, and a target without an answer returns false, so both decline.
        // The index still goes from 0 to 1.
        await Bed.Service.RunImpressionChainAsync(AdUnit.Banner, Info("app.0"));

        Assert.Equal(1, queue.currentAdIndex);
        Assert.Contains("[cp] Could not find suitable target for impression!", Bed.Log.Warnings);
    }

    [Fact]
    public void Stopping_stops_the_targets_and_the_source_and_drops_the_waiting_downloads()
    {
        // With no download allowed to run, the delivered videos stay in the waiting queue, which
        // gives the stop something to drop.
        Bed.Service.AssetsDownloadManager.MaximumActiveDownloads = 0;
        Bed.Source.Deliver(AdUnit.Banner, CrossPromoTestBed.Entries(2));
        var source = Bed.Source;
        ScriptedTargets.Calls.Clear();

        ((ICoreServiceBase)Bed.Service).Deinitialize();

        Assert.False(Bed.Service.IsInitialized);
        Assert.False(source.Started);
        // Targets stop in list order, highest priority first, which is the reverse of the order
        // they started in.
        Assert.Equal(["high stopped", "low stopped"], ScriptedTargets.Calls);
        Assert.Empty(Bed.Service.ImpressionTargets);
        Assert.False(Bed.Service.AssetsDownloadManager.IsQueued("https://cdn.example/0.mp4"));
    }

    // While the app's own ad server does not run, the addresses of its ads lead nowhere: no ad is handed out, a click
    // opens nothing and an impression is sent nowhere (and moves no queue); ads of a server the configuration names are
    // not held back. Once the server runs again, its ads are handed out again.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task While_the_app_s_own_ad_server_does_not_run_none_of_its_ads_is_shown_clicked_or_reported(bool fromAppsServer)
    {
        LocalAdServer.Install(Bed.Host, () => new Uri("http://127.0.0.1:40999/"));
        // An empty node leaves the app's own ad server in use, while a node with a serviceUrl
        // names another server. All expectations below turn on this one difference.
        LocalAdServer.Apply(fromAppsServer ? new QeltConfigNode() : new QeltConfigNode { serviceUrl = "https://ads.example.org/" });
        Bed.Source.Deliver(AdUnit.EmbeddedSquare, CrossPromoTestBed.Entries(2));
        Halvimor.Threading.ThreadUtility.InvokeAwaitingCallbacks();
        // Succeed can only end a download that is already running; for an address nobody has asked
        // for it throws.
        Bed.Downloads.Succeed("https://cdn.example/0.mp4");
        // The first target of each chain accepts, so each chain ends after one call and logs no
        // warning. For the named server this leaves exactly "store app.0" and "high app.0".
        ScriptedTargets.Answers["store"] = () => true;
        ScriptedTargets.Answers["high"] = () => true;
        ScriptedTargets.Calls.Clear();

        LocalAdServer.SetRunning(Bed.Host, false);
        var square = Bed.Service.GetAd(AdUnit.EmbeddedSquare);
        var available = Bed.Service.IsAdAvailable(AdUnit.EmbeddedSquare);
        await Bed.Service.ExecuteClickAsync(AdUnit.EmbeddedSquare, Info("app.0"));
        await Bed.Service.RunImpressionChainAsync(AdUnit.EmbeddedSquare, Info("app.0"));

        Assert.Equal(!fromAppsServer, square is EmbeddedSquare);
        Assert.Equal(!fromAppsServer, available);
        Assert.Equal(fromAppsServer ? [] : ["store app.0", "high app.0"], ScriptedTargets.Calls);
        Assert.Equal(fromAppsServer ? 0 : 1, Bed.Queue(AdUnit.EmbeddedSquare).currentAdIndex);
        Assert.Empty(Bed.Log.Warnings);

        // Nothing is delivered or downloaded again: the ad prepared before the pause is handed out
        // as soon as the server runs.
        LocalAdServer.SetRunning(Bed.Host, true);
        Assert.IsType<EmbeddedSquare>(Bed.Service.GetAd(AdUnit.EmbeddedSquare));
    }

    /// <summary>
    /// The third argument is the promoted app id, which the scripted targets write after their own
    /// name, as in "store app.3".
    /// </summary>
    private static DisplayedAdInfo Info(string app) => new("default", "creative", app, "App", "https://track.example/click", "", "game", "", "");

    /// <summary>
    /// An ad type the service does not know, used only as the type argument that GetAd must refuse.
    /// Its event accessors are empty, so handlers are dropped and nothing is ever raised.
    /// </summary>
    private sealed class UnrelatedAd : IAd
    {
        public event Action? Shown { add { } remove { } }

        public event Action? Hidden { add { } remove { } }

        public event Action? ShowFailed { add { } remove { } }

        public event Action? Clicked { add { } remove { } }

        public void Show()
        {
        }

        public void Click()
        {
        }

        public void Hide()
        {
        }

        public void Destroy()
        {
        }

        public void Impress()
        {
        }
    }
}
