/*
 * Checks how the HUD turns stored state into what the player sees: the wheel countdown, the button
 * switches and the money read-out. Each test launches the HUD, changes static game state or calls
 * a show switch, and runs frames where the HUD has to pick the change up. The next spin time is a
 * string of clock ticks, so tests write it relative to Clock.Now. Frame counts matter, because
 * every frame also moves the clock on.
 */
using System.Globalization;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.FortuneWheel;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI.Hud;

public sealed class HudTests : HudTest
{
    [Fact]
    public void With_no_stored_next_spin_the_spin_is_free_at_once_and_the_event_is_raised_once()
    {
        var raised = 0;
        // Subscribing during scene setup catches an event raised in the first frames; three frames
        // then show that a spin which stays free does not raise it again.
        LaunchHud(_ => UIHUD.OnWheelSpinBecameFree += () => raised++);

        Host.RunFrames(3);

        Assert.True(UIHUD.spinIsFree);
        Assert.Equal(UIHUD.SpinText, Hud.wheelSpinText!.Text);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void The_spin_becomes_free_when_the_countdown_runs_out_and_the_event_fires_once()
    {
        LaunchHud();
        var raised = 0;
        UIHUD.OnWheelSpinBecameFree += () => raised++;
        // The launch began with a free spin, so storing a time 90 seconds ahead starts a new
        // countdown. One frame later slightly less than 90 seconds remain, which is cut to 01:29.
        UIHUD.nextSpinTime = (Clock.Now.Ticks + 90 * TimeSpan.TicksPerSecond).ToString(CultureInfo.InvariantCulture);
        // Set by hand so that the end of the test can show it being cleared when the spin becomes
        // free.
        GameController.hasRewardedBeenWatched = true;

        Host.RunFrame();
        Assert.False(UIHUD.spinIsFree);
        Assert.True(GameController.freeSpinComplete);
        Assert.Equal("01:29", Hud.wheelSpinText!.Text);
        Assert.False(Hud.wheelSpinButton!.Interactable);

        // About half a second is still left after this step. That is under one whole second, so it
        // already counts as run out.
        Clock.AdvanceWall(TimeSpan.FromSeconds(89.5));
        Host.RunFrames(5);

        Assert.True(UIHUD.spinIsFree);
        Assert.Equal(1, raised);
        Assert.Equal(UIHUD.SpinText, Hud.wheelSpinText.Text);
        Assert.False(GameController.freeSpinComplete);
        Assert.False(GameController.hasRewardedBeenWatched);
        Assert.True(Hud.wheelSpinButton.Interactable, "The free spin makes the wheel button usable again.");
    }

    [Fact]
    public void A_claimed_free_spin_counts_down_four_hours()
    {
        LaunchHud();
        // The interval is added as ticks; a single frame takes it just below four hours, hence
        // 3:59:59 and not 4:00:00.
        UIHUD.nextSpinTime = (Clock.Now.Ticks + GameController.FreeSpinIntervalTicks).ToString(CultureInfo.InvariantCulture);

        Host.RunFrame();

        Assert.Equal("3:59:59", Hud.wheelSpinText!.Text);
    }

    [Fact]
    public void An_unreadable_next_spin_counts_as_free_and_is_logged_once()
    {
        LaunchHud();
        // The comma keeps this from being read as a whole number of ticks. Three frames read the
        // same bad text, yet only one error may be logged.
        UIHUD.nextSpinTime = "3,5";

        Host.RunFrames(3);

        Assert.True(UIHUD.spinIsFree);
        Assert.Single(Capture.Messages(Engine.Diagnostics.LogLevel.Error), m => m.Contains("'3,5'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The flag alone decides whether the button is visible, while being enabled needs the flag and
    /// a card. In the first row the button is therefore shown but disabled.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void The_wheel_button_works_only_with_a_saved_card_and_the_wheel_switched_on(bool hasCard, bool useWheel, bool enabled)
    {
        SetFlag(UIHUD.UseWheelSpinId, useWheel);
        LaunchHud();
        if (hasCard) Own("Cindermite");

        Host.RunFrame();

        Assert.Equal(enabled, Hud.wheelSpinButton!.Enabled);
        Assert.Equal(useWheel, Hud.wheelSpinButton.Owner.ActiveSelf);
    }

    [Fact]
    public void Before_the_first_time_flow_is_complete_the_shop_button_stays_hidden()
    {
        LaunchHud();

        // The call is refused while the flow is incomplete, so the test has to call again once the
        // flag is set.
        Hud.ShowShopButton(true);
        Assert.False(HudAnimator.GetBool(UIHUD.ShopButtonParameter));

        FTUEManager.isFTUEComplete = true;
        Hud.ShowShopButton(true);
        Assert.True(HudAnimator.GetBool(UIHUD.ShopButtonParameter));
    }

    [Fact]
    public void The_show_switches_drive_the_animation_bools()
    {
        LaunchHud();

        Hud.ShowMoney(true);
        Hud.ShowWheelButton(true);
        Hud.ShowSettings(true);
        Hud.ShowAchievementButton(true);
        Hud.ShowBinderButton(true);
        // Switching the wheel off after the others are on shows that it clears its own bool and
        // leaves theirs alone.
        Hud.ShowWheelButton(false);

        Assert.True(HudAnimator.GetBool(UIHUD.ShowMoneyParameter));
        Assert.False(HudAnimator.GetBool(UIHUD.WheelButtonParameter));
        Assert.True(HudAnimator.GetBool(UIHUD.SettingsButtonParameter));
        Assert.True(HudAnimator.GetBool(UIHUD.AchievementButtonParameter));
        Assert.True(HudAnimator.GetBool(UIHUD.BinderButtonParameter));
    }

    [Fact]
    public void Rising_money_eases_in_over_several_frames_and_lands_exactly_on_the_amount()
    {
        LaunchHud();
        Currencies.money.Set(1000);
        // Lets the first rise finish, so the second one starts from exactly 1000 and has 1.5k as
        // its midpoint.
        Assert.True(Host.RunUntil(() => Money.displayMoney == 1000, 600));
        Assert.Equal("1k", Money.text[0].Text);

        Currencies.money.Set(2000);
        // Holds one text per frame. IndexOf gives -1 for a missing text, so the check below needs
        // 2k to appear, and no earlier than the twelfth frame.
        var shown = new List<string>();
        for (var i = 0; i < 120; i++)
        {
            Host.RunFrame();
            shown.Add(Money.text[0].Text);
        }

        // Two seconds: the easing alone is still a few hundredths short here, which "1.9k" would show.
        Assert.True(shown.IndexOf("2k") > 10, "the rise takes several frames");
        Assert.Equal(2000, Money.displayMoney);
        Assert.Equal("2k", Money.text[0].Text);
        Assert.Equal("2k", Money.text[1].Text);
        Assert.Contains("1.5k", shown);
    }

    [Fact]
    public void Falling_money_is_shown_at_once()
    {
        LaunchHud();
        Currencies.money.Set(200);
        // Gives the rise to 200 time to finish; the fall to 100 then gets a single frame, which
        // would be too short for easing.
        Host.RunFrames(300);
        Assert.Equal(200, Money.displayMoney);

        Currencies.money.Set(100);
        Host.RunFrame();

        Assert.Equal(100, Money.displayMoney);
        Assert.Equal("100", Money.text[0].Text);
    }
}
