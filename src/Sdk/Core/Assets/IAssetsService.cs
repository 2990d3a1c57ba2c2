namespace Halvimor.Assets;

/// <summary>The asset service: configured remote resources, their cache and their loading, and temporary files addressed by URL.</summary>
/// <remarks>
/// "res" is a resource identifier and "var" a variant identifier; without a variant the resource's default choice is
/// used. Identifiers that do not exist raise argument errors. Callbacks run on the main thread.
/// </remarks>
[ServiceTypeKey("servicesFacade/servicesConfig/assetsServiceType", "Halvimor.Assets.AssetsService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IAssetsService : ICoreService
{
    /// <summary>Adds a variant identifier to the defaults that choose a resource's variant.</summary>
    void AddDefaultVariant(string variantIdentifier);

    /// <summary>Gets the default variant identifiers.</summary>
    IReadOnlyList<string> GetDefaultVariants();

    /// <summary>Tells whether a request is downloading the resource's default variant.</summary>
    bool IsDownloadingResource(string resourceIdentifier);

    /// <summary>Tells whether a request is downloading the variant.</summary>
    bool IsDownloadingResource(string resourceIdentifier, string variantIdentifier);

    /// <summary>Gets the request downloading the resource's default variant, or null.</summary>
    IAssetRequest? GetCurrentDownloadRequest(string resourceIdentifier);

    /// <summary>Gets the request downloading the variant, or null.</summary>
    IAssetRequest? GetCurrentDownloadRequest(string resourceIdentifier, string variantIdentifier);

    /// <summary>Cancels the download of the resource's default variant.</summary>
    void CancelDownload(string resourceIdentifier);

    /// <summary>Cancels the download of the variant.</summary>
    void CancelDownload(string resourceIdentifier, string variantIdentifier);

    /// <summary>Tells whether the resource's default variant has a current copy shipped or cached.</summary>
    bool IsResourceUpToDate(string resourceIdentifier);

    /// <summary>Tells whether the variant has a current copy shipped or cached.</summary>
    bool IsResourceUpToDate(string resourceIdentifier, string variantIdentifier);

    /// <summary>Deletes the cached copy of the resource's default variant.</summary>
    void DeleteCachedResource(string resourceIdentifier);

    /// <summary>Deletes the cached copy of the variant.</summary>
    void DeleteCachedResource(string resourceIdentifier, string variantIdentifier);

    /// <summary>Downloads the resource's default variant into the cache unless a current copy exists.</summary>
    void DownloadResource(string resourceIdentifier, Action<float>? progressChangedTo = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest?>? failed = null);

    /// <summary>Downloads the variant into the cache unless a current copy exists.</summary>
    void DownloadResource(string resourceIdentifier, string variantIdentifier, Action<float>? progressChangedTo = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest?>? failed = null);

    /// <summary>Downloads a temporary file unless a current copy is cached; <paramref name="failed"/> gets null when the URL is unusable.</summary>
    void DownloadTemporaryResource(string url, uint resourceVersion, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest?>? failed);

    /// <summary>Tells whether a temporary file of at least that version is cached.</summary>
    bool IsTemporaryResourceUpToDate(string url, uint resourceVersion);

    /// <summary>Deletes a temporary file and its side file.</summary>
    void DeleteTemporaryResource(string url);

    /// <summary>Gets the absolute cache path of the resource's default variant.</summary>
    string? GetCachedResourcePath(string resourceIdentifier);

    /// <summary>Gets the absolute cache path of the variant.</summary>
    string? GetCachedResourcePath(string resourceIdentifier, string variantIdentifier);

    /// <summary>Gets the absolute path of a temporary file when it has a side file, else null.</summary>
    string? GetCachedTemporaryResourcePath(string url);

    /// <summary>Loads the resource's default variant as a texture, downloading it when needed.</summary>
    ITextureRequest LoadTexture(string resourceIdentifier, Action<ITextureRequest>? ended = null, Action<ITextureRequest>? progressUpdated = null);

    /// <summary>Loads the variant as a texture, downloading it when needed.</summary>
    ITextureRequest LoadTexture(string resourceIdentifier, string variantIdentifier, Action<ITextureRequest>? ended = null, Action<ITextureRequest>? progressUpdated = null);

    /// <summary>Loads a temporary file as a texture, downloading it when needed.</summary>
    ITextureRequest LoadTemporaryTexture(string url, uint resourceVersion, Action<ITextureRequest>? ended = null, Action<ITextureRequest>? progressUpdated = null);

    /// <summary>Tells whether the resource's default variant has a current copy shipped or cached.</summary>
    bool IsBundleUpToDate(string resourceIdentifier);

    /// <summary>Tells whether the variant has a current copy shipped or cached.</summary>
    bool IsBundleUpToDate(string resourceIdentifier, string variantIdentifier);

    /// <summary>Loads the resource's default variant as an asset bundle, from memory when a bundle of its name is loaded, downloading it when needed.</summary>
    IBundleRequest LoadBundle(string resourceIdentifier, Action<IBundleRequest>? ended = null, Action<IBundleRequest>? progressUpdated = null);

    /// <summary>Loads the variant as an asset bundle, from memory when a bundle of its name is loaded, downloading it when needed.</summary>
    IBundleRequest LoadBundle(string resourceIdentifier, string variantIdentifier, Action<IBundleRequest>? ended = null, Action<IBundleRequest>? progressUpdated = null);

    /// <summary>Loads a temporary file as an asset bundle, downloading it when needed.</summary>
    IBundleRequest LoadTemporaryBundle(string url, uint resourceVersion, Action<IBundleRequest>? ended = null, Action<IBundleRequest>? progressUpdated = null);

    /// <summary>Deletes the cached copy of the resource's default variant.</summary>
    void DeleteCachedBundle(string resourceIdentifier);

    /// <summary>Deletes the cached copy of the variant.</summary>
    void DeleteCachedBundle(string resourceIdentifier, string variantIdentifier);

    /// <summary>Downloads the resource's default variant into the cache unless a current copy exists.</summary>
    void DownloadBundle(string resourceIdentifier, Action<float>? progressChangedTo = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest?>? failed = null);

    /// <summary>Downloads the variant into the cache unless a current copy exists.</summary>
    void DownloadBundle(string resourceIdentifier, string variantIdentifier, Action<float>? progressChangedTo = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest?>? failed = null);
}
