namespace Halvimor.CrossPromo;

/// <summary>One ad of a placement queue: the promoted app, its remote files and, once downloaded, their local paths.</summary>
/// <remarks>The local paths are written by download callbacks on other threads and read under the queue's lock.</remarks>
public sealed class AdData
{
    private volatile string _localContentAssetUrl = string.Empty;
    private volatile string _localHostAssetUrl = string.Empty;

    /// <summary>The promoted app's package identifier.</summary>
    public string internalIdentifier { get; init; } = string.Empty;

    /// <summary>The promoted app's name.</summary>
    public string name { get; init; } = string.Empty;

    /// <summary>The host page's address; empty when the ad has none.</summary>
    public string remoteHostAssetUrl { get; init; } = string.Empty;

    /// <summary>The creative's address; empty when the ad has none.</summary>
    public string remoteContentAssetUrl { get; init; } = string.Empty;

    /// <summary>The impression-tracking address.</summary>
    public string impressionUrl { get; init; } = string.Empty;

    /// <summary>The click-tracking address.</summary>
    public string clickUrl { get; init; } = string.Empty;

    /// <summary>The creative's local path once downloaded, else empty.</summary>
    public string localContentAssetUrl
    {
        get => _localContentAssetUrl;
        set => _localContentAssetUrl = value ?? string.Empty;
    }

    /// <summary>The host page's local path once downloaded, else empty.</summary>
    public string localHostAssetUrl
    {
        get => _localHostAssetUrl;
        set => _localHostAssetUrl = value ?? string.Empty;
    }

    /// <summary>The creative's identifier.</summary>
    public string creationId { get; init; } = string.Empty;

    /// <summary>The promoted media type.</summary>
    public string mediaType { get; init; } = string.Empty;

    /// <summary>The store product page identifier.</summary>
    public string appStoreProductPageId { get; init; } = string.Empty;

    /// <summary>The address opened instead of the store, if any.</summary>
    public string alternativeClickUrl { get; init; } = string.Empty;

    /// <summary>Gets whether the host page is not needed or is on the device.</summary>
    public bool IsHostReady => remoteHostAssetUrl.Length == 0 || localHostAssetUrl.Length > 0;

    /// <summary>Gets whether the creative is not needed or is on the device.</summary>
    public bool IsContentReady => remoteContentAssetUrl.Length == 0 || localContentAssetUrl.Length > 0;

    /// <summary>Gets whether both files are ready.</summary>
    public bool IsReady => IsHostReady && IsContentReady;
}
