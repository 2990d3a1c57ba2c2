/*
 * Turns a resource identifier, with or without a variant identifier, into a configured resource
 * and variant through Choose, then tests that pair, deletes its cached copy, cancels its download
 * or starts a load. Overloads without a variant pass null, which makes Choose consult the default
 * variants. Temporary files bypass the configuration and are addressed by URL through Cache and
 * AssetsUtility. Load methods return a request whose events report progress and the end. A running
 * download is read from the variant itself, not from a field here. Initialize must run first,
 * because Choose needs the configuration it takes, and Deinitialize gives that up again.
 */
using Foilbound.Engine.Storage;
using Halvimor.Logging;
using Halvimor.Utilities;

namespace Halvimor.Assets;

/// <summary>Serves configured resource variants and temporary files from the versioned cache, the shipped streaming assets or the server.</summary>
/// <remarks>
/// Start: take the node "CoreAssets" and clean the cache. A configured variant is downloaded by one request at a
/// time; a second load meanwhile ends at once with <see cref="AssetsRequestStatusCode.AlreadyDownloading"/>.
/// Temporary downloads have no such bookkeeping. Main thread only: every callback arrives on the main thread.
/// </remarks>
[RequiredServices]
public partial class AssetsService : CoreService, IAssetsService
{
    private const string AlreadyDownloadingError =
        "Another request is already downloading the resource variant. Check if any request is downloading the variant before starting the download. ";

    /// <summary>
    /// Handed to GetVariant whenever a caller names no variant. GetDefaultVariants returns this
    /// very list, so a caller that keeps it sees later additions and clearing. Identifiers are
    /// added without a duplicate check, and both Initialize and Deinitialize empty the list, so
    /// variants added before the start are lost.
    /// </summary>
    private readonly List<string> defaultVariants = [];
    /// <summary>
    /// Null before Initialize and after Deinitialize. Code that must work in that state reads this
    /// field; lookups go through Node, which throws instead.
    /// </summary>
    private AssetsConfigNode? configNode;

    private AssetsConfigNode Node => configNode ?? throw new InvalidOperationException("The asset service has not been started.");

    /// <inheritdoc />
    public void AddDefaultVariant(string variantIdentifier) => defaultVariants.Add(variantIdentifier);

    /// <inheritdoc />
    public IReadOnlyList<string> GetDefaultVariants() => defaultVariants;

    /// <inheritdoc />
    public bool IsDownloadingResource(string resourceIdentifier) => Choose(resourceIdentifier, null).Variant.IsDownloading;

    /// <inheritdoc />
    public bool IsDownloadingResource(string resourceIdentifier, string variantIdentifier) =>
        Choose(resourceIdentifier, variantIdentifier).Variant.IsDownloading;

    /// <inheritdoc />
    public IAssetRequest? GetCurrentDownloadRequest(string resourceIdentifier) => Choose(resourceIdentifier, null).Variant.DownloadRequest;

    /// <inheritdoc />
    public IAssetRequest? GetCurrentDownloadRequest(string resourceIdentifier, string variantIdentifier) =>
        Choose(resourceIdentifier, variantIdentifier).Variant.DownloadRequest;

    /// <inheritdoc />
    public void CancelDownload(string resourceIdentifier) => CancelDownload(resourceIdentifier, null);

    /// <inheritdoc />
    public void CancelDownload(string resourceIdentifier, string? variantIdentifier)
    {
        // Choose runs again on this call, so without a named variant the request found belongs to
        // whichever variant the current default list selects.
        var request = Choose(resourceIdentifier, variantIdentifier).Variant.DownloadRequest;
        // Cancelling when nothing is registered is tolerated: it logs a warning and returns
        // without throwing.
        if (request is null)
        {
            if (variantIdentifier is null)
            {
                Log.WarningFormat("There is no asset download request being active for the resource: {0}.", resourceIdentifier);
            }
            else
            {
                Log.WarningFormat("There is no asset download request being active for the resource: {0} with variant {1}.", resourceIdentifier, variantIdentifier);
            }

            return;
        }

        // A request can still be registered on the variant in another state; it is then left
        // alone, without a warning.
        if (request.State == AssetRequestState.Downloading)
        {
            request.CancelDownload();
        }
    }

    /// <inheritdoc />
    public bool IsResourceUpToDate(string resourceIdentifier) => IsUpToDate(Choose(resourceIdentifier, null));

