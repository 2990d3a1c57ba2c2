using System.Collections;
using System.Text.Json;
using Foilbound.Engine;
using Foilbound.Engine.Routines;
using Foilbound.Sdk.Bridges;
using Foilbound.Sdk.Facade;
using Halvimor;
using Halvimor.Data;
using Halvimor.Logging;

namespace Foilbound.Sdk.Attribution;

/// <summary>Wraps the attribution service: its start, the install's conversion answer with a time-out, and what it reports.</summary>
/// <remarks>
/// The service may answer on any thread; each answer is handed to the engine's main-thread queue before it touches the
/// analytics bridge, the preferences or the subscribers.
/// </remarks>
public sealed class AppsFlyerProvider : Component, IAttributionReceiver
{
    /// <summary>Seconds of real time after the start at which a missing conversion answer counts as failed.</summary>
    public const float ConversionTimeoutSeconds = 10f;

    private IAttributionPlugin? plugin;
    private bool subscribedToCore;

    /// <summary>Raised on the main thread when conversion data arrived, failed, or timed out.</summary>
    public event Action? ReceivedConversionData;

    /// <summary>True once an answer exists: data, a failure or the time-out.</summary>
    public bool HasConversionData { get; private set; }

    /// <summary>The parsed conversion data, when any arrived.</summary>
    public Dictionary<string, object>? ConversionData { get; private set; }

    private static IFirebaseService? Analytics => Core.IsCreated ? Core.GetService<IFirebaseService>() : null;

    /// <summary>Starts the attribution service with the app's keys and the conversion time-out.</summary>
    public void Initialize(string appId, string devKey)
    {
        Log.Info("START APPS FLYER INITIALIZE ");
        plugin = AttributionPlugin.Current;
        if (plugin == null)
        {
            Log.Warning("AppsFlyerProvider :: no attribution service is installed; conversion data will time out.");
        }
        else
        {
            plugin.InitSDK(devKey, appId, this);
            var instanceId = Analytics?.AppInstanceId;
            if (!string.IsNullOrEmpty(instanceId)) plugin.SetCustomerUserId(instanceId);
            plugin.StartSDK();
            plugin.StartAdRevenue();
        }

        StartRoutine(ConversionTimeout());
        if (Core.IsCreated && Core.IsInitialized) SendAdditionalData();
        if (!subscribedToCore)
        {
            subscribedToCore = true;
            Core.InitializationSucceeded += OnCoreInitializationSucceeded;
        }

        Log.Info("END APPS FLYER INITIALIZE ");
    }

    /// <summary>The attribution service's id of this install, or "" before it started.</summary>
    public string GetAppsFlyerId() => plugin?.GetAppsFlyerId() ?? "";

    /// <summary>Reports an impression's revenue in USD to the attribution service.</summary>
    public void LogAdRevenue(string networkName, double revenue, string placement, string adUnitId) =>
        plugin?.LogAdRevenue(networkName, revenue, placement, adUnitId);

    /// <summary>Attributes the player to <paramref name="campaign"/> and opens the store page of <paramref name="appId"/>.</summary>
    public void AttributeAndOpenStore(string appId, string campaign, Dictionary<string, string> parameters) =>
        plugin?.AttributeAndOpenStore(appId, campaign, parameters);

    /// <summary>Passes the push token for uninstall measurement to the attribution service.</summary>
    public void SetUninstallToken(string token) => plugin?.SetUninstallToken(token);

    /// <summary>Does nothing: uninstall measurement needs no set-up here.</summary>
    public void SetupUninstall()
    {
    }

    /// <inheritdoc/>
    public void onConversionDataSuccess(string conversionData) => OnMainThread(() => ConversionDataSucceeded(conversionData));

    /// <inheritdoc/>
    public void onConversionDataFail(string error) => OnMainThread(() => ConversionDataFailed(error));

