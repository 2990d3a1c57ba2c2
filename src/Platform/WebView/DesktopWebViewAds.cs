using System.Text.Json;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Video;

namespace Foilbound.Platform.WebView;

/// <summary>The publisher's web-view ad library on the desktop: house ads drawn natively in the window from their creative, never by running their page.</summary>
/// <remarks>
/// A show needs the host page file on disk (it is only checked, not opened) and a creative the engine can play (an
/// animated GIF or a still image); otherwise the show fails. Interstitial and rewarded ads open full-window on the
/// modal layer with a close X after <see cref="CloseDelaySeconds"/> of real time; the rewarded ad counts down
/// <see cref="RewardSeconds"/> and reports its grant when closed. The banner is a strip at the bottom centre. Each
/// show gets exactly one shown-or-failed report, each shown full-window ad one hidden report: messages to the two
/// proxy objects, and the rewarded listener's events on a thread of the library's own, in order.
/// </remarks>
public sealed class DesktopWebViewAds : IWebViewBanner, IWebViewInterstitial, IWebViewRewarded
{
    /// <summary>The real seconds before the close X of a full-window ad appears.</summary>
    public const double CloseDelaySeconds = 3;

    /// <summary>The real seconds a rewarded ad must stay open for its reward.</summary>
    public const double RewardSeconds = 5;

    private readonly EngineHost _host;
    private readonly object _listenerLock = new();
    private Task _listenerCalls = Task.CompletedTask;
    private WebViewBannerStrip? _banner;

