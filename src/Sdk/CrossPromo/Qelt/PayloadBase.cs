using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>What every message to the ad server about a shown ad carries: the tracking identifiers and the app.</summary>
public abstract class PayloadBase
{
    /// <summary>The advertising identifier, or the zero identifier.</summary>
    [SerializeToJsonAs("tracking_idfa")]
    public string? trackingIdfa;

    /// <summary>The vendor identifier; never set on this platform.</summary>
    [SerializeToJsonAs("tracking_idfv")]
    public string? trackingIdfv;

    /// <summary>The app's package identifier.</summary>
    [SerializeToJsonAs("app_id")]
    public string? appId;
}
