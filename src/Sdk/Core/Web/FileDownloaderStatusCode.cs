namespace Halvimor.Web;

/// <summary>The status codes a file download finishes with, their messages, and the mapping from HTTP status codes.</summary>
public static class FileDownloaderStatusCode
{
    /// <summary>The file was downloaded.</summary>
    public const int Success = 0;

    /// <summary>The download failed for an unknown reason.</summary>
    public const int UnknownError = 1;

    /// <summary>The transfer stalled or the server did not answer in time.</summary>
    public const int Timeout = 2;

    /// <summary>The file could not be saved.</summary>
    public const int FileSaveFailed = 100;

    /// <summary>The disk is full.</summary>
    public const int NoSpaceOnDisk = 101;

    /// <summary>The destination exists and overwriting was not allowed.</summary>
    public const int FileAlreadyExist = 102;

    /// <summary>The request was invalid or the server refused it.</summary>
    public const int BadWebRequest = 400;

    /// <summary>The caller cancelled the download.</summary>
    public const int WebRequestCanceled = 401;

    /// <summary>The server failed.</summary>
    public const int ServerError = 500;

    /// <summary>Gets the message of a status code, or null for any other code.</summary>
    public static string? GetMessage(int code) => code switch
    {
        Success => "File has been successfully downloaded.",
        UnknownError => "Unknown file downloading error.",
        Timeout => "Request timed out.",
        FileSaveFailed => "Unknown error while saving file on disk.",
        NoSpaceOnDisk => "Not enough space on disk to save file.",
        FileAlreadyExist => "Destination target file exists. Set OverwriteIfExists to true, if you want to enable file overwrites",
        BadWebRequest => "Invalid web request.",
        WebRequestCanceled => "Web request has been cancelled.",
        ServerError => "Unknown server error.",
        _ => null,
    };

    /// <summary>Maps an HTTP status code to a download status code: 2xx to success, 5xx to server error, everything else to a bad request.</summary>
    public static int AnalyzeHttpStatusCode(int http) => http switch
    {
        < 200 => BadWebRequest,
        < 300 => Success,
        < 500 => BadWebRequest,
        < 600 => ServerError,
        _ => BadWebRequest,
    };
}
