namespace Foilbound.Sdk.Attribution;

/// <summary>The attribution service as the attribution wrapper drives it: start, conversion answer, ad revenue and store links.</summary>
/// <remarks>The service may answer on any thread; the wrapper hands every answer to the main thread.</remarks>
public interface IAttributionPlugin
{
    /// <summary>Prepares the service with the app's keys and the receiver of its answers.</summary>
    void InitSDK(string devKey, string appId, IAttributionReceiver receiver);

    /// <summary>Sets the id the studio knows the player by.</summary>
    void SetCustomerUserId(string customerUserId);

    /// <summary>Starts the service; the conversion answer follows later.</summary>
    void StartSDK();

    /// <summary>Starts the ad-revenue module.</summary>
    void StartAdRevenue();

    /// <summary>The service's id of this install; "" before the service started.</summary>
    string GetAppsFlyerId();

    /// <summary>Sends data about the app's SDKs with the install.</summary>
    void SetAdditionalData(IReadOnlyDictionary<string, string> data);

    /// <summary>Reports an impression's revenue in USD.</summary>
    void LogAdRevenue(string networkName, double revenue, string placement, string adUnitId);

    /// <summary>Attributes the player to a campaign and opens the store page of another app.</summary>
    void AttributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string> parameters);

    /// <summary>Passes the push token used to measure uninstalls.</summary>
    void SetUninstallToken(string token);
}
