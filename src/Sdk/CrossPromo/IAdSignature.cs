namespace Halvimor.CrossPromo;

/// <summary>A server's signature of an ad.</summary>
public interface IAdSignature
{
    /// <summary>Gets the signature.</summary>
    string? Signature { get; }

    /// <summary>Gets the nonce.</summary>
    string? Nonce { get; }

    /// <summary>Gets the time stamp.</summary>
    long Timestamp { get; }

    /// <summary>Gets the campaign.</summary>
    ushort CampaignId { get; }

    /// <summary>Gets the promoted app.</summary>
    string? PromotedAppId { get; }

    /// <summary>Gets the promoting app.</summary>
    string? PromotingAppId { get; }
}
