/*
 * Tests which addresses DesktopStore.Open passes to the browser and in what form, and how LinkTo
 * builds a store link. The constructor swaps the host's URL opener for one that records into
 * _browser and reports success, so the list shows exactly what a browser would have received.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Store;

namespace Foilbound.Platform.Tests.Store;

[Collection(EngineHostCollection.Name)]
public sealed class DesktopStoreTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();
    private readonly List<string> _browser = [];

    public DesktopStoreTests() =>
        _test.Host.App.UrlOpener = url =>
        {
            _browser.Add(url);
            return true;
        };

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData("market://details?id=com.example.app", "https://play.google.com/store/apps/details?id=com.example.app")]
    [InlineData("market://details?id=com.example.app&referrer=house", "https://play.google.com/store/apps/details?id=com.example.app&referrer=house")]
    [InlineData("MARKET://details?id=x", "https://play.google.com/store/apps/details?id=x")]
    [InlineData("https://example.org/page?a=1", "https://example.org/page?a=1")]
    [InlineData("http://127.0.0.1:8080/x", "http://127.0.0.1:8080/x")]
    public void Store_links_open_the_store_web_page_and_web_addresses_open_as_they_are(string address, string browser)
    {
        // A market link is rewritten to the store's web page with its whole query kept, and its
        // scheme matches in either case. Web addresses pass unchanged.
        Assert.True(DesktopStore.Open(_test.Host, address));

        Assert.Equal([browser], _browser);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("halvimor-game://open?level=3")]
    [InlineData("market://search?q=cards")]
    [InlineData("market://details/evil?id=x")]
    [InlineData("not an address")]
    [InlineData("")]
    [InlineData(null)]
    public void Every_other_address_is_refused_with_a_warning_and_never_reaches_the_browser(string? address)
    {
        // A market link is not enough by itself: "search" is refused, and so is "details" with a
        // further path, even with an id.
        Assert.False(DesktopStore.Open(_test.Host, address));

        Assert.Empty(_browser);
        Assert.Empty(_test.Host.App.OpenedUrls);
        // A null address is formatted as empty text, so null and "" expect the same warning.
        Assert.Contains(_test.Capture.Entries, e => e.Message == $"Not opening '{address}': only store links and http or https addresses open on this desktop.");
    }

    [Fact]
    public void A_store_link_names_the_app_with_its_identifier_escaped()
    {
        Assert.Equal("market://details?id=com.example.app", DesktopStore.LinkTo("com.example.app"));
        // Unescaped, the "&" would end the id and start another query parameter.
        Assert.Equal("market://details?id=a%26b%3Dc", DesktopStore.LinkTo("a&b=c"));
    }
}
