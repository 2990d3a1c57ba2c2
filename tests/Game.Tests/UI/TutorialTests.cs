/*
 * Loads the shop for each test and drives its small screens through static calls and static
 * instances. Tutorial panels register in the shared list Tutorial.tutorials and are addressed by
 * id, so one Show or Hide reaches every panel with that id. Showing can stop game time, and hiding
 * starts it again and records the id in the preferences. The popup tests follow the shop's
 * buttons, which the popup takes away and returns.
 */
using Foilbound.Engine;
using Foilbound.Game.Scenes.Hub;
using Foilbound.Game.Scenes.Shop;
using Foilbound.Game.Tests.Scenes.Shop;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI;

/// <summary>The small screens of a launched game: the shop's shelf tutorial (a hint that freezes game time and a pointer, both with one id), the one-text popup, the placeholders and the game scene's mini-game screen.</summary>
public sealed class TutorialTests : ShopSceneTest
{
    private const string Id = ShopGameTutorials.ShelfTutorialId;

    public TutorialTests() => LoadShop();

    /// <summary>
    /// Searches the shared list afresh on each read, so it reflects panels destroyed since the last
    /// one.
    /// </summary>
    private List<Tutorial> Panels => Tutorial.tutorials.FindAll(t => t.id == Id);

    [Fact]
    public void Showing_the_id_shows_both_panels_and_stops_game_time_while_real_time_goes_on()
    {
        Tutorial.Show(Id);
        var gameTime = Host.Time.TimeAsDouble;
        var realTime = Host.Time.RealtimeSinceStartupAsDouble;
        Host.RunFrames(60);

        Assert.Equal(2, Panels.Count);
        Assert.All(Panels, p => Assert.True(p.isVisible));
        Assert.Equal(0f, Host.Time.TimeScale);
        Assert.Equal(gameTime, Host.Time.TimeAsDouble);
        // 60 frames make one second. The comparison allows for the rounding that adds up over the
        // steps, while the game time above must match exactly because nothing was added to it.
        Assert.Equal(realTime + 1.0, Host.Time.RealtimeSinceStartupAsDouble, 6);
        Assert.False(Tutorial.Completed(Id));
    }

    [Fact]
    public void Its_button_hides_both_panels_restores_time_scale_1_and_records_the_id_once()
    {
        // A scale other than 1 shows that closing the tutorial sets 1 and does not bring back the
        // earlier value.
        Host.Time.TimeScale = 0.5f;
        Tutorial.Show(Id);
        Host.RunFrames(20);
        var ok = Panels.Single(p => p.freezeTime).panel!.GetComponentsInChildren<Engine.UI.Widgets.Button>().Single();

        ok.Press();
        // Taken right after the press with no frame between, so the full second gained below means
        // that time was running again from the first frame.
        var gameTime = Host.Time.TimeAsDouble;
        Host.RunFrames(60);

        Assert.All(Panels, p => Assert.False(p.isVisible));
        Assert.Equal(1f, Host.Time.TimeScale);
        Assert.Equal(gameTime + 1.0, Host.Time.TimeAsDouble, 6);
        Assert.True(Tutorial.Completed(Id));
        Assert.Equal(1, Host.Preferences.GetInt("tutorial." + Id));
    }

    /// <summary>
    /// Completion goes by the id alone: Hide records it even when no panel carries it, and time is
    /// never stopped.
    /// </summary>
    [Fact]
    public void An_id_without_panels_shows_nothing_and_hiding_it_still_records_it()
    {
        Tutorial.Show("none");
        Tutorial.Hide("none");

        Assert.Equal(1f, Host.Time.TimeScale);
        Assert.True(Tutorial.Completed("none"));
        Assert.False(Tutorial.Completed(Id));
    }

    [Fact]
    public void A_destroyed_panel_leaves_the_list()
    {
        var pointer = Panels.Single(p => !p.freezeTime);

        pointer.Owner.Destroy();
        // The frame lets the destruction take effect before the list is read.
        Host.RunFrame();

        Assert.DoesNotContain(pointer, Tutorial.tutorials);
        Assert.Single(Panels);
    }

    [Fact]
    public void The_popup_shows_its_text_between_prefix_and_suffix_hides_the_shop_buttons_and_gives_them_back()
    {
        var buy = UIShopScreen.instance!.buyButton!.Owner;
        // Turned on first, so that the button's absence below is the popup's doing.
        UIShopScreen.instance.ShowButtons(true);
        Assert.True(buy.ActiveSelf);

        UIPopupScreen.ShowPopup("Only ", "3", " packs left");
        Host.RunFrames(30);

        Assert.True(UIPopupScreen.instance!.isVisible);
        Assert.Equal("Only 3 packs left", UIPopupScreen.instance.textLabel!.Text);
        Assert.False(buy.ActiveSelf);

        UIPopupScreen.instance.HidePopUp();

        // No frame runs after HidePopUp, so the popup must close and return the buttons within the
        // call.
        Assert.False(UIPopupScreen.instance.isVisible);
        Assert.True(buy.ActiveSelf);
    }

    [Fact]
    public void The_test_screen_never_shows_and_the_offline_earnings_screen_shows_as_any_screen()
    {
        // Both screens get the same call; the test screen has to ignore it.
        UITestScreen.instance!.Show();
        UIOfflineEarningsScreen.instance!.Show();

        Assert.False(UITestScreen.instance.isVisible);
        Assert.True(UIOfflineEarningsScreen.instance.isVisible);
    }

    [Fact]
    public void The_game_scene_holds_the_mini_game_screen_hidden_while_no_mini_game_runs()
    {
        var screen = UIMiniGamePermamentHUDScreen.instance!;

        Assert.Equal(GameScene.Name, screen.Owner.Scene.Name);
        Assert.False(screen.isVisible);
    }
}
