using System.Net;
using Foilbound.Engine.Hosting;

namespace Halvimor.Web;

/// <summary>The HTTP clients the SDK's transfers go through: one connection pool per kind of client, time-outs set per request.</summary>
/// <remarks>
/// The running host uses <see cref="Current"/>: the process-wide default, or a transport installed for the host (tests,
/// or an in-process server's own handler). Each client is created from the transport's handler factory on first use.
/// </remarks>
public sealed class HttpTransport : IDisposable
{
    // A connection pool holds no run state, and sharing it keeps sockets from piling up across hosts.
    private static readonly Lazy<HttpTransport> SharedDefault = new(static () => new HttpTransport());
    private static readonly HostLocal<HttpTransport?> _installed = new();

    private readonly Func<HttpTransportOptions, HttpMessageHandler> _createHandler;
    private readonly Lazy<HttpClient> _plain;
    private readonly Lazy<HttpClient> _decompressing;
    private readonly Lazy<HttpClient> _withoutRedirects;

    /// <summary>Creates a transport over sockets.</summary>
    public HttpTransport()
        : this(CreateSocketsHandler)
    {
    }

    /// <summary>Creates a transport whose clients send through handlers from <paramref name="createHandler"/>, which must honour the options it is given.</summary>
    public HttpTransport(Func<HttpTransportOptions, HttpMessageHandler> createHandler)
    {
        ArgumentNullException.ThrowIfNull(createHandler);
        _createHandler = createHandler;
        _plain = new(() => Create(new HttpTransportOptions(FollowRedirects: true, Decompress: false)));
        _decompressing = new(() => Create(new HttpTransportOptions(FollowRedirects: true, Decompress: true)));
        _withoutRedirects = new(() => Create(new HttpTransportOptions(FollowRedirects: false, Decompress: false)));
    }

    /// <summary>Gets or sets the transport of the running host; setting null returns to the process-wide default.</summary>
    public static HttpTransport Current
    {
        get => _installed.Value ?? SharedDefault.Value;
        set => _installed.Value = value;
    }

    /// <summary>Gets the transport's client that follows redirects and passes bodies through unchanged.</summary>
    public HttpClient Plain => _plain.Value;

    /// <summary>Gets the transport's client that follows redirects and decodes gzip and deflate bodies.</summary>
    public HttpClient Decompressing => _decompressing.Value;

    /// <summary>Gets the transport's client that answers a redirect with the redirect itself instead of following it.</summary>
    public HttpClient WithoutRedirects => _withoutRedirects.Value;

    /// <summary>Releases the clients created so far.</summary>
    public void Dispose()
    {
        foreach (var client in (ReadOnlySpan<Lazy<HttpClient>>)[_plain, _decompressing, _withoutRedirects])
        {
            if (client.IsValueCreated)
            {
                client.Value.Dispose();
            }
        }
    }

    private HttpClient Create(HttpTransportOptions options) =>
        new(_createHandler(options))
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };

    private static HttpMessageHandler CreateSocketsHandler(HttpTransportOptions options) =>
        new SocketsHttpHandler
        {
            AllowAutoRedirect = options.FollowRedirects,
            AutomaticDecompression = options.Decompress ? DecompressionMethods.GZip | DecompressionMethods.Deflate : DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        };
}
