/*
 * Checks that a custom HttpTransport supplies the handlers behind the host's downloads and behind
 * its two clients, and that it does not outlive its host. Counting is the handler factory given to
 * each transport; it notes the options of every handler it is asked for, and the tests compare
 * that list with what they expect. HttpTransport.Current is static, and building a new HostTestBed
 * puts the standard transport back, so a transport must be installed after the bed exists.
 */
using Foilbound.Sdk.Tests.Core.Hosting;
using Halvimor.Utilities;
using Halvimor.Web;

namespace Foilbound.Sdk.Tests.Core.Web;

[Collection(StaticStateCollection.Name)]
public sealed class HttpTransportTests : IDisposable
{
    private readonly HostTestBed _bed = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly List<HttpTransportOptions> _handlersMade = [];

    public void Dispose()
    {
        _server.Dispose();
        _bed.Dispose();
    }

    [Fact]
    public void An_installed_transport_carries_the_hosts_downloads_through_its_own_handlers()
    {
        using var transport = new HttpTransport(Counting);
        HttpTransport.Current = transport;
        var download = new FileDownloadRequest(_server.Url("/file.bin"), "downloads/file.bin", TargetDirectory.PersistentDataPath, 5000);

        download.StartDownload();

        Assert.True(TransferWait.RunUntil(_bed.Host, () => download.Completed));
        Assert.Equal(FileDownloaderStatusCode.Success, download.StatusCode);
        // One entry means one handler was requested for the download, and none for the client
        // without redirects.
        Assert.Equal([new HttpTransportOptions(FollowRedirects: true, Decompress: false)], _handlersMade);
    }

    [Fact]
    public async Task The_client_without_redirects_answers_with_the_redirect_while_the_plain_client_follows_it()
    {
        // The script makes /go redirect to /target, so the two clients give different answers to
        // the same address.
        _server.Script("/go", new ScriptedReply("302 Found") { Headers = ["Location: /target"] });
        _server.Script("/target", ScriptedReply.Ok("arrived"u8.ToArray(), "text/plain"));
        using var transport = new HttpTransport(Counting);

        using var redirect = await transport.WithoutRedirects.GetAsync(_server.Url("/go"));
        using var followed = await transport.Plain.GetAsync(_server.Url("/go"));

        Assert.Equal(302, (int)redirect.StatusCode);
        Assert.Equal("/target", redirect.Headers.Location?.OriginalString);
        Assert.Equal("arrived", await followed.Content.ReadAsStringAsync());
        // The entries follow the order in which the clients were used above, so swapping the two
        // requests could change this list.
        Assert.Equal(
            [new HttpTransportOptions(FollowRedirects: false, Decompress: false), new HttpTransportOptions(FollowRedirects: true, Decompress: false)],
            _handlersMade);
    }

    [Fact]
    public void A_transport_installed_for_one_host_is_gone_in_the_next()
    {
        var standard = HttpTransport.Current;
        using var transport = new HttpTransport(Counting);
        HttpTransport.Current = transport;

        // Building a second bed is the act under test; the transport installed above must be
        // replaced by it.
        using var next = new HostTestBed();

        Assert.Same(standard, HttpTransport.Current);
    }

    private HttpMessageHandler Counting(HttpTransportOptions options)
    {
        _handlersMade.Add(options);
        // Automatic redirects must follow the option, or both clients would behave alike.
        // Decompress is only recorded: the handler's default is no decompression, which matches
        // the false expected in these tests.
        return new SocketsHttpHandler { AllowAutoRedirect = options.FollowRedirects };
    }
}
