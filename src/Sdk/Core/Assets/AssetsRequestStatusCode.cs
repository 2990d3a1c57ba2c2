using Halvimor.Web;

namespace Halvimor.Assets;

/// <summary>The status codes an asset request finishes with, their texts, and the mapping from the file downloader's codes.</summary>
public static class AssetsRequestStatusCode
{
    /// <summary>The resource was loaded.</summary>
    public const int Success = 0;

    /// <summary>The request failed for an unknown reason, or timed out.</summary>
    public const int UnknownError = 1;

    /// <summary>The resource could not be saved.</summary>
    public const int ResourceSaveFailed = 100;

    /// <summary>The disk is full.</summary>
    public const int NoSpaceOnDisk = 101;

    /// <summary>The resource could not be loaded into memory.</summary>
    public const int ResourceLoadFailed = 200;

    /// <summary>The web request was invalid or the server refused it.</summary>
    public const int BadWebRequest = 400;

    /// <summary>The web request was cancelled.</summary>
    public const int WebRequestCanceled = 401;

    /// <summary>Another request is already downloading the variant.</summary>
    public const int AlreadyDownloading = 402;

    /// <summary>The caller cancelled the request.</summary>
    public const int ClientClosedRequest = 499;

    /// <summary>The server failed.</summary>
    public const int ServerError = 500;

    /// <summary>Gets the text of a status code, or null for any other code.</summary>
    public static string? GetMessage(int statusCode) => statusCode switch
    {
        Success => "Loading the resource has loaded successfully.",
        UnknownError => "Unknown assets request error.",
        ResourceSaveFailed => "Unknown error while saving the resource on disk.",
        NoSpaceOnDisk => "Not enough space on disk to save the resource.",
        ResourceLoadFailed => "Unknown error while loading the resource to memory.",
        BadWebRequest => "Invalid web request. Check settings of the resource variant in the config.",
        WebRequestCanceled => "Web request has been cancelled.",
        AlreadyDownloading => "Already downloading the assets resource by another request.",
        ClientClosedRequest => "Client closed the request.",
        ServerError => "Unknown server error.",
        _ => null,
    };

    /// <summary>Maps a file downloader's status code to an asset code: the shared codes stay, an existing file is a save failure, a time-out and anything else unknown.</summary>
    public static int AnalyzeFileDownloaderStatusCode(int fileDownloaderStatusCode) => fileDownloaderStatusCode switch
    {
        FileDownloaderStatusCode.Success or FileDownloaderStatusCode.UnknownError or FileDownloaderStatusCode.FileSaveFailed
            or FileDownloaderStatusCode.NoSpaceOnDisk or FileDownloaderStatusCode.BadWebRequest
            or FileDownloaderStatusCode.WebRequestCanceled or FileDownloaderStatusCode.ServerError => fileDownloaderStatusCode,
        FileDownloaderStatusCode.FileAlreadyExist => ResourceSaveFailed,
        _ => UnknownError,
    };
}
