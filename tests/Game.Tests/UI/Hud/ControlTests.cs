/*
 * Checks three HUD controls on objects built inside the Launch callback: the sound button, the
 * haptics button and the rewarded video button. The two toggles are followed from the click to the
 * stored preference and the icon. For the rewarded button, CountingRVButton replaces the
 * availability check, so a test decides whether a video exists and counts how often the button
 * asks. Polling is driven by advancing real time and then running a frame.
 */
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Tests.Meta;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI.Hud;

public sealed class ControlTests : MetaGameTest
{
    /// <summary>
    /// The two textures are told apart by identity, so each icon check proves which field the
    /// button took its picture from.
    /// </summary>
    private static readonly Texture OnIcon = new(1, 1, "on");
    private static readonly Texture OffIcon = new(1, 1, "off");

    [Fact]
    public void Toggling_sound_off_and_on_writes_zero_then_one_and_changes_the_icon_each_time()
    {
        UIMuteButton button = null!;
        Launch(scene =>
        {
            var obj = scene.CreateObject("Mute");
            // The object stays inactive until its icon and textures are set, because the button
            // picks its picture when it starts.
            obj.SetActive(false);
            button = obj.AddComponent<UIMuteButton>();
            button.icon = obj.AddComponent<Image>();
            button.soundOnIcon = OnIcon;
            button.soundOffIcon = OffIcon;
            obj.SetActive(true);
        });
        // With nothing stored yet, sound counts as on.
        Assert.Same(OnIcon, button.icon!.Sprite);

        button.ToggleSound();
        Assert.Equal(0, Host.Preferences.GetInt("sound_enabled"));
        Assert.Same(OffIcon, button.icon.Sprite);

        button.ToggleSound();
        Assert.Equal(1, Host.Preferences.GetInt("sound_enabled"));
        Assert.Same(OnIcon, button.icon.Sprite);
    }

    [Fact]
    public void The_stored_sound_choice_is_applied_at_the_next_start()
    {
        UIMuteButton button = null!;
        // A named function that assigns the captured variable, so button refers to the newest
        // object each time the scene is built.
        void Build(Engine.Scenes.Scene scene)
        {
            var obj = scene.CreateObject("Mute");
            obj.SetActive(false);
            button = obj.AddComponent<UIMuteButton>();
            button.icon = obj.AddComponent<Image>();
            button.soundOnIcon = OnIcon;
            button.soundOffIcon = OffIcon;
            obj.SetActive(true);
        }

        Launch(Build);
        button.ToggleSound();

        Restart();

        // The choice is read back from the stored preference, and both the static flag and the
        // icon must follow it.
        Assert.False(UIMuteButton.soundOn);
        Assert.Same(OffIcon, button.icon!.Sprite);
    }

    [Fact]
    public void Toggling_haptics_writes_the_choice_and_changes_the_icon()
    {
        UIHapticsButton button = null!;
        Launch(scene =>
        {
            var obj = scene.CreateObject("Haptics");
            obj.SetActive(false);
            button = obj.AddComponent<UIHapticsButton>();
            button.icon = obj.AddComponent<Image>();
            button.hapticsOnIcon = OnIcon;
            button.hapticsOffIcon = OffIcon;
            obj.SetActive(true);
        });
        Assert.Same(OnIcon, button.icon!.Sprite);

        button.ToggleHaptics();
        Assert.Equal(0, Host.Preferences.GetInt("haptics_enabled"));
        // The toggle must reach the helper that other code asks, not just the preference and the
        // icon.
        Assert.False(HapticUtil.IsHapticsEnabled());
        Assert.Same(OffIcon, button.icon.Sprite);

        button.ToggleHaptics();
        Assert.Equal(1, Host.Preferences.GetInt("haptics_enabled"));
        Assert.Same(OnIcon, button.icon.Sprite);
    }

    [Fact]
    public void A_rewarded_button_stays_disabled_without_a_video_and_checks_every_second_of_real_time()
    {
        CountingRVButton rv = null!;
        Launch(scene =>
        {
            var obj = scene.CreateObject("RV");
            obj.AddComponent<RectTransform>();
            obj.AddComponent<Button>();
            rv = obj.AddComponent<CountingRVButton>();
            rv.rewardedVariant = "RV_WHEEL_SPIN";
        });
        Assert.NotNull(rv.button);

        // Asks for an enabled button, but without a video it stays disabled and starts polling.
        rv.SetStateButton(true, true);
        Assert.False(rv.button!.Interactable);
        // Lets the first checks happen, so later counts are measured from a settled number.
        Host.RunFrames(2);
        var afterFirst = rv.Checks;

        // A jump of three seconds seen by one frame yields one check, not three. The next second
        // adds another, hence the two expected below.
        Clock.AdvanceReal(3.0);
        Host.RunFrame();
        Clock.AdvanceReal(1.0);
        Host.RunFrame();

        Assert.False(rv.button.Interactable);
        Assert.True(rv.IsPolling);
        Assert.Equal(afterFirst + 2, rv.Checks);
        Assert.True(Logged("Looping Refresh RV Button \"RV\" For Type: RV_WHEEL_SPIN"));

        // The next check finds the video, enables the button and ends the polling, so no further
        // checks are needed.
        rv.Available = true;
        Clock.AdvanceReal(1.0);
        Host.RunFrame();

        Assert.True(rv.button.Interactable);
        Assert.False(rv.IsPolling);
    }

    [Fact]
    public void Disabling_a_rewarded_button_stops_its_polling()
    {
        CountingRVButton rv = null!;
        Launch(scene =>
        {
            var obj = scene.CreateObject("RV");
            obj.AddComponent<RectTransform>();
            obj.AddComponent<Button>();
            rv = obj.AddComponent<CountingRVButton>();
        });
        // Polling has to be under way first, or the test would pass without anything being
        // stopped.
        rv.SetStateButton(true, true);
        Host.RunFrames(2);

        rv.Owner.SetActive(false);
        var checks = rv.Checks;
        // Five seconds is well past the next check, so an unchanged count shows the loop has ended
        // and is not merely waiting.
        Clock.AdvanceReal(5.0);
        Host.RunFrame();

        Assert.False(rv.IsPolling);
        Assert.Equal(checks, rv.Checks);
    }

    private sealed class CountingRVButton : UIRVButton
    {
        public bool Available;

        public int Checks;

        /// <summary>
        /// Counts each question, whoever asks it, which is why tests compare with an earlier count
        /// and not with a fixed total.
        /// </summary>
        public override bool RVIsAvailable()
        {
            Checks++;
            return Available;
        }
    }
}
