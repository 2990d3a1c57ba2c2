/*
 * Answers asset requests from the cheapest source available: a copy shipped with the app, then a
 * cached file, then the server. The loading paths end in AssetsResourcesLoader and report through
 * the AssetRequest, while the download-only paths stop at the file and report through callbacks.
 * DownloadAndLoad joins the two by loading from inside the download's success callback. Configured
 * variants share one piece of state, DownloadRequest, which must be set before a transfer starts
 * and is cleared by Release when it ends; temporary files have no such mark.
 */
using Halvimor.Logging;
using Halvimor.Utilities;

namespace Halvimor.Assets;

/// <summary>The load, download-only and temporary-download procedures of the asset service.</summary>
public partial class AssetsService
{
    /// <inheritdoc />
    public void DownloadTemporaryResource(string url, uint resourceVersion, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest?>? failed)
    {
        if (string.IsNullOrEmpty(url))
        {
            RefuseUrl(url, progressChangedTo, failed);
            return;
        }

        // A stale copy can still yield a path, so both the path and the flag are tested before the
        // transfer is skipped.
        var cached = Cache.GetCachedFilePathForUrl(url, resourceVersion, out var isUpToDate);
        if (isUpToDate && cached is not null)
        {
            progressChangedTo?.Invoke(1f);
            Cache.MarkAccessed(cached);
            succeeded?.Invoke(new AssetFileDownloadRequest(url, cached, resourceVersion, Node.timeout, appendExtension: true, Node.maxDownloadSize)
                .FinishWithoutTransfer(true, AssetsRequestStatusCode.Success));
            return;
        }

        // The download always goes to the path without an extension: a stale copy's extension would otherwise be doubled.
        var savePath = AssetsUtility.GetTemporaryBasePathForUrl(url);
        if (savePath is null)
        {
            RefuseUrl(url, progressChangedTo, failed);
            return;
        }

        Log.InfoFormat("Downloading resource \"{0}\" from remote server...", url);
        // On success the file is renamed to savePath plus its extension, so callbacks must read
        // DownloadedFileLocation and not assume the path given here.
        new AssetFileDownloadRequest(url, savePath, resourceVersion, Node.timeout, appendExtension: true, Node.maxDownloadSize)
            .StartDownload(progressChangedTo, succeeded, failed);
    }

    /// <summary>
    /// No request object exists for an unusable URL, so the failure callback receives null.
    /// Progress still goes to 1 first, which means a progress of 1 marks the end and not a success.
    /// </summary>
    private static void RefuseUrl(string? url, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest?>? failed)
    {
        Log.ErrorFormat("Invalid url `{0}`.", url);
        progressChangedTo?.Invoke(1f);
        failed?.Invoke(null);
    }

    /// <summary>
    /// Ends the request on each refusal itself; otherwise the loader or the download callbacks end
    /// it, possibly after this method has returned.
    /// </summary>
    private void LoadResource(AssetRequest request, AssetsServerConfig? server, AssetsResource resource, AssetsResourceVariant variant)
    {
        var suffix = SuffixOf(variant);
        if (IsStreamingCopyCurrent(variant))
        {
            // A newer shipped copy is still used: with requiredVersion 2 and
            // versionInStreamingAssets 3, a warning is logged and the copy is loaded.
            if (variant.versionInStreamingAssets > variant.requiredVersion)
            {
                Log.WarningFormat(
                    "Resource \"{0}\"{1} version in streaming assets is higher than required. It can cause unexpected error in future updates.",
                    resource.identifier,
                    suffix);
            }

            Log.InfoFormat("Loading resource \"{0}\"{1} from streaming assets...", resource.identifier, suffix);
            AssetsResourcesLoader.LoadResourceFromFile(request, variant.streamingAssetsPath, TargetDirectory.StreamingAssets);
            return;
        }

        var cachePath = AssetsUtility.GetVariantCachePath(resource, variant);
        // Tested before the path reaches the cache, the loader or a download, since it is built
        // from configured values.
        if (!CachePathGuard.IsAllowed(cachePath))
        {
            FailUnusableVariant(request);
            return;
        }

        // Migration is tried first, and its success counts as a current file without a version
        // test. Only when both calls return false is a transfer needed.
        if (!Cache.MigrateOlderLayout(resource, variant) && !Cache.IsCachedVersionUpToDate(cachePath, variant.requiredVersion))
        {
            // A second request for the same variant would write to the same cache path, so it is
            // ended with code 402 and is neither queued nor joined to the first.
            if (variant.DownloadRequest is not null)
            {
                request.StatusCode = AssetsRequestStatusCode.AlreadyDownloading;
                request.State = AssetRequestState.Idle;
                request.Error = AlreadyDownloadingError;
                request.Finish(false);
                return;
            }

            var address = AssetsUtility.CombineUri(server?.url, variant.serverRelativePath);
            Log.InfoFormat("Downloading resource \"{0}\"{1} from remote server...", resource.identifier, suffix);
            DownloadAndLoad(request, new AssetFileDownloadRequest(address, cachePath, variant.requiredVersion, Node.timeout, appendExtension: false, Node.maxDownloadSize), variant);
            return;
        }

        Log.InfoFormat("Loading resource \"{0}\"{1} from local cache...", resource.identifier, suffix);
        AssetsResourcesLoader.LoadResourceFromFile(request, cachePath, TargetDirectory.PersistentDataPath);
    }

