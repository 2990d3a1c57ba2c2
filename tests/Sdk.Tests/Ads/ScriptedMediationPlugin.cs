/*
 * Has two sides that meet in a small amount of state. The interface methods, called by the SDK,
 * record what was asked and answer from the ready set; the remaining methods, called by the test,
 * raise the service's events on the calling thread. Nothing answers by itself: a Load stays open
 * until the test calls Fill or FailLoad, and a Show raises no event until Display, FailDisplay or
 * Hide.
 */
using Foilbound.Sdk.Ads;

namespace Foilbound.Sdk.Tests.Ads;

/// <summary>A mediation plugin driven by the test: it records every call, and the test raises the service's callbacks.</summary>
internal sealed class ScriptedMediationPlugin : IMediationPlugin
{
    private readonly Func<double> _now;
    /// <summary>
    /// Formats with an ad waiting: Fill adds, Show removes and IsReady looks up. Being a set, two
    /// fills without a show still make one ad.
    /// </summary>
    private readonly HashSet<MediationFormat> _ready = new();

    public ScriptedMediationPlugin(Func<double> now)
    {
        _now = now;
    }

    public event Action? SdkInitialized;

    public event Action<MediationFormat, MediationAdInfo>? Loaded;

    public event Action<MediationFormat, string, string>? LoadFailed;

    public event Action<MediationFormat, MediationAdInfo>? Displayed;

    public event Action<MediationFormat, MediationAdInfo>? DisplayFailed;

    public event Action<MediationFormat, MediationAdInfo>? Clicked;

    public event Action<MediationFormat, MediationAdInfo>? Hidden;

    /// <summary>
    /// Carries no format, unlike the other ad events, so a listener has to work out for itself
    /// which video the reward belongs to.
    /// </summary>
    public event Action<MediationAdInfo>? ReceivedReward;

    public event Action<MediationFormat, MediationAdInfo>? RevenuePaid;

    public bool IsInitialized { get; private set; }

    public bool StartRequested { get; private set; }

    /// <summary>
    /// Null until the SDK sets it, which lets a test tell a refusal from a call that never came;
    /// DoNotSell works the same way.
    /// </summary>
    public bool? HasUserConsent { get; private set; }

    public bool? DoNotSell { get; private set; }

    public List<(MediationFormat Format, double At)> Loads { get; } = new();

    public List<(MediationFormat Format, string Placement)> Shows { get; } = new();

    public List<string> BannerCalls { get; } = new();

    public void SetHasUserConsent(bool hasConsent) => HasUserConsent = hasConsent;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void SetUserId(string userId)
    {
    }

    public void SetSdkKey(string sdkKey)
    {
    }

    /// <summary>
    /// Records the request and nothing more; IsInitialized stays false until the test calls Start.
    /// </summary>
    public void InitializeSdk() => StartRequested = true;

    /// <summary>
    /// The time is taken from the given clock at the call, which is what the retry tests measure.
    /// </summary>
    public void Load(MediationFormat format, string adUnitId) => Loads.Add((format, _now()));

    public bool IsReady(MediationFormat format, string adUnitId) => _ready.Contains(format);

    /// <summary>
    /// Uses up the fill, so a second show needs another Fill before IsReady is true again.
    /// </summary>
    public void Show(MediationFormat format, string adUnitId, string placement)
    {
        Shows.Add((format, placement));
        _ready.Remove(format);
    }

    public void CreateBanner(string adUnitId) => BannerCalls.Add("create");

    public void ShowBanner(string adUnitId) => BannerCalls.Add("show");

    public void HideBanner(string adUnitId) => BannerCalls.Add("hide");

    public int DebuggerOpened { get; private set; }

    public void ShowMediationDebugger() => DebuggerOpened++;

    /// <summary>The service reports itself started.</summary>
    public void Start()
    {
        // Set before the event so that handlers already see the service as initialized.
        IsInitialized = true;
        SdkInitialized?.Invoke();
    }

    public void Fill(MediationFormat format)
    {
        // Added before the event, so a handler that asks IsReady gets true.
        _ready.Add(format);
        Loaded?.Invoke(format, Info(""));
    }

    /// <summary>
    /// Leaves the ready set alone: an ad filled earlier stays ready after a failed load.
    /// </summary>
    public void FailLoad(MediationFormat format) => LoadFailed?.Invoke(format, "unit", "no fill");

    public void Display(MediationFormat format, string placement) => Displayed?.Invoke(format, Info(placement));

    public void FailDisplay(MediationFormat format) => DisplayFailed?.Invoke(format, Info(""));

    public void Click(MediationFormat format) => Clicked?.Invoke(format, Info(""));

    public void Hide(MediationFormat format) => Hidden?.Invoke(format, Info(""));

    public void Reward() => ReceivedReward?.Invoke(Info(""));

    /// <summary>
    /// Info supplies zero revenue, so the record is copied with the amount given by the test.
    /// </summary>
    public void Pay(MediationFormat format, string placement, double revenue) => RevenuePaid?.Invoke(format, Info(placement) with { Revenue = revenue });

    private static MediationAdInfo Info(string placement) => new("unit", "TestNetwork", placement, 0);
}
