/*
 * Checks the show and hide cycle shared by the screens, on bare screens built by hand from a
 * panel, a UIBaseScreen and, if asked for, an animator. Show puts the panel up and Hide starts an
 * animation; the end of that animation takes the panel down and runs the stored callback. A
 * callback therefore stays pending until its own kind of animation ends, and several tests
 * interrupt the cycle to see what remains.
 */
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Scenes.Shop;
using Foilbound.Game.Tests.Cards;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI;

public sealed class UIBaseScreenTests : ShopTest
{
    private int _shown;
    private int _hidden;

    public UIBaseScreenTests() => Start();

    /// <summary>
    /// The object stays inactive while its parts are added, because the screen sets itself up on
    /// activation and reads panel and startHidden then. Activating it earlier would start it
    /// without them.
    /// </summary>
    private UIBaseScreen Screen(bool animated = true, bool startHidden = true, bool panelActive = true)
    {
        var obj = Create("Screen");
        obj.SetActive(false);
        var panel = Create("Panel", obj);
        panel.AddComponent<RectTransform>();
        panel.SetActive(panelActive);
        var screen = obj.AddComponent<UIBaseScreen>();
        screen.panel = panel;
        screen.startHidden = startHidden;
        if (animated) obj.AddComponent<Animator>().Controller = ShopGameScreens.Controller("Test");
        obj.SetActive(true);
        return screen;
    }

    private void CountShow() => _shown++;

    private void CountHide() => _hidden++;

    /// <summary>
    /// The extra 0.05 s carries the run a few frames past the animation's end, so its finish has
    /// been handled.
    /// </summary>
    private void RunPast(float seconds) => Test.RunSeconds(seconds + 0.05);

    /// <summary>
    /// startHidden alone decides. In the last row the panel was saved inactive and is still put up.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, true)]
    public void The_panel_starts_hidden_unless_the_scene_data_says_otherwise(bool startHidden, bool panelActive, bool visible)
    {
        Assert.Equal(visible, Screen(startHidden: startHidden, panelActive: panelActive).isVisible);
    }

    [Fact]
    public void A_shown_screen_hides_when_its_hide_animation_ends_and_each_callback_runs_once()
    {
        var screen = Screen();
        screen.Show(CountShow);
        Assert.True(screen.isVisible);
        RunPast(ShopGameScreens.ShowSeconds);
        Assert.Equal(1, _shown);

        screen.Hide(CountHide);
        Host.RunFrame();
        Assert.True(screen.isVisible, "The panel stays up while the hide animation plays.");
        RunPast(ShopGameScreens.HideSeconds);
        Assert.False(screen.isVisible);
        Assert.Equal(1, _hidden);

        // Calls both ends again by hand. Each callback was cleared when it ran, so the counts stay
        // at 1.
        screen.OnHideAnimationFinished();
        screen.OnShowAnimationFinished();
        Assert.Equal((1, 1), (_shown, _hidden));
    }

    [Fact]
    public void A_second_show_before_the_first_ends_replaces_its_callback()
    {
        var screen = Screen();
        var first = 0;
        screen.Show(() => first++);
        Host.RunFrame();
        screen.Show(CountShow);
        // Twice the length leaves time for both shows to end, so a first callback that had merely
        // been delayed would be counted too.
        RunPast(ShopGameScreens.ShowSeconds * 2);

        Assert.Equal(0, first);
        Assert.Equal(1, _shown);
    }

    [Fact]
    public void Showing_while_hiding_keeps_the_panel_up_and_the_hide_callback_waits_for_the_next_hide_end()
    {
        var screen = Screen();
        screen.Show();
        RunPast(ShopGameScreens.ShowSeconds);
        screen.Hide(CountHide);
        Host.RunFrame();
        // Showing cuts the hide animation off before its end, so the hide callback has not run and
        // stays stored.
        screen.Show();
        RunPast(ShopGameScreens.HideSeconds + ShopGameScreens.ShowSeconds);
        Assert.True(screen.isVisible);
        Assert.Equal(0, _hidden);

        // This Hide brings no callback of its own and leaves the stored one in place, which then
        // runs when the animation ends.
        screen.Hide();
        RunPast(ShopGameScreens.HideSeconds);
        Assert.False(screen.isVisible);
        Assert.Equal(1, _hidden);
    }

    [Fact]
    public void An_instant_hide_neither_runs_nor_clears_the_hide_callback()
    {
        var screen = Screen();
        screen.Show();
        screen.Hide(CountHide);
        screen.HideInstant();
        Assert.False(screen.isVisible);
        RunPast(ShopGameScreens.HideSeconds);
        Assert.Equal(0, _hidden);
        // The instant hide sends the animator to its idle state, so the hide animation never
        // reaches the end that would run the callback. The call by hand below shows that it was
        // still stored.
        Assert.True(screen.anim!.GetCurrentStateInfo(0).IsName(UIBaseScreen.IdleState));

        screen.OnHideAnimationFinished();
        Assert.Equal(1, _hidden);
    }

    /// <summary>
    /// The animation's end is what takes the panel down. With no animator that end never comes, so
    /// Hide leaves both the panel and the callback waiting.
    /// </summary>
    [Fact]
    public void Without_an_animator_hide_leaves_the_panel_up_until_an_instant_hide()
    {
        var screen = Screen(animated: false);
        screen.Show();
        screen.Hide(CountHide);
        Host.RunFrames(30);
        Assert.True(screen.isVisible);
        Assert.Equal(0, _hidden);

        screen.HideInstant();
        Assert.False(screen.isVisible);
    }

    [Fact]
    public void Enabling_buttons_reaches_only_those_active_at_creation()
    {
        var obj = Create("Screen");
        obj.SetActive(false);
        var active = Create("Active", obj).AddComponent<Button>();
        var inactive = Create("Inactive", obj);
        var late = inactive.AddComponent<Button>();
        inactive.SetActive(false);
        var screen = obj.AddComponent<UIBaseScreen>();
        obj.SetActive(true);
        // Activated after the screen gathered its buttons, so EnableButtons does not know this one
        // and it keeps its own state.
        inactive.SetActive(true);

        screen.EnableButtons(false);

        Assert.False(active.Interactable);
        Assert.True(late.Interactable);
    }

    /// <summary>
    /// Turning off the owner hides the panel from view but leaves the panel's own flag set, and
    /// that flag is what isVisible reads.
    /// </summary>
    [Fact]
    public void Visibility_is_the_panel_s_own_flag_whatever_its_parents()
    {
        var screen = Screen(startHidden: false);
        screen.Owner.SetActive(false);

        Assert.True(screen.isVisible);
    }
}
