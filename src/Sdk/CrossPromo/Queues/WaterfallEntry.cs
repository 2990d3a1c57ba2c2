namespace Halvimor.CrossPromo;

/// <summary>One ad of a unit's queue as the server lists it: the promoted app, its files and its tracking addresses.</summary>
public sealed record WaterfallEntry
{
    /// <summary>Gets the promoted app's package identifier.</summary>
    public string? internalId { get; init; }

    /// <summary>Gets the placement whose queue takes the ad.</summary>
    public string? targetPlacement { get; init; }

    /// <summary>Gets the host page's address, if any.</summary>
    public string? hostAssetUrl { get; init; }

    /// <summary>Gets the creatives' addresses by kind; "video" names the creative.</summary>
    public IReadOnlyDictionary<string, string> contentAssetsUrl { get; init; } = new Dictionary<string, string>();

    /// <summary>Gets the impression-tracking address.</summary>
    public string? impressionUrl { get; init; }

    /// <summary>Gets the click-tracking address.</summary>
    public string? clickUrl { get; init; }

    /// <summary>Gets the promoted app's name.</summary>
    public string? displayName { get; init; }

    /// <summary>Gets the creative's identifier.</summary>
    public string? creationId { get; init; }

    /// <summary>Gets the promoted media type.</summary>
    public string? mediaType { get; init; }

    /// <summary>Gets the store product page identifier.</summary>
    public string? appStoreProductPageId { get; init; }

    /// <summary>Gets the address opened instead of the store, if any.</summary>
    public string? alternativeClickUrl { get; init; }
}
