using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation;
using Foilbound.Game.Scenes;
using Foilbound.Game.Scenes.Hub;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Scenes.Shop;

/// <summary>A launch on a save left in the middle of the first-time flow, in the real shop scene.</summary>
public sealed class FirstTimeFlowRestartTests : GameTest
{
    public FirstTimeFlowRestartTests()
        : base(start: false)
    {
    }

    // The save of a player who tapped a shelf on the first visit (the shelf hint and the first visit are marked as seen)
    // and left, without buying (-1) or after buying a spark pack (1).
    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void A_launch_before_the_first_pack_is_bought_shows_the_first_visit_again(int highestBoughtTier, bool firstVisit)
    {
        StartHost(new EngineOptions { Seed = 11 });
        Host.Preferences.SetInt("first.time.binder", 1);
        Host.Preferences.SetInt("first.time.help.shop", 1);
        Host.Preferences.SetInt("HighestBoughtPacketTier", highestBoughtTier);
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadScene(GameScene.Name);
        Assert.True(Host.RunUntil(() => Host.Scenes.IsLoaded(GlobalScene.ShopSceneName) && UIHUD.instance != null, 3000));
        Host.RunFrames(30);

        Assert.Equal(firstVisit, UIShopScreen.instance!.firstTimeHelp!.ActiveInHierarchy);
        var hud = UIHUD.instance!.anim!;
        foreach (var tile in new[] { UIHUD.BinderButtonParameter, UIHUD.SettingsButtonParameter, UIHUD.AchievementButtonParameter })
        {
            Assert.True(hud.GetBool(tile) != firstVisit, $"{tile} is {(firstVisit ? "shown on" : "hidden after")} the first visit.");
        }

        Assert.Empty(Capture.Messages(LogLevel.Error));
    }
}
