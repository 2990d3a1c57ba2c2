using Halvimor.Logging;
using Halvimor.Threading;
using Halvimor.Utilities;
using Foilbound.Engine.Hosting;

namespace Halvimor.Web;

/// <summary>Saves one remote file to a path on disk on a thread-pool worker, reporting progress and finishing with a status code.</summary>
/// <remarks>
/// Single use: not started, transferring, then completed with success or failure. Events run on the transfer's thread,
/// or in a later frame on the main thread when <see cref="DispatchEventsInMainThread"/> is set. A destination given
/// relative to a target directory must stay inside it.
/// </remarks>
public sealed class FileDownloadRequest
{
    private const int DefaultTimeout = 60000;
    private const string CancelledMessage = "Request has been cancelled.";

    private readonly string? _destinationProblem;
    private int _lastPercentage = -1;
    private int _finished;
    private int _cancelRequested;

    /// <summary>Creates a request that saves the file at an absolute path.</summary>
    public FileDownloadRequest(string fileUrl, string destinationPath)
        : this(fileUrl, destinationPath, DefaultTimeout)
    {
    }

    /// <summary>Creates a request that saves the file at an absolute path, with its own time-out in milliseconds.</summary>
    public FileDownloadRequest(string fileUrl, string destinationPath, int timeout)
    {
        this.fileUrl = fileUrl;
        this.destinationPath = destinationPath;
        request = CreateClient(timeout);
    }

    /// <summary>Creates a request that saves the file at a path relative to a target directory.</summary>
    public FileDownloadRequest(string fileUrl, string relativePath, TargetDirectory targetDirectory)
        : this(fileUrl, relativePath, targetDirectory, DefaultTimeout)
    {
    }

    /// <summary>Creates a request that saves the file at a path relative to a target directory, with its own time-out in milliseconds.</summary>
    public FileDownloadRequest(string fileUrl, string relativePath, TargetDirectory targetDirectory, int timeout)
    {
        this.fileUrl = fileUrl;
        destinationPath = ResolveDestination(relativePath, targetDirectory, out _destinationProblem);
        request = CreateClient(timeout);
    }

    /// <summary>Creates a request that saves the file under its URL's file name in a target directory.</summary>
    public FileDownloadRequest(string fileUrl, TargetDirectory targetDirectory)
        : this(fileUrl, targetDirectory, DefaultTimeout)
    {
    }

    /// <summary>Creates a request that saves the file under its URL's file name in a target directory, with its own time-out in milliseconds.</summary>
    public FileDownloadRequest(string fileUrl, TargetDirectory targetDirectory, int timeout)
        : this(fileUrl, FileNameOf(fileUrl), targetDirectory, timeout)
    {
    }

    /// <summary>Raised with the progress (0 to 1) whenever it changes.</summary>
    public event Action<float>? DownloadProgressChangedTo;

    /// <summary>Raised whenever the progress changes.</summary>
    public event Action? DownloadProgressChanged;

    /// <summary>Raised when the file has been saved.</summary>
    public event Action? Succeded;

    /// <summary>Raised when the download failed.</summary>
    public event Action? Failed;

    /// <summary>Raised after either outcome.</summary>
    public event Action? Executed;

    private static readonly HostLocal<bool> _dispatchEventsToMainThreadByDefault = new();

    /// <summary>Gets or sets whether new requests dispatch their events to the main thread.</summary>
    public static bool DispatchEventsToMainThreadByDefault { get => _dispatchEventsToMainThreadByDefault.Value; set => _dispatchEventsToMainThreadByDefault.Value = value; }

    /// <summary>Gets the address of the file.</summary>
    public string fileUrl { get; }

    /// <summary>Gets the absolute path the file is saved at; empty when the given path left its target directory.</summary>
    public string destinationPath { get; }

    /// <summary>Gets the request's own web client.</summary>
    public CoreWebClient request { get; }

    /// <summary>Gets the progress from 0 to 1.</summary>
    public float DownloadProgress { get; private set; }

    /// <summary>Gets or sets whether an existing file at the destination may be replaced.</summary>
    public bool OverwriteIfExists { get; set; }

    /// <summary>Gets whether the request has finished.</summary>
    public bool Completed { get; private set; }

    /// <summary>Gets the failure text, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Gets the status code (see <see cref="FileDownloaderStatusCode"/>).</summary>
    public int StatusCode { get; private set; }

    /// <summary>Gets or sets whether events run on the main thread instead of the transfer's thread.</summary>
    public bool DispatchEventsInMainThread { get; set; } = DispatchEventsToMainThreadByDefault;

    /// <summary>Starts the transfer unless the destination exists and may not be replaced; I/O failures other than a full disk propagate.</summary>
    public void StartDownload()
    {
        if (_destinationProblem is not null)
        {
            FailRequest(_destinationProblem, FileDownloaderStatusCode.FileSaveFailed);
            return;
        }

        if (!OverwriteIfExists && File.Exists(destinationPath))
        {
            FailRequest(
                $"Destination target file ({destinationPath}) exists. Set OverwriteIfExists to true, if you want to enable file overwrites.",
                FileDownloaderStatusCode.FileAlreadyExist);
            return;
        }

        try
        {
            var directory = Path.GetDirectoryName(destinationPath);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            FileDownloadProcessor.CreateRequest(this);
        }
        catch (IOException e) when (DiskSpace.IsDiskFull(e))
        {
            FailOnFullDisk();
        }
    }

