namespace Halvimor.Assets;

/// <summary>One downloadable form of a configured resource, with the version the app requires and an optional copy shipped with the app.</summary>
[Serializable]
public class AssetsResourceVariant
{
    /// <summary>The variant's identifier; empty for a resource's only variant.</summary>
    public string identifier = string.Empty;

    /// <summary>For bundles, the bundle name compared with the bundles already in memory.</summary>
    public string resourceName = string.Empty;

    /// <summary>The lowest version of the file the app accepts.</summary>
    public uint requiredVersion = 1;

    /// <summary>The file's path on the server, and the variant's place in the older cache layout.</summary>
    public string serverRelativePath = string.Empty;

    /// <summary>A server used instead of the node's when its address is not empty.</summary>
    public AssetsServerConfig? customServerConfig;

    /// <summary>A copy shipped with the app, relative to the streaming-assets directory.</summary>
    public string streamingAssetsPath = string.Empty;

    /// <summary>The version of the shipped copy.</summary>
    public uint versionInStreamingAssets = 1;

    /// <summary>Gets or sets the asset request currently downloading this variant; run-time state, never part of the configuration.</summary>
    public IAssetRequest? DownloadRequest { get; set; }

    /// <summary>Gets whether a request is downloading this variant.</summary>
    public bool IsDownloading => DownloadRequest is not null;
}
