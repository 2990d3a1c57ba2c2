/*
 * Drives banner, interstitial and rewarded ads through a scripted web-view library and checks the
 * calls the ads make, the events they raise and what is logged. Ready queues entries, completes
 * their downloads, takes an ad from the service and wires its events into one shared list. Deliver
 * then plays a library message and runs one frame, while rewarded reports come in on another
 * thread through the library's Report or a registered listener. Impressions and store clicks land
 * in the static ScriptedTargets.Calls, which background work fills, so tests wait before reading
 * it. Refused calls are collected from the static Exceptions.WouldThrow event.
 */
using Foilbound.Platform.WebView;
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.JavaLibrary;
using Halvimor;
using Halvimor.CrossPromo;
using Halvimor.Diagnostics;

namespace Foilbound.Sdk.Tests.CrossPromo.WebViewAds;

/// <summary>The banner, interstitial and rewarded ads over the scripted web-view library: what they call, what the library's reports make of them.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class WebViewAdTests : IDisposable
{
    /// <summary>
    /// The entries and the download results must name the same address, because an ad becomes
    /// available only after this page has been downloaded.
    /// </summary>
    private const string HostPage = "https://cdn.example/host.html";

    private readonly CrossPromoTestBed _bed = new();
    private readonly ScriptedWebViewAds _library;
    /// <summary>
    /// Filled through Record, which takes a lock because rewarded and click events can be raised
    /// away from the test's thread.
    /// </summary>
    private readonly List<string> _events = [];
    /// <summary>
    /// Holds the exception for each call an ad refused, so a test can check the refusal although
    /// the call itself returned normally.
    /// </summary>
    private readonly List<Exception> _refused = [];

    public WebViewAdTests()
    {
        _library = new ScriptedWebViewAds(_bed.Host);
        // The call list is static and outlives a test, so it is emptied before an ad can add to
        // it.
        ScriptedTargets.Calls.Clear();
        Exceptions.WouldThrow += _refused.Add;
        // Calls entries read as target name, space, app id: "high app.0" is counted as an
        // impression, and "store app.0" appears after a click.
        ScriptedTargets.Answers["high"] = () => true;
        ScriptedTargets.Answers["store"] = () => true;
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void A_banner_shows_its_host_page_with_the_creative_and_a_second_shown_report_raises_shown_without_a_second_impression()
    {
        // Shown is raised for each report, but the impression belongs to the ad: two reports give
        // two "shown" events and a single "high app.0" call.
        var banner = Ready<Banner>(AdUnit.Banner);

        banner.Show();
        Deliver(WebViewBannerJavaClass.ReceiverObject, WebViewBannerJavaClass.ShownMessage, banner.identifier);
        Deliver(WebViewBannerJavaClass.ReceiverObject, WebViewBannerJavaClass.ShownMessage, banner.identifier);
        // The impression runs in the background, so it has to be waited for before the target
        // calls are compared.
        DrainImpressions(expected: 1);

        var call = Assert.Single(_library.Calls);
        // The arguments are the ad's identifier, the cached host page and a JSON map from asset
        // placeholder to cached creative, both paths being those Ready gave to the downloads.
        Assert.Equal(["ShowBanner", banner.identifier, "/cache/host.html", """{"$asset_path_0$":"/cache/0.gif"}"""], call);
        Assert.Equal(["shown", "shown"], _events);
        Assert.Equal(["high app.0"], ScriptedTargets.Calls);
        Assert.Contains($"[CP] Managed - OnBannerShown `{banner.identifier}`", _bed.Log.Infos);
        Assert.Contains($"[CP] Show banner with id {banner.identifier}.\nHost asset /cache/host.html\nContents:{{\"$asset_path_0$\":\"/cache/0.gif\"}}", _bed.Log.Infos);
        Assert.True(banner.impressionTracked);
    }

    [Fact]
    public void A_banner_hides_and_shows_again_until_destroyed_and_is_forgotten_once_unloaded()
    {
        var banner = Ready<Banner>(AdUnit.Banner);
        var controller = (BannerController)_bed.Service.GetAdUnitController(AdUnit.Banner);

        banner.Show();
        banner.Hide();
        banner.Show();
        banner.Destroy();
        // Destroy has already used the banner up, so this call is refused: it adds one entry to
        // _refused and no second ShowBanner after the re-show.
        banner.Show();
        // Destroy only asks the library to unload. The controller keeps the banner under its
        // identifier until the unloaded report arrives, because that report is matched by
        // identifier.
        Assert.Contains(banner.identifier, controller.banners.Keys);
        Deliver(WebViewBannerJavaClass.ReceiverObject, WebViewBannerJavaClass.UnloadedMessage, banner.identifier);

        Assert.Equal(["ShowBanner", "HideBanner", "ShowBanner", "UnloadBanner"], _library.Calls.Select(c => c[0]));
        // No shown report was delivered, so showing raises nothing, and hiding, destroying and
        // unloading together raise "hidden" just once.
        Assert.Equal(["hidden"], _events);
        Assert.Equal([WebViewAd.DisposedMessage], _refused.Select(e => e.Message));
        Assert.Empty(controller.banners);
    }

    [Fact]
    public void An_overridden_banner_is_used_up()
    {
        var banner = Ready<Banner>(AdUnit.Banner);

        Deliver(WebViewBannerJavaClass.ReceiverObject, WebViewBannerJavaClass.OverriddenMessage, banner.identifier);
        // The overridden report has already destroyed the banner, so this call never reaches the
        // library.
        banner.Show();

        Assert.True(banner.isDestroyed);
        Assert.Empty(_library.Calls);
        Assert.Contains("[CP] You've shown another banner w/o properly destroying previous banner.", _bed.Log.Warnings);
    }

    [Fact]
    public void An_interstitial_is_shown_clicked_and_hidden_by_the_library_and_then_refuses_to_show_again()
    {
        var ad = Ready<Interstitial>(AdUnit.Interstitial);
        var controller = (InterstitialController)_bed.Service.GetAdUnitController(AdUnit.Interstitial);

        ad.Show();
        Deliver(WebViewInterstitialJavaClass.ReceiverObject, WebViewInterstitialJavaClass.ShownMessage, ad.identifier);
        Deliver(WebViewInterstitialJavaClass.ReceiverObject, WebViewInterstitialJavaClass.ClickedMessage, ad.identifier);
        // The click is handled asynchronously, and "clicked" may come after Deliver has returned.
        // Waiting here fixes the order before the hidden report ends the ad.
        Assert.True(SpinWait.SpinUntil(() => Events().Contains("clicked"), TimeSpan.FromSeconds(10)));
        Deliver(WebViewInterstitialJavaClass.ReceiverObject, WebViewInterstitialJavaClass.HiddenMessage, ad.identifier);
        // The hidden report destroyed the ad and removed it from activeAds, so this second call is
        // refused and the library still sees one ShowInterstitial.
        ad.Show();

        Assert.Equal(["shown", "clicked", "hidden"], Events());
        Assert.Equal(["ShowInterstitial"], _library.Calls.Select(c => c[0]));
        Assert.Contains("store app.0", ScriptedTargets.Calls);
        Assert.True(ad.isDestroyed);
        Assert.Empty(controller.activeAds);
        Assert.Equal([WebViewAd.DisposedMessage], _refused.Select(e => e.Message));
    }

    [Fact]
    public void With_throwing_diagnostics_showing_a_used_interstitial_raises_the_disposed_error_and_calls_nothing()
    {
        var ad = Ready<Interstitial>(AdUnit.Interstitial);
        // After this call a refusal is thrown to the caller, whereas in the other tests the
        // refused call returns and only WouldThrow sees the exception.
        Exceptions.Initialize(null);
        Deliver(WebViewInterstitialJavaClass.ReceiverObject, WebViewInterstitialJavaClass.HiddenMessage, ad.identifier);

        var error = Assert.Throws<InvalidOperationException>(ad.Show);

        Assert.Equal(WebViewAd.DisposedMessage, error.Message);
        Assert.Empty(_library.Calls);
    }

    [Fact]
    public void A_failed_show_raises_show_failed_and_reports_no_impression()
    {
        var ad = Ready<Interstitial>(AdUnit.Interstitial);

        ad.Show();
        Deliver(WebViewInterstitialJavaClass.ReceiverObject, WebViewInterstitialJavaClass.FailedMessage, ad.identifier);
        // With zero expected, the count is satisfied at once, so the wait rests on the thread pool
        // having no queued work.
        DrainImpressions(expected: 0);

        Assert.Equal(["failed"], _events);
        Assert.Empty(ScriptedTargets.Calls);
        Assert.False(ad.impressionTracked);
    }

    [Fact]
    public void Reports_for_an_interstitial_no_longer_known_are_logged_and_raise_nothing()
    {
        var ad = Ready<Interstitial>(AdUnit.Interstitial);

        // A live ad exists under another identifier, so the untouched event list and isDestroyed
        // show that reports are matched by identifier and not applied to whichever ad is active.
        Deliver(WebViewInterstitialJavaClass.ReceiverObject, WebViewInterstitialJavaClass.ShownMessage, "someone-else");
        Deliver(WebViewInterstitialJavaClass.ReceiverObject, WebViewInterstitialJavaClass.HiddenMessage, "someone-else");

        Assert.Empty(_events);
        Assert.False(ad.isDestroyed);
        // The warning for a shown report calls the event 'executed', not 'shown'.
        Assert.Equal(
            ["Received an 'executed' event for interstitial which is no longer available.", "Received a 'hidden' event for interstitial which is no longer available."],
            _bed.Log.Warnings);
    }

    /// <summary>
    /// The grant is true only when the hidden report's data reads "true" in either casing tried
    /// here. "yes" gives "result False", even though the shown report carried "true" in each case.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData("yes", false)]
    public void A_rewarded_ad_reports_on_the_librarys_thread_and_its_hidden_event_carries_the_grant(string data, bool grant)
    {
        var ad = Ready<Rewarded>(AdUnit.Rewarded);
        var controller = (RewardedController)_bed.Service.GetAdUnitController(AdUnit.Rewarded);
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // Records which thread raises Shown. Rewarded reports are not moved to the main thread, so
        // handlers must tolerate running elsewhere.
        ad.Shown += () => threads.Add(Environment.CurrentManagedThreadId);
        ad.HiddenWithResult += result => Record("result " + result);

        ad.Show();
        _library.Report(ad.identifier, "shown", "true");
        _library.Report(ad.identifier, "hidden", data);

        Assert.Equal(["ShowRewarded", ad.identifier, "/cache/host.html", """{"$asset_path_0$":"/cache/0.gif"}""", RewardedAndroidListner.JavaInterfaceName], _library.Calls.Single());
        // HiddenWithResult comes before Hidden, so the grant is known by the time plain Hidden
        // handlers run.
        Assert.Equal(["shown", "result " + grant, "hidden"], _events);
        Assert.NotEqual(mainThread, Assert.Single(threads));
        Assert.Equal(grant, ad.GrantReward);
        Assert.True(ad.isDestroyed);
        Assert.Empty(controller.activeAds);
        DrainImpressions(expected: 1);
    }

    [Fact]
    public void A_rewarded_ad_hidden_by_the_caller_reports_no_grant()
    {
        var ad = Ready<Rewarded>(AdUnit.Rewarded);
        ad.HiddenWithResult += result => Record("result " + result);

        // No library report is involved here, so there is no data to grant from and the result
        // falls back to False.
        ad.Hide();

        Assert.Equal(["result False", "hidden"], _events);
        Assert.False(ad.GrantReward);
    }

    [Fact]
    public void Rewarded_ads_can_be_asked_for_while_the_librarys_thread_forgets_hidden_ones()
    {
        // With deliver set to false, entries are supplied only while the unit has no queue, so
        // later rounds reuse the first delivery and each still gets its own ad object.
        var ads = Enumerable.Range(0, 200).Select(_ => Ready<Rewarded>(AdUnit.Rewarded, deliver: false)).ToList();
        var controller = (RewardedController)_bed.Service.GetAdUnitController(AdUnit.Rewarded);
        // The ads are never shown, so their listeners are registered by hand to let the thread
        // below report them hidden.
        foreach (var ad in ads) _library.Listeners[ad.identifier] = new RewardedAndroidListner();

        var hiding = new Thread(() =>
        {
            foreach (var ad in ads) _library.Listeners[ad.identifier].Invoke(WebViewRewardedJavaClass.EventMethod, [ad.identifier, "hidden", "false"]);
        });
        hiding.Start();
        // Asking adds to activeAds while the other thread removes from it. The overlap is the
        // point of the test, so the asking must not wait for the thread to finish.
        var asked = Enumerable.Range(0, 200).Select(_ => _bed.Service.GetAd(AdUnit.Rewarded)).ToList();
        // All removals must be finished before the final state is compared.
        hiding.Join();

        Assert.All(ads, ad => Assert.True(ad.isDestroyed));
        // The 200 hidden ads are gone and exactly the 200 newly asked ones remain. Both sides are
        // sorted because the key order carries no meaning.
        Assert.Equal(asked.Select(a => ((Rewarded)a!).identifier).Order(), controller.activeAds.Keys.Order());
    }

    [Theory]
    [InlineData(AdUnit.Banner, "banner")]
    [InlineData(AdUnit.Interstitial, "interstitial")]
    [InlineData(AdUnit.Rewarded, "rewarded")]
    public void An_event_the_unit_does_not_know_is_an_error(AdUnit unit, string kind)
    {
        // Banners get "wobble" because they have an overridden report of their own, while
        // "override" is unknown to the other two units. No ad "ad-1" exists, yet the single error
        // is about the event name, not the identifier.
        Handle(unit)("ad-1", unit == AdUnit.Banner ? "wobble" : "override", "x");

        Assert.Equal([$"[CP] Unrecognized ad event {(unit == AdUnit.Banner ? "wobble" : "override")} for {kind} with id ad-1 and data: x"], _bed.Log.Errors);
    }

    [Theory]
    [InlineData(AdUnit.Banner, "[CP] Banner event received, but the controller is not set!")]
    [InlineData(AdUnit.Interstitial, "[CP] Interstitial event received, but the controller is not set!")]
    [InlineData(AdUnit.Rewarded, "[CP] Rewarded event received, but the controller is not set!")]
    public void An_event_after_the_service_stopped_is_an_error(AdUnit unit, string error)
    {
        ((ICoreServiceBase)_bed.Service).Deinitialize();

        // The handlers are static and can still be called after the service stops. They must then
        // log one error instead of using a controller that is gone.
        Handle(unit)("ad-1", "shown", "true");

        Assert.Equal([error], _bed.Log.Errors);
    }

    [Fact]
    public void A_web_view_ad_is_available_only_once_its_host_page_is_on_the_device_too()
    {
        _bed.Source.Deliver(AdUnit.Interstitial, CrossPromoTestBed.Entries(1, creative: _ => "https://cdn.example/0.gif", host: _ => HostPage));
        _bed.Downloads.Succeed("https://cdn.example/0.gif", "/cache/0.gif");

        // The creative alone is not enough: until the host page is downloaded too, the unit
        // reports nothing available and GetAd returns null.
        Assert.False(_bed.Service.IsAdAvailable(AdUnit.Interstitial));
        Assert.Null(_bed.Service.GetAd(AdUnit.Interstitial));

        _bed.Downloads.Succeed(HostPage, "/cache/host.html");

        Assert.True(_bed.Service.IsAdAvailable(AdUnit.Interstitial));
        Assert.NotNull(_bed.Service.GetAd<Interstitial>());
    }

    [Fact]
    public void Each_ask_hands_out_a_new_object_with_the_ads_info()
    {
        var first = Ready<Banner>(AdUnit.Banner);
        // No new entries are delivered between the two asks, so the difference in object and
        // identifier comes from asking alone.
        var second = _bed.Service.GetAd<Banner>()!;

        Assert.NotSame(first, second);
        Assert.NotEqual(first.identifier, second.identifier);
        Assert.True(Guid.TryParse(first.identifier, out _));
        // The three members set to null by the "with" expression are left out of the comparison;
        // the rest must match the first entry, app.0.
        Assert.Equal(
            new DisplayedAdInfo("default", "https://cdn.example/0.mp4", "app.0", "App 0", "https://track.example/click/0", "https://track.example/impression/0", null, null, null),
            first.currentlyDisplayedAdInfo with { promotedMediaType = null, appStoreProductPageId = null, alternativeClickUrl = null });
    }

    /// <summary>
    /// Makes one ad available, takes it and subscribes Record to its events. Three entries are
    /// queued but only creative 0 is downloaded, so the ad handed out is app.0. The handlers go on
    /// before the ad is returned, so no later event is missed.
    /// </summary>
    private T Ready<T>(AdUnit unit, bool deliver = true)
        where T : WebViewAd
    {
        if (deliver || _bed.Queue(unit) is null)
        {
            _bed.Source.Deliver(unit, CrossPromoTestBed.Entries(3, creative: i => $"https://cdn.example/{i}.gif", host: _ => HostPage));
            _bed.Downloads.Succeed("https://cdn.example/0.gif", "/cache/0.gif");
            _bed.Downloads.Succeed(HostPage, "/cache/host.html");
        }

        var ad = Assert.IsType<T>(_bed.Service.GetAd(unit));
        ad.Shown += () => Record("shown");
        ad.ShowFailed += () => Record("failed");
        ad.Clicked += () => Record("clicked");
        ad.Hidden += () => Record("hidden");
        return ad;
    }

    /// <summary>
    /// Picks the static entry point for the unit; anything other than banner or interstitial goes
    /// to the rewarded controller.
    /// </summary>
    private static Action<string, string, string> Handle(AdUnit unit) => unit switch
    {
        AdUnit.Banner => BannerController.HandleAdEvent,
        AdUnit.Interstitial => InterstitialController.HandleAdEvent,
        _ => RewardedController.HandleAdEvent,
    };

    /// <summary>
    /// Sends a library message to a receiver object, then runs one frame so that it is handled
    /// before the test goes on. Rewarded ads do not use this path; they report through a listener.
    /// </summary>
    private void Deliver(string receiver, string message, string identifier)
    {
        _library.Send(receiver, message, identifier);
        _bed.Host.RunFrames(1);
    }

    private void Record(string what)
    {
        lock (_events) _events.Add(what);
    }

    /// <summary>
    /// Returns a copy taken under the lock, so it can be polled and compared while another thread
    /// is still recording.
    /// </summary>
    private List<string> Events()
    {
        lock (_events) return [.. _events];
    }

    /// <summary>Waits until the background impression chains asked for have run.</summary>
    private static void DrainImpressions(int expected)
    {
        // The wait accepts more than the expected count, and the exact comparison after it catches
        // a surplus impression.
        Assert.True(SpinWait.SpinUntil(() => Count() >= expected && ThreadPool.PendingWorkItemCount == 0, TimeSpan.FromSeconds(10)));
        Assert.Equal(expected, Count());

        static int Count()
        {
            // Background work appends to this list, so counting takes its lock. The prefix leaves
            // out store calls such as "store app.0".
            lock (ScriptedTargets.Calls) return ScriptedTargets.Calls.Count(c => c.StartsWith("high app.", StringComparison.Ordinal));
        }
    }
}
