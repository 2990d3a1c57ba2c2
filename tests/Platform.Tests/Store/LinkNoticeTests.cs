/*
 * Checks that LinkNotice shows a toast when an address cannot be opened and stays quiet when it
 * can. The constructor installs it on the host, the tests open addresses through DesktopStore, and
 * Notice reads back the toast now showing.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Notifications;
using Foilbound.Platform.Store;

namespace Foilbound.Platform.Tests.Store;

[Collection(EngineHostCollection.Name)]
public sealed class LinkNoticeTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();
    /// <summary>
    /// False by default, which plays a desktop without a browser. The opener reads it at each call,
    /// so a test can still change it after the constructor.
    /// </summary>
    private bool _browserOpens;

    public LinkNoticeTests()
    {
        _test.Host.App.UrlOpener = _ => _browserOpens;
        LinkNotice.Install(_test.Host);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Null when the toast object does not exist, has no toast component or shows nothing.
    /// </summary>
    private LocalNotification? Notice =>
        _test.Host.Scenes.Persistent.FindRoot(NotificationToast.ObjectName)?.GetComponent<NotificationToast>()?.Showing;

    // A desktop without a browser, and addresses this desktop does not open: the window says so, with the address.
    [Theory]
    [InlineData("https://example.org/terms", "https://example.org/terms")]
    [InlineData("market://details?id=com.example.app", "https://play.google.com/store/apps/details?id=com.example.app")]
    [InlineData("intent://open#Intent;end", "intent://open#Intent;end")]
    public void An_address_that_cannot_be_opened_shows_a_notice_with_it(string address, string shown)
    {
        Assert.False(DesktopStore.Open(_test.Host, address));
        _test.Host.RunFrame();

        Assert.Equal(LinkNotice.Title, Notice?.Title);
        // The text is the address that was tried: a market link appears as its web page, while the
        // refused intent link appears as given.
        Assert.Equal(shown, Notice?.Text);
    }

    [Fact]
    public void An_address_the_browser_opens_shows_no_notice()
    {
        _browserOpens = true;

        Assert.True(DesktopStore.Open(_test.Host, "https://example.org/privacy"));
        _test.Host.RunFrame();

        Assert.Null(Notice);
    }
}
