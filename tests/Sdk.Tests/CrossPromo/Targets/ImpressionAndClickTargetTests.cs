/*
 * Runs the default impression target and the two click targets over real HTTP against the house-ad
 * server and checks which addresses get opened and which requests the server sees. Clicks pass
 * through ClickAsync, which tries the store target, then the fallback, and then runs the waiting
 * main-thread callbacks in which addresses are opened. By default an opened address goes through
 * the desktop store to a URL opener that notes it in _browser; some tests install a
 * RecordingOpener to see the address before the desktop store handles it.
 */
using Foilbound.HouseAds;
using Foilbound.Platform.Store;
using Foilbound.Sdk.Tests.CrossPromo.Qelt;
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.Core.Web;
using Halvimor.Consent;
using Halvimor.CrossPromo;
using Halvimor.CrossPromo.Targets;
using Halvimor.Hosting;
using Halvimor.Threading;

namespace Foilbound.Sdk.Tests.CrossPromo.Targets;

/// <summary>The default impression target and the two click targets against the house-ad server, opening addresses through the desktop store as the app does.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ImpressionAndClickTargetTests : IAsyncLifetime
{
    private readonly QeltTestBed _bed = new(ScriptedConsent.With(ConsentStatus.Granted));
    /// <summary>
    /// Holds what finally reaches the system's URL opener, after the desktop store has translated
    /// or refused it.
    /// </summary>
    private readonly List<string> _browser = [];
    private readonly RedirectAndOpenStoreClickTarget _store = new();
    private readonly DefaultClickTarget _fallback = new();
    private readonly DefaultImpressionTarget _impressions = new();

    /// <summary>
    /// The trailing slash is cut because every path added to the root begins with one.
    /// </summary>
    private string Root => _bed.Server.BaseAddress.AbsoluteUri.TrimEnd('/');

    public Task InitializeAsync()
    {
        _bed.Engine.Host.App.UrlOpener = url =>
        {
            _browser.Add(url);
            return true;
        };
        UrlOpener.Install(_bed.Engine.Host, new StoreOpener(_bed));
        _store.Initialize();
        _fallback.Initialize();
        _impressions.Initialize();
        // xUnit awaits this task before it runs the test, so no request is sent before the server
        // is ready.
        return _bed.Server.Ready;
    }

    public async Task DisposeAsync() => await _bed.DisposeAsync();

    private static DisplayedAdInfo Ad(string? click, string? impression = null, string? alternative = null) =>
        new("default", "creative", "com.halvimor.pebbledrop", "Pebble Drop", click, impression, "game", "", alternative);

    /// <summary>Runs the click chain's two targets in order, as the service does, and then the frame's main-thread work.</summary>
    private async Task<bool> ClickAsync(DisplayedAdInfo ad)
    {
        // The fallback runs only when the store target returns false, because || stops at the
        // first true.
        var handled = await _store.ExecuteClick(AdUnit.Banner, ad) || await _fallback.ExecuteClick(AdUnit.Banner, ad);
        ThreadUtility.InvokeAwaitingCallbacks();
        return handled;
    }

    [Fact]
    public async Task A_click_follows_the_servers_store_redirect_to_the_store_page()
    {
        Assert.True(await ClickAsync(Ad(Root + "/click/com.halvimor.pebbledrop?unit=banner")));

        Assert.Equal(["https://play.google.com/store/apps/details?id=com.halvimor.pebbledrop"], _browser);
        Assert.Equal(["/click/com.halvimor.pebbledrop?unit=banner"], _bed.Server.Record.Of("click").Select(r => r.PathAndQuery));
    }

    [Fact]
    public async Task A_redirect_to_the_store_web_host_becomes_the_store_link_with_the_query_unchanged()
    {
        var opened = new List<string>();
        // Replaces the opener installed in InitializeAsync, so the list receives exactly what the
        // target passes on.
        UrlOpener.Install(_bed.Engine.Host, new RecordingOpener(opened));

        await ClickAsync(Ad(Root + "/click/com.halvimor.starcourier"));

        Assert.Equal(["market://details?id=com.halvimor.starcourier"], opened);
    }

    /// <summary>
    /// Each host defeats a simpler comparison. The first begins with the store's host name, the
    /// second ends with it without a dot before it, and the third differs only in case. The first
    /// two are opened unchanged; the third becomes a market link.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com.evil.example/store/apps/details?id=x", "https://play.google.com.evil.example/store/apps/details?id=x")]
    [InlineData("https://notplay.google.com/store/apps/details?id=x", "https://notplay.google.com/store/apps/details?id=x")]
    [InlineData("https://PLAY.google.com/store/apps/details?id=x", "market://details?id=x")]
    public async Task Only_a_redirect_to_the_store_s_own_host_becomes_a_store_link(string location, string expected)
    {
        using var server = new LoopbackHttpServer();
        server.Script("/click", new ScriptedReply("302 Found") { Headers = [$"Location: {location}"] });
        var opened = new List<string>();
        UrlOpener.Install(_bed.Engine.Host, new RecordingOpener(opened));

        await ClickAsync(Ad(server.Url("/click")));

        Assert.Equal([expected], opened);
    }

    [Fact]
    public async Task A_click_address_that_answers_without_a_redirect_is_opened_itself()
    {
        // This page answers directly, so there is no Location to follow and the click address
        // itself is what the browser gets.
        Assert.True(await ClickAsync(Ad(Root + "/files/banner.html")));

        Assert.Equal([Root + "/files/banner.html"], _browser);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("halvimor-game://open?level=3")]
    public async Task Addresses_of_other_schemes_are_refused_with_a_warning_and_never_opened(string click)
    {
        // The result is not checked, since the refusal is made by the desktop store when the
        // address is opened, not by the targets. The warning therefore appears in the engine's
        // log.
        await ClickAsync(Ad(click));

        Assert.Empty(_browser);
        Assert.Contains(_bed.Engine.Capture.Entries, e => e.Message == $"Not opening '{click}': only store links and http or https addresses open on this desktop.");
    }

    [Fact]
    public async Task An_ad_with_an_alternative_address_opens_it_and_still_requests_the_tracking_address()
    {
        // The tracking address uses the server's impression route, so its request is recorded
        // under "impression" and can be told from an ordinary click.
        Assert.True(await ClickAsync(Ad(Root + "/impression/com.halvimor.tinyorchard?as=tracking", alternative: "https://example.org/offer")));

        Assert.Equal(["https://example.org/offer"], _browser);
        Assert.Equal(["/impression/com.halvimor.tinyorchard?as=tracking"], _bed.Server.Record.Of("impression").Select(r => r.PathAndQuery));
    }

    [Fact]
    public async Task An_alternative_address_without_a_valid_tracking_address_fails_before_anything_is_opened()
    {
        // The fallback is called directly, so that its exception reaches the assertion. An empty
        // string is not a valid URI, and that failure comes before the alternative address is
        // opened.
        await Assert.ThrowsAsync<UriFormatException>(() => _fallback.ExecuteClick(AdUnit.Banner, Ad("", alternative: "https://example.org/offer")));
        // Runs any opening that might have been queued before the exception; without this the
        // empty list below would prove little.
        ThreadUtility.InvokeAwaitingCallbacks();

        Assert.Empty(_browser);
    }

    [Fact]
    public async Task An_ad_without_any_click_address_is_handled_by_neither()
    {
        Assert.False(await ClickAsync(Ad(null)));
    }

    [Fact]
    public async Task An_impression_address_is_requested_once_when_it_answers()
    {
        Assert.True(await _impressions.ExecuteImpression(AdUnit.Banner, Ad(null, Root + "/impression/com.halvimor.tinyorchard?unit=banner")));

        Assert.Single(_bed.Server.Record.Of("impression"));
        Assert.Empty(_bed.Log.Warnings);
    }

    [Fact]
    public async Task An_impression_address_that_keeps_failing_is_tried_three_times_at_once_and_given_up()
    {
        // One failing answer for each allowed attempt. A fourth request would add a fourth status
        // to the record and fail the comparison below.
        _bed.Server.Script.Enqueue("impression", new ScriptedAnswer(500), new ScriptedAnswer(500), new ScriptedAnswer(500));

        Assert.False(await _impressions.ExecuteImpression(AdUnit.Banner, Ad(null, Root + "/impression/com.halvimor.tinyorchard")));

        Assert.Equal([500, 500, 500], _bed.Server.Record.Of("impression").Select(r => r.Status));
        Assert.Equal(Enumerable.Range(1, 3).Select(a => $"[cp] Can't execute impression request on attempt {a} of 3."), _bed.Log.Warnings);
    }

    [Fact]
    public async Task An_ad_without_an_impression_address_is_declined()
    {
        Assert.False(await _impressions.ExecuteImpression(AdUnit.Banner, Ad(null)));

        // Looks at all requests and not just impressions, so a request to any other route would be
        // noticed too.
        Assert.Empty(_bed.Server.Record.Requests);
    }

    /// <summary>
    /// Passes addresses to the desktop store, which either hands them to the host's URL opener or
    /// refuses them.
    /// </summary>
    private sealed class StoreOpener(QeltTestBed bed) : IUrlOpener
    {
        public bool Open(string address) => DesktopStore.Open(bed.Engine.Host, address);
    }

    private sealed class RecordingOpener(List<string> opened) : IUrlOpener
    {
        public bool Open(string address)
        {
            opened.Add(address);
            return true;
        }
    }
}
