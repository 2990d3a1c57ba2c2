namespace Foilbound.Sdk.Social;

/// <summary>The social SDK as the facade drives it: its start, data-processing options, advertiser tracking and revenue events.</summary>
public interface ISocialSdk
{
    /// <summary>True once the start has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the SDK for the app id (locale "en_US", cookie, logging and status on, XFBML off, frictionless requests on); <paramref name="onComplete"/> runs on the main thread when it is done.</summary>
    void Init(string appId, Action onComplete);

    /// <summary>Starts the SDK with its own default settings and no completion callback; nothing happens when a start was already asked for.</summary>
    void Init();

    /// <summary>Sets the data-processing options; an empty list asks for none.</summary>
    void SetDataProcessingOptions(IReadOnlyList<string> options);

    /// <summary>Switches advertiser tracking on or off.</summary>
    void SetAdvertiserTrackingEnabled(bool enabled);

    /// <summary>Sends an ad-revenue event in USD with its parameters.</summary>
    void LogRevenue(double revenue, IReadOnlyDictionary<string, object> parameters);

    /// <summary>Logs an app event, with a value to sum and parameters when given.</summary>
    void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);
}
