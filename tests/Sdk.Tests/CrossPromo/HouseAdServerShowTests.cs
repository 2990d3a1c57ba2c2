using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Video;
using Foilbound.Platform.WebView;
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.CrossPromo.Qelt;
using Foilbound.Sdk.Tests.JavaLibrary;
using Halvimor;
using Halvimor.Consent;
using Halvimor.CrossPromo;
using Halvimor.CrossPromo.Qelt;
using Halvimor.Initialization;
using Halvimor.Threading;
using Foilbound.Sdk.Tests.Core.Initialization;

namespace Foilbound.Sdk.Tests.CrossPromo;

/// <summary>The ad objects over the real house-ad server: its queues through the connector, its files fetched into the test's folder, the scripted web-view library.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class HouseAdServerShowTests : IAsyncLifetime
{
    private readonly QeltTestBed _bed;
    private readonly ScriptedDownloads _downloads = new();
    private readonly CrossPromoService _service;
    private readonly ScriptedWebViewAds _library;
    private readonly HttpClient _http = new();

    public HouseAdServerShowTests()
    {
        _bed = new QeltTestBed(ScriptedConsent.With(ConsentStatus.Granted), new ScriptedAdvertisements(), node => node.bannerHtmlContainer = node.serviceUrl + "files/banner.html");
        CoreStartupOptions.ConfigurationSource = new TextConfigurationSource(
            $$"""{"servicesFacade": {"initializeCoreAutomatically": false}, "CrossPromo": {{CrossPromoTestBed.WithSource}} }""");
        CoreStartupOptions.TypeSource = new StandInTypeSource([]);
        ScriptedTargets.Reset();
        _service = new CrossPromoService(() => CrossPromoTestBed.TestTypes, () => _downloads, (_, _) => { }, new InstalledAppsFilter());
        ((ICoreServiceBase)_service).Initialize();
        _library = new ScriptedWebViewAds(_bed.Engine.Host);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    // xunit 2 calls the lifetime's DisposeAsync after each test, never IAsyncDisposable's: without it the bed's server and log capture outlive the test.
    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _bed.DisposeAsync();
    }

    [Fact]
    public async Task The_servers_interstitial_is_shown_on_its_downloaded_page_with_its_video_and_hidden_once_by_the_library()
    {
        await Deliver();

        var ad = Assert.IsType<Interstitial>(_service.GetAd(AdUnit.Interstitial));
        var events = new List<string>();
        ad.Shown += () => events.Add("shown");
        ad.Hidden += () => events.Add("hidden");
        ad.Show();
        _library.Send(WebViewInterstitialJavaClass.ReceiverObject, WebViewInterstitialJavaClass.ShownMessage, ad.identifier);
        _library.Send(WebViewInterstitialJavaClass.ReceiverObject, WebViewInterstitialJavaClass.HiddenMessage, ad.identifier);
        _bed.Engine.Host.RunFrames(1);

        var call = Assert.Single(_library.Calls);
        Assert.Equal("com.halvimor.pebbledrop", ad.currentlyDisplayedAdInfo.promotedAppId);
        Assert.Equal(["ShowInterstitial", ad.identifier, ad.localHostAssetUrl, WebViewAd.ContentDescription(ad.localContentAssetUrl)], call);
        Assert.Contains("<html", File.ReadAllText(ad.localHostAssetUrl), StringComparison.OrdinalIgnoreCase);
        Assert.True(AnimatedImage.Load(ad.localContentAssetUrl)!.Frames.Count > 1);
        Assert.Equal(["shown", "hidden"], events);
        Assert.True(ad.isDestroyed);
    }

    [Fact]
    public async Task The_servers_squares_follow_one_another_at_each_video_end_in_the_same_texture()
    {
        await Deliver();
        var square = Assert.IsType<EmbeddedSquare>(_service.GetAd(AdUnit.EmbeddedSquare));
        var owner = _bed.Engine.Host.Scenes.Persistent.CreateObject("Square");
        var texture = new RenderTexture(64, 64, 0);
        var shown = new List<DisplayedAdInfo>();
        square.Shown += () => shown.Add(square.currentlyDisplayedAdInfo);

        square.Show(texture, owner, _ => { });

        // Asked from the test's thread, the first show reaches the main thread at the next dispatch; the later ones
        // start at each video's end.
        ThreadUtility.InvokeAwaitingCallbacks();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i + 1, shown.Count);

            // Each shown square's impression chain moves the queue on in the background; the next ad is asked for after it.
            Assert.True(SpinWait.SpinUntil(() => Reported(shown), QeltTestBed.Limit));
            await Fetch();
            var duration = square.Player!.clip!.Duration;
            _bed.Engine.Test.RunSeconds(duration + 0.05);
        }

        Assert.Equal(4, shown.Count);
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.NotEqual(pair.First.promotedAppId, pair.Second.promotedAppId));
        Assert.False(square.isDestroyed);
        Assert.Same(texture, square.Player!.targetTexture);
    }

    // Whether every shown square has reached the impression chain's targets, and so has moved its queue on. Matched
    // by unit and content, since a chain of an earlier test's interstitial may still be reporting.
    private static bool Reported(List<DisplayedAdInfo> shown)
    {
        lock (ScriptedTargets.Calls)
        {
            var reported = ScriptedTargets.Impressions.Where(i => i.Unit == AdUnit.EmbeddedSquare).Select(i => i.Info).ToList();
            return shown.GroupBy(info => info).All(same => reported.Count(info => info == same.Key) >= same.Count());
        }
    }

    /// <summary>Asks the server for the queues through the connector and fetches what the queues want.</summary>
    private async Task Deliver()
    {
        var source = new QeltWaterfallSource(_bed.Environment);
        source.Initialize(_service.GetAdUnitController);
        await source.Request.WaitAsync(QeltTestBed.Limit);
        await Fetch();
    }

    /// <summary>Fetches every running download from the server into the test's folder and ends it, until none runs.</summary>
    private async Task Fetch()
    {
        // An impression moves a queue on from a background chain, which may ask for one more file.
        Assert.True(SpinWait.SpinUntil(() => ThreadPool.PendingWorkItemCount == 0, QeltTestBed.Limit));

        // Downloads start through the main-thread dispatch, which the core's component host would run each frame.
        ThreadUtility.InvokeAwaitingCallbacks();
        while (_downloads.Running is [var url, ..])
        {
            var path = Path.Combine(_bed.Engine.DataDir, Guid.NewGuid().ToString("N") + Path.GetExtension(new Uri(url).AbsolutePath));
            await File.WriteAllBytesAsync(path, await _http.GetByteArrayAsync(url));
            _downloads.Succeed(url, path);
            ThreadUtility.InvokeAwaitingCallbacks();
        }
    }
}