    private void LoadTemporaryResource(AssetRequest request, string url, uint version)
    {
        // Gives a path only when the URL is not empty, a copy exists and it is up to date; a stale
        // path becomes null and leads to a new download.
        var cached = string.IsNullOrEmpty(url) ? null : Cache.GetCachedFilePathForUrl(url, version, out var isUpToDate) is { } path && isUpToDate ? path : null;
        if (cached is not null)
        {
            Log.InfoFormat("Will load resource '{0}' from local cache under path '{1}'.", url, cached);
            Cache.MarkAccessed(cached);
            AssetsResourcesLoader.LoadResourceFromFile(request, cached, TargetDirectory.PersistentDataPath);
            return;
        }

        Log.InfoFormat("Will download resource '{0}' from remote server.", url);
        var savePath = string.IsNullOrEmpty(url) ? null : AssetsUtility.GetTemporaryBasePathForUrl(url);
        // An empty URL and one that yields no cache path both end here, before any download is
        // attached to the request.
        if (savePath is null)
        {
            request.Error = $"Invalid url `{url}`.";
            request.StatusCode = AssetsRequestStatusCode.BadWebRequest;
            request.Finish(false);
            return;
        }

        DownloadAndLoad(request, new AssetFileDownloadRequest(url, savePath, version, Node.timeout, appendExtension: true, Node.maxDownloadSize), null);
    }

    /// <summary>Downloads a request's file and then loads it; a configured variant is marked as downloading meanwhile.</summary>
    private static void DownloadAndLoad(AssetRequest request, AssetFileDownloadRequest file, AssetsResourceVariant? variant)
    {
        // State, mark and download are set before StartDownload because it can call the failure
        // callback before returning. CancelDownload also works only in the Downloading state.
        request.State = AssetRequestState.Downloading;
        if (variant is not null)
        {
            variant.DownloadRequest = request;
        }

        // Lets CancelDownload reach the transfer, and gives the texture loader the DestinationPath
        // it prefers over the path passed to it.
        request.FileDownloadRequest = file;
        file.StartDownload(
            progress => request.Progress = progress,
            done =>
            {
                // A request cancelled after its transfer had already ended keeps its own end; the file stays cached, whole and current.
                if (!request.IsDone)
                {
                    AssetsResourcesLoader.LoadResourceFromFile(request, done.DownloadedFileLocation!, TargetDirectory.PersistentDataPath);
                }

                // A texture has finished loading by now, but a bundle has only begun, so the mark
                // does not cover a bundle's load.
                Release(variant, request);
            },
            failure =>
            {
                // Released before the IsDone test, because cancelling does not clear the mark;
                // otherwise a cancelled variant would keep refusing downloads with code 402.
                Release(variant, request);

                // A cancelled request has already ended with its own code; the download's late failure must not end it twice.
                if (request.IsDone)
                {
                    return;
                }

                // Error must be set before Finish, which replaces the status code with
                // UnknownError when the text is empty.
                request.Error = failure.Error;
                request.StatusCode = failure.StatusCode;
                request.State = AssetRequestState.Idle;
                request.Finish(false);
            });
    }

