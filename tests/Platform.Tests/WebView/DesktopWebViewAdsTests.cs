/*
 * Tests the desktop web view ads (interstitial, rewarded and banner) through the static Java calls
 * the game uses. Interstitial and banner events arrive as messages on two receiver objects that
 * write to the shared list _messages, while rewarded events go to a listener on the library's own
 * thread. The constructor registers the library and writes the host page and a small GIF creative
 * that a show call needs. Time moves only with frames, 0.1 seconds each.
 */
using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Tests.Video;
using Foilbound.Platform.WebView;

namespace Foilbound.Platform.Tests.WebView;

[Collection(EngineHostCollection.Name)]
public sealed class DesktopWebViewAdsTests : IDisposable
{
    private readonly HeadlessTestHost _test = new(frameStep: 0.1);
    private readonly DesktopWebViewAds _library;
    private readonly List<string> _messages = [];
    private readonly string _host;
    private readonly string _description;

    public DesktopWebViewAdsTests()
    {
        _library = new DesktopWebViewAds(Host);
        _library.Register(Host.Bridge);
        foreach (var name in new[] { WebViewBannerJavaClass.ReceiverObject, WebViewInterstitialJavaClass.ReceiverObject })
        {
            // Both receivers write to one list, so the tests can check the order of messages
            // across them.
            Host.Scenes.Persistent.CreateObject(name).AddComponent<MessageRecorder>().Messages = _messages;
        }

        _host = Path.Combine(_test.DataDir, "host.html");
        File.WriteAllText(_host, "<html><script>never run</script></html>");
        var creative = TestGif.Write(Path.Combine(_test.DataDir, "creative.gif"), 8, 4, (200, 40, 40, 200), (40, 40, 200, 200));
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // JSON.
        _description = $$"""{"$asset_path_0$":"{{creative}}"}""";
    }

    private EngineHost Host => _test.Host;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void An_interstitial_covers_the_window_shows_its_close_x_after_three_seconds_and_reports_one_hidden()
    {
        Host.Bridge.CallStatic(WebViewInterstitialJavaClass.Name, "ShowInterstitial", "ad-1", _host, _description);
        Host.RunFrames(1);
        var panel = _library.Showing!;

        Assert.Same(panel, Host.Ui.Modal.Top);
        Assert.Equal(["OnAdShown ad-1"], _messages);
        // The creative's first frame is on screen: its red reaches the player's texture, fully
        // opaque.
        Assert.Equal(Color.FromBytes(200, 40, 40, 255), panel.Player.targetTexture!.GetPixel(0, 0));
        // With the frame already run this makes 2.9 seconds, just short of the three after which
        // the close button appears; the next 0.3 bring it to 3.2.
        _test.RunSeconds(2.8);
        Assert.False(panel.CloseButton.Owner.ActiveSelf);
        _test.RunSeconds(0.3);
        Assert.True(panel.CloseButton.Owner.ActiveSelf);

        panel.CreativeButton.Press();
        panel.CloseButton.Press();
        // The button has already closed the panel. Closing it again must not report a second
        // OnAdHidden.
        panel.Close();
        Host.RunFrames(3);

        Assert.Equal(["OnAdShown ad-1", "OnAdClicked ad-1", "OnAdHidden ad-1"], _messages);
        Assert.False(Host.Ui.Modal.IsOpen);
        Assert.Null(_library.Showing);
        Assert.True(panel.IsDestroyed);
    }

    [Theory]
    [InlineData("missing host page")]
    [InlineData("missing creative")]
    [InlineData("no creative named")]
    [InlineData("another ad on screen")]
    public void A_show_that_cannot_be_drawn_reports_one_failure_and_nothing_else(string why)
    {
        var host = why == "missing host page" ? Path.Combine(_test.DataDir, "gone.html") : _host;
        var description = why switch
        {
            "missing creative" => $$"""{"$asset_path_0$":"{{Path.Combine(_test.DataDir, "gone.gif")}}"}""",
            "no creative named" => "{}",
            _ => _description,
        };
        // This ad occupies the screen, which is the only reason the second show fails in this
        // case.
        if (why == "another ad on screen") Host.Bridge.CallStatic(WebViewInterstitialJavaClass.Name, "ShowInterstitial", "first", _host, _description);

        Host.Bridge.CallStatic(WebViewInterstitialJavaClass.Name, "ShowInterstitial", "ad-2", host, description);
        // Forty frames are four seconds, which gives a wrong or repeated message time to appear.
        Host.RunFrames(40);

        // Filtered by id, because the first ad sends messages of its own.
        Assert.Equal(["OnAdFailedToShow ad-2"], _messages.Where(m => m.EndsWith("ad-2", StringComparison.Ordinal)));
        // The failed show leaves no overlay behind and does not remove the ad that was there
        // before.
        Assert.Equal(why == "another ad on screen" ? 1 : 0, Host.Ui.Modal.Overlays.Count);
    }

