/*
 * Records the calls made to the social SDK and leaves its start pending until the test calls
 * Complete. This lets a test put consent answers before or after the end of the start.
 */
using Foilbound.Sdk.Social;

namespace Foilbound.Sdk.Tests.Facade;

/// <summary>A social SDK whose start the test completes.</summary>
public sealed class ScriptedSocialSdk : ISocialSdk
{
    private Action? _onComplete;

    public bool IsInitialized { get; private set; }

    public List<string> Calls { get; } = [];

    public void Init(string appId, Action onComplete)
    {
        Calls.Add("init");
        _onComplete = onComplete;
    }

    public void Init() => Calls.Add("init with its own settings");

    public void Complete()
    {
        // Set before the callback runs, so code in the callback already sees the SDK as
        // initialised.
        IsInitialized = true;
        // Nothing is called if no callback was given through Init.
        _onComplete?.Invoke();
    }

    /// <summary>
    /// Only the number of options is kept, so an empty list reads "options 0".
    /// </summary>
    public void SetDataProcessingOptions(IReadOnlyList<string> options) => Calls.Add("options " + options.Count);

    public void SetAdvertiserTrackingEnabled(bool enabled) => Calls.Add("tracking " + enabled);

    public void LogRevenue(double revenue, IReadOnlyDictionary<string, object> parameters) => Calls.Add("revenue");

    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) => Calls.Add("app event " + logEvent);
}
