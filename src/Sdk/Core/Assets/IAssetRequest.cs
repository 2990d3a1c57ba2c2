namespace Halvimor.Assets;

/// <summary>A request for a resource: its state, its outcome and its progress.</summary>
public interface IAssetRequest
{
    /// <summary>Gets what the request is doing.</summary>
    AssetRequestState State { get; }

    /// <summary>Gets whether the request has finished.</summary>
    bool IsDone { get; }

    /// <summary>Gets whether the request finished with its resource.</summary>
    bool IsSuccessful { get; }

    /// <summary>Gets or sets the failure text.</summary>
    string? Error { get; set; }

    /// <summary>Gets or sets the status code (see <see cref="AssetsRequestStatusCode"/>).</summary>
    int StatusCode { get; set; }

    /// <summary>Gets the progress from 0 to 1.</summary>
    float Progress { get; }

    /// <summary>Cancels the download the request is running.</summary>
    void CancelDownload();
}
