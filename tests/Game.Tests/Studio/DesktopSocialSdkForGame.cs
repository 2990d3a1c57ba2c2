using Foilbound.Platform.Social;
using Foilbound.Sdk.Social;

namespace Foilbound.Game.Tests.Studio;

/// <summary>The desktop social SDK presented to the SDK as the app's wiring presents it, so tests read what reached the stand-in.</summary>
internal sealed class DesktopSocialSdkForGame(DesktopSocialSdk sdk) : ISocialSdk
{
    public DesktopSocialSdk Desktop => sdk;

    public bool IsInitialized => sdk.IsInitialized;

    public void Init(string appId, Action onComplete) => sdk.Init(onComplete);

    public void Init() => sdk.InitWithDefaultSettings();

    public void SetDataProcessingOptions(IReadOnlyList<string> options) => sdk.SetDataProcessingOptions(options);

    public void SetAdvertiserTrackingEnabled(bool enabled) => sdk.SetAdvertiserTrackingEnabled(enabled);

    public void LogRevenue(double revenue, IReadOnlyDictionary<string, object> parameters) => sdk.LogRevenue(revenue);

    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) =>
        sdk.LogAppEvent(logEvent, valueToSum, parameters?.Count ?? 0);
}
