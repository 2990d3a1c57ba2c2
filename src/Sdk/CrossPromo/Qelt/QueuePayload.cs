using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>The queue request "api/queue": who asks, from which region and language, for which ad units.</summary>
public sealed class QueuePayload
{
    /// <summary>The advertising identifier, or the zero identifier.</summary>
    [SerializeToJsonAs("idfa")]
    public string? idfa;

    /// <summary>The vendor identifier; never set on this platform.</summary>
    [SerializeToJsonAs("idfv")]
    public string? idfv;

    /// <summary>The app's package identifier.</summary>
    [SerializeToJsonAs("app_id")]
    public string? appId;

    /// <summary>The device's two-letter region code.</summary>
    [SerializeToJsonAs("device_region")]
    public string? deviceRegion;

    /// <summary>The device's two-letter language code.</summary>
    [SerializeToJsonAs("device_language")]
    public string? deviceLanguage;

    /// <summary>The units asked for: "banner", "video", "interstitial", "rewarded".</summary>
    [SerializeToJsonAs("ad_units")]
    public List<string> adUnits = [];
}
