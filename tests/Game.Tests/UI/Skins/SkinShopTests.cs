/*
 * Checks the skin shop from its tiles, prices and video counters to the skins that the cards and
 * hands end up wearing. Each test calls Launch first, and most then call ShowSkin, which opens the
 * shop on a tile so that the buttons act on that skin. Skins paid with videos also need StartAds
 * before the ad button is pressed, and WatchVideo or CloseVideoEarly after it. Unlocking and
 * wearing are separate states, so tests look at the money, the active skin, the stored preferences
 * and the album's materials separately.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Meta.Skins;
using Foilbound.Game.UI;
using static Foilbound.Game.Meta.Skins.SkinManager.Skin;

namespace Foilbound.Game.Tests.UI.Skins;

public sealed class SkinShopTests : SkinShopTest
{
    [Fact]
    public void Buying_a_coin_skin_pays_unlocks_it_and_leaves_the_worn_one_until_it_is_selected_then_every_card_wears_it()
    {
        Launch(money: 1000);
        var verdant = SkinOf(SkinType.CARD, "Verdant Back");
        var classic = SkinOf(SkinType.CARD, "Classic Back");
        Assert.All(AlbumCardBacks(), m => Assert.Same(classic.material, m));
        // Reading the card backs opened the album, so it is closed and given time to go away
        // before the shop is used.
        Game.Cards.Collection.Binder.instance!.Hide();
        Host.RunFrames(40);

        ShowSkin(SkinType.CARD, "Verdant Back");
        Assert.True(Shop.buyButton!.Owner.ActiveSelf);
        Assert.Equal("300", Caption(Shop.buyButton));
        Shop.buyButton!.Press();

        // The price of 300 is taken from 1000. The classic skin must still be the active one
        // below, because buying only unlocks.
        Assert.Equal(700, Game.Meta.Currencies.money.amount);
        Assert.True(verdant.isUnlocked());
        Assert.Same(classic, SkinManager.GetSkinnedObject(SkinType.CARD)!.activeSkin);
        Assert.False(Shop.buyButton.Owner.ActiveSelf);
        Assert.Equal(UIShop.SelectText, Caption(Shop.ownedButton!));

        // One button serves both states of an owned skin: it offers to select it, then reads as
        // active and can no longer be pressed.
        Shop.ownedButton!.Press();
        Host.RunFrames(2);

        Assert.Equal("Verdant Back", Stored("CARD_ActiveSkin"));
        Assert.Equal(UIShop.ActiveText, Caption(Shop.ownedButton));
        Assert.False(Shop.ownedButton.Interactable);
        var backs = AlbumCardBacks();
        // Assert.All passes on an empty list, so this check keeps an album without cards from
        // passing unnoticed.
        Assert.NotEmpty(backs);
        Assert.All(backs, m => Assert.Same(verdant.material, m));
    }

    [Fact]
    public void A_coin_skin_the_money_does_not_cover_cannot_be_bought()
    {
        Launch(money: 100);
        ShowSkin(SkinType.CARD, "Verdant Back");

        Assert.False(Shop.buyButton!.Interactable);
        // The click handlers are invoked directly, past the disabled button, so the purchase
        // itself has to refuse when 100 money meets a price of 300.
        Shop.buyButton.OnClick.Invoke();

        Assert.False(SkinOf(SkinType.CARD, "Verdant Back").isUnlocked());
        Assert.Equal(100, Game.Meta.Currencies.money.amount);
    }

    [Fact]
    public void An_ad_skin_of_three_videos_counts_each_watched_video_and_unlocks_on_the_third()
    {
        Launch();
        StartAds();
        ShowSkin(SkinType.HAND, "Frost Touch");
        Test.RunSeconds(1.2);
        var frost = SkinOf(SkinType.HAND, "Frost Touch");
        var button = Shop.adButton!.button!;

        // Each pass starts from the caption left by the videos before it. The third pass begins at
        // 2/3, and its video unlocks the skin, so a caption of 3/3 is not expected.
        foreach (var shown in new[] { "WATCH\n0/3", "WATCH\n1/3", "WATCH\n2/3" })
        {
            Assert.True(Shop.adButton.Owner.ActiveSelf);
            Assert.Equal(shown, Caption(button));
            Assert.False(frost.isUnlocked());
            Assert.True(button.Interactable);
            button.Press();
            WatchVideo();
            Test.RunSeconds(1.2);
        }

        Assert.True(frost.isUnlocked());
        Assert.Equal(3, Host.Preferences.GetInt("ADSWATCHED.Frost Touch"));
        Assert.False(Shop.adButton.Owner.ActiveSelf);
        Assert.Equal(UIShop.SelectText, Caption(Shop.ownedButton!));
        // The counter is stored per skin ID, so videos watched for one skin must not count for
        // another.
        Assert.Equal(0, Host.Preferences.GetInt("ADSWATCHED.Ember Back"));
    }

    [Fact]
    public void A_video_closed_early_counts_nothing()
    {
        Launch();
        StartAds();
        ShowSkin(SkinType.CARD, "Ember Back");

        Shop.adButton!.button!.Press();
        // The video is displayed and hidden without a reward in between, which is all that tells
        // it apart from a watched one.
        CloseVideoEarly();

        Assert.Equal(0, SkinOf(SkinType.CARD, "Ember Back").adsWatched);
        Assert.Equal("WATCH\n0/3", Caption(Shop.adButton.button));
    }

    /// <summary>
    /// The price is the smaller of the money held and 5000. With 120 it costs 120 and leaves 0;
    /// with 9000 it costs 5000, shown as 5k, and leaves 4000.
    /// </summary>
    [Theory]
    [InlineData(120, "120", 0)]
    [InlineData(9000, "5k", 4000)]
    public void The_onboarding_offer_costs_the_money_up_to_5000_and_its_purchase_drops_the_offer_mark(double money, string price, double left)
    {
        Launch(money);
        ShowSkin(SkinType.HAND, "Starter Mitt");
        var tile = Shop.handSkinShopItems.Single(t => t.skin!.ID == "Starter Mitt");
        Assert.True(tile.HelperIcon!.ActiveSelf);

        Assert.Equal(price, Caption(Shop.buyButton!));
        Shop.buyButton!.Press();

        Assert.True(SkinOf(SkinType.HAND, "Starter Mitt").isUnlocked());
        Assert.Equal(left, Game.Meta.Currencies.money.amount);
        // The tile is looked up afresh, so the check holds even if the purchase rebuilds the
        // tiles.
        Assert.False(Shop.handSkinShopItems.Single(t => t.skin!.ID == "Starter Mitt").HelperIcon!.ActiveSelf);
    }

    [Fact]
    public void The_calendar_unlocks_and_activates_its_skin_and_an_unknown_one_is_logged()
    {
        Launch();
        ShowSkin(SkinType.HAND, "Royal Glove");
        Assert.True(Shop.dailyRewardButton!.Owner.ActiveSelf);

        Shop.UnlockAndActivateSkin(SkinType.HAND, "Royal Glove");
        // The same ID under the wrong type: no card skin is called that, so the call logs an error
        // and stores no active card skin, as the last check shows.
        Shop.UnlockAndActivateSkin(SkinType.CARD, "Royal Glove");

        Assert.True(SkinOf(SkinType.HAND, "Royal Glove").isUnlocked());
        Assert.Equal("Royal Glove", Stored("HAND_ActiveSkin"));
        Assert.True(Capture.Contains(LogLevel.Error, UIShop.MissingSkinMessage + "CARD - Royal Glove"));
        Assert.Null(Stored("CARD_ActiveSkin"));
    }

    [Fact]
    public void The_selected_skins_are_worn_again_after_a_restart_by_the_cards_and_every_part_of_the_hands()
    {
        Launch(money: 2000);
        ShowSkin(SkinType.CARD, "Midnight Back");
        Shop.buyButton!.Press();
        Shop.ownedButton!.Press();
        Shop.UnlockAndActivateSkin(SkinType.HAND, "Royal Glove");

        // Relaunch sets the money back to 10, but the unlocked and active skins must come from the
        // saves. The skins are looked up after it, so that the comparison uses the objects of the
        // new run.
        Relaunch();

        var midnight = SkinOf(SkinType.CARD, "Midnight Back");
        var royal = SkinOf(SkinType.HAND, "Royal Glove");
        Assert.Same(midnight, SkinManager.GetSkinnedObject(SkinType.CARD)!.activeSkin);
        Assert.All(AlbumCardBacks(), m => Assert.Same(midnight.material, m));
        // Display models and the opponent's hands are left out, as they need not wear the player's
        // skin. Inactive hands are included because not every hand is in use at this moment.
        var hands = Host.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<CharacterSkin>(includeInactive: true))
            .Where(c => c.skinType == SkinType.HAND && !c.isDisplayModel && !c.isOpponent).ToList();
        Assert.True(hands.Count >= 3, "the tearing, holding and pointing hands are skinned");
        foreach (var hand in hands)
        {
            // An object is active in the scene only if all its ancestors are, so the whole chain
            // is switched on. The renderer search below skips inactive objects and would otherwise
            // miss parts.
            for (var o = hand.Owner; o != null; o = o.Parent) o.SetActive(true);
        }

        Host.RunFrames(3);
        var parts = hands.SelectMany(h => h.Owner.GetComponentsInChildren<Engine.Rendering.MeshRenderer>()).ToList();
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.Same(royal.material, p.SharedMaterial));
    }

    [Fact]
    public void A_saved_active_skin_that_names_no_skin_gives_none_the_cards_keep_their_own_backs_and_the_shop_preselects_no_card_skin()
    {
        // The bad name is stored after the launch has begun but before the shop scene is loaded,
        // so the skins meet it as if it came from an old save.
        Launch(beforeShop: () => Host.Preferences.SetString("CARD_ActiveSkin", "Gone Back"));
        var cards = SkinManager.GetSkinnedObject(SkinType.CARD)!;

        Assert.Null(cards.activeSkin);
        var skinBacks = cards.skins.Select(s => s.material).ToList();
        var backs = AlbumCardBacks();
        Assert.NotEmpty(backs);
        Assert.All(backs, m => Assert.DoesNotContain(m, skinBacks));
        Game.Cards.Collection.Binder.instance!.Hide();
        Host.RunFrames(40);
        Shop.Show();
        Host.RunFrames(20);
        // The current skin may be null here; the null-conditional access lets that pass as well as
        // a hand skin.
        Assert.NotEqual(SkinType.CARD, Shop.currentSkin?.skinType);

        Assert.Single(Capture.Messages(LogLevel.Error), m => m.Contains("'Gone Back' under 'CARD_ActiveSkin' names no CARD skin", StringComparison.Ordinal));
        // The unknown name is copied to a second key and the first keeps it too, so nothing the
        // player had stored is lost.
        Assert.Equal("Gone Back", Stored("CARD_ActiveSkin.unreadable"));
        Assert.Equal("Gone Back", Stored("CARD_ActiveSkin"));
    }

    [Fact]
    public void The_shop_hides_the_hud_buttons_and_the_back_key_closes_it_and_brings_them_back()
    {
        Launch();
        var hud = UIHUD.instance!;
        Shop.Show();
        Host.RunFrames(20);
        Assert.False(hud.anim!.GetBool(UIHUD.ShowMoneyParameter));
        Assert.False(hud.anim.GetBool(UIHUD.BinderButtonParameter));
        Assert.True(Shop.shopDisplay!.ActiveSelf);
        Assert.False(Game.Cards.Shop.ShopShelf.isActive);

        // The key press is set two frames ahead, and the 30 frames give the shop time to close and
        // the buttons time to return.
        new Engine.Input.InputScriptPlayer(Engine.Input.InputScript.Parse($"@{Host.Time.FrameCount + 2} key Escape")).Attach(Host);
        Host.RunFrames(30);

        Assert.False(Shop.isVisible);
        Assert.True(hud.anim.GetBool(UIHUD.ShowMoneyParameter));
        Assert.True(hud.anim.GetBool(UIHUD.BinderButtonParameter));
        Assert.True(Game.Cards.Shop.ShopShelf.isActive);
        Assert.Empty(Capture.Messages(LogLevel.Error));
    }

    // The shop opens on the hands tab; the name under the tiles, the action button and the tab always belong to one skin.
    [Fact]
    public void The_skin_shown_belongs_to_the_open_tab_on_opening_on_each_tab_change_and_on_each_arrow()
    {
        Launch(money: 1000);
        Shop.Show();
        Host.RunFrames(20);
        AssertShown(SkinType.HAND, "Bare Hand");
        Assert.Equal(UIShop.ActiveText, Caption(Shop.ownedButton!));

        Shop.ToggleSkinType();
        Host.RunFrame();
        AssertShown(SkinType.CARD, "Classic Back");

        // A skin that is merely looked at is not worn, so changing tabs must fall back to the
        // active skin of the tab that opens.
        ShowSkin(SkinType.CARD, "Verdant Back");
        Shop.ToggleSkinType();
        Host.RunFrame();
        AssertShown(SkinType.HAND, "Bare Hand");

        // From the hand skin shown, one step forward crosses into the cards tab, and the next step
        // crosses back.
        Shop.SetCharacter(1);
        Host.RunFrame();
        AssertShown(SkinType.CARD, "Classic Back");
        Shop.SetCharacter(1);
        Host.RunFrame();
        AssertShown(SkinType.HAND, "Bare Hand");

        Shop.Hide();
        Host.RunFrames(20);
        // The shop is left on the cards tab with another skin showing, so opening on the bare hand
        // proves that the earlier view is not remembered.
        ShowSkin(SkinType.CARD, "Verdant Back");
        Shop.Hide();
        Host.RunFrames(20);
        Shop.Show();
        Host.RunFrames(20);
        AssertShown(SkinType.HAND, "Bare Hand");
    }

    /// <summary>
    /// Compares the current skin, the name label, the tab type and both scroll views, since any one
    /// of them could fall behind the others. Exactly one scroll view may be open.
    /// </summary>
    private void AssertShown(SkinType type, string id)
    {
        Assert.Equal(id, Shop.currentSkin!.ID);
        Assert.Equal(id, Shop.skinNameLabel!.Text);
        Assert.Equal(type, Shop.currentSkinType);
        Assert.Equal(type == SkinType.HAND, Shop.handScrollView!.ActiveSelf);
        Assert.Equal(type == SkinType.CARD, Shop.cardScrollView!.ActiveSelf);
    }

    [Fact]
    public void With_the_card_back_shop_off_there_are_no_card_tiles_and_no_tabs()
    {
        // The switch is turned off once the parameter manager exists but before the shop scene
        // loads, so the shop builds its tiles with the feature already off.
        Launch(beforeShop: () => Foilbound.Game.Foundation.RemoteParameterManager.instance!.remoteParameters.First(p => p.id == UIShop.UseCardBackShopId).boolValue = false);
        Shop.Show();
        Host.RunFrames(20);

        Assert.Empty(Shop.cardSkinShopItems);
        Assert.Equal(6, Shop.handSkinShopItems.Count);
        Assert.False(Shop.handAndCardsTabs!.ActiveSelf);
    }
}
