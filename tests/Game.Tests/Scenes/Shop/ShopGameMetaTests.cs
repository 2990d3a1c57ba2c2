/*
 * Runs the meta-game inside the real shop scene: the daily calendar, the album, the HUD's buttons,
 * the card stages and the fortune wheel. The constructor loads the shop on a save whose first-time
 * flow is done, and xUnit builds a new instance for each test case, so money, cards and pages
 * start afresh. The calendar is open at that point, so tests that use the album or the wheel hide
 * it first. They then act through the screens' methods, button presses or scripted input, and run
 * frames until the animations have ended.
 */
using System.Globalization;
using Album = Foilbound.Game.Cards.Collection.Binder;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.DailyRewards;
using Foilbound.Game.Meta.FortuneWheel;
using Foilbound.Game.Scenes;
using Foilbound.Game.Scenes.Hub;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.Scenes.Shop;

/// <summary>The real shop scene, loaded headless the way the app loads it, with the meta-game the shop builder adds.</summary>
public sealed class ShopGameMetaTests : GameTest
{
    public ShopGameMetaTests()
        : base(start: false)
    {
        // The preferences are written before the scenes are registered and loaded, so the shop
        // already finds the first-time flow finished when it reads them. The seed is fixed to make
        // each run repeatable.
        StartHost(new EngineOptions { Seed = 11 });
        Host.Preferences.SetInt("isFTUEComplete", 1);
        Host.Preferences.SetInt("first.time.binder", 1);
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadScene(GameScene.Name);
        Assert.True(Host.RunUntil(() => Host.Scenes.IsLoaded(GlobalScene.ShopSceneName) && UIHUD.instance != null, 3000));
        // The extra frames let the opening screens, such as the calendar, settle after the HUD
        // first exists.
        Host.RunFrames(30);
    }

    [Fact]
    public void The_shop_comes_up_with_the_hud_the_album_totals_and_the_calendar_of_the_first_visit_after_the_first_time_flow()
    {
        Assert.Equal(72, Album.totalCards);
        Assert.True(UIHUD.instance!.anim!.GetBool(UIHUD.ShowMoneyParameter));
        Assert.True(UIHUD.instance.anim.GetBool(UIHUD.BinderButtonParameter));
        Assert.Equal(UIHUD.SpinText, UIHUD.instance.wheelSpinText!.Text);

        var calendar = UIDailyReward.instance!;
        Assert.True(calendar.isVisible);
        Assert.Equal(7, calendar.uiItems.Count);
        for (var i = 0; i < calendar.uiItems.Count; i++)
        {
            var cell = calendar.uiItems[i];
            // Nothing is collected yet, so cell 0 is today, cells 1 to 5 are plain future days and
            // cell 6 has the last day's own look. The labels count from one, so cell 6 reads DAY
            // 7.
            var look = i == 0 ? cell.currentDay : i == 6 ? cell.finalFutureDay : cell.futureDay;
            Assert.True(look.baseObject!.ActiveSelf);
            Assert.Same(cell.Owner, look.baseObject.Parent);
            Assert.Equal("DAY " + (i + 1), look.day!.Text);
        }

        Assert.Empty(Capture.Messages(LogLevel.Error));
    }

    // A screen's card stage is drawn by its camera alone: its render texture needs no pixels in memory (384 x 512 each).
    [Fact]
    public void The_card_stages_render_textures_hold_no_pixels_in_memory()
    {
        // OfType drops the cameras without a target texture, as it passes over null.
        var targets = Host.FindObjectsOfType<Camera>(includeInactive: true)
            .Select(camera => camera.TargetTexture).OfType<RenderTexture>().ToList();

        // Assert.All passes on an empty list, so without this line the test would prove nothing if
        // no stage was built.
        Assert.NotEmpty(targets);
        Assert.All(targets, target => Assert.False(target.HasPixels, target.Name));
    }

    // A window hides what lies under it, so the rasterizer can drop the shop and the dimming drawn there.
    [Fact]
    public void Every_window_is_solid()
    {
        var windows = Host.FindObjectsOfType<Panel>(includeInactive: true).Where(panel => panel.Owner.Name == "Window").ToList();

        // Distinct allows a screen more than one window. The list is exact and in ordinal order,
        // so a new screen with a window has to be added here.
        Assert.Equal(["AchievementsCanvas", "DailyRewardCanvas", "OfflineEarningsCanvas", "PopupCanvas", "RatingCanvas", "SettingsCanvas", "SkinShopCanvas",
                "TestScreenCanvas", "WheelCanvas"],
            windows.Select(ScreenName).Distinct().Order(StringComparer.Ordinal));
        // The screen's name is put on both sides of the comparison only so that a failure tells
        // which window is see-through.
        Assert.All(windows, window => Assert.Equal((ScreenName(window), 1f), (ScreenName(window), window.Color.A)));
    }

