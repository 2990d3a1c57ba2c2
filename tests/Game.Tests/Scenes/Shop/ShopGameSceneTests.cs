/*
 * Drives the loaded shop scene headless and checks its screens, buy prompt, level panel, album and
 * pack tear. Each test calls LoadShop first, which leaves the shop's static instances, such as
 * SimpleStageManager and UIShopScreen, ready to read. The tests then act as a player does, by
 * selecting a shelf or pressing a button, and let frames or seconds pass before asserting, because
 * the effects arrive over later frames. In the stage manager, index 0 is the shelves, 1 the card
 * selection and 2 the pack tear.
 */
using Foilbound.Engine;
using Foilbound.Engine.UI.Text;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Scenes;
using Foilbound.Game.Scenes.Shop;
using Foilbound.Game.Tests.Cards;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Scenes.Shop;

public sealed class ShopGameSceneTests : ShopTest
{
    /// <summary>
    /// The scenes are registered before the load asks for the shop by name. The load is
    /// asynchronous, so three frames run before a test reads any instance.
    /// </summary>
    private void LoadShop(bool levelMode = false)
    {
        Start(levelMode: levelMode);
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadSceneAsync(GlobalScene.ShopSceneName, Engine.Scenes.LoadSceneMode.Additive);
        Host.RunFrames(3);
    }

    /// <summary>
    /// Collects the screens of every stage, inactive ones included, because a stage that is not
    /// current may be switched off and its screens would drop out of the count.
    /// </summary>
    private static List<UIBaseScreen> Screens() =>
        SimpleStageManager.instance!.shopStages.SelectMany(s => s.stageScene!.GetComponentsInChildren<UIBaseScreen>(includeInactive: true)).ToList();

    [Fact]
    public void Every_shop_screen_has_the_show_hide_and_idle_states_whose_ends_call_it_back()
    {
        LoadShop();

        var screens = Screens();
        Assert.Equal(6, screens.Count);
        foreach (var screen in screens)
        {
            var controller = screen.GetComponent<Engine.Animation.Animator>()!.Controller!;
            foreach (var state in new[] { UIBaseScreen.ShowState, UIBaseScreen.HideState, UIBaseScreen.IdleState }) Assert.NotNull(controller.FindState(state, 0));
            // Time 1 is the end of the state, where the event calls the screen's method by its
            // name. The name in the controller must therefore match the method, which nameof ties
            // to the code.
            Assert.Contains(controller.FindState(UIBaseScreen.ShowState, 0)!.Events, e => e.NormalizedTime == 1f && e.FunctionName == nameof(UIBaseScreen.OnShowAnimationFinished));
            Assert.Contains(controller.FindState(UIBaseScreen.HideState, 0)!.Events, e => e.NormalizedTime == 1f && e.FunctionName == nameof(UIBaseScreen.OnHideAnimationFinished));
        }
    }

    [Fact]
    public void Tapping_a_shelf_buying_and_selecting_walks_the_shop_to_the_pack_tear()
    {
        LoadShop();
        var manager = SimpleStageManager.instance!;
        Assert.Equal(0, manager.currentStageIndex);
        // Single throws unless exactly one shelf has spark as its first pack, so a changed
        // catalogue fails here and not later.
        var spark = Host.FindObjectsOfType<ShopShelf>().Single(s => s.GetComponent<CardPacketDisplay>()!.FirstPacket!.id == "spark");

        spark.SetSelected();
        Host.RunFrame();
        Assert.True(UIShopScreen.instance!.buyButton!.Owner.ActiveInHierarchy, "The buy prompt shows the buy button.");
        Assert.True(UIShopScreen.instance!.buyButton!.Interactable, "Ten coins buy the spark pack.");
        UIShopScreen.instance.buyButton.Press();
        Host.RunFrames(2);
        Assert.Equal(1, manager.currentStageIndex);

        Test.RunSeconds(1);
        UISelectCardScreen.instance!.selectButton!.Press();
        Host.RunFrame();
        // Pressing select records the packet at once but leaves the stage at 1, because the screen
        // first plays its hide animation. The stage moves to 2 only after HideSeconds, with a
        // tenth of a second added as margin.
        Assert.Equal(1, manager.currentStageIndex);
        Assert.Equal("spark", CardGameManager.selectedPacket!.id);
        Test.RunSeconds(ShopGameScreens.HideSeconds + 0.1);

        Assert.Equal(2, manager.currentStageIndex);
        Assert.True(manager.shopStages[2].stageScene!.ActiveSelf);
        Test.RunSeconds(1);
        Assert.True(Host.FindObject(ShopGameScene.FullPackName) is { ActiveInHierarchy: true });
        // No object may still be travelling between stages once the pack stands ready to tear.
        Assert.Empty(manager.objectTransitions);
    }

