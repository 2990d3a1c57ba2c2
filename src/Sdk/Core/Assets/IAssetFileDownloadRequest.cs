namespace Halvimor.Assets;

/// <summary>The download of one file into the asset cache, or the hand-out of a file already cached.</summary>
public interface IAssetFileDownloadRequest
{
    /// <summary>Gets whether the request has finished.</summary>
    bool IsDone { get; }

    /// <summary>Gets whether the file is in place.</summary>
    bool IsSuccessful { get; }

    /// <summary>Gets or sets the status code (see <see cref="AssetsRequestStatusCode"/>).</summary>
    int StatusCode { get; set; }

    /// <summary>Gets the failure text, or null.</summary>
    string? Error { get; }

    /// <summary>Gets the absolute path of the file.</summary>
    string? DestinationPath { get; }

    /// <summary>Gets the path of the downloaded file relative to the persistent data directory.</summary>
    string? DownloadedFileLocation { get; }

    /// <summary>Gets the address the file comes from.</summary>
    string? FileUrl { get; }

    /// <summary>Starts the download with a progress callback and the two outcome callbacks.</summary>
    void StartDownload(Action<float>? progressChangedTo, Action<IAssetFileDownloadRequest>? succeeded, Action<IAssetFileDownloadRequest>? failed);

    /// <summary>Starts the download without callbacks.</summary>
    void StartDownload();

    /// <summary>Cancels the download; it then fails.</summary>
    void CancelDownload();
}
