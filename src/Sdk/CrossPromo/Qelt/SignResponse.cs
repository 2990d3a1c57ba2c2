using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>The ad server's signature of an ad; on this platform always the empty one.</summary>
public sealed class SignResponse : IAdSignature
{
    /// <summary>The promoted app.</summary>
    [SerializeToJsonAs("promoted_app")]
    public string? promotedApp;

    /// <summary>The app that shows the ad.</summary>
    [SerializeToJsonAs("source_app")]
    public string? sourceApp;

    /// <summary>The nonce.</summary>
    [SerializeToJsonAs("nonce")]
    public string? nonce;

    /// <summary>The signature.</summary>
    [SerializeToJsonAs("signature")]
    public string? signature;

    /// <summary>The campaign.</summary>
    [SerializeToJsonAs("campaign_id")]
    public ushort campaignId;

    /// <summary>The time stamp.</summary>
    [SerializeToJsonAs("timestamp")]
    public long timestamp;

    /// <inheritdoc />
    public string? Signature => signature;

    /// <inheritdoc />
    public string? Nonce => nonce;

    /// <inheritdoc />
    public long Timestamp => timestamp;

    /// <inheritdoc />
    public ushort CampaignId => campaignId;

    /// <inheritdoc />
    public string? PromotedAppId => promotedApp;

    /// <inheritdoc />
    public string? PromotingAppId => sourceApp;
}
