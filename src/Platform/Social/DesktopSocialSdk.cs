using System.Globalization;
using Foilbound.Engine;

namespace Foilbound.Platform.Social;

/// <summary>The social SDK on the desktop: a recorder of what it is asked, whose start completes on the next frame.</summary>
/// <remarks>Each call lands in the engine log and in <see cref="Calls"/>; the app id is never written out.</remarks>
public sealed class DesktopSocialSdk
{
    private readonly EngineHost _host;
    private readonly List<string> _calls = [];
    private Action? _pendingCompletion;
    private int _startFrame;

    /// <summary>Creates the recorder of a host.</summary>
    public DesktopSocialSdk(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>True once the start completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The calls received, in order, each as a short text.</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs at the end of the next frame.</summary>
    public void Init(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (_pendingCompletion != null || IsInitialized) return;
        Record("init");
        _pendingCompletion = onComplete;
        _startFrame = _host.Time.FrameCount;
        _host.FrameEnded += CompleteOnNextFrame;
    }

    /// <summary>Records the data-processing options.</summary>
    public void SetDataProcessingOptions(IReadOnlyList<string> options) => Record("data processing options [" + string.Join(",", options) + "]");

    /// <summary>Records the advertiser tracking switch.</summary>
    public void SetAdvertiserTrackingEnabled(bool enabled) => Record("advertiser tracking " + (enabled ? "on" : "off"));

    /// <summary>Records an ad-revenue event.</summary>
    public void LogRevenue(double revenue) => Record("ad revenue " + revenue.ToString(CultureInfo.InvariantCulture) + " USD");

    private void CompleteOnNextFrame()
    {
        if (_host.Time.FrameCount <= _startFrame) return;
        _host.FrameEnded -= CompleteOnNextFrame;
        IsInitialized = true;
        var completion = _pendingCompletion;
        _pendingCompletion = null;
        Record("init complete");
        completion?.Invoke();
    }

    private void Record(string call)
    {
        _calls.Add(call);
        _host.Log.Info("Desktop social SDK: " + call + ".");
    }
}
