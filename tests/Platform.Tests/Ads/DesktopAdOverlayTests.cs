using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Ads;

namespace Foilbound.Platform.Tests.Ads;

[Collection(EngineHostCollection.Name)]
public sealed class DesktopAdOverlayTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();
    private readonly DesktopMediation _mediation;
    private readonly List<DesktopAdCallback> _rewards = [];

    public DesktopAdOverlayTests()
    {
        _mediation = new DesktopMediation(Host, new DesktopMediationScript { StartLatency = 0.1, LoadLatency = 0.1, VideoSeconds = 5 });
        _mediation.Callback += (_, what, _, _) =>
        {
            if (what == DesktopAdCallback.ReceivedReward) _rewards.Add(what);
        };
    }

    private EngineHost Host => _test.Host;

    public void Dispose() => _test.Dispose();

    // An app in the background, as a phone holds it: real time goes on, with frames or without (a hidden window runs
    // none until the one that finds it shown again), while the video stands still.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_videos_countdown_stands_still_while_the_app_is_paused(bool framesWhilePaused)
    {
        _mediation.InitializeSdk();
        _test.RunSeconds(0.3);
        _mediation.Load(DesktopAdFormat.Rewarded);
        _test.RunSeconds(0.3);
        _mediation.Show(DesktopAdFormat.Rewarded, "RV_TEST");
        _test.RunSeconds(2);

        Host.SetPaused(true);
        if (framesWhilePaused) _test.RunSeconds(30);
        else _test.Clock.AdvanceReal(30);
        Host.RunFrames(1);
        Host.SetPaused(false);
        _test.RunSeconds(1);

        Assert.Empty(_rewards);
        Assert.InRange(_mediation.Showing!.SecondsLeft, 1.9, 2.1);

        _test.RunSeconds(2.2);
        Assert.Single(_rewards);
        Assert.True(_mediation.Showing!.Rewarded);
    }
}
