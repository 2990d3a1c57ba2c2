namespace Halvimor.Web;

/// <summary>
/// An HTTP client for one transfer at a time: an asynchronous file download with progress, a busy flag,
/// cancellation, a completion notification and the status of the last response.
/// </summary>
/// <remarks>
/// The body is written to a temporary file beside the destination and moved over it only when complete, so a failed
/// or cancelled transfer never leaves a partial file and never destroys a file that was already there. A body counts
/// as complete only when its end can be told from a cut: it is as long as its stated length, or it came in chunks (or
/// over HTTP/2 or later, which frame every body). The time-out bounds the wait for the response headers; the body then
/// must bring <see cref="BodyStallBytes"/> in every <see cref="BodyStallTimeout"/> milliseconds, and may not be larger
/// than <see cref="MaxDownloadBytes"/>.
/// </remarks>
// The transfer's cancellation source is replaced, and the previous one disposed, at each transfer; one transfer runs at a time.
#pragma warning disable CA1001
public sealed class CoreWebClient
#pragma warning restore CA1001
{
    private const int BufferSize = 81920;

    /// <summary>The extension of the temporary file a body is written to until it is complete.</summary>
    public const string PartialFileExtension = ".part";

    /// <summary>The largest body a client takes unless told otherwise: 128 MiB, far above any creative or resource the SDK serves.</summary>
    public const long DefaultMaxDownloadBytes = 128L * 1024 * 1024;

    /// <summary>How long the body may take to bring <see cref="DefaultBodyStallBytes"/> bytes unless told otherwise, in milliseconds.</summary>
    public const int DefaultBodyStallTimeout = 30000;

    /// <summary>How many bytes the body must bring within each stall time-out unless told otherwise (about half a kilobyte a second).</summary>
    public const int DefaultBodyStallBytes = 16 * 1024;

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

    /// <summary>Gets or sets the largest body, in bytes, the client takes; a body stated or found to be larger fails the transfer.</summary>
    public long MaxDownloadBytes { get; set; } = DefaultMaxDownloadBytes;

    /// <summary>Gets or sets how long, in milliseconds, the body may take to bring <see cref="BodyStallBytes"/> more bytes before the transfer fails with a time-out.</summary>
    /// <remarks>A trickle holds one of the few download slots as surely as silence does, so both count as a stall.</remarks>
    public int BodyStallTimeout { get; set; } = DefaultBodyStallTimeout;

    /// <summary>Gets or sets how many bytes the body must bring within each <see cref="BodyStallTimeout"/>.</summary>
    public int BodyStallBytes { get; set; } = DefaultBodyStallBytes;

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
            _cancellation?.Dispose();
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
        var temporary = $"{fileName}.{Guid.NewGuid():N}{PartialFileExtension}";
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
                if (total > MaxDownloadBytes)
                {
                    throw new CoreWebException($"The file is {total} bytes, more than the {MaxDownloadBytes} bytes a download may take.");
                }

                // Without a length or chunks an HTTP/1 body ends when the connection closes, and a cut looks the same.
                if (total is null && response.Version.Major < 2 && response.Headers.TransferEncodingChunked != true)
                {
                    throw new CoreWebException("The server sent the file without a length or chunks, so a cut-short transfer could not be told from a whole one.");
                }

                await using var body = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);

                // The folder was made when the download started, but a cache clean-up may have removed it since.
                if (Path.GetDirectoryName(temporary) is { Length: > 0 } folder)
                {
                    Directory.CreateDirectory(folder);
                }

                long received;
                await using (var file = OpenTemporaryFile(temporary))
                {
                    temporaryCreated = true;
                    received = await CopyAsync(body, file, total, cancellation).ConfigureAwait(false);
                }

                if (total is { } length && received != length)
                {
                    throw new CoreWebException($"The transfer ended after {received} of {length} bytes.");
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

    private async Task<long> CopyAsync(Stream body, Stream file, long? total, CancellationToken cancellation)
    {
        var buffer = new byte[BufferSize];
        var stallLimit = Math.Max(BodyStallTimeout, 1);
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        stall.CancelAfter(stallLimit);
        long received = 0;
        long sinceWindow = 0;
        int read;
        try
        {
            while ((read = await body.ReadAsync(buffer, stall.Token).ConfigureAwait(false)) > 0)
            {
                received += read;
                if (received > MaxDownloadBytes)
                {
                    throw new CoreWebException($"The file is larger than the {MaxDownloadBytes} bytes a download may take.");
                }

                await file.WriteAsync(buffer.AsMemory(0, read), cancellation).ConfigureAwait(false);

                // Each time the body has brought enough, it gets a new stall time-out for the next stretch.
                sinceWindow += read;
                if (sinceWindow >= BodyStallBytes)
                {
                    sinceWindow = 0;
                    stall.CancelAfter(stallLimit);
                }

                var percentage = total is > 0 ? (int)(received * 100 / total.Value) : 0;
                DownloadProgressChanged?.Invoke(percentage);
            }
        }
        catch (OperationCanceledException e) when (!cancellation.IsCancellationRequested)
        {
            throw new CoreWebException($"The file stopped arriving: fewer than {BodyStallBytes} bytes came in {stallLimit} ms.", timedOut: true, innerException: e);
        }

        await file.FlushAsync(cancellation).ConfigureAwait(false);
        return received;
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
