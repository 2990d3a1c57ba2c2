/*
 * Records attribution calls as short texts in one list, so tests can check their order, such as
 * "init" before "start". Nothing is answered by itself: InitSDK keeps the receiver, and the test
 * calls it when an answer is due.
 */
using Foilbound.Sdk.Attribution;

namespace Foilbound.Sdk.Tests.Facade;

/// <summary>An attribution service that records its calls; the test delivers the answers through <see cref="Receiver"/>.</summary>
public sealed class ScriptedAttribution : IAttributionPlugin
{
    public IAttributionReceiver? Receiver { get; private set; }

    public List<string> Calls { get; } = [];

    public void InitSDK(string devKey, string appId, IAttributionReceiver receiver)
    {
        // Receiver is null until this point, so a test can deliver answers only after attribution
        // has been initialised.
        Receiver = receiver;
        Calls.Add("init");
    }

    public void SetCustomerUserId(string customerUserId) => Calls.Add("user " + customerUserId);

    public void StartSDK() => Calls.Add("start");

    public void StartAdRevenue() => Calls.Add("ad revenue module");

    public string GetAppsFlyerId() => "device-1";

    /// <summary>
    /// Sorting by key makes the text independent of dictionary order: b=2 and a=1 give "data
    /// a=1;b=2".
    /// </summary>
    public void SetAdditionalData(IReadOnlyDictionary<string, string> data) =>
        Calls.Add("data " + string.Join(";", data.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value)));

    public void LogAdRevenue(string networkName, double revenue, string placement, string adUnitId) => Calls.Add("revenue " + networkName);

    public void AttributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string> parameters) => Calls.Add("store " + appId);

    public void SetUninstallToken(string token) => Calls.Add("token");
}