    // A fresh start's ten coins buy the spark pack; the aurora pack (800) is greyed out and says why.
    [Theory]
    [InlineData("spark", true, "")]
    [InlineData("aurora", false, "Not enough coins:\n790 more needed")]
    public void A_pack_the_coins_do_not_cover_says_so_beside_its_greyed_buy_button_with_how_many_more_are_needed(string pack, bool affordable, string notice)
    {
        // The 790 in the aurora notice is its price of 800 less the 10 coins held, so this check
        // on the starting money keeps the expected texts meaningful.
        LoadShop();
        Assert.Equal(10, Foilbound.Game.Meta.Currencies.money.amount);
        var screen = UIShopScreen.instance!;

        Host.FindObjectsOfType<ShopShelf>().Single(s => s.GetComponent<CardPacketDisplay>()!.FirstPacket!.id == pack).SetSelected();
        Host.RunFrames(2);

        Assert.Equal(affordable, screen.buyButton!.Interactable);
        // Button and notice are opposites: the notice shows exactly when the button cannot be
        // pressed, and its text is empty when the coins suffice.
        Assert.Equal(!affordable, screen.notEnoughCoins!.ActiveInHierarchy);
        Assert.Equal(notice, screen.notEnoughCoinsText!.Text);

        // The notice goes with the buy button under an overlay, and comes back with it.
        screen.ShowButtons(false);
        Assert.False(screen.notEnoughCoins.ActiveInHierarchy);
        screen.ShowButtons(true);
        Assert.Equal(!affordable, screen.notEnoughCoins.ActiveInHierarchy);
    }

    // A fresh start holds 10 coins: spark costs 10, aurora 800. Coins won or spent under an overlay (the wheel, the
    // calendar, the VIP card, a skin) change what the buy prompt says when it comes back.
    [Theory]
    [InlineData("aurora", 500.0, false, "Not enough coins:\n290 more needed")]
    [InlineData("aurora", 790.0, true, "")]
    [InlineData("aurora", 1000.0, true, "")]
    [InlineData("spark", -5.0, false, "Not enough coins:\n5 more needed")]
    public void A_buy_prompt_coming_back_from_an_overlay_says_what_the_money_covers_now(string pack, double change, bool affordable, string notice)
    {
        LoadShop();
        var screen = UIShopScreen.instance!;
        // The shelf is selected while 10 coins are held, so the prompt first reflects the old
        // amount: only spark can be bought.
        Host.FindObjectsOfType<ShopShelf>().Single(s => s.GetComponent<CardPacketDisplay>()!.FirstPacket!.id == pack).SetSelected();
        Host.RunFrames(2);
        Assert.Equal(pack == "spark", screen.buyButton!.Interactable);

        screen.ShowButtons(false);
        // The money changes while the buttons are hidden, so the prompt has to work out its state
        // again on return. Adding 500 gives 510, which is 290 short of 800; adding 790 gives
        // exactly 800, which is enough; adding -5 leaves 5, which is 5 short of spark's 10.
        Foilbound.Game.Meta.Currencies.money.Add(change);
        screen.ShowButtons(true);
        Host.RunFrame();

        Assert.Equal(affordable, screen.buyButton.Interactable);
        Assert.Equal(!affordable, screen.notEnoughCoins!.ActiveInHierarchy);
        Assert.Equal(notice, screen.notEnoughCoinsText!.Text);
    }

    [Fact]
    public void In_level_mode_the_shop_shows_the_set_panel_with_a_tile_per_required_card()
    {
        LoadShop(levelMode: true);

        var panel = UILevelSetDisplay.instance!;
        var level = Foilbound.Game.Meta.LevelProgressionManager.currentLevel;
        Assert.True(panel.isVisible);
        Assert.Equal(level.requiredCards.Count, panel.setCards.Count);
        // Guards the checks around it: with no required cards the counts would match at zero, and
        // Assert.All passes on an empty list.
        Assert.True(level.requiredCards.Count > 0);
        Assert.All(panel.setCards, t => Assert.True(t.Owner.ActiveInHierarchy));
        Assert.Equal(level.levelID, panel.Title!.Text);
        // Without this, an empty title would match an empty level id.
        Assert.False(string.IsNullOrEmpty(level.levelID));
    }

    [Fact]
    public void The_open_album_hides_the_shop_s_help_banner_until_it_is_closed()
    {
        LoadShop();
        var banner = UIShopScreen.instance!.firstTimeHelp!;
        Assert.True(banner.ActiveInHierarchy, "A first visit shows the help banner.");

        Binder.instance!.Show();
        Host.RunFrame();
        Assert.False(banner.ActiveInHierarchy, "The banner must not draw over the open album.");

        Binder.instance.Hide();
        // Closing the album takes time, so the banner is looked for only after two seconds.
        Test.RunSeconds(2);
        Assert.True(banner.ActiveInHierarchy);
    }

    [Fact]
    public void The_idle_hint_of_the_pack_tear_asks_for_the_downward_drag_that_tears_it()
    {
        LoadShop();
        var manager = SimpleStageManager.instance!;
        Host.FindObjectsOfType<ShopShelf>().Single(s => s.GetComponent<CardPacketDisplay>()!.FirstPacket!.id == "spark").SetSelected();
        Host.RunFrame();
        UIShopScreen.instance!.buyButton!.Press();
        Test.RunSeconds(1);
        UISelectCardScreen.instance!.selectButton!.Press();
        Test.RunSeconds(ShopGameScreens.HideSeconds + 0.1);
        Assert.Equal(2, manager.currentStageIndex);

        // The hint depends on idle time at the tear stage, so nothing is dragged during these four
        // seconds.
        Test.RunSeconds(4);

        var hint = UIOpenPacketScreen.instance!.helpSwipeRight!;
        Assert.True(hint.ActiveInHierarchy, "No idle hint after four seconds without a drag.");
        Assert.Equal("Drag down over the pack to tear it open", hint.GetComponentInChildren<Label>()!.Text);
    }
}
