using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Halvimor.Logging;

namespace Foilbound.Sdk.Facade;

/// <summary>What the ad provider hands on through the facade: analytics events, attribution and social-SDK revenue, consent options.</summary>
public sealed partial class KXSDK
{
    /// <summary>The social SDK's Java class that takes the data-processing options.</summary>
    internal const string SocialAdSettingsClass = "com.facebook.ads.AdSettings";

    /// <summary>True when a remote fetch brought values.</summary>
    internal static bool IsRemoteConfigurationLoaded => RemoteConfigBridge?.IsRemoteConfigLoaded == true;

    /// <summary>The attribution service's device id, or "" before attribution started.</summary>
    internal static string GetAttributionDeviceId() => Instance?.AppsFlyer?.GetAppsFlyerId() ?? "";

    /// <summary>Reports an impression's revenue to the attribution service, once attribution runs.</summary>
    internal static void LogAttributionAdRevenue(string networkName, double revenue, string placement, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(networkName);
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(adUnitId);
        Instance?.AppsFlyer?.LogAdRevenue(networkName, revenue, placement, adUnitId);
    }

    /// <summary>Reports an impression's revenue in USD to the social SDK, once it runs.</summary>
    internal static void LogSocialRevenue(double revenue, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (Instance == null) return;
        if (Social.SocialSdk.Current is { IsInitialized: true } social) social.LogRevenue(revenue, parameters);
    }

    /// <summary>Sets the social SDK's data-processing options to none.</summary>
    internal static void SetSocialDataProcessingOptions()
    {
        var bridge = EngineHost.Current?.Bridge;
        if (bridge == null || !bridge.IsRegistered(SocialAdSettingsClass)) return;
        try
        {
            bridge.CallStatic(SocialAdSettingsClass, "setDataProcessingOptions", Array.Empty<string>(), 0, 0);
        }
        catch (JavaException e)
        {
            Log.Warning("The social SDK refused its data-processing options: " + e.Message);
        }
    }
}