    [Theory]
    [InlineData(3.5, "false")]
    [InlineData(5.2, "true")]
    public void A_rewarded_ad_counts_down_and_reports_its_grant_on_the_librarys_thread_when_closed(double seconds, string grant)
    {
        var listener = new RecordingListener();
        Host.Bridge.CallStatic(WebViewRewardedJavaClass.Name, "ShowRewarded", "rv-1", _host, _description, listener);
        var panel = _library.Showing!;
        Host.RunFrames(1);
        // The countdown starts at five seconds, and the one frame has taken 0.1 off.
        Assert.Equal(4.9, panel.SecondsLeft, 6);

        // The frame above is subtracted, so the ad has run for the case's time when closed: 3.5
        // seconds are too few for the grant, 5.2 are enough.
        _test.RunSeconds(seconds - 0.1);
        panel.Close();
        // The listener is called on another thread, so its lists are complete only after this
        // wait.
        _library.WaitForListener();

        Assert.Equal(["rv-1 shown true", "rv-1 hidden " + grant], listener.Events);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, listener.Threads);
        // A rewarded ad reports to its listener alone, not to the receiver objects.
        Assert.Empty(_messages);
    }

    [Fact]
    public void A_failed_rewarded_show_reports_shown_false_only()
    {
        var listener = new RecordingListener();

        // The host page does not exist, so the ad never appears and no hidden event follows.
        Host.Bridge.CallStatic(WebViewRewardedJavaClass.Name, "ShowRewarded", "rv-2", Path.Combine(_test.DataDir, "gone.html"), _description, listener);
        _library.WaitForListener();

        Assert.Equal(["rv-2 shown false"], listener.Events);
        Assert.Null(_library.Showing);
    }

    [Fact]
    public void The_banner_is_a_bottom_strip_that_reports_a_replaced_banner_and_its_unload()
    {
        Host.Bridge.CallStatic(WebViewBannerJavaClass.Name, "ShowBanner", "b-1", _host, _description);
        Host.Bridge.CallStatic(WebViewBannerJavaClass.Name, "HideBanner");
        // Hiding keeps the strip object and only makes it inactive; it sends no message of its
        // own.
        var strip = _library.BannerStrip!;
        Assert.False(strip.Owner.ActiveSelf);
        // Replacing b-1 reports it as overridden even though it was hidden, and does so before b-2
        // is reported as shown.
        Host.Bridge.CallStatic(WebViewBannerJavaClass.Name, "ShowBanner", "b-2", _host, _description);
        Host.RunFrames(1);
        Assert.True(strip.Owner.ActiveSelf);
        strip.Button.Press();
        Host.Bridge.CallStatic(WebViewBannerJavaClass.Name, "UnloadBanner");
        // With no banner loaded any more, the second unload reports nothing.
        Host.Bridge.CallStatic(WebViewBannerJavaClass.Name, "UnloadBanner");
        Host.RunFrames(1);

        Assert.Equal(["OnBannerShown b-1", "OnBannerOverriden b-1", "OnBannerShown b-2", "OnBannerClicked b-2", "OnBannerUnloaded b-2"], _messages);
        Assert.False(strip.Owner.ActiveSelf);
        Assert.False(Host.Ui.Modal.IsOpen);
    }

    private sealed class RecordingListener() : JavaProxy(WebViewRewardedJavaClass.ListenerInterface)
    {
        public List<string> Events { get; } = [];

        public List<int> Threads { get; } = [];

        public void OnAdEventReceived(string adId, string eventId, string data)
        {
            // The lock covers both lists, so an event and its thread id keep the same index.
            lock (Events)
            {
                Events.Add($"{adId} {eventId} {data}");
                Threads.Add(Environment.CurrentManagedThreadId);
            }
        }
    }
}
