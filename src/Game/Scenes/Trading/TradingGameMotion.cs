using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.UI;

namespace Foilbound.Game.Scenes.Trading;

/// <summary>The trade scene's animation state machines: the hands' slam, the trade buttons' presses, the screens' show and hide, the reaction bubble's pop.</summary>
internal static class TradingGameMotion
{
    /// <summary>The path of a hand's model under the object the duel moves, so a slam and a move never fight.</summary>
    public const string HandModelPath = "Model";

    /// <summary>The resting state of hands and buttons.</summary>
    public const string IdleState = "Idle";

    /// <summary>A hand that comes down on the table and up again, 0.35 s.</summary>
    public static AnimatorController HandSlam()
    {
        var controller = new AnimatorController("HandSlam");
        var idle = controller.AddState(IdleState, 1f, loop: true).AnimatePosition(HandModelPath, (0f, Vector3.Zero), (1f, Vector3.Zero));
        var slam = controller.AddState(DuelMoves.SlamState, 0.35f)
            .AnimatePosition(HandModelPath, (0f, Vector3.Zero), (0.35f, new Vector3(0f, -0.22f, 0f)), (0.5f, new Vector3(0f, -0.2f, 0f)), (1f, Vector3.Zero))
            .AnimateScale(HandModelPath, (0f, Vector3.One), (0.35f, new Vector3(1.08f, 0.85f, 1.08f)), (1f, Vector3.One));
        slam.AddTransition(idle).WithExitTime(1f);
        return controller;
    }

    /// <summary>A side's three trade buttons: each trigger presses its button down and lights it until "Reset" raises all three.</summary>
    /// <param name="lit">Sets a button's glow from 0 (resting) to 1 (pressed).</param>
    public static AnimatorController TradeButtons(Action<SceneObject, float> lit)
    {
        var controller = new AnimatorController("TradeButtons");
        foreach (var trigger in new[] { DuelMoves.ResetTrigger, DuelMoves.AcceptTrigger, DuelMoves.RequestTrigger, DuelMoves.ClearTrigger })
        {
            controller.AddTrigger(trigger);
        }

        var idle = controller.AddState(IdleState, 0.15f);
        foreach (var path in ButtonPaths) Press(idle, path, lit, pressed: false);
        controller.Layers[0].AddAnyStateTransition(idle).If(DuelMoves.ResetTrigger);

        foreach (var (trigger, path) in new[] { (DuelMoves.AcceptTrigger, AcceptPath), (DuelMoves.RequestTrigger, RequestPath), (DuelMoves.ClearTrigger, ClearPath) })
        {
            var state = controller.AddState(trigger, 0.15f);
            foreach (var other in ButtonPaths) Press(state, other, lit, pressed: other == path);
            controller.Layers[0].AddAnyStateTransition(state).If(trigger);
        }

        return controller;
    }

    public const string AcceptPath = "Accept/Cap";
    public const string RequestPath = "Request/Cap";
    public const string ClearPath = "Clear/Cap";
    private static readonly IReadOnlyList<string> ButtonPaths = [AcceptPath, RequestPath, ClearPath];

    /// <summary>A screen's panel: "Show" pops it in and ends by calling <see cref="UIBaseScreen.OnShowAnimationFinished"/>, "Hide" shrinks it and ends by calling <see cref="UIBaseScreen.OnHideAnimationFinished"/>.</summary>
    public static AnimatorController Screen(string panelPath)
    {
        var controller = new AnimatorController("Screen");
        controller.AddState(UIBaseScreen.IdleState, 1f, loop: true).AnimateScale(panelPath, (0f, Vector3.One), (1f, Vector3.One));
        controller.AddState(UIBaseScreen.ShowState, 0.3f)
            .AnimateScale(panelPath, (0f, new Vector3(0.6f)), (0.7f, new Vector3(1.05f)), (1f, Vector3.One))
            .AddEvent(1f, nameof(UIBaseScreen.OnShowAnimationFinished));
        controller.AddState(UIBaseScreen.HideState, 0.2f)
            .AnimateScale(panelPath, (0f, Vector3.One), (1f, new Vector3(0.6f)))
            .AddEvent(1f, nameof(UIBaseScreen.OnHideAnimationFinished));
        return controller;
    }

    /// <summary>The reaction bubble pops up each time it is shown again.</summary>
    public static AnimatorController Bubble()
    {
        var controller = new AnimatorController("Bubble");
        var pop = controller.AddState("Pop", 0.35f).AnimateScale("", (0f, new Vector3(0.2f)), (0.6f, new Vector3(1.15f)), (1f, Vector3.One));
        var rest = controller.AddState(IdleState, 1f, loop: true).AnimateScale("", (0f, Vector3.One), (1f, Vector3.One));
        pop.AddTransition(rest).WithExitTime(1f);
        return controller;
    }

    /// <summary>A hint that bobs gently to catch the eye.</summary>
    public static AnimatorController Bob()
    {
        var controller = new AnimatorController("Bob");
        controller.AddState(IdleState, 1.2f, loop: true).AnimateScale("", (0f, Vector3.One), (0.5f, new Vector3(1.06f)), (1f, Vector3.One));
        return controller;
    }

    private static void Press(AnimatorState state, string path, Action<SceneObject, float> lit, bool pressed)
    {
        // Each state holds its pose; the transitions' cross-fade carries a button from one pose to the other.
        var pose = pressed ? new Vector3(0f, 0.015f, 0f) : new Vector3(0f, 0.05f, 0f);
        var glow = pressed ? 1f : 0f;
        state.AnimatePosition(path, (0f, pose), (1f, pose));
        state.AnimateFloat(path, lit, (0f, glow), (1f, glow));
    }
}
