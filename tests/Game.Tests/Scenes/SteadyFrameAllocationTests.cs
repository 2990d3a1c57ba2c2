using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;
using Foilbound.Game.Cards.Opening;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Foundation;
using Foilbound.Game.Scenes;
using Foilbound.Tests;

namespace Foilbound.Game.Tests.Scenes;

/// <summary>A steady frame of each real scene, reached from a fresh install by the input a player gives, allocates nothing.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SteadyFrameAllocationTests : GameTest
{
    private const int MeasuredFrames = 600;
    private const int WarmUpFrames = 360;

    public SteadyFrameAllocationTests()
        : base(start: false)
    {
    }

    // How far along the player's pack journey each scene is reached.
    public static TheoryData<string, PackJourney.Step, double> Scenes => new()
    {
        // The loaded shop with the first visit's calendar open.
        { "shop", PackJourney.Step.None, 7.0 },
        // The reveal with its first card face up, before any swipe.
        { "reveal", PackJourney.Step.Tear, 19.5 },
        // The first duel waiting for the player's first offer.
        { "duel", PackJourney.Step.Sell, 36.0 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_steady_frame_allocates_nothing(string scene, PackJourney.Step journey, double steadyFrom)
    {
        var host = Launch(PackJourney.Script(journey, later: PackJourney.WithoutRemoteConfiguration));
        Assert.True(host.RunUntil(() => host.Time.RealTimeReached(steadyFrom), 5000));

        // Past the first round of the pollers that reschedule themselves, whose first reschedule fills the spare items.
        host.RunFrames(WarmUpFrames);
        AssertIn(scene, host);

        var allocated = ThreadAllocations.Measure(() => host.RunFrames(MeasuredFrames));

        AssertIn(scene, host);
        Assert.Equal(0, allocated);
        Assert.Empty(Capture.Messages(LogLevel.Error));
    }

    private EngineHost Launch(string script)
    {
        StartHost(new EngineOptions { Seed = 7 });
        var host = Host;
        new InputScriptPlayer(InputScript.Parse(script)).Attach(host);
        GameScenes.RegisterAll(host);
        host.Scenes.LoadScene(GameScenes.FirstScene);
        return host;
    }

    private static void AssertIn(string scene, EngineHost host)
    {
        switch (scene)
        {
            case "shop":
                Assert.True(host.Scenes.IsLoaded(GlobalScene.ShopSceneName));
                Assert.Equal(0, SimpleStageManager.instance!.currentStageIndex);
                break;
            case "reveal":
                Assert.True(CardViewer.instance is { IsActiveAndEnabled: true });
                Assert.Equal(0, CardViewer.instance!.currentCard);
                Assert.Equal(6, CardViewer.instance.cards.Count);
                break;
            case "duel":
                Assert.True(host.Scenes.IsLoaded(GlobalScene.TradeSceneName));
                Assert.NotNull(TradingGame.instance);
                break;
        }
    }
}
