namespace Halvimor.Web;

/// <summary>
/// An HTTP client for one transfer at a time: an asynchronous file download with progress, a busy flag,
/// cancellation, a completion notification and the status of the last response.
/// </summary>
/// <remarks>
/// The body is written to a temporary file beside the destination and moved over it only when complete, so a failed
/// or cancelled transfer never leaves a partial file and never destroys a file that was already there. The time-out
/// bounds the wait for the response headers; a body that stops arriving is left to the caller's watch.
/// </remarks>
public sealed class CoreWebClient
{
    private const int BufferSize = 81920;

    private readonly object _gate = new();
    private int _busy;
    private int? _lastResponseStatus;
    private int? _lastFailureStatus;
    private Dictionary<string, string>? _responseHeaders;
    private CancellationTokenSource? _cancellation;
    private Task _completion = Task.CompletedTask;

    /// <summary>Raised on the transfer's thread after each chunk of the body has been written, with the percentage received (0 when the length is unknown).</summary>
    public event Action<int>? DownloadProgressChanged;

    /// <summary>Raised on the transfer's thread when it ends: with the failure, or with the cancelled flag, or with neither on success.</summary>
    public event Action<Exception?, bool>? DownloadFileCompleted;

    /// <summary>Gets or sets how long, in milliseconds, the server may take to answer.</summary>
    public int Timeout { get; set; } = 60000;

    /// <summary>Gets or sets the transport transfers go through; the running host's when the client was made.</summary>
    public HttpTransport Transport { get; set; } = HttpTransport.Current;

    /// <summary>Gets whether a transfer is running.</summary>
    public bool IsBusy => Volatile.Read(ref _busy) != 0;

    /// <summary>Gets the HTTP status of the last response, else of the response attached to the last failure, else 400.</summary>
    public int StatusCode
    {
        get
        {
            lock (_gate)
            {
                return _lastResponseStatus ?? _lastFailureStatus ?? 400;
            }
        }
    }

    /// <summary>Gets a header of the last response (names compared without regard to case), or null when it had none or no response arrived.</summary>
    public string? GetResponseHeader(string name)
    {
        lock (_gate)
        {
            return _responseHeaders is not null && _responseHeaders.TryGetValue(name, out var value) ? value : null;
        }
    }

    /// <summary>Gets or sets how the temporary body file is opened; replaceable so that tests can write to a full device.</summary>
    internal Func<string, Stream> OpenTemporaryFile { get; set; } =
        path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, BufferSize, useAsync: true);

    /// <summary>Gets the task of the running or last transfer, finished once its files are cleaned up.</summary>
    internal Task Completion => _completion;

    /// <summary>Starts downloading a file; the transfer runs on the thread pool.</summary>
    /// <exception cref="InvalidOperationException">A transfer is already running.</exception>
    public void DownloadFileAsync(Uri address, string fileName)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (Interlocked.Exchange(ref _busy, 1) != 0)
        {
            throw new InvalidOperationException("The web client is already transferring a file.");
        }

        lock (_gate)
        {
            _lastResponseStatus = null;
            _lastFailureStatus = null;
            _responseHeaders = null;
            _cancellation = new CancellationTokenSource();
            var token = _cancellation.Token;
            _completion = Task.Run(() => DownloadAsync(address, fileName, token), CancellationToken.None);
        }
    }

    /// <summary>Cancels the running transfer; its completion then reports the cancellation.</summary>
    public void CancelAsync()
    {
        lock (_gate)
        {
            _cancellation?.Cancel();
        }
    }

    private async Task DownloadAsync(Uri address, string fileName, CancellationToken cancellation)
    {
        Exception? failure = null;
        var cancelled = false;
        var temporary = $"{fileName}.{Guid.NewGuid():N}.part";
        var temporaryCreated = false;
        try
        {
            using var headerWait = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
            headerWait.CancelAfter(Math.Max(Timeout, 1));
            using var message = new HttpRequestMessage(HttpMethod.Get, address);
            HttpResponseMessage response;
            try
            {
                response = await Transport.Plain.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, headerWait.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException e) when (!cancellation.IsCancellationRequested)
            {
                throw new CoreWebException("The operation has timed out.", timedOut: true, innerException: e);
            }

            using (response)
            {
                var status = (int)response.StatusCode;
                var headers = ResponseHeaders.Snapshot(response);
                lock (_gate)
                {
                    _lastResponseStatus = status;
                    _responseHeaders = headers;
                }

                if (!response.IsSuccessStatusCode)
                {
                    throw new CoreWebException($"The remote server returned an error: ({status}) {response.ReasonPhrase}.", status);
                }

                var total = response.Content.Headers.ContentLength;
                await using var body = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);

                // The folder was made when the download started, but a cache clean-up may have removed it since.
                if (Path.GetDirectoryName(temporary) is { Length: > 0 } folder)
                {
                    Directory.CreateDirectory(folder);
                }

                await using (var file = OpenTemporaryFile(temporary))
                {
                    temporaryCreated = true;
                    await CopyAsync(body, file, total, cancellation).ConfigureAwait(false);
                }

                File.Move(temporary, fileName, overwrite: true);
                temporaryCreated = false;
            }
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            cancelled = true;
        }
        catch (Exception e)
        {
            failure = e;
            if (e is CoreWebException { StatusCode: { } status })
            {
                lock (_gate)
                {
                    _lastFailureStatus = status;
                }
            }
        }
        finally
        {
            if (temporaryCreated)
            {
                TryDelete(temporary);
            }
        }

        Volatile.Write(ref _busy, 0);
        DownloadFileCompleted?.Invoke(failure, cancelled);
    }

    private async Task CopyAsync(Stream body, Stream file, long? total, CancellationToken cancellation)
    {
        var buffer = new byte[BufferSize];
        long received = 0;
        int read;
        while ((read = await body.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
        {
            await file.WriteAsync(buffer.AsMemory(0, read), cancellation).ConfigureAwait(false);
            received += read;
            var percentage = total is > 0 ? (int)(received * 100 / total.Value) : 0;
            DownloadProgressChanged?.Invoke(percentage);
        }

        await file.FlushAsync(cancellation).ConfigureAwait(false);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; a stray temporary file in the cache does no harm.
        }
    }
}
