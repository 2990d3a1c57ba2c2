using Halvimor.Logging;

namespace Halvimor.Assets;

/// <summary>A request for a resource: idle, then downloading when a transfer is needed, then loading, then idle and done.</summary>
public class AssetRequest : IAssetRequest
{
    /// <summary>Gets or sets the running or finished download, when any.</summary>
    public IAssetFileDownloadRequest? FileDownloadRequest { get; set; }

    /// <inheritdoc />
    public AssetRequestState State { get; set; }

    /// <inheritdoc />
    public bool IsDone { get; protected set; }

    /// <inheritdoc />
    public bool IsSuccessful { get; protected set; }

    /// <inheritdoc />
    public string? Error { get; set; }

    /// <inheritdoc />
    public int StatusCode { get; set; }

    /// <summary>Gets or sets the progress from 0 to 1.</summary>
    public virtual float Progress { get; set; }

    /// <summary>Ends the request with its outcome; a failure without an error text gets the unknown-error code.</summary>
    public virtual void Finish(bool success)
    {
        IsSuccessful = success;
        if (success)
        {
            Log.Info("Asset request has been completed.");
        }
        else if (string.IsNullOrEmpty(Error))
        {
            StatusCode = AssetsRequestStatusCode.UnknownError;
            Error = "Unknown texture request error.";
            Log.Error("Asset request finished with an unknown error.");
        }
        else
        {
            Log.ErrorFormat("Asset request finished with an error: \"{0}\".", Error);
        }

        Progress = 1f;
        IsDone = true;
        State = AssetRequestState.Idle;
    }

    /// <summary>Cancels the request's download and ends it with the client-closed code; only a downloading request can be cancelled.</summary>
    public virtual void CancelDownload()
    {
        if (State != AssetRequestState.Downloading)
        {
            Log.Warning("Cannot cancel request which is currently not downloading file.");
            return;
        }

        FileDownloadRequest?.CancelDownload();
        IsSuccessful = false;
        StatusCode = AssetsRequestStatusCode.ClientClosedRequest;
        Error = "Client closed the request.";
        Progress = 1f;
        IsDone = true;
        State = AssetRequestState.Idle;
    }
}