    /// <summary>Cancels the transfer, whether it runs already or has yet to start; the request then fails with code 401.</summary>
    public void CancelDownload()
    {
        // The flag comes first: the worker reads it after starting the transfer, so one of the two always stops it.
        Interlocked.Exchange(ref _cancelRequested, 1);
        request.CancelAsync();
    }

    /// <summary>Gets whether the request has been cancelled.</summary>
    internal bool IsCancelRequested => Interlocked.CompareExchange(ref _cancelRequested, 0, 0) != 0;

    /// <summary>Fails as a cancelled transfer does.</summary>
    internal void FailOnCancel() => FailRequest(CancelledMessage, FileDownloaderStatusCode.WebRequestCanceled);

    /// <summary>Finishes the request with a failure; a code of 0 is stored as 1.</summary>
    internal void FailRequest(string message, int code)
    {
        if (Interlocked.Exchange(ref _finished, 1) != 0)
        {
            return;
        }

        Error = message;
        StatusCode = code == FileDownloaderStatusCode.Success ? FileDownloaderStatusCode.UnknownError : code;
        Completed = true;
        ExecuteEvent(Failed);
        ExecuteEvent(Executed);
    }

    /// <summary>Logs and reports a full disk.</summary>
    internal void FailOnFullDisk()
    {
        Log.Error("Can't start download, because disk is full");
        FailRequest("There is no space on the disk to download the file", FileDownloaderStatusCode.NoSpaceOnDisk);
    }

    /// <summary>Stops a stalled transfer without reporting its cancellation, then fails with a time-out.</summary>
    internal void CancelOnTimeout()
    {
        request.DownloadFileCompleted -= OnDownloadCompleted;
        request.CancelAsync();

        // The transfer removes its temporary file as it ends; waiting for that keeps the failure's promise that nothing is left.
        request.Completion.Wait(TimeSpan.FromSeconds(10));
        FailRequest(FileDownloaderStatusCode.GetMessage(FileDownloaderStatusCode.Timeout)!, FileDownloaderStatusCode.Timeout);
    }

    private static string FileNameOf(string fileUrl) =>
        Uri.TryCreate(fileUrl, UriKind.Absolute, out var uri) ? Path.GetFileName(uri.AbsolutePath) : Path.GetFileName(fileUrl);

    private static string ResolveDestination(string relativePath, TargetDirectory targetDirectory, out string? problem)
    {
        problem = null;
        var path = string.IsNullOrEmpty(relativePath) ? null : FileUtility.GetGlobalPathToFile(relativePath, targetDirectory);
        if (path is null)
        {
            problem = $"Destination path '{relativePath}' is not a file inside the {targetDirectory} directory.";
            return string.Empty;
        }

        return path;
    }

    private CoreWebClient CreateClient(int timeout)
    {
        var client = new CoreWebClient { Timeout = timeout };
        client.DownloadProgressChanged += OnProgressChanged;
        client.DownloadFileCompleted += OnDownloadCompleted;
        return client;
    }

    private void OnProgressChanged(int percentage)
    {
        // Every chunk of the body is reported by the client; the request announces only a changed percentage.
        if (Interlocked.Exchange(ref _lastPercentage, percentage) == percentage)
        {
            return;
        }

        DownloadProgress = percentage / 100f;
        ExecuteEvent(DownloadProgressChanged);
        var handlers = DownloadProgressChangedTo;
        if (handlers is not null)
        {
            var progress = DownloadProgress;
            Execute(() => handlers(progress));
        }
    }

    private void OnDownloadCompleted(Exception? failure, bool cancelled)
    {
        if (failure is not null)
        {
            switch (failure)
            {
                case var _ when DiskSpace.IsDiskFull(failure):
                    FailRequest("There is no space on the disk to download the file", FileDownloaderStatusCode.NoSpaceOnDisk);
                    break;
                case CoreWebException { TimedOut: true }:
                    FailRequest(FileDownloaderStatusCode.GetMessage(FileDownloaderStatusCode.Timeout)!, FileDownloaderStatusCode.Timeout);
                    break;
                case IOException or UnauthorizedAccessException:
                    FailRequest(failure.Message, FileDownloaderStatusCode.FileSaveFailed);
                    break;
                default:
                    FailRequest(failure.Message, FileDownloaderStatusCode.AnalyzeHttpStatusCode(request.StatusCode));
                    break;
            }

            return;
        }

        if (cancelled)
        {
            FailOnCancel();
            return;
        }

        if (Interlocked.Exchange(ref _finished, 1) != 0)
        {
            return;
        }

        Completed = true;
        StatusCode = FileDownloaderStatusCode.Success;
        ExecuteEvent(Succeded);
        ExecuteEvent(Executed);
    }

    private void ExecuteEvent(Action? handlers)
    {
        if (handlers is not null)
        {
            Execute(handlers);
        }
    }

    private void Execute(Action handlers)
    {
        if (DispatchEventsInMainThread)
        {
            ThreadUtility.ExecuteOnMainThread(handlers);
        }
        else
        {
            handlers();
        }
    }
}
