/*
 * Translates between the ad provider's calls, which name a format and an ad unit, and a desktop
 * mediation that is addressed by format alone. Calls go straight through to the shared
 * DesktopMediation, while its single callback comes back through OnCallback, which fans it out to
 * the events declared here. The unit ids stay on this side: Load and CreateBanner store them by
 * format, and OnCallback puts them back into what it reports.
 */
using Foilbound.Platform.Ads;
using Foilbound.Sdk.Ads;

namespace Foilbound.App.Adapters;

/// <summary>Presents the desktop mediation stand-in to the ad provider as its mediation plugin.</summary>
internal sealed class DesktopMediationPlugin : IMediationPlugin
{
    private readonly DesktopMediation _mediation;
    /// <summary>
    /// Holds the last unit id given for each format, so a second Load of a format with another id
    /// relabels the callbacks that follow for it.
    /// </summary>
    private readonly Dictionary<MediationFormat, string> _units = new();

    public DesktopMediationPlugin(DesktopMediation mediation)
    {
        _mediation = mediation;
        // The event is read when Started is raised, so handlers added after construction are still
        // called, and having none is harmless.
        _mediation.Started += () => SdkInitialized?.Invoke();
        _mediation.Callback += OnCallback;
    }

    public event Action? SdkInitialized;

    public event Action<MediationFormat, MediationAdInfo>? Loaded;

    public event Action<MediationFormat, string, string>? LoadFailed;

    public event Action<MediationFormat, MediationAdInfo>? Displayed;

    public event Action<MediationFormat, MediationAdInfo>? DisplayFailed;

    public event Action<MediationFormat, MediationAdInfo>? Clicked;

    public event Action<MediationFormat, MediationAdInfo>? Hidden;

    public event Action<MediationAdInfo>? ReceivedReward;

    public event Action<MediationFormat, MediationAdInfo>? RevenuePaid;

    public bool IsInitialized => _mediation.IsInitialized;

    public void SetHasUserConsent(bool hasConsent) => _mediation.HasUserConsent = hasConsent;

    public void SetDoNotSell(bool doNotSell) => _mediation.DoNotSell = doNotSell;

    public void SetUserId(string userId) => _mediation.UserId = userId;

    public void SetSdkKey(string sdkKey)
    {
    }

    public void InitializeSdk() => _mediation.InitializeSdk();

    public void Load(MediationFormat format, string adUnitId)
    {
        // Stored before the load starts, so that a callback raised during the call already finds
        // its unit.
        _units[format] = adUnitId;
        _mediation.Load(ToDesktop(format));
    }

    public bool IsReady(MediationFormat format, string adUnitId) => _mediation.IsReady(ToDesktop(format));

    public void Show(MediationFormat format, string adUnitId, string placement) => _mediation.Show(ToDesktop(format), placement);

    public void CreateBanner(string adUnitId)
    {
        _units[MediationFormat.Banner] = adUnitId;
        _mediation.CreateBanner();
    }

    public void ShowBanner(string adUnitId) => _mediation.ShowBanner();

    public void HideBanner(string adUnitId) => _mediation.HideBanner();

    public void ShowMediationDebugger() => _mediation.ShowDebugger();

    /// <summary>
    /// OnCallback holds the reverse of this mapping, so a new format has to be added to both; until
    /// then it is treated as a banner.
    /// </summary>
    private static DesktopAdFormat ToDesktop(MediationFormat format) => format switch
    {
        MediationFormat.Rewarded => DesktopAdFormat.Rewarded,
        MediationFormat.Interstitial => DesktopAdFormat.Interstitial,
        _ => DesktopAdFormat.Banner,
    };

    private void OnCallback(DesktopAdFormat desktopFormat, DesktopAdCallback what, string placement, double revenue)
    {
        var format = desktopFormat switch
        {
            DesktopAdFormat.Rewarded => MediationFormat.Rewarded,
            DesktopAdFormat.Interstitial => MediationFormat.Interstitial,
            _ => MediationFormat.Banner,
        };
        // A callback for a format with no unit stored yet carries an empty id.
        var unit = _units.GetValueOrDefault(format, "");
        var info = new MediationAdInfo(unit, DesktopMediation.NetworkName, placement, revenue);
        switch (what)
        {
            case DesktopAdCallback.Loaded: Loaded?.Invoke(format, info); break;
            // A failed load passes on the unit and a fixed reason instead of the ad info, so
            // placement and revenue are not reported.
            case DesktopAdCallback.LoadFailed: LoadFailed?.Invoke(format, unit, "no fill"); break;
            case DesktopAdCallback.Displayed: Displayed?.Invoke(format, info); break;
            case DesktopAdCallback.DisplayFailed: DisplayFailed?.Invoke(format, info); break;
            case DesktopAdCallback.Clicked: Clicked?.Invoke(format, info); break;
            case DesktopAdCallback.Hidden: Hidden?.Invoke(format, info); break;
            case DesktopAdCallback.ReceivedReward: ReceivedReward?.Invoke(info); break;
            case DesktopAdCallback.RevenuePaid: RevenuePaid?.Invoke(format, info); break;
        }
    }
}
