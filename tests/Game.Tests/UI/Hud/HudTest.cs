/*
 * Builds a small HUD scene in code so that tests can drive the wheel countdown, the animation
 * bools and the money read-out without shipped scene data. LaunchHud hands Build to the launch as
 * scene setup, and a derived test then reaches the result through Hud, HudAnimator and Money.
 * These are usable only after LaunchHud has run.
 */
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Tests.Meta;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI.Hud;

/// <summary>A shop run with a HUD whose animation has the six button bools, a wheel button with its countdown text, and a money read-out.</summary>
public abstract class HudTest : MetaGameTest
{
    protected UIHUD Hud => UIHUD.instance!;

    protected Animator HudAnimator => Hud.anim!;

    protected UIMoney Money { get; private set; } = null!;

    /// <summary>
    /// The extra setup runs after Build, so it finds a finished, active HUD, and it can subscribe
    /// to events before the test runs its own frames.
    /// </summary>
    protected void LaunchHud(Action<Scene>? more = null) => Launch(scene =>
    {
        Build(scene);
        more?.Invoke(scene);
    });

    private void Build(Scene scene)
    {
        var canvas = scene.CreateObject("HudCanvas");
        // The canvas stays inactive until the last step, so the controller, button, labels and
        // startHidden are in place before its components become active.
        canvas.SetActive(false);
        canvas.AddComponent<Canvas>();
        var controller = new AnimatorController("HUD");
        controller.AddState(UIBaseScreen.IdleState);
        foreach (var parameter in new[] { UIHUD.ShowMoneyParameter, UIHUD.ShopButtonParameter, UIHUD.BinderButtonParameter, UIHUD.WheelButtonParameter, UIHUD.SettingsButtonParameter, UIHUD.AchievementButtonParameter })
        {
            controller.AddBool(parameter);
        }

        canvas.AddComponent<Animator>().Controller = controller;
        var hud = canvas.AddComponent<UIHUD>();
        hud.startHidden = false;
        var wheelButton = scene.CreateObject("WheelButton", canvas.Transform);
        wheelButton.AddComponent<RectTransform>();
        hud.wheelSpinButton = wheelButton.AddComponent<Button>();
        hud.wheelSpinText = scene.CreateObject("Countdown", wheelButton.Transform).AddComponent<Label>();
        var money = scene.CreateObject("Money", canvas.Transform);
        money.AddComponent<RectTransform>();
        // HudTests reads these two labels as Money.text[0] and Money.text[1] and expects the same
        // amount in both.
        scene.CreateObject("Amount", money.Transform).AddComponent<Label>();
        scene.CreateObject("Shadow", money.Transform).AddComponent<Label>();
        Money = money.AddComponent<UIMoney>();
        canvas.SetActive(true);
    }
}
