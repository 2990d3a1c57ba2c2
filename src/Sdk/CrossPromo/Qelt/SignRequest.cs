using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>A request for an ad's signature; never sent on this platform.</summary>
public sealed class SignRequest
{
    /// <summary>The promoted app.</summary>
    [SerializeToJsonAs("promoted_app_id")]
    public string? promotedAppId;

    /// <summary>The app that shows the ad.</summary>
    [SerializeToJsonAs("source_app_id")]
    public string? sourceAppId;

    /// <summary>The unit's name.</summary>
    [SerializeToJsonAs("ad_unit")]
    public string? adUnit;

    /// <summary>The protocol version.</summary>
    [SerializeToJsonAs("api_version")]
    public string apiVersion = "2.1";

    /// <summary>The fidelity type.</summary>
    [SerializeToJsonAs("fidelity_type")]
    public ushort fidelityType;
}