    /// <inheritdoc />
    public bool IsResourceUpToDate(string resourceIdentifier, string variantIdentifier) => IsUpToDate(Choose(resourceIdentifier, variantIdentifier));

    /// <inheritdoc />
    public void DeleteCachedResource(string resourceIdentifier) => DeleteCached(Choose(resourceIdentifier, null));

    /// <inheritdoc />
    public void DeleteCachedResource(string resourceIdentifier, string variantIdentifier) => DeleteCached(Choose(resourceIdentifier, variantIdentifier));

    /// <inheritdoc />
    public void DownloadResource(string resourceIdentifier, Action<float>? progressChangedTo = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest?>? failed = null) =>
        Download(Choose(resourceIdentifier, null), progressChangedTo, succeeded, failed);

    /// <inheritdoc />
    public void DownloadResource(string resourceIdentifier, string variantIdentifier, Action<float>? progressChangedTo = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest?>? failed = null) =>
        Download(Choose(resourceIdentifier, variantIdentifier), progressChangedTo, succeeded, failed);

    /// <inheritdoc />
    public bool IsTemporaryResourceUpToDate(string url, uint resourceVersion)
    {
        // The returned path is dropped because a stale file also yields one; the out value alone
        // decides. With version 3 recorded, asking for 2 gives true plus a logged warning, and
        // asking for 4 gives false.
        Cache.GetCachedFilePathForUrl(url, resourceVersion, out var isUpToDate);
        return isUpToDate;
    }

    /// <inheritdoc />
    public void DeleteTemporaryResource(string url)
    {
        // The path is null when the URL is not absolute or its file name holds a separator or NUL,
        // and nothing is deleted then. When a side file exists, the path carries the recorded
        // extension, such as ".png", and DeleteFile finds the side file by also trying the path
        // without that extension.
        if (AssetsUtility.GetTemporaryCachePathForUrl(url, out _) is { } path)
        {
            Cache.DeleteFile(path, true);
        }
    }

    /// <inheritdoc />
    public string? GetCachedResourcePath(string resourceIdentifier) => CachedPathOf(Choose(resourceIdentifier, null));

    /// <inheritdoc />
    public string? GetCachedResourcePath(string resourceIdentifier, string variantIdentifier) => CachedPathOf(Choose(resourceIdentifier, variantIdentifier));

    /// <inheritdoc />
    public string? GetCachedTemporaryResourcePath(string url) =>
        AssetsUtility.GetTemporaryCachePathForUrl(url, out var metadata) is { } path && metadata is not null
            ? FileUtility.GetGlobalPathToFile(path, TargetDirectory.PersistentDataPath)
            : null;

    /// <inheritdoc />
    public ITextureRequest LoadTexture(string resourceIdentifier, Action<ITextureRequest>? ended = null, Action<ITextureRequest>? progressUpdated = null) =>
        LoadTexture(Choose(resourceIdentifier, null), ended, progressUpdated);

    /// <inheritdoc />
    public ITextureRequest LoadTexture(string resourceIdentifier, string variantIdentifier, Action<ITextureRequest>? ended = null, Action<ITextureRequest>? progressUpdated = null) =>
        LoadTexture(Choose(resourceIdentifier, variantIdentifier), ended, progressUpdated);

    /// <inheritdoc />
    public ITextureRequest LoadTemporaryTexture(string url, uint resourceVersion, Action<ITextureRequest>? ended = null, Action<ITextureRequest>? progressUpdated = null)
    {
        // The handlers are attached before the load starts, so an end raised during the call below
        // still reaches them.
        var request = NewTextureRequest(ended, progressUpdated);
        LoadTemporaryResource(request, url, resourceVersion);
        return request;
    }

    /// <inheritdoc />
    public bool IsBundleUpToDate(string resourceIdentifier) => IsResourceUpToDate(resourceIdentifier);

    /// <inheritdoc />
    public bool IsBundleUpToDate(string resourceIdentifier, string variantIdentifier) => IsResourceUpToDate(resourceIdentifier, variantIdentifier);

    /// <inheritdoc />
    public IBundleRequest LoadBundle(string resourceIdentifier, Action<IBundleRequest>? ended = null, Action<IBundleRequest>? progressUpdated = null) =>
        LoadBundle(Choose(resourceIdentifier, null), ended, progressUpdated);

    /// <inheritdoc />
    public IBundleRequest LoadBundle(string resourceIdentifier, string variantIdentifier, Action<IBundleRequest>? ended = null, Action<IBundleRequest>? progressUpdated = null) =>
        LoadBundle(Choose(resourceIdentifier, variantIdentifier), ended, progressUpdated);