    /// <summary>
    /// Climbs from the panel until the parent's name ends in Canvas and returns that parent's name,
    /// so a window anywhere below WheelCanvas gives WheelCanvas. With no such ancestor the climb
    /// ends at the root, whose own name is returned.
    /// </summary>
    private static string ScreenName(Panel panel)
    {
        var screen = panel.Owner;
        while (screen.Parent is { } parent && !parent.Name.EndsWith("Canvas", StringComparison.Ordinal)) screen = parent;
        return screen.Parent?.Name ?? screen.Name;
    }

    [Fact]
    public void The_cross_promotion_square_is_created_with_its_render_target_and_waits_hidden_for_the_shop()
    {
        var square = UICrossPromoController.instance!;

        Assert.False(square.Owner.ActiveSelf);
        // Width and height are compared as one pair, and the texture has to exist even while the
        // square is hidden.
        Assert.Equal((512, 512), (square.renderTexture!.Width, square.renderTexture.Height));
        Assert.Same(UIHUD.instance!.crossPromoController, square);
    }

    [Theory]
    [InlineData("CalendarCardStage")]
    [InlineData("WheelCardStage")]
    public void A_card_stage_camera_sees_only_the_layer_its_card_views_are_on(string stage)
    {
        var layer = Host.Physics.Layers.NameToLayer("CardStage");
        // The stage is recognised by the name of the camera's direct parent, and Single fails if
        // two cameras share it. Inactive objects are searched too, as a closed screen's stage may
        // be off.
        var camera = Host.Scenes.LoadedScenes.SelectMany(s => s.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<Engine.Rendering.Camera>(includeInactive: true))
            .Single(c => c.Owner.Parent?.Name == stage);
        var views = camera.Owner.Parent!.FindChild("Cards")!.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true);

