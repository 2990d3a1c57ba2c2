/*
 * Runs the built shop scene, opens a screen and sends a scripted Escape key to see what closes.
 * Open brings up the named screen and returns a check that is evaluated again after the key press.
 * The frame runs between the steps give screens time to finish opening and closing, so visibility
 * is read only after them.
 */
using Foilbound.Engine.Input;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Meta.FortuneWheel;
using Foilbound.Game.Tests.Scenes.Shop;
using Foilbound.Game.UI;
using Album = Foilbound.Game.Cards.Collection.Binder;

namespace Foilbound.Game.Tests.UI;

/// <summary>The back key (Escape) in the shop the builder makes: it closes the topmost screen that has a close.</summary>
public sealed class BackKeyCloseTests : ShopSceneTest
{
    /// <summary>
    /// The key is scheduled two frames ahead, so the player is attached before its frame comes. The
    /// 60 frames cover the press and the closing that follows.
    /// </summary>
    private void PressEscape()
    {
        new InputScriptPlayer(InputScript.Parse($"@{Host.Time.FrameCount + 2} key Escape")).Attach(Host);
        Host.RunFrames(60);
    }

    /// <summary>
    /// Saves the first catalogue card as if pulled from the first pack, so screens that depend on
    /// owned cards have something to show.
    /// </summary>
    private void OwnACard() => CardDatabase.instance!.SavePulledCard(CardDatabase.instance.cards[0], new CardDatabase.CardInstanceData { packetID = CardDatabase.instance.cardPackets[0].id });

    [Theory]
    [InlineData("wheel")]
    [InlineData("calendar")]
    [InlineData("binder")]
    [InlineData("vip offer")]
    [InlineData("settings")]
    [InlineData("achievements")]
    public void The_back_key_closes_each_screen_with_a_close_button(string screen)
    {
        // A pack bought before, so the VIP offer has a card to offer.
        LoadShop(host => host.Preferences.SetInt("HighestBoughtPacketTier", 1));
        var calendar = UIDailyReward.instance!;
        // The calendar opens by itself when the shop loads and lies over other screens. Left open,
        // it would take the key press meant for the screen under test.
        if (screen != "calendar") calendar.HideInstant();
        Host.RunFrames(2);
        OwnACard();
        Host.RunFrame();
        Func<bool> isOpen = Open(screen);
        Host.RunFrames(40);
        Assert.True(isOpen(), screen + " did not open");
        // Kept so the test can show that closing by key does not collect the daily reward.
        var collectedBefore = Host.Preferences.GetString("lastCollectedDailyReward");

        PressEscape();

        Assert.False(isOpen(), "Escape left the " + screen + " open.");
        Assert.True(ShopShelf.isActive, "The shelves do not take taps again after the " + screen + " closed.");
        Assert.Equal(collectedBefore, Host.Preferences.GetString("lastCollectedDailyReward"));
    }

    [Fact]
    public void One_press_closes_only_the_topmost_of_two_open_screens()
    {
        LoadShop();
        Host.RunFrames(2);
        // The calendar has opened on its own here, which provides the upper of the two screens.
        Assert.True(UIDailyReward.instance!.isVisible);
        Album.instance!.Show();
        Host.RunFrames(40);

        // The calendar's canvas lies over the album's.
        PressEscape();
        Assert.False(UIDailyReward.instance.isVisible);
        Assert.True(Album.instance.isVisible);

        PressEscape();
        Assert.False(Album.instance.isVisible);
    }

    /// <summary>
    /// Returns a delegate and not a result, because the caller asks the same question before and
    /// after the key press. An unlisted name falls through to the achievements screen.
    /// </summary>
    private Func<bool> Open(string screen)
    {
        switch (screen)
        {
            case "wheel":
                UIHUD.instance!.wheelSpinButton!.Press();
                // The wheel may not exist, and the pattern then counts it as closed instead of
                // failing on null.
                return () => GameController.ins is { } wheel && wheel.Owner.ActiveInHierarchy;
            case "calendar":
                // Show is skipped when the calendar has already opened by itself.
                if (!UIDailyReward.instance!.isVisible) UIDailyReward.instance.Show();
                return () => UIDailyReward.instance.isVisible;
            case "binder":
                Album.instance!.Show();
                return () => Album.instance.isVisible;
            case "vip offer":
                UIVIPOffer.instance!.Show();
                return () => UIVIPOffer.instance.isVisible;
            case "settings":
                // Single makes the test fail at once if the button is missing or its name is used
                // twice under the HUD.
                UIHUD.instance!.Owner.GetComponentsInChildren<Engine.UI.Widgets.Button>(includeInactive: true).Single(b => b.Owner.Name == "SettingsButton").Press();
                return () => UISettingsScreen.instance!.isVisible;
            default:
                UIHUD.instance!.Owner.GetComponentsInChildren<UIAchievementButton>(includeInactive: true).Single().GetComponent<Engine.UI.Widgets.Button>()!.Press();
                return () => AchievementScreen.instance!.isVisible;
        }
    }
}