    /// <inheritdoc/>
    public void onAppOpenAttribution(string attributionData) => OnMainThread(() =>
    {
        _ = ParseConversionData(attributionData);
        Log.Info("onAppOpenAttribution: " + attributionData);
    });

    /// <inheritdoc/>
    public void onAppOpenAttributionFailure(string error) => OnMainThread(() => Log.Info("onAppOpenAttributionFailure: " + error));

    /// <summary>Logs a generated invite link.</summary>
    public void onInviteLinkGenerated(string link) => Log.Info("onInviteLinkGenerated: " + link);

    /// <summary>Logs a failed invite link.</summary>
    public void onInviteLinkGeneratedFailure(string error) => Log.Info("onInviteLinkGeneratedFailure: " + error);

    /// <summary>Logs a generated store link.</summary>
    public void onOpenStoreLinkGenerated(string link) => Log.Info("onOpenStoreLinkGenerated: " + link);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (subscribedToCore) Core.InitializationSucceeded -= OnCoreInitializationSucceeded;
    }

    /// <summary>Parses the service's JSON object text into text keys and plain values.</summary>
    internal static Dictionary<string, object> ParseConversionData(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the conversion data is not a JSON object");
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            object? value = property.Value.ValueKind switch
            {
                JsonValueKind.String => property.Value.GetString(),
                JsonValueKind.Number => property.Value.GetDouble(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.Null => null,
                _ => property.Value.GetRawText(),
            };
            if (value != null) result[property.Name] = value;
        }

        return result;
    }

    private void ConversionDataSucceeded(string conversionData)
    {
        try
        {
            ConversionData = ParseConversionData(conversionData);
            if (TryGetText(ConversionData, "af_status", out var status))
            {
                var source = status == "Non-organic" && TryGetText(ConversionData, "media_source", out var media) ? media : "organic";
                Analytics?.SetUserPropertyString("ad_network", source);
                Host.Preferences.Set(SdkPreferenceKeys.AdSource, source);
            }

            if (TryGetText(ConversionData, "campaign", out var campaign)) Analytics?.SetUserPropertyString("campaign", campaign);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Warning("AppsFlyerProvider :: onConversionDataSuccess :: " + e.Message);
        }

        HasConversionData = true;
        ReceivedConversionData?.Invoke();
    }

    private void ConversionDataFailed(string error)
    {
        Log.Info("AppsFlyerProvider :: onConversionDataFail :: " + error);
        Analytics?.SetUserPropertyString("ad_network", "unknown");
        HasConversionData = true;
        ReceivedConversionData?.Invoke();
    }

    private IEnumerator ConversionTimeout()
    {
        yield return new WaitForSecondsRealtime(ConversionTimeoutSeconds);
        if (!HasConversionData) ConversionDataFailed("timeout");
    }

    private void OnCoreInitializationSucceeded() => SendAdditionalData();

    private void SendAdditionalData()
    {
        if (plugin == null) return;
        try
        {
            var data = new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["kxsdk"] = KXSDK.Version + " " + KXSDK.MediationProviderCode,
                ["cp"] = KXCoreModules.VersionOf("didozivore_cross_promotion") + "," + KXCoreModules.VersionOf("cross_promo_qelt"),
                ["ads"] = KXCoreModules.VersionOf("advertisements"),
                ["med"] = KXCoreModules.MediationPluginVersion,
            };
            plugin.SetAdditionalData(data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            Log.Error("AppsFlyerProvider :: SendAdditionalData Problem with " + string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error while sending AppsFlyer Additional Metadata.\n{0}\n{1}", e.Message, e.StackTrace));
        }
    }

    private void OnMainThread(Action action)
    {
        var host = Owner.Host;
        if (host.MainThread.IsMainThread) action();
        else host.MainThread.Post(() =>
        {
            if (!IsDestroyed) action();
        });
    }

    private static bool TryGetText(Dictionary<string, object> data, string key, out string text)
    {
        text = data.TryGetValue(key, out var value) ? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";
        return text.Length > 0;
    }
}
