/*
 * Checks the small helpers of the web layer: folding an HTTP status into a download code, the
 * message of each code, recognising a full disk, and building a URL-encoded payload that a request
 * joins to its address. The tests share no state and call the helpers directly, so they need
 * neither a server nor an engine.
 */
using Halvimor.Web;

namespace Foilbound.Sdk.Tests.Core.Web;

public sealed class WebStatusTests
{
    /// <summary>
    /// In these cases 2xx gives 0 and 5xx gives 500, while the rest, including 304 and the
    /// out-of-range 600, fall back to 400.
    /// </summary>
    [Theory]
    [InlineData(100, 400)]
    [InlineData(199, 400)]
    [InlineData(200, 0)]
    [InlineData(299, 0)]
    [InlineData(304, 400)]
    [InlineData(404, 400)]
    [InlineData(499, 400)]
    [InlineData(500, 500)]
    [InlineData(503, 500)]
    [InlineData(599, 500)]
    [InlineData(600, 400)]
    public void Http_status_codes_map_to_download_codes(int http, int expected) =>
        Assert.Equal(expected, FileDownloaderStatusCode.AnalyzeHttpStatusCode(http));

    [Theory]
    [InlineData(FileDownloaderStatusCode.Timeout, "Request timed out.")]
    [InlineData(FileDownloaderStatusCode.NoSpaceOnDisk, "Not enough space on disk to save file.")]
    [InlineData(FileDownloaderStatusCode.WebRequestCanceled, "Web request has been cancelled.")]
    [InlineData(3, null)]
    public void Each_code_has_its_message_and_other_codes_none(int code, string? message) =>
        Assert.Equal(message, FileDownloaderStatusCode.GetMessage(code));

    /// <summary>
    /// The hexadecimal codes exceed int.MaxValue, so without unchecked the constant casts would not
    /// compile.
    /// </summary>
    [Theory]
    [InlineData(28, true)]
    [InlineData(122, true)]
    [InlineData(unchecked((int)0x80070070), true)]
    [InlineData(unchecked((int)0x80070027), true)]
    [InlineData(13, false)]
    [InlineData(unchecked((int)0x80070005), false)]
    public void On_linux_full_disk_codes_are_recognised_also_when_wrapped(int code, bool full)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.Equal(full, DiskSpace.IsDiskFull(new IOException("write failed", code)));
        // Here the code sits on the inner exception, so a check of the outer one alone would miss
        // it.
        Assert.Equal(full, DiskSpace.IsDiskFull(new HttpRequestException("copy failed", new IOException("write failed", code))));
    }

    [Fact]
    public void A_url_encoded_payload_escapes_values_in_the_order_given()
    {
        var payload = UrlEncodedPayload.CreateFromDictionary([new("a", "x y"), new("b", "1")]);

        // The leading ? belongs to the payload, which is why the address below is joined without a
        // separator.
        Assert.Equal("?a=x%20y&b=1", payload.Payload);
        Assert.Equal(string.Empty, UrlEncodedPayload.CreateFromDictionary(null).Payload);
        Assert.Equal("http://host/path?a=x%20y&b=1", new WebRequest("http://host/path", payload).FullUrl);
    }
}
