using Halvimor.Assets;

namespace Foilbound.Sdk.Tests.Core.Initialization;

/// <summary>The asset service's operations, refused, for stand-ins that only take part in the start-up.</summary>
public interface IInertAssetsService : IAssetsService
{
    void IAssetsService.AddDefaultVariant(string variantIdentifier) => throw Refused();

    IReadOnlyList<string> IAssetsService.GetDefaultVariants() => throw Refused();

    /// <summary>
    /// Throws instead of answering false, because false is a valid answer on which a caller could
    /// go on unnoticed.
    /// </summary>
    bool IAssetsService.IsDownloadingResource(string resourceIdentifier) => throw Refused();

    bool IAssetsService.IsDownloadingResource(string resourceIdentifier, string variantIdentifier) => throw Refused();

    IAssetRequest? IAssetsService.GetCurrentDownloadRequest(string resourceIdentifier) => throw Refused();

    IAssetRequest? IAssetsService.GetCurrentDownloadRequest(string resourceIdentifier, string variantIdentifier) => throw Refused();

    void IAssetsService.CancelDownload(string resourceIdentifier) => throw Refused();

    void IAssetsService.CancelDownload(string resourceIdentifier, string variantIdentifier) => throw Refused();

    bool IAssetsService.IsResourceUpToDate(string resourceIdentifier) => throw Refused();

    bool IAssetsService.IsResourceUpToDate(string resourceIdentifier, string variantIdentifier) => throw Refused();

    void IAssetsService.DeleteCachedResource(string resourceIdentifier) => throw Refused();

    void IAssetsService.DeleteCachedResource(string resourceIdentifier, string variantIdentifier) => throw Refused();

    /// <summary>
    /// The exception leaves the call itself: neither succeeded nor failed is invoked, so a caller
    /// that waits for a callback gets none.
    /// </summary>
    void IAssetsService.DownloadResource(string resourceIdentifier, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest?>? failed) => throw Refused();

    void IAssetsService.DownloadResource(string resourceIdentifier, string variantIdentifier, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest?>? failed) => throw Refused();

    void IAssetsService.DownloadTemporaryResource(string url, uint resourceVersion, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest?>? failed) => throw Refused();

    bool IAssetsService.IsTemporaryResourceUpToDate(string url, uint resourceVersion) => throw Refused();

    void IAssetsService.DeleteTemporaryResource(string url) => throw Refused();

    /// <summary>
    /// Null would be a legal result of this signature, so the refusal has to be an exception to be
    /// told apart from a missing cache entry.
    /// </summary>
    string? IAssetsService.GetCachedResourcePath(string resourceIdentifier) => throw Refused();

    string? IAssetsService.GetCachedResourcePath(string resourceIdentifier, string variantIdentifier) => throw Refused();

    string? IAssetsService.GetCachedTemporaryResourcePath(string url) => throw Refused();

    /// <summary>
    /// No request object comes back and neither ended nor progressUpdated runs; the same holds for
    /// the temporary texture and the bundle loads below.
    /// </summary>
    ITextureRequest IAssetsService.LoadTexture(string resourceIdentifier, Action<ITextureRequest>? ended, Action<ITextureRequest>? progressUpdated) => throw Refused();

    ITextureRequest IAssetsService.LoadTexture(string resourceIdentifier, string variantIdentifier, Action<ITextureRequest>? ended, Action<ITextureRequest>? progressUpdated) => throw Refused();

    ITextureRequest IAssetsService.LoadTemporaryTexture(string url, uint resourceVersion, Action<ITextureRequest>? ended, Action<ITextureRequest>? progressUpdated) => throw Refused();

    bool IAssetsService.IsBundleUpToDate(string resourceIdentifier) => throw Refused();

    bool IAssetsService.IsBundleUpToDate(string resourceIdentifier, string variantIdentifier) => throw Refused();

    IBundleRequest IAssetsService.LoadBundle(string resourceIdentifier, Action<IBundleRequest>? ended, Action<IBundleRequest>? progressUpdated) => throw Refused();

    IBundleRequest IAssetsService.LoadBundle(string resourceIdentifier, string variantIdentifier, Action<IBundleRequest>? ended, Action<IBundleRequest>? progressUpdated) => throw Refused();

    IBundleRequest IAssetsService.LoadTemporaryBundle(string url, uint resourceVersion, Action<IBundleRequest>? ended, Action<IBundleRequest>? progressUpdated) => throw Refused();

    void IAssetsService.DeleteCachedBundle(string resourceIdentifier) => throw Refused();

    /// <summary>
    /// The overloads with a variant have bodies of their own and do not forward to the shorter
    /// ones, so a change to one form leaves the other as it is.
    /// </summary>
    void IAssetsService.DeleteCachedBundle(string resourceIdentifier, string variantIdentifier) => throw Refused();

    void IAssetsService.DownloadBundle(string resourceIdentifier, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest?>? failed) => throw Refused();

    void IAssetsService.DownloadBundle(string resourceIdentifier, string variantIdentifier, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest?>? failed) => throw Refused();

    /// <summary>
    /// Returns the exception instead of throwing it. The throw thus stays in the operation, which
    /// satisfies the compiler for members with a return value and puts the refused operation at the
    /// top of the stack trace.
    /// </summary>
    private static NotSupportedException Refused() => new("This stand-in only takes part in the start-up.");
}