    /// <inheritdoc />
    public IBundleRequest LoadTemporaryBundle(string url, uint resourceVersion, Action<IBundleRequest>? ended = null, Action<IBundleRequest>? progressUpdated = null)
    {
        var request = NewBundleRequest(ended, progressUpdated);
        LoadTemporaryResource(request, url, resourceVersion);
        return request;
    }

    /// <inheritdoc />
    public void DeleteCachedBundle(string resourceIdentifier) => DeleteCachedResource(resourceIdentifier);

    /// <inheritdoc />
    public void DeleteCachedBundle(string resourceIdentifier, string variantIdentifier) => DeleteCachedResource(resourceIdentifier, variantIdentifier);

    /// <inheritdoc />
    public void DownloadBundle(string resourceIdentifier, Action<float>? progressChangedTo = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest?>? failed = null) =>
        DownloadResource(resourceIdentifier, progressChangedTo, succeeded, failed);

    /// <inheritdoc />
    public void DownloadBundle(string resourceIdentifier, string variantIdentifier, Action<float>? progressChangedTo = null, Action<IAssetFileDownloadRequest>? succeeded = null, Action<IAssetFileDownloadRequest?>? failed = null) =>
        DownloadResource(resourceIdentifier, variantIdentifier, progressChangedTo, succeeded, failed);

    /// <summary>Takes the node "CoreAssets" from the core configuration and cleans the cache.</summary>
    protected override void Initialize()
    {
        // A missing core configuration or a missing node gives a default node, so the service
        // still starts and Node stops throwing.
        configNode = Core.Config?.GetDeserializedPropertyTree<AssetsConfigNode>(AssetsConfigNode.NodeKey) ?? new AssetsConfigNode();
        defaultVariants.Clear();
        // Needs the final node: ClearCache deletes cached resources that the node does not list,
        // and it ages temporary files by the node's retention span.
        Cache.ClearCache(configNode);
    }

    /// <summary>Forgets the default variants and cancels every running download of a configured variant.</summary>
    protected override void Deinitialize()
    {
        defaultVariants.Clear();
        // Reads the field and not Node, so stopping a service that was never started loops over
        // nothing instead of throwing. Null resources and null variants are skipped as well.
        foreach (var resource in configNode?.resources ?? [])
        {
            foreach (var variant in resource?.GetVariants() ?? [])
            {
                if (variant?.DownloadRequest is { } request)
                {
                    // No state test is made here, unlike in CancelDownload above; BundleRequest
                    // checks its own state and raises Finished only if it was downloading.
                    request.CancelDownload();
                }
            }
        }

        // Cleared last, because cancelling can raise Finished, and a handler that calls back into
        // the service still needs the node. The default variants are already gone by then.
        configNode = null;
    }

    /// <summary>
    /// Returns both halves because the cache path is built from the resource identifier and the
    /// variant identifier together. A null variant means "select by the default variants"; any
    /// other text, even an empty one, is looked up as given. Nothing is remembered between calls,
    /// so adding a default variant can change what a later call without a variant selects.
    /// </summary>
    private (AssetsResource Resource, AssetsResourceVariant Variant) Choose(string resourceIdentifier, string? variantIdentifier)
    {
        var resource = Node.FindResource(resourceIdentifier);
        return (resource, variantIdentifier is null ? resource.GetVariant(defaultVariants) : resource.GetVariant(variantIdentifier));
    }

    /// <summary>
    /// A variant's own server counts only if its address is not empty; a custom configuration with
    /// an empty url falls back to the shared one, which may itself be null.
    /// </summary>
    private AssetsServerConfig? ServerOf(AssetsResourceVariant variant) =>
        variant.customServerConfig is { url.Length: > 0 } custom ? custom : Node.serverConfig;

    /// <summary>
    /// The shipped version comes from the configuration, not from the file, so the file's existence
    /// is tested too. With version 2 required, a shipped 3 or 2 passes and a shipped 1 fails before
    /// the file system is touched.
    /// </summary>
    private static bool IsStreamingCopyCurrent(AssetsResourceVariant variant) =>
        !string.IsNullOrEmpty(variant.streamingAssetsPath)
        && variant.versionInStreamingAssets >= variant.requiredVersion
        && FileUtility.FileExists(variant.streamingAssetsPath, TargetDirectory.StreamingAssets);

