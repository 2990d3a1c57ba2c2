using Foilbound.Engine;

namespace Foilbound.Platform.Ads;

/// <summary>The ad-mediation service standing in on the desktop: test ads from the "DesktopTest" network drawn in the window, filled as scripted.</summary>
/// <remarks>
/// Interstitials and rewarded videos open on the engine's modal layer; the banner is a strip at the bottom centre.
/// Every answer comes through <see cref="Callback"/> on the main thread, on a later frame than the request, after
/// the scripted latency of real time. Each displayed ad pays <see cref="DesktopMediationScript.RevenuePerImpression"/> USD.
/// </remarks>
public sealed class DesktopMediation
{
    /// <summary>The network name every test ad reports.</summary>
    public const string NetworkName = "DesktopTest";

    /// <summary>The banner's size in window pixels.</summary>
    public const float BannerWidth = 320, BannerHeight = 50;

    private readonly EngineHost _host;
    private readonly List<(double Due, Action Run)> _pending = new();
    private readonly HashSet<DesktopAdFormat> _loaded = new();
    private readonly HashSet<DesktopAdFormat> _loading = new();
    private readonly List<(DesktopAdFormat Format, double At)> _loadRequests = new();
    private DesktopAdsView? _view;
    private bool _startRequested;
    private bool _bannerCreated;
    private bool _bannerLoading;
    private bool _bannerWanted;

