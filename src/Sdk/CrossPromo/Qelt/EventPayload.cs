using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>The impression event "api/event": which ad of which promoted app was displayed in which unit.</summary>
public sealed class EventPayload : PayloadBase
{
    /// <summary>The kind of event: "display".</summary>
    [SerializeToJsonAs("event_type")]
    public string? eventType;

    /// <summary>The unit's name: "default" for the embedded square, "banner", "interstitial", "rewarded".</summary>
    [SerializeToJsonAs("placement_name")]
    public string? placementName;

    /// <summary>The promoted app's name.</summary>
    [SerializeToJsonAs("promoted_app_name")]
    public string? promotedAppName;

    /// <summary>The promoted app's identifier.</summary>
    [SerializeToJsonAs("promoted_app_id")]
    public string? promotedAppId;

    /// <summary>The promoted media type.</summary>
    [SerializeToJsonAs("promoted_app_type")]
    public string? promotedAppType;

    /// <summary>The ad's click-tracking address.</summary>
    [SerializeToJsonAs("url")]
    public string? url;

    /// <summary>The ad's creation identifier (its creative's address).</summary>
    [SerializeToJsonAs("asset")]
    public string? asset;
}
