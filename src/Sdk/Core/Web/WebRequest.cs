using System.Globalization;
using System.Net.Http.Headers;
using Foilbound.Engine.Hosting;
using Halvimor.Logging;
using Halvimor.Threading;

namespace Halvimor.Web;

/// <summary>A general web request: sends a payload, reads the whole response text on a thread-pool worker and reports success or failure.</summary>
/// <remarks>Events and the send callback run on the worker, or in a later frame on the main thread when <see cref="DispatchEventsInMainThread"/> is set.</remarks>
// The exchange's time-out source is the one disposable it holds, and it is disposed when the exchange ends.
#pragma warning disable CA1001
public sealed class WebRequest
#pragma warning restore CA1001
{
    private static readonly IReadOnlyList<string> RestrictedHeaders =
    [
        "Accept", "Connection", "Content-Length", "Content-Type", "Date", "Expect", "Host", "If-Modified-Since",
        "Keep-Alive", "Proxy-Connection", "Range", "Referer", "Transfer-Encoding", "User-Agent",
    ];

    private readonly List<KeyValuePair<string, string>> _headers = [];
    private readonly object _gate = new();
    private Action<WebResponse>? _callback;
    private CancellationTokenSource? _exchange;
    private Dictionary<string, string>? _responseHeaders;

    /// <summary>Creates a request with an empty URL-encoded payload.</summary>
    public WebRequest(string url)
        : this(url, new UrlEncodedPayload())
    {
    }

    /// <summary>Creates a request with a payload, taking its content type and method from it.</summary>
    public WebRequest(string url, IWebRequestPayload payload)
    {
        Url = url;
        Payload = payload ?? throw new ArgumentNullException(nameof(payload));
        ContentType = payload.ContentType;
        Method = payload.DefaultMethod;
    }

    /// <summary>Raised when the exchange succeeded.</summary>
    public event Action? Succeeded;

    /// <summary>Raised when the exchange failed.</summary>
    public event Action? Failed;

    /// <summary>Raised after either outcome.</summary>
    public event Action? Executed;

    private static readonly HostLocal<bool> _dispatchEventsToMainThreadByDefault = new();

    /// <summary>Gets or sets whether new requests dispatch their events to the main thread.</summary>
    public static bool DispatchEventsToMainThreadByDefault { get => _dispatchEventsToMainThreadByDefault.Value; set => _dispatchEventsToMainThreadByDefault.Value = value; }

    /// <summary>Gets or sets the address without the payload.</summary>
    public string Url { get; set; }

    /// <summary>Gets or sets the media type of the body.</summary>
    public string ContentType { get; set; }

    /// <summary>Gets or sets the HTTP method.</summary>
    public string Method { get; set; }

    /// <summary>Gets or sets the time-out in milliseconds.</summary>
    public int Timeout { get; set; } = 10000;

    /// <summary>Gets or sets the authorization header's value, or null.</summary>
    public string? Authorization { get; set; }

    /// <summary>Gets or sets whether events run on the main thread instead of the worker.</summary>
    public bool DispatchEventsInMainThread { get; set; } = DispatchEventsToMainThreadByDefault;

    /// <summary>Gets the payload.</summary>
    public IWebRequestPayload Payload { get; }

    /// <summary>Gets the response, or null before the exchange ended.</summary>
    public WebResponse? Response { get; private set; }

    /// <summary>Gets whether the request was sent.</summary>
    public bool Sent { get; private set; }

    /// <summary>Gets or sets whether gzip and deflate bodies are accepted and decoded.</summary>
    public bool AutomaticDecompression { get; set; }

    /// <summary>Gets or sets the transport the request is sent through; the running host's when the request was made.</summary>
    public HttpTransport Transport { get; set; } = HttpTransport.Current;

    /// <summary>Gets whether the response has arrived.</summary>
    public bool HasResponse => Response is not null;

    /// <summary>Gets the address with the payload text appended when the payload belongs to the address.</summary>
    public string FullUrl => Payload.AttachToUri ? Url + Payload.Payload : Url;

    /// <summary>Stores or replaces a custom header.</summary>
    public void SetRequestHeader(string name, string value)
    {
        var index = _headers.FindIndex(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        if (index >= 0)
        {
            _headers[index] = new(name, value);
        }
        else
        {
            _headers.Add(new(name, value));
        }
    }

    /// <summary>Sends the request.</summary>
    public void Send() => Send(null);

    /// <summary>Sends the request; the callback gets the response once.</summary>
    public void Send(Action<WebResponse>? callback)
    {
        _callback = callback;
        if (PrepareExchange() is { } message)
        {
            RequestProcessor.CreateRequest(this, message);
        }
    }

    /// <summary>Aborts the exchange when one is running.</summary>
    public void Abort()
    {
        lock (_gate)
        {
            if (_exchange is null)
            {
                return;
            }

            WasAborted = true;
            _exchange.Cancel();
        }
    }

    /// <summary>Gets a header of the response, or null before a response arrived or when it has no such header.</summary>
    public string? GetResponseHeader(string name)
    {
        lock (_gate)
        {
            return _responseHeaders is not null && _responseHeaders.TryGetValue(name, out var value) ? value : null;
        }
    }

    /// <summary>Gets the exchange's cancellation (abort or time-out).</summary>
    internal CancellationToken ExchangeToken
    {
        get
        {
            lock (_gate)
            {
                return _exchange?.Token ?? CancellationToken.None;
            }
        }
    }

    /// <summary>Gets whether the caller aborted the exchange (rather than its time-out ending it).</summary>
    internal bool WasAborted { get; private set; }

    /// <summary>Remembers the response headers.</summary>
    internal void KeepResponseHeaders(HttpResponseMessage response)
    {
        var headers = ResponseHeaders.Snapshot(response);
        lock (_gate)
        {
            _responseHeaders = headers;
        }
    }

    /// <summary>Marks the request sent and builds its message, starting the time-out; a request that cannot be built is finished as failed and gives null.</summary>
    internal HttpRequestMessage? PrepareExchange()
    {
        Sent = true;
        HttpRequestMessage message;
        try
        {
            message = BuildMessage();
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or FormatException or InvalidOperationException)
        {
            Log.ErrorFormat("Unhandled exception with request ({0})\n{1}", e.GetType(), e.Message);
            FinalizeRequest(new WebResponse { message = e.Message });
            return null;
        }

        lock (_gate)
        {
            _exchange?.Dispose();
            _exchange = new CancellationTokenSource(Math.Max(Timeout, 1));
        }

        return message;
    }

    /// <summary>Stores the response, raises the outcome events and calls the send callback once.</summary>
    internal void FinalizeRequest(WebResponse response)
    {
        // The time-out's timer is let go at once rather than when it would have fired; an abort after this has nothing to end.
        CancellationTokenSource? ended;
        lock (_gate)
        {
            ended = _exchange;
            _exchange = null;
        }

        ended?.Dispose();
        Response = response;
        Raise(response.success ? Succeeded : Failed);
        Raise(Executed);
        var callback = _callback;
        _callback = null;
        if (callback is not null)
        {
            Run(() => callback(response));
        }
    }

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), new Uri(FullUrl, UriKind.Absolute));
        if (Payload.BinaryData is { } body)
        {
            message.Content = new ByteArrayContent(body);
            message.Content.Headers.ContentLength = body.Length;
            if (!string.IsNullOrEmpty(ContentType))
            {
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(ContentType);
            }
        }

        if (AutomaticDecompression)
        {
            message.Headers.AcceptEncoding.ParseAdd("gzip");
            message.Headers.AcceptEncoding.ParseAdd("deflate");
        }

        foreach (var (name, value) in _headers)
        {
            ApplyHeader(message, name, value);
        }

        if (!string.IsNullOrEmpty(Authorization))
        {
            message.Headers.TryAddWithoutValidation("Authorization", Authorization);
        }

        return message;
    }

    private static void ApplyHeader(HttpRequestMessage message, string name, string value)
    {
        var restricted = RestrictedHeaders.FirstOrDefault(h => string.Equals(h, name, StringComparison.OrdinalIgnoreCase));
        switch (restricted)
        {
            case "Content-Type":
                if (message.Content is not null)
                {
                    message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                }

                return;
            case "Content-Length":
                if (message.Content is not null)
                {
                    message.Content.Headers.ContentLength = long.Parse(value, CultureInfo.InvariantCulture);
                }

                return;
            case "Date":
                message.Headers.Date = DateTimeOffset.Parse(value, CultureInfo.InvariantCulture);
                return;
            case "If-Modified-Since":
                message.Headers.IfModifiedSince = DateTimeOffset.Parse(value, CultureInfo.InvariantCulture);
                return;
            case "Keep-Alive":
                message.Headers.ConnectionClose = !bool.Parse(value);
                return;
            case "Expect" when string.Equals(value, "100-continue", StringComparison.OrdinalIgnoreCase):
                message.Headers.ExpectContinue = true;
                return;
            default:
                message.Headers.TryAddWithoutValidation(name, value);
                return;
        }
    }

    private void Raise(Action? handlers)
    {
        if (handlers is not null)
        {
            Run(handlers);
        }
    }

    private void Run(Action action)
    {
        if (DispatchEventsInMainThread)
        {
            ThreadUtility.ExecuteOnMainThread(action);
        }
        else
        {
            action();
        }
    }
}
