/*
 * Checks the achievement button on the shop's HUD, the list it opens and the remote switch that
 * hides both, in the real shop scene. Each test begins with LoadShop, which marks the first-time
 * flow as done, loads the game scene, sets the switch and then waits for the shop. The constructor
 * starts no host, so Host is not to be used before that call.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta.Achievements;
using Foilbound.Game.Scenes;
using Foilbound.Game.Scenes.Hub;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Scenes.Shop;

/// <summary>The achievements as the shop builder makes them: the HUD's button and counter, the list and the remote switch.</summary>
public sealed class ShopGameAchievementTests : GameTest
{
    public ShopGameAchievementTests()
        : base(start: false)
    {
    }

    [Fact]
    public void The_hud_button_counts_the_shipped_achievements_and_opens_their_list()
    {
        LoadShop(useAchievements: true);
        var button = UIHUD.instance!.Owner.GetComponentsInChildren<UIAchievementButton>(includeInactive: true).Single();
        var total = AchievementManager.instance!.achievements.Count;
        // The total comes from the manager's own list, so a newly shipped achievement needs no
        // edit here; only the zero is fixed, as the save is fresh.
        Assert.Equal("0 / " + total, button.text!.Text);

        button.GetComponent<Engine.UI.Widgets.Button>()!.Press();
        Host.RunFrames(30);

        var list = AchievementScreen.instance!;
        Assert.True(list.isVisible);
        Assert.Equal(total, list.Items.Count);
        Assert.Equal(AchievementManager.instance.achievements.Select(a => a.DisplayName), list.Items.Select(r => r.Title!.Text));
        Assert.All(list.Items, r => Assert.Same(list.layoutGroup, r.Transform.Parent));
        Assert.True(list.scrollRect!.Enabled);
        Assert.False(ShopShelfActive());

        // The key is scheduled two frames ahead, because the script names absolute frame numbers.
        new Engine.Input.InputScriptPlayer(Engine.Input.InputScript.Parse($"@{Host.Time.FrameCount + 2} key Escape")).Attach(Host);
        Host.RunFrames(30);
        Assert.False(list.isVisible);
        Assert.True(ShopShelfActive());
        Assert.Empty(Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void With_the_remote_switch_off_the_button_and_the_achievements_stay_hidden()
    {
        LoadShop(useAchievements: false);

        var slot = UIHUD.instance!.Owner.Find("Panel/Buttons/AchievementSlot")!;
        Assert.False(slot.ActiveSelf);
        Assert.False(AchievementManager.instance!.Owner.ActiveSelf);
        // ActiveInHierarchy also covers an achievement whose own flag is on under a parent that is
        // off.
        Assert.All(AchievementManager.instance.achievements, a => Assert.False(a.Owner.ActiveInHierarchy));
    }

    private static bool ShopShelfActive() => Game.Cards.Shop.ShopShelf.isActive;

    private void LoadShop(bool useAchievements)
    {
        StartHost(new EngineOptions { Seed = 11 });
        Host.Preferences.SetInt("isFTUEComplete", 1);
        Host.Preferences.SetInt("first.time.binder", 1);
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadScene(GameScene.Name);
        Assert.True(Host.RunUntil(() => RemoteParameterManager.instance != null, 3000));
        // Set as soon as the manager exists and before waiting for the HUD, so that the shop comes
        // up with the wanted value.
        RemoteParameterManager.instance!.remoteParameters.First(p => p.id == AchievementAB.UseAchievementsId).boolValue = useAchievements;
        Assert.True(Host.RunUntil(() => Host.Scenes.IsLoaded(GlobalScene.ShopSceneName) && UIHUD.instance != null, 3000));
        Host.RunFrames(30);
        // The calendar opens by itself on a save with no collected day and would lie over the
        // shop.
        UIDailyReward.instance!.HideInstant();
        Host.RunFrame();
    }
}