    /// <summary>Creates the library of a host.</summary>
    public DesktopWebViewAds(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The full-window ad on screen, or null.</summary>
    public WebViewAdPanel? Showing { get; private set; }

    /// <summary>The banner strip, once a banner was shown.</summary>
    public WebViewBannerStrip? BannerStrip => _banner is { IsDestroyed: false } ? _banner : null;

    /// <summary>Puts this library on a bridge under the three Java class names.</summary>
    public void Register(JavaBridge bridge)
    {
        WebViewBannerJavaClass.Register(bridge, this);
        WebViewInterstitialJavaClass.Register(bridge, this);
        WebViewRewardedJavaClass.Register(bridge, this);
    }

    /// <inheritdoc/>
    public void ShowBanner(string identifier, string hostPagePath, string contentDescription)
    {
        var strip = BannerStrip ?? (_banner = WebViewBannerStrip.Build(_host.Scenes.Persistent, this));
        if (strip.Identifier is { } previous && previous != identifier)
        {
            Send(WebViewBannerJavaClass.OverriddenMessage, previous, WebViewBannerJavaClass.ReceiverObject);
        }

        var player = strip.Player;
        if (!Playable(hostPagePath, contentDescription, player, "banner", identifier))
        {
            strip.Close();
            Send(WebViewBannerJavaClass.FailedMessage, identifier, WebViewBannerJavaClass.ReceiverObject);
            return;
        }

        strip.Open(identifier);
        Send(WebViewBannerJavaClass.ShownMessage, identifier, WebViewBannerJavaClass.ReceiverObject);
    }

    /// <inheritdoc/>
    public void HideBanner() => BannerStrip?.Owner.SetActive(false);

    /// <inheritdoc/>
    public void UnloadBanner()
    {
        if (BannerStrip is not { Identifier: { } identifier } strip) return;
        strip.Close();
        Send(WebViewBannerJavaClass.UnloadedMessage, identifier, WebViewBannerJavaClass.ReceiverObject);
    }

    /// <inheritdoc/>
    public void ShowInterstitial(string identifier, string hostPagePath, string contentDescription) =>
        ShowFullWindow(identifier, hostPagePath, contentDescription, null);

    /// <inheritdoc/>
    public void ShowRewarded(string identifier, string hostPagePath, string contentDescription, JavaProxy listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ShowFullWindow(identifier, hostPagePath, contentDescription, listener);
    }

    /// <summary>Takes a tap on a full-window ad.</summary>
    internal void Clicked(WebViewAdPanel panel)
    {
        if (panel.Listener is { } listener) Report(listener, panel.Identifier, "click", string.Empty);
        else Send(WebViewInterstitialJavaClass.ClickedMessage, panel.Identifier, WebViewInterstitialJavaClass.ReceiverObject);
    }

    /// <summary>Takes the close of a full-window ad; the panel reports it once.</summary>
    internal void Closed(WebViewAdPanel panel)
    {
        if (Showing == panel) Showing = null;
        _host.Log.Info($"Desktop web view: closed '{panel.Identifier}'" + (panel.Listener is null ? "." : panel.Rewarded ? " with its reward." : " without reward."));
        if (panel.Listener is { } listener) Report(listener, panel.Identifier, "hidden", panel.Rewarded ? "true" : "false");
        else Send(WebViewInterstitialJavaClass.HiddenMessage, panel.Identifier, WebViewInterstitialJavaClass.ReceiverObject);
    }

    /// <summary>Takes a tap on the banner strip.</summary>
    internal void BannerClicked(string identifier) =>
        Send(WebViewBannerJavaClass.ClickedMessage, identifier, WebViewBannerJavaClass.ReceiverObject);

    private void ShowFullWindow(string identifier, string hostPagePath, string contentDescription, JavaProxy? listener)
    {
        var kind = listener is null ? "interstitial" : "rewarded";
        if (Showing is not null)
        {
            _host.Log.Warning($"Desktop web view: the {kind} '{identifier}' was not shown, another ad is on screen.");
            Fail(identifier, listener);
            return;
        }

        var panel = WebViewAdPanel.Build(_host.Scenes.Persistent, this, identifier, listener);
        if (!Playable(hostPagePath, contentDescription, panel.Player, kind, identifier))
        {
            Component.Destroy(panel.Owner);
            Fail(identifier, listener);
            return;
        }

        Showing = panel;
        panel.Open();
        if (listener is not null) Report(listener, identifier, "shown", "true");
        else Send(WebViewInterstitialJavaClass.ShownMessage, identifier, WebViewInterstitialJavaClass.ReceiverObject);
    }

    private void Fail(string identifier, JavaProxy? listener)
    {
        if (listener is not null) Report(listener, identifier, "shown", "false");
        else Send(WebViewInterstitialJavaClass.FailedMessage, identifier, WebViewInterstitialJavaClass.ReceiverObject);
    }

    /// <summary>Checks the host page and starts the creative in the player; logs why not.</summary>
    private bool Playable(string hostPagePath, string contentDescription, VideoPlayer player, string kind, string identifier)
    {
        if (string.IsNullOrEmpty(hostPagePath) || !File.Exists(hostPagePath))
        {
            _host.Log.Error($"Desktop web view: the {kind} '{identifier}' has no host page at '{hostPagePath}'.");
            return false;
        }

        var creative = CreativePath(contentDescription);
        if (creative is null)
        {
            _host.Log.Error($"Desktop web view: the {kind} '{identifier}' names no creative in '{contentDescription}'.");
            return false;
        }

        player.isLooping = true;
        player.url = creative;
        if (player.clip is not { } clip)
        {
            _host.Log.Error($"Desktop web view: the {kind} '{identifier}' has no playable creative at '{creative}'.");
            return false;
        }

        player.targetTexture = new Engine.Rendering.Texture(clip.Width, clip.Height, Path.GetFileName(creative));
        _host.Log.Info($"Desktop web view: showing the {kind} '{identifier}' ({Path.GetFileName(creative)}).");
        return true;
    }

    private static string? CreativePath(string contentDescription)
    {
        try
        {
            using var document = JsonDocument.Parse(contentDescription);
            return document.RootElement.ValueKind == JsonValueKind.Object
                   && document.RootElement.TryGetProperty("$asset_path_0$", out var path) && path.ValueKind == JsonValueKind.String
                ? path.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void Send(string message, string identifier, string receiver) => _host.Bridge.SendMessage(receiver, message, identifier);

    /// <summary>Calls the listener on a pool thread, after every earlier call has returned, as the library's own thread does.</summary>
    private void Report(JavaProxy listener, string identifier, string eventId, string data)
    {
        lock (_listenerLock)
        {
            _listenerCalls = _listenerCalls.ContinueWith(
                _ =>
                {
                    try
                    {
                        listener.Invoke(WebViewRewardedJavaClass.EventMethod, [identifier, eventId, data]);
                    }
                    catch (Exception e)
                    {
                        _host.Log.Exception(e, "Desktop web view listener");
                    }
                },
                TaskScheduler.Default);
        }
    }

    /// <summary>Waits until every listener call made so far has returned.</summary>
    internal void WaitForListener()
    {
        Task calls;
        lock (_listenerLock) calls = _listenerCalls;

        // Waiting on the handle, unlike Task.Wait, never runs a queued call on the waiting thread.
        ((IAsyncResult)calls).AsyncWaitHandle.WaitOne();
    }
}
