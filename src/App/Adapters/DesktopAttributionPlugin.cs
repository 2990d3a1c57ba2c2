using Foilbound.Engine;
using Foilbound.Platform.Attribution;
using Foilbound.Sdk.Attribution;
using Halvimor.Data;

namespace Foilbound.App.Adapters;

/// <summary>Presents the desktop attribution stand-in to the attribution wrapper as its service.</summary>
/// <remarks>The app keys the wrapper passes are used by no desktop service, so they are dropped unseen.</remarks>
internal sealed class DesktopAttributionPlugin : IAttributionPlugin
{
    private readonly DesktopAttribution _attribution;
    private IAttributionReceiver? _receiver;
    private bool _started;

    public DesktopAttributionPlugin(DesktopAttribution attribution)
    {
        _attribution = attribution;
        _attribution.ConversionDataSucceeded += data => _receiver?.onConversionDataSuccess(data);
        _attribution.ConversionDataFailed += error => _receiver?.onConversionDataFail(error);
    }

    /// <summary>The desktop service of a host, its install id a GUID kept in the host's preferences.</summary>
    public static DesktopAttributionPlugin Create(EngineHost host)
    {
        var id = host.Preferences.Get(SdkPreferenceKeys.AttributionDeviceId);
        if (!Guid.TryParse(id, out _))
        {
            id = Guid.NewGuid().ToString("D");
            host.Preferences.Set(SdkPreferenceKeys.AttributionDeviceId, id);
        }

        // The scripted wait runs on the host's real time, which a run on a fixed step moves with its frames.
        var timers = host.Time.Timers;
        return new DesktopAttributionPlugin(new DesktopAttribution(DesktopAttributionScript.Load(host), id, host.Log, span => Task.Delay(span, timers)));
    }

    public void InitSDK(string devKey, string appId, IAttributionReceiver receiver) => _receiver = receiver;

    public void SetCustomerUserId(string customerUserId)
    {
    }

    public void StartSDK()
    {
        _started = true;
        _attribution.Start();
    }

    public void StartAdRevenue()
    {
    }

    public string GetAppsFlyerId() => _started ? _attribution.DeviceId : "";

    public void SetAdditionalData(IReadOnlyDictionary<string, string> data) => _attribution.SetAdditionalData(data);

    public void LogAdRevenue(string networkName, double revenue, string placement, string adUnitId) =>
        _attribution.LogAdRevenue(networkName, revenue, placement);

    public void AttributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string> parameters) =>
        _attribution.AttributeAndOpenStore(appId, campaign);

    public void SetUninstallToken(string token)
    {
    }
}
