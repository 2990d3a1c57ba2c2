/*
 * Shows and hides a banner while its load is still under way, then checks whether it is visible
 * and which callbacks came, in order. The outcome must follow the last call alone, and showing it
 * repeatedly must not pay more than once.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Ads;

namespace Foilbound.Platform.Tests.Ads;

[Collection(EngineHostCollection.Name)]
public sealed class DesktopMediationTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();
    private readonly DesktopMediation _mediation;
    private readonly List<DesktopAdCallback> _banner = [];

    public DesktopMediationTests()
    {
        // Half a second of loading leaves room for the calls, which come 0.1 seconds apart: even
        // "show hide show" is through after 0.3, so every call lands before the load ends.
        _mediation = new DesktopMediation(_test.Host, new DesktopMediationScript { StartLatency = 0.1, LoadLatency = 0.5 });
        _mediation.Callback += (format, what, _, _) =>
        {
            if (format == DesktopAdFormat.Banner) _banner.Add(what);
        };
    }

    public void Dispose() => _test.Dispose();

    // The game asks for the banner and changes its mind while it is still loading: the last word holds, and one strip
    // on screen is one impression paid.
    [Theory]
    [InlineData("show hide", false, new[] { DesktopAdCallback.Loaded })]
    [InlineData("show show", true, new[] { DesktopAdCallback.Loaded, DesktopAdCallback.RevenuePaid })]
    [InlineData("show hide show", true, new[] { DesktopAdCallback.Loaded, DesktopAdCallback.RevenuePaid })]
    public void A_banner_asked_for_while_it_loads_shows_as_last_asked_and_pays_once(string calls, bool visible, DesktopAdCallback[] expected)
    {
        _mediation.InitializeSdk();
        _test.RunSeconds(0.3);
        _mediation.CreateBanner();

        foreach (var call in calls.Split(' '))
        {
            if (call == "show") _mediation.ShowBanner();
            else _mediation.HideBanner();
            _test.RunSeconds(0.1);
        }

        // Runs well past the end of the load, so that a late or second payment would be in the
        // list too.
        _test.RunSeconds(1);

        Assert.Equal(visible, _mediation.BannerVisible);
        Assert.Equal(expected, _banner);
    }
}
