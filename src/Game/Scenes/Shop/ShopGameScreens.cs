using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.UI;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Builds the shop's screens: a canvas each, a panel of widgets and the animator with "Show", "Hide" and "Idle" and the screen's own switches.</summary>
internal static class ShopGameScreens
{
    public const float ShowSeconds = 0.3f;
    public const float HideSeconds = 0.3f;

    private static readonly Color Gold = new(0.95f, 0.74f, 0.2f);
    private static readonly Color Ink = new(0.07f, 0.09f, 0.16f, 0.78f);

    /// <summary>The sheet under the shop's banners and hints.</summary>
    public static Color HintSheet => Ink;

    /// <summary>A screen's object (inactive until the caller has set its fields) with its canvas and its panel.</summary>
    public static (SceneObject screen, RectTransform panel) Screen(Scene scene, string name, SceneObject parent, int sortingOrder)
    {
        var canvas = UiParts.Canvas(scene, name, sortingOrder);
        canvas.Owner.Transform.SetParent(parent.Transform, false);
        canvas.Owner.SetActive(false);
        var panel = UiParts.Fill(scene, "Panel", canvas.Owner);
        return (canvas.Owner, panel);
    }

    /// <summary>The screen animator: "Show" slides the panel in, "Hide" slides it out, "Idle" rests; each end calls the screen back.</summary>
    public static AnimatorController Controller(string name, params (string parameter, string target)[] switches)
    {
        var controller = new AnimatorController(name);
        controller.AddState(UIBaseScreen.ShowState, ShowSeconds)
            .AnimateFloat("Panel", Slide, (0f, -90f), (1f, 0f))
            .AddEvent(1f, nameof(UIBaseScreen.OnShowAnimationFinished));
        controller.AddState(UIBaseScreen.HideState, HideSeconds)
            .AnimateFloat("Panel", Slide, (0f, 0f), (1f, -760f))
            .AddEvent(1f, nameof(UIBaseScreen.OnHideAnimationFinished));
        controller.AddState(UIBaseScreen.IdleState, 1f, loop: true).AnimateFloat("Panel", Slide, (0f, 0f), (1f, 0f));

        foreach (var (parameter, target) in switches)
        {
            controller.AddBool(parameter);
            var layer = controller.AddLayer(parameter);
            var off = layer.AddState(parameter + " Off", 0.2f, loop: true).AnimateFloat(target, Toggle, (0f, 0f), (1f, 0f));
            var on = layer.AddState(parameter + " On", 0.2f, loop: true).AnimateFloat(target, Toggle, (0f, 1f), (1f, 1f));
            off.AddTransition(on).If(parameter).Duration = 0f;
            on.AddTransition(off).IfNot(parameter).Duration = 0f;
        }

        return controller;
    }

    /// <summary>A dark rounded-looking banner with a text.</summary>
    public static Label Banner(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize)
    {
        var rect = UiParts.Rect(scene, name, parent, anchor, position, size);
        UiParts.Panel(rect, Ink).RaycastTarget = false;
        return UiParts.Label(UiParts.Fill(scene, "Text", rect.Owner, 6f), text, fontSize, Color.White);
    }

    /// <summary>A gold action button with a dark caption.</summary>
    public static Button ActionButton(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, string caption, Action onClick)
    {
        var button = UiParts.Button(scene, name, parent, new Vector2(0.5f, 0f), position, size, caption, onClick);
        if (button.TargetGraphic is Panel face) face.Color = Gold;
        if (button.Owner.GetComponentInChildren<Label>() is { } label)
        {
            label.Color = new Color(0.15f, 0.1f, 0.05f);
            label.FontSize = 30;
        }

        return button;
    }

    private static void Slide(SceneObject panel, float y)
    {
        if (panel.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(0f, y);
    }

    private static void Toggle(SceneObject target, float on)
    {
        var active = on > 0.5f;
        if (target.ActiveSelf != active) target.SetActive(active);
    }
}