    /// <summary>Creates the service of a host with its script.</summary>
    public DesktopMediation(EngineHost host, DesktopMediationScript script)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        Script = script ?? throw new ArgumentNullException(nameof(script));
    }

    /// <summary>Raised with the format, what happened, the placement and the revenue in USD (0 but for <see cref="DesktopAdCallback.RevenuePaid"/>).</summary>
    public event Action<DesktopAdFormat, DesktopAdCallback, string, double>? Callback;

    /// <summary>Raised once when the service has started.</summary>
    public event Action? Started;

    /// <summary>The script the service follows.</summary>
    public DesktopMediationScript Script { get; }

    /// <summary>True once the service has started.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The consent flag last set.</summary>
    public bool HasUserConsent { get; set; }

    /// <summary>The do-not-sell flag last set.</summary>
    public bool DoNotSell { get; set; }

    /// <summary>The user id last set.</summary>
    public string UserId { get; set; } = "";

    /// <summary>The fullscreen ad on screen, or null.</summary>
    public DesktopAdOverlay? Showing { get; private set; }

    /// <summary>True while the banner strip is on screen.</summary>
    public bool BannerVisible { get; private set; }

    /// <summary>The real times of the load requests, in order, for each format.</summary>
    public IReadOnlyList<(DesktopAdFormat Format, double At)> LoadRequests => _loadRequests;

    internal double Now => _host.Time.RealtimeSinceStartupAsDouble;

    // A video plays on unscaled time, which stands still while the app is paused (in the background), as a phone's
    // video player stops there; the answers and the latencies wait real time.
    internal double PlayTime => _host.Time.UnscaledTimeAsDouble;

    /// <summary>Starts the service; it reports started after the scripted latency.</summary>
    public void InitializeSdk()
    {
        if (_startRequested) return;
        _startRequested = true;
        _host.Log.Info("Desktop mediation: starting.");
        After(Script.StartLatency, () =>
        {
            IsInitialized = true;
            _host.Log.Info("Desktop mediation: started.");
            Started?.Invoke();
        });
    }

    /// <summary>Loads a test ad of a format; it fills or not as scripted, after the scripted latency.</summary>
    public void Load(DesktopAdFormat format)
    {
        _loadRequests.Add((format, Now));
        if (_loaded.Contains(format) || !_loading.Add(format)) return;
        var fill = Script.NextFill(format);
        After(Script.LoadLatency, () =>
        {
            _loading.Remove(format);
            if (fill) _loaded.Add(format);
            Raise(format, fill ? DesktopAdCallback.Loaded : DesktopAdCallback.LoadFailed, "");
        });
    }

    /// <summary>Whether a test ad of a format is loaded.</summary>
    public bool IsReady(DesktopAdFormat format) => IsInitialized && _loaded.Contains(format);

    /// <summary>Opens the loaded fullscreen ad of a format for a placement; without one, or with another on screen, the display fails.</summary>
    public void Show(DesktopAdFormat format, string placement)
    {
        if (format == DesktopAdFormat.Banner) throw new ArgumentOutOfRangeException(nameof(format), "the banner is shown with ShowBanner");
        if (!IsReady(format) || Showing != null)
        {
            After(0, () => Raise(format, DesktopAdCallback.DisplayFailed, placement));
            return;
        }

        _loaded.Remove(format);
        var overlay = new DesktopAdOverlay(this, format, placement);
        Showing = overlay;
        _host.Ui.Modal.Push(overlay);
        _host.Log.Info($"Desktop mediation: showing a test {format} ad for '{placement}'.");
        After(0, () =>
        {
            Raise(format, DesktopAdCallback.Displayed, placement);
            Raise(format, DesktopAdCallback.RevenuePaid, placement, Script.RevenuePerImpression);
        });
    }

    /// <summary>Prepares the banner strip.</summary>
    public void CreateBanner() => _bannerCreated = true;

    /// <summary>Shows the banner strip once a banner has filled, paying one impression; a banner hidden while it loads stays hidden and pays nothing.</summary>
    public void ShowBanner()
    {
        if (!_bannerCreated || BannerVisible) return;
        _bannerWanted = true;

        // One load at a time: asking again while a banner loads must not put up, and pay for, a second one.
        if (_bannerLoading) return;
        _bannerLoading = true;
        var fill = Script.NextFill(DesktopAdFormat.Banner);
        After(Script.LoadLatency, () =>
        {
            _bannerLoading = false;
            if (!fill)
            {
                Raise(DesktopAdFormat.Banner, DesktopAdCallback.LoadFailed, "");
                return;
            }

            if (!_bannerWanted)
            {
                Raise(DesktopAdFormat.Banner, DesktopAdCallback.Loaded, "");
                return;
            }

            BannerVisible = true;
            EnsureView();
            Raise(DesktopAdFormat.Banner, DesktopAdCallback.Loaded, "");
            Raise(DesktopAdFormat.Banner, DesktopAdCallback.RevenuePaid, "", Script.RevenuePerImpression);
        });
    }

    /// <summary>Takes the banner strip away.</summary>
    public void HideBanner()
    {
        BannerVisible = false;
        _bannerWanted = false;
    }

    /// <summary>The debugger panel on screen, or null.</summary>
    public DesktopMediationDebugger? Debugger { get; private set; }

    /// <summary>Opens the debugger panel over the game; a second call while it is open does nothing.</summary>
    public void ShowDebugger()
    {
        if (Debugger != null) return;
        Debugger = new DesktopMediationDebugger(this);
        _host.Ui.Modal.Push(Debugger);
        _host.Log.Info("Desktop mediation: debugger opened.");
    }

    /// <summary>Runs the answers that are due; called every frame.</summary>
    internal void Tick()
    {
        var now = Now;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > now) continue;
            var run = _pending[i].Run;
            _pending.RemoveAt(i--);
            run();
        }

        Showing?.Tick(PlayTime);
    }

    /// <summary>Reports a click on the ad of a format.</summary>
    internal void Click(DesktopAdFormat format, string placement) => Raise(format, DesktopAdCallback.Clicked, placement);

    internal void OpenClickUrl(string url) => _host.App.OpenUrl(url);

    internal void Rewarded(string placement)
    {
        _host.Log.Info($"Desktop mediation: the test video for '{placement}' ran to its end; its reward is paid.");
        Raise(DesktopAdFormat.Rewarded, DesktopAdCallback.ReceivedReward, placement);
    }

    internal void Closed(DesktopAdOverlay overlay)
    {
        _host.Ui.Modal.Pop(overlay);
        if (Showing == overlay) Showing = null;
        Raise(overlay.Format, DesktopAdCallback.Hidden, overlay.Placement);
    }

    internal void DebuggerClosed(DesktopMediationDebugger debugger)
    {
        _host.Ui.Modal.Pop(debugger);
        if (Debugger == debugger) Debugger = null;
    }

    private void After(double seconds, Action run)
    {
        EnsureView();
        _pending.Add((Now + seconds, run));
    }

    private void EnsureView()
    {
        if (_view is { IsDestroyed: false }) return;
        var obj = _host.Scenes.Persistent.CreateObject("DesktopMediation");
        _view = obj.AddComponent<DesktopAdsView>();
        _view.Mediation = this;
    }

    private void Raise(DesktopAdFormat format, DesktopAdCallback what, string placement, double revenue = 0) =>
        Callback?.Invoke(format, what, placement, revenue);
}
