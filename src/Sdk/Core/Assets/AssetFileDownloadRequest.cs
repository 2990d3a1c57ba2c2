using Halvimor.Logging;
using Halvimor.Utilities;
using Halvimor.Web;

namespace Halvimor.Assets;

/// <summary>Downloads one file into the asset cache and writes its side file, or hands out a file that is already cached.</summary>
/// <remarks>
/// A temporary file is renamed after its download to carry the extension of its "Content-Type"; a configured variant
/// keeps its cache path, so that the up-to-date test and the start-up clean-up find it where they look. Events run
/// on the main thread.
/// </remarks>
public class AssetFileDownloadRequest : IAssetFileDownloadRequest
{
    private readonly bool _appendExtension;
    private readonly string? _refusal;
    private Action<IAssetFileDownloadRequest>? _succeeded;
    private Action<IAssetFileDownloadRequest>? _failed;
    private string? _error;

    /// <summary>Creates the download of a URL to a cache path, recording a version and, when <paramref name="appendExtension"/> is set, renaming the file after its type.</summary>
    public AssetFileDownloadRequest(string url, string relativeSavePath, uint version, int timeout, bool appendExtension)
        : this(url, relativeSavePath, version, timeout, appendExtension, CoreWebClient.DefaultMaxDownloadBytes)
    {
    }

    /// <summary>Creates the download as the other constructor does, taking a file of at most <paramref name="maxDownloadBytes"/> bytes.</summary>
    public AssetFileDownloadRequest(string url, string relativeSavePath, uint version, int timeout, bool appendExtension, long maxDownloadBytes)
    {
        this.relativeSavePath = relativeSavePath;
        this.version = version;
        _appendExtension = appendExtension;
        if (!CachePathGuard.IsAllowed(relativeSavePath))
        {
            _refusal = $"Cache path '{relativeSavePath}' is not inside the asset cache.";
        }

        fileDownloadRequest = new FileDownloadRequest(url, relativeSavePath, TargetDirectory.PersistentDataPath, timeout)
        {
            DispatchEventsInMainThread = true,
            OverwriteIfExists = true,
        };
        fileDownloadRequest.request.MaxDownloadBytes = maxDownloadBytes;
    }

    /// <summary>Gets the web download.</summary>
    public FileDownloadRequest fileDownloadRequest { get; }

    /// <summary>Gets the path the file is saved at, relative to the persistent data directory; after a rename, the renamed path.</summary>
    public string relativeSavePath { get; private set; }

    /// <summary>Gets the version recorded in the side file.</summary>
    public uint version { get; }

    /// <summary>Gets whether the download has been started.</summary>
    public bool downloadStarted { get; private set; }

    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <inheritdoc />
    public bool IsSuccessful { get; private set; }

    /// <inheritdoc />
    public int StatusCode { get; set; }

    /// <inheritdoc />
    public string? Error => _error ?? fileDownloadRequest.Error;

    /// <inheritdoc />
    public string? DestinationPath => FileUtility.GetGlobalPathToFile(relativeSavePath, TargetDirectory.PersistentDataPath);

    /// <inheritdoc />
    public string? DownloadedFileLocation { get; private set; }

    /// <inheritdoc />
    public string? FileUrl => fileDownloadRequest.fileUrl;

    /// <inheritdoc />
    public void StartDownload() => StartDownload(null, null, null);

    /// <inheritdoc />
    public void StartDownload(Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest>? failed)
    {
        if (IsDone)
        {
            Log.Error("The download process has already been finalized.");
            return;
        }

        if (downloadStarted)
        {
            Log.Error("The download process has already been started");
            return;
        }

        downloadStarted = true;
        _succeeded = succeeded;
        _failed = failed;
        if (_refusal is not null)
        {
            _error = _refusal;
            Finalize(false, AssetsRequestStatusCode.BadWebRequest);
            failed?.Invoke(this);
            return;
        }

        if (progressChangedTo is not null)
        {
            fileDownloadRequest.DownloadProgressChangedTo += progressChangedTo;
        }

        fileDownloadRequest.Succeded += OnDownloadSucceeded;
        fileDownloadRequest.Failed += OnDownloadFailed;
        fileDownloadRequest.StartDownload();
    }

    /// <inheritdoc />
    public void CancelDownload() => fileDownloadRequest.CancelDownload();

    /// <summary>Finishes the request without a transfer: for a cached file, or for a download that may not start.</summary>
    internal AssetFileDownloadRequest FinishWithoutTransfer(bool success, int statusCode, string? error = null)
    {
        _error = error;
        if (success)
        {
            DownloadedFileLocation = relativeSavePath;
        }

        Finalize(success, statusCode);
        return this;
    }

    private void Finalize(bool success, int statusCode)
    {
        IsDone = true;
        IsSuccessful = success;
        StatusCode = statusCode;
    }

    private void OnDownloadSucceeded()
    {
        var contentType = fileDownloadRequest.request.GetResponseHeader("Content-Type");
        var extension = _appendExtension ? AssetsUtility.GetFileExtension(contentType) : string.Empty;
        bool written;
        try
        {
            written = Cache.CreateFileMeta(relativeSavePath, version, contentType, extension);
        }
        catch (InvalidOperationException)
        {
            Log.ErrorFormat("Could not create meta file for asset '{0}' in version '{1}'. The file might be corrupted.", relativeSavePath, version);
            written = false;
        }

        // A file without its side file counts as not cached; the data stays until the next download replaces it. The
        // side file's own error has said why it is missing.
        if (!written)
        {
            _error = $"Could not create meta file for asset '{relativeSavePath}'.";
            Finalize(false, AssetsRequestStatusCode.ResourceSaveFailed);
            _failed?.Invoke(this);
            return;
        }

        if (extension.Length > 0)
        {
            var renamed = relativeSavePath + extension;
            if (!Cache.ReplaceDataFile(relativeSavePath, renamed))
            {
                Cache.DeleteFile(relativeSavePath, true);
                _error = $"Could not move the downloaded file to '{renamed}'.";
                Finalize(false, AssetsRequestStatusCode.ResourceSaveFailed);
                _failed?.Invoke(this);
                return;
            }

            relativeSavePath = renamed;
        }

        DownloadedFileLocation = relativeSavePath;
        Cache.MarkAccessed(relativeSavePath);
        Finalize(true, AssetsRequestStatusCode.AnalyzeFileDownloaderStatusCode(fileDownloadRequest.StatusCode));
        _succeeded?.Invoke(this);
    }

    private void OnDownloadFailed()
    {
        Cache.DeleteFile(relativeSavePath, true);
        Finalize(false, AssetsRequestStatusCode.AnalyzeFileDownloaderStatusCode(fileDownloadRequest.StatusCode));
        _failed?.Invoke(this);
    }
}
