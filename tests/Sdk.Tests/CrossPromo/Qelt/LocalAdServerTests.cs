/*
 * Checks how a connector node is redirected to the ad server inside the app. Install registers a
 * start delegate that only counts its calls and returns a fixed address, and Apply then decides
 * per node whether to use it. The count shows when a server would have been started, and the
 * returned node shows which addresses result.
 */
using Foilbound.Sdk.Tests.Core;
using Halvimor.CrossPromo.Qelt;

namespace Foilbound.Sdk.Tests.CrossPromo.Qelt;

/// <summary>
/// Install changes static state, and xunit does not run tests of one collection in parallel.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class LocalAdServerTests : IDisposable
{
    private readonly SdkHost _engine = new();
    private int _starts;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Nothing listens on this port; the tests only compare addresses.
    /// </summary>
    private void Install() => LocalAdServer.Install(_engine.Host, () =>
    {
        _starts++;
        return new Uri("http://127.0.0.1:40999/");
    });

    [Fact]
    public void A_node_with_the_publisher_s_addresses_is_pointed_at_the_app_s_server_which_starts_once()
    {
        Install();
        var first = new QeltConfigNode();
        // An empty address is treated like the publisher's default, not as another server.
        var second = new QeltConfigNode { serviceUrl = string.Empty };

        var local = LocalAdServer.Apply(first);
        var alsoLocal = LocalAdServer.Apply(second);

        Assert.Equal(("http://127.0.0.1:40999/", "http://127.0.0.1:40999/files/banner.html"), (local.serviceUrl, local.bannerHtmlContainer));
        Assert.Equal("http://127.0.0.1:40999/", alsoLocal.serviceUrl);
        // Apply leaves the node it was given unchanged and returns the local addresses on another
        // one.
        Assert.Equal(QeltConfigNode.DefaultServiceUrl, first.serviceUrl);
        Assert.Equal(1, _starts);
    }

    [Fact]
    public void A_node_that_names_another_server_keeps_it_and_starts_nothing()
    {
        Install();
        var node = new QeltConfigNode { serviceUrl = "https://ads.example.org/", bannerHtmlContainer = "https://ads.example.org/b.html" };

        var applied = LocalAdServer.Apply(node);

        // With both addresses set by the user there is nothing to change, so the same instance
        // comes back.
        Assert.Same(node, applied);
        Assert.Equal(("https://ads.example.org/", "https://ads.example.org/b.html"), (node.serviceUrl, node.bannerHtmlContainer));
        Assert.Equal(0, _starts);
    }

    // Only the server changed in the configuration: the banners' host page comes from that server too, not the publisher's.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_node_that_names_only_another_server_takes_the_host_page_from_that_server(bool installed)
    {
        if (installed) Install();
        var node = new QeltConfigNode { serviceUrl = "http://127.0.0.1:8642/" };

        var applied = LocalAdServer.Apply(node);

        Assert.Equal(("http://127.0.0.1:8642/", "http://127.0.0.1:8642/files/banner.html"), (applied.serviceUrl, applied.bannerHtmlContainer));
        Assert.Equal(QeltConfigNode.DefaultBannerHtmlContainer, node.bannerHtmlContainer);
        Assert.Equal(0, _starts);
    }

    [Fact]
    public void Without_an_installed_server_the_publisher_s_address_stays()
    {
        var node = new QeltConfigNode();

        Assert.Equal(QeltConfigNode.DefaultServiceUrl, LocalAdServer.Apply(node).serviceUrl);
    }
}