    private static void Release(AssetsResourceVariant? variant, IAssetRequest request)
    {
        // Clears the mark only if this request still owns it, so a late callback cannot release a
        // variant that another request has since taken.
        if (variant is not null && ReferenceEquals(variant.DownloadRequest, request))
        {
            variant.DownloadRequest = null;
        }
    }

    private static void FailUnusableVariant(AssetRequest request)
    {
        request.Error = AssetsRequestStatusCode.GetMessage(AssetsRequestStatusCode.BadWebRequest);
        request.StatusCode = AssetsRequestStatusCode.BadWebRequest;
        request.Finish(false);
    }

    /// <summary>
    /// Fetches a variant's file without loading it. The file request is built first because each
    /// outcome, refusals included, hands it to a callback.
    /// </summary>
    private void Download((AssetsResource Resource, AssetsResourceVariant Variant) choice, Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest?>? failed)
    {
        var (resource, variant) = choice;
        var address = AssetsUtility.CombineUri(ServerOf(variant)?.url, variant.serverRelativePath);
        var cachePath = AssetsUtility.GetVariantCachePath(resource, variant);
        var file = new AssetFileDownloadRequest(address, cachePath, variant.requiredVersion, Node.timeout, appendExtension: false, Node.maxDownloadSize);
        if (!CachePathGuard.IsAllowed(cachePath))
        {
            progressChangedTo?.Invoke(1f);
            failed?.Invoke(file.FinishWithoutTransfer(false, AssetsRequestStatusCode.BadWebRequest, AssetsRequestStatusCode.GetMessage(AssetsRequestStatusCode.BadWebRequest)));
            return;
        }

        if (IsUpToDate(choice) || Cache.MigrateOlderLayout(resource, variant))
        {
            // Finished before the callbacks run, so they see IsDone set and DownloadedFileLocation
            // equal to the cache path.
            file.FinishWithoutTransfer(true, AssetsRequestStatusCode.Success);
            progressChangedTo?.Invoke(1f);
            succeeded?.Invoke(file);
            return;
        }

        if (variant.DownloadRequest is not null)
        {
            // Without a transfer the downloader's code is still 0; the refusal must not read as a success.
            file.FinishWithoutTransfer(false, AssetsRequestStatusCode.AlreadyDownloading, AssetsRequestStatusCode.GetMessage(AssetsRequestStatusCode.AlreadyDownloading));
            progressChangedTo?.Invoke(1f);
            failed?.Invoke(file);
            return;
        }

        // This request never loads anything; it occupies the variant so that other calls see it as
        // busy, and carries the progress and outcome of the transfer.
        var tracker = new AssetRequest { State = AssetRequestState.Downloading, FileDownloadRequest = file };
        variant.DownloadRequest = tracker;
        var web = file.fileDownloadRequest;
        // These handlers are added before StartDownload adds its own, and delegates run in the
        // order added. The tracker is therefore finished and the variant released before the
        // caller's callback runs, which may then request the variant again.
        web.DownloadProgressChangedTo += progress => tracker.Progress = progress;
        web.Succeded += () =>
        {
            // A tracker cancelled through the variant has already ended with code 499 and keeps
            // it, but the variant is still released below.
            if (!tracker.IsDone)
            {
                tracker.StatusCode = AssetsRequestStatusCode.Success;
                tracker.Finish(true);
                tracker.State = AssetRequestState.Idle;
            }

            Release(variant, tracker);
        };
        web.Failed += () =>
        {
            if (!tracker.IsDone)
            {
                tracker.Error = web.Error;
                // Translates the downloader's code, so an existing file, for example, is reported
                // as 100, a save failure.
                tracker.StatusCode = AssetsRequestStatusCode.AnalyzeFileDownloaderStatusCode(web.StatusCode);
                tracker.State = AssetRequestState.Idle;
                tracker.Finish(false);
            }

            Release(variant, tracker);
        };

        Log.InfoFormat("Downloading resource \"{0}\"{1} from remote server...", resource.identifier, SuffixOf(variant));
        file.StartDownload(progressChangedTo, succeeded, failed);
    }
}
