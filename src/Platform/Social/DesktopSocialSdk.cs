using System.Globalization;
using Foilbound.Engine;

namespace Foilbound.Platform.Social;

/// <summary>The social SDK on the desktop: a recorder of what it is asked, whose start completes as the next frame begins.</summary>
/// <remarks>Each call lands in the engine log and in <see cref="Calls"/>; the app id is never written out.</remarks>
public sealed class DesktopSocialSdk
{
    private readonly EngineHost _host;
    private readonly List<string> _calls = [];
    private Action? _pendingCompletion;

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

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs as the next frame begins, before its start calls, so components made with the caller see it started.</summary>
    public void Init(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (IsInitialized) return;
        if (_pendingCompletion != null)
        {
            // A second start while the first is under way is answered with the first one's completion.
            _pendingCompletion += onComplete;
            return;
        }

        Record("init");
        _pendingCompletion = onComplete;
        _host.FrameStarting += CompleteOnNextFrame;
    }

    /// <summary>Starts the SDK with its own settings and no callback, unless a start was already asked for.</summary>
    public void InitWithDefaultSettings()
    {
        if (_pendingCompletion != null || IsInitialized)
        {
            Record("init with default settings: already " + (IsInitialized ? "started" : "starting"));
            return;
        }

        Init(static () => { });
    }

    /// <summary>Records an app event, with its value to sum and how many parameters it carried.</summary>
    public void LogAppEvent(string logEvent, float? valueToSum, int parameterCount)
    {
        ArgumentException.ThrowIfNullOrEmpty(logEvent);
        var value = valueToSum is { } sum ? " value " + sum.ToString(CultureInfo.InvariantCulture) : string.Empty;
        Record("app event " + logEvent + value + (parameterCount > 0 ? " with " + parameterCount.ToString(CultureInfo.InvariantCulture) + " parameters" : string.Empty));
    }

    /// <summary>Records the data-processing options.</summary>
    public void SetDataProcessingOptions(IReadOnlyList<string> options) => Record("data processing options [" + string.Join(",", options) + "]");

    /// <summary>Records the advertiser tracking switch.</summary>
    public void SetAdvertiserTrackingEnabled(bool enabled) => Record("advertiser tracking " + (enabled ? "on" : "off"));

    /// <summary>Records an ad-revenue event.</summary>
    public void LogRevenue(double revenue) => Record("ad revenue " + revenue.ToString(CultureInfo.InvariantCulture) + " USD");

    private void CompleteOnNextFrame()
    {
        _host.FrameStarting -= CompleteOnNextFrame;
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
