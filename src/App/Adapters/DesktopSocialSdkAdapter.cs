/*
 * Hands each call straight to the recorder and keeps no state, dropping the arguments the recorder
 * has no use for, such as the app id and the revenue parameters.
 */
using Foilbound.Platform.Social;
using Foilbound.Sdk.Social;

namespace Foilbound.App.Adapters;

/// <summary>Presents the desktop social SDK recorder to the facade as its social SDK.</summary>
internal sealed class DesktopSocialSdkAdapter(DesktopSocialSdk sdk) : ISocialSdk
{
    public bool IsInitialized => sdk.IsInitialized;

    public void Init(string appId, Action onComplete) => sdk.Init(onComplete);

    public void Init() => sdk.InitWithDefaultSettings();

    public void SetDataProcessingOptions(IReadOnlyList<string> options) => sdk.SetDataProcessingOptions(options);

    public void SetAdvertiserTrackingEnabled(bool enabled) => sdk.SetAdvertiserTrackingEnabled(enabled);

    public void LogRevenue(double revenue, IReadOnlyDictionary<string, object> parameters) => sdk.LogRevenue(revenue);

    /// <summary>
    /// Only the number of parameters is passed on, not their names or values: three entries give 3,
    /// and null gives 0, the same as an empty dictionary.
    /// </summary>
    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) =>
        sdk.LogAppEvent(logEvent, valueToSum, parameters?.Count ?? 0);
}
