using System.Net;

namespace Halvimor.Web;

/// <summary>The shared HTTP clients of the SDK: one connection pool for all transfers, time-outs set per request.</summary>
internal static class HttpTransport
{
    private static readonly Lazy<HttpClient> PlainClient = new(() => Create(DecompressionMethods.None));
    private static readonly Lazy<HttpClient> DecompressingClient = new(() => Create(DecompressionMethods.GZip | DecompressionMethods.Deflate));

    /// <summary>Gets the client that passes bodies through unchanged.</summary>
    public static HttpClient Plain => PlainClient.Value;

    /// <summary>Gets the client that accepts and decodes gzip and deflate bodies.</summary>
    public static HttpClient Decompressing => DecompressingClient.Value;

    private static HttpClient Create(DecompressionMethods decompression) =>
        new(new SocketsHttpHandler
        {
            AutomaticDecompression = decompression,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
}