        // Checked before the shift below, because C# uses only the low five bits of an int's shift
        // count: a layer of 40 would give the same mask as layer 8, which is 256.
        Assert.InRange(layer, 8, 31);
        Assert.Equal(1 << layer, camera.CullingMask);
        Assert.NotEmpty(views);
        Assert.All(views, v => Assert.Equal(layer, v.Owner.Layer));
    }

    [Fact]
    public void Collecting_the_first_day_from_its_cell_pays_and_the_calendar_closes_after_its_animation()
    {
        var calendar = UIDailyReward.instance!;
        // Read before the press, so that the reward is measured as a difference and not against a
        // fixed purse.
        var money = Currencies.money.amount;

        calendar.uiItems[0].button!.Press();
        Host.RunFrames(60);

        // GetRewardCoins takes the day counted from one, so the cell at index 0 pays the reward of
        // day 1 and the current day moves on to 2.
        Assert.Equal(money + DailyRewardManager.GetRewardCoins(1), Currencies.money.amount);
        Assert.False(calendar.isVisible);
        Assert.Equal(2, DailyRewardManager.currentDay);
        Assert.True(Capture.Contains(DailyRewardManager.CollectedMessage + "1"));
    }

    [Fact]
    public void The_album_opens_turns_a_page_through_its_animation_and_closes_to_the_shop()
    {
        UIDailyReward.instance!.HideInstant();
        var album = Album.instance!;

        album.Show();
        Host.RunFrames(30);
        Assert.True(album.binderAnimator!.Owner.ActiveInHierarchy);
        Assert.Equal("Emberkin Type", UIBinderScreen.instance!.monsterType!.Text);

        album.TurnPageForward();
        // The flag is up as soon as the turn is asked for; the 40 frames after it are there to let
        // the animation reach its end and clear it.
        Assert.True(album.animationPlaying);
        Host.RunFrames(40);
        Assert.False(album.animationPlaying);
        Assert.Equal(2, album.currentPage);
        Assert.Equal("Tidefolk Type", UIBinderScreen.instance.monsterType.Text);

        album.Hide();
        Host.RunFrames(40);
        Assert.False(album.binderAnimator.Owner.ActiveInHierarchy);
        Assert.False(album.isVisible);
    }

    // Closing the album can cut a page turn short: the deactivated album never plays the turn's end, which must not
    // leave the pages locked for the next opening nor zooming blocked everywhere else.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_album_during_a_page_turn_leaves_the_pages_turnable_and_zooming_free_at_the_next_opening(bool bySwipe)
    {
        UIDailyReward.instance!.HideInstant();
        var album = Album.instance!;
        album.Show();
        Host.RunFrames(30);

        // A negative swipe turns forward, so both cases ask for the same page turn by different
        // routes.
        if (bySwipe) album.OnSwipe(-0.2f);
        else album.TurnPageForward();
        // Two frames start the turn but do not finish it, which is what makes the closing cut it
        // short.
        Host.RunFrames(2);
        album.Hide();
        Host.RunFrames(60);
        Assert.False(album.binderAnimator!.Owner.ActiveInHierarchy);
        Assert.False(ZoomCard.blockZooming);

        album.Show();
        Host.RunFrames(30);
        album.TurnPageForward();
        Host.RunFrames(40);

        // The album opens on page 1. The turn that was cut short still counts and makes it 2, and
        // the turn after reopening makes it 3, so closing does not go back to the first page.
        Assert.Equal(3, album.currentPage);
        Assert.False(album.animationPlaying);
        Assert.True(album.newIconCanvas!.ActiveSelf);
    }

    // A swipe past the first page turns nothing; once the album is closed no card anywhere may stay unzoomable.
    [Fact]
    public void A_refused_swipe_on_the_first_page_does_not_keep_zooming_blocked_after_the_album_closes()
    {
        UIDailyReward.instance!.HideInstant();
        var album = Album.instance!;
        album.Show();
        Host.RunFrames(30);

        // A positive swipe goes backward, where page 1 has nothing before it. Blocking is asserted
        // first, to show that the swipe did set the flag that closing has to clear.
        album.OnSwipe(0.2f);
        Assert.True(ZoomCard.blockZooming);
        album.Hide();
        Host.RunFrames(60);

        Assert.False(ZoomCard.blockZooming);
    }

    // The album found each slot's card as the shop started; the HUD's button recounts it and must see a card saved since.
    [Fact]
    public void The_binder_button_counts_a_card_saved_after_the_shop_started()
    {
        Assert.Equal(0, Album.totalUnlocked);
        Store.SavePulledCard(Store.FindKind("Cindermite")!, new CardDatabase.CardInstanceData { packetID = "spark" });
        // The shiny copy of the same kind fills a slot of its own, so the two saves raise the
        // count from 0 to 2.
        Store.SavePulledCard(Store.FindKind("Cindermite")!, new CardDatabase.CardInstanceData { isShiny = true, packetID = "spark" });

        UIHUD.instance!.ShowBinderButton(true);

        Assert.Equal((72, 2), (Album.totalCards, Album.totalUnlocked));
        Assert.Equal(2, Album.instance!.currentOwnedCards.list.Count);
    }

    [Fact]
    public void Tapping_an_owned_card_in_the_album_zooms_it_and_clears_its_new_marker()
    {
        UIDailyReward.instance!.HideInstant();
        var kind = Store.FindKind("Cindermite")!;
        Store.SavePulledCard(kind, new CardDatabase.CardInstanceData { packetID = "spark" });
        var album = Album.instance!;
        // The card was saved after the shop started, so the slots are refreshed before the owned
        // and new cards are recounted; the new marker depends on both.
        album.RefreshSleevesForCount();
        album.UpdateOwnedCards();
        Assert.Single(album.newBinderCards);
        album.Show();
        Host.RunFrames(30);
        Assert.True(album.newBinderCardIcons[0].ActiveInHierarchy);

        var card = album.cardPositionsSleeve1[0];
        var zoom = card.GetComponent<ZoomCard>()!;
        var point = zoom.cam!.WorldToScreenPoint(card.Transform.Position);
        // The script counts Y from the top and the camera from the bottom, hence the subtraction:
        // on a screen 1000 high, a point at 300 is clicked at 700. The format rounds to whole
        // pixels.
        var tap = Engine.Input.InputScript.Parse($"@{Host.Time.FrameCount + 2} click {point.X:0} {Host.Input.ScreenHeight - point.Y:0}");
        new Engine.Input.InputScriptPlayer(tap).Attach(Host);
        Host.RunFrames(40);

        Assert.True(album.isZoomedIn);
        Assert.Empty(album.newBinderCards);
        Assert.False(album.newBinderCardIcons[0].ActiveSelf);
        Assert.Equal(album.zoomPosition!.Position, card.Transform.Position);
        Assert.False(ShopShelf.isActive);
    }

    // Back closes the topmost thing: a zoomed card first, with the album left open under it, then the album.
    [Fact]
    public void The_back_key_sends_a_zoomed_album_card_back_and_then_closes_the_album()
    {
        UIDailyReward.instance!.HideInstant();
        Store.SavePulledCard(Store.FindKind("Cindermite")!, new CardDatabase.CardInstanceData { packetID = "spark" });
        var album = Album.instance!;
        album.RefreshSleevesForCount();
        album.Show();
        Host.RunFrames(30);
        var card = album.cardPositionsSleeve1[0];
        // Kept before the tap, as the zoom moves the card and Back has to return it to exactly
        // this place.
        var resting = card.Transform.Position;
        var point = card.GetComponent<ZoomCard>()!.cam!.WorldToScreenPoint(resting);
        // The three inputs fall at frames 2, 60 and 120 from now, and the checks at about 40, 100
        // and 160. Each check therefore sees one input's finished result before the next arrives;
        // change the waits and the frames together.
        var script = Engine.Input.InputScript.Parse($"""
            @{Host.Time.FrameCount + 2} click {point.X:0} {Host.Input.ScreenHeight - point.Y:0}
            @{Host.Time.FrameCount + 60} key Escape
            @{Host.Time.FrameCount + 120} key Escape
            """);
        new Engine.Input.InputScriptPlayer(script).Attach(Host);
        Host.RunFrames(40);
        Assert.True(album.isZoomedIn);

        Host.RunFrames(60);
        Assert.False(album.isZoomedIn, "Back left the card zoomed.");
        Assert.Equal(resting, card.Transform.Position);
        Assert.True(album.isVisible, "Back closed the album under the zoomed card.");
        Assert.True(album.binderAnimator!.Owner.ActiveInHierarchy);

        Host.RunFrames(60);
        Assert.False(album.isVisible, "The second back did not close the album.");
        Assert.False(album.binderAnimator.Owner.ActiveInHierarchy);
        Assert.False(ZoomCard.blockZooming);
    }

    // Until a card is owned the wheel button takes no taps; it is drawn dimmed, so that it does not look live.
    [Fact]
    public void The_wheel_button_is_drawn_dimmed_until_a_card_is_owned_then_as_built()
    {
        UIDailyReward.instance!.HideInstant();
        var hud = UIHUD.instance!;
        Host.RunFrame();
        // The list is taken once and read again after the card is saved, so the same graphics are
        // seen dimmed and then at full strength.
        var graphics = hud.wheelSpinButton!.Owner.GetComponentsInChildren<Graphic>(includeInactive: true);
        Assert.True(graphics.Count >= 3, "the face, the star and the countdown");
        Assert.False(hud.wheelSpinButton.Enabled);
        Assert.All(graphics, g => Assert.True(g.DrawColor.A < 0.6f, $"'{g.Owner.Name}' is drawn as if the button took taps."));

        Store.SavePulledCard(Store.cards[0], new CardDatabase.CardInstanceData { packetID = Store.cardPackets[0].id });
        // One frame lets the HUD notice the new card and enable the button.
        Host.RunFrame();

        Assert.True(hud.wheelSpinButton.Enabled);
        Assert.All(graphics, g => Assert.Equal(1f, g.DrawColor.A));
    }

    // A piece's pin point lies on its middle, so the piece at rest under the pin touches it: the pin still points
    // straight down at rest, and the header names that piece from the opening on.
    [Fact]
    public void The_pin_points_straight_down_at_rest_and_wobbles_only_while_the_wheel_turns()
    {
        UIDailyReward.instance!.HideInstant();
        Store.SavePulledCard(Store.cards[0], new CardDatabase.CardInstanceData { packetID = Store.cardPackets[0].id });
        Host.RunFrame();
        UIHUD.instance!.wheelSpinButton!.Press();
        Host.RunFrames(10);
        var wheel = GameController.ins!;
        var pin = Host.FindObjectOfType<Stopper>()!;
        Assert.False(pin.anim!.GetBool(Stopper.IsPlayParameter));
        Assert.Equal(180f, pin.Transform.LocalEulerAngles.Z, 0.5f);
        // The piece with index 6 is the one under the pin when the wheel opens, before any spin.
        var resting = wheel.wheelSegments.Single(v => v.index == 6);
        Assert.Equal(resting.rewardAmount!.Text, wheel.rewardTextHeader!.Text);

        var wobbled = false;
        wheel.TurnWheel();
        Assert.True(Host.RunUntil(() =>
        {
            // Gathered over all frames of the turn, because the flag may be down again in the last
            // one.
            wobbled |= pin.anim.GetBool(Stopper.IsPlayParameter);
            return !wheel.isStarted;
        }, 400));
        // A few frames for the pin to come to rest after the wheel has stopped.
        Host.RunFrames(3);

        Assert.True(wobbled, "The pin did not move as the pieces passed under it.");
        Assert.False(pin.anim.GetBool(Stopper.IsPlayParameter));
        Assert.Equal(180f, pin.Transform.LocalEulerAngles.Z, 0.5f);
    }

    [Fact]
    public void A_free_spin_pays_and_sets_the_next_spin_four_hours_on_as_it_starts_and_stops_on_its_piece_with_the_pin_showing_it()
    {
        UIDailyReward.instance!.HideInstant();
        var hud = UIHUD.instance!;
        hud.wheelSpinButton!.Press();
        // With no card owned the press is ignored, so the wheel screen has not been opened and has
        // no instance.
        Assert.Null(GameController.ins);
        var kind = Store.cards[0];
        Store.SavePulledCard(kind, new CardDatabase.CardInstanceData { packetID = Store.cardPackets[0].id });
        Host.RunFrame();
        hud.wheelSpinButton.Press();
        Host.RunFrames(5);
        var wheel = GameController.ins!;
        var money = Currencies.money.amount;
        // Taken just before the turn, since the next free spin is reckoned from the start of the
        // spin and not from its end or the claim.
        var spunAt = Host.Time.Now;

        wheel.TurnWheel();
        Assert.True(Host.RunUntil(() => !wheel.isStarted, 400));
        Host.RunFrames(12);

        var piece = wheel.PiecesOfWheel[wheel.selectedRewardIndex];
        Assert.Equal(wheel.rewardIndex, wheel.selectedRewardIndex);
        Assert.Equal(piece.rewardAmount.ToString(CultureInfo.InvariantCulture), wheel.rewardTextHeader!.Text);
        // A coin piece shows the coin popup, and so does a card piece when no VIP card is
        // available; otherwise the card popup is shown.
        var popup = piece.rewardCategory == GameController.RewardEnum.COINS || !CardDatabase.IsVIPCardAvailable() ? wheel.popupPanelCoins : wheel.popupPanelCard;
        Assert.True(popup!.ActiveSelf);

        // Checked before ClaimReward, so the claim cannot be what pays. A prize is either more
        // coins or a second card beside the one saved above.
        Assert.True(Currencies.money.amount > money || Store.savedCards.list.Count > 1, "the prize is not paid as the spin starts");
        wheel.ClaimReward();
        Host.RunFrames(2);

        // Still the time of the start after the claim, stored as a plain number of ticks in text.
        Assert.Equal((spunAt.Ticks + GameController.FreeSpinIntervalTicks).ToString(CultureInfo.InvariantCulture), UIHUD.nextSpinTime);
        Assert.False(wheel.Owner.ActiveInHierarchy);
        // The countdown runs from the spin's start, the five-second turn ago.
        Assert.StartsWith("3:59:5", hud.wheelSpinText!.Text, StringComparison.Ordinal);

        // The claim's confetti is drawn by the wheel's canvas, which stays on while the closed screen is off.
        var confetti = Assert.IsType<UiParticles>(wheel.confetiEffect!.Owner.GetComponent<UiParticles>());
        Assert.True(confetti.IsActiveAndEnabled);
        Assert.True(wheel.confetiEffect.ParticleCount > 0);
        // With no looping and no steady rate, the particles counted above come from a single
        // burst.
        Assert.Equal((false, 0f, true), (wheel.confetiEffect.Loop, wheel.confetiEffect.RateOverTime, wheel.confetiEffect.UseRealTime));
    }

    /// <summary>
    /// Looked up at each use, so it gives the database of the running shop and needs the scene
    /// loaded first.
    /// </summary>
    private static CardDatabase Store => CardDatabase.instance!;
}