    /// <summary>
    /// A current shipped copy settles the answer without looking at the cache, so a resource can
    /// remain up to date after its cached copy is deleted.
    /// </summary>
    private static bool IsUpToDate((AssetsResource Resource, AssetsResourceVariant Variant) choice) =>
        IsStreamingCopyCurrent(choice.Variant)
        || Cache.IsCachedVersionUpToDate(AssetsUtility.GetVariantCachePath(choice.Resource, choice.Variant), choice.Variant.requiredVersion);

    /// <summary>
    /// Touches the cache alone, never the shipped copy. For resource "hero" with variant "hd" it
    /// deletes "AssetBundles/hero/hd" and its side file, then "AssetBundles/hero" if that is now
    /// empty; "AssetBundles" itself stays.
    /// </summary>
    private static void DeleteCached((AssetsResource Resource, AssetsResourceVariant Variant) choice) =>
        Cache.DeleteFile(AssetsUtility.GetVariantCachePath(choice.Resource, choice.Variant), true);

    /// <summary>
    /// Builds the path from the identifiers without testing here that a file exists or is current,
    /// so a result that is not null does not prove a cached copy. The shipped copy is not
    /// considered.
    /// </summary>
    private static string? CachedPathOf((AssetsResource Resource, AssetsResourceVariant Variant) choice) =>
        FileUtility.GetGlobalPathToFile(AssetsUtility.GetVariantCachePath(choice.Resource, choice.Variant), TargetDirectory.PersistentDataPath);

    /// <summary>
    /// Log text meant to follow a resource name directly: it brings its own leading space, as in `
    /// variant "hd"`, and is empty for a variant without an identifier.
    /// </summary>
    private static string SuffixOf(AssetsResourceVariant variant) =>
        string.IsNullOrEmpty(variant.identifier) ? string.Empty : $" variant \"{variant.identifier}\"";

    /// <summary>
    /// Only builds and wires the request; the caller must still start the load.
    /// </summary>
    private static TextureRequest NewTextureRequest(Action<ITextureRequest>? ended, Action<ITextureRequest>? progressUpdated)
    {
        var request = new TextureRequest();
        if (ended is not null)
        {
            request.Finished += ended;
        }

        if (progressUpdated is not null)
        {
            request.ProgressUpdated += progressUpdated;
        }

        return request;
    }

    /// <summary>
    /// The bundle counterpart of NewTextureRequest. ProgressUpdated fires whenever Progress is set,
    /// and Finished fires from Finish or from cancelling during a download.
    /// </summary>
    private static BundleRequest NewBundleRequest(Action<IBundleRequest>? ended, Action<IBundleRequest>? progressUpdated)
    {
        var request = new BundleRequest();
        if (ended is not null)
        {
            request.Finished += ended;
        }

        if (progressUpdated is not null)
        {
            request.ProgressUpdated += progressUpdated;
        }

        return request;
    }

    /// <summary>
    /// Both public overloads meet here once the variant is chosen, so the server is picked in one
    /// place.
    /// </summary>
    private ITextureRequest LoadTexture((AssetsResource Resource, AssetsResourceVariant Variant) choice, Action<ITextureRequest>? ended, Action<ITextureRequest>? progressUpdated)
    {
        var request = NewTextureRequest(ended, progressUpdated);
        LoadResource(request, ServerOf(choice.Variant), choice.Resource, choice.Variant);
        return request;
    }

    private IBundleRequest LoadBundle((AssetsResource Resource, AssetsResourceVariant Variant) choice, Action<IBundleRequest>? ended, Action<IBundleRequest>? progressUpdated)
    {
        var request = NewBundleRequest(ended, progressUpdated);
        var name = choice.Variant.resourceName;
        // A variant without a resource name skips the search in memory. Otherwise the first loaded
        // bundle with exactly that name is taken; the version plays no part in the match.
        var loaded = string.IsNullOrEmpty(name) ? null : AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => b.Name == name);
        if (loaded is not null)
        {
            Log.InfoFormat("Loading asset bundle \"{0}\" from memory...", name);
            // Must be set before Finish, which raises Finished at once, so that handlers find the
            // bundle in place.
            request.Bundle = loaded;
            // The ended callback runs inside this call, before the caller has received the
            // returned request; a handler should therefore use the request passed to it.
            request.Finish(true);
            return request;
        }

        LoadResource(request, ServerOf(choice.Variant), choice.Resource, choice.Variant);
        return request;
    }
}
