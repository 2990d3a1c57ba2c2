/*
 * Checks that a display model plays its victory and idle states on the first active animator below
 * it. Both animators share one controller, so the state each one is in shows which was driven. A
 * frame runs after each call before the state is read.
 */
using Foilbound.Engine.Animation;
using Foilbound.Game.Meta.Customers;

namespace Foilbound.Game.Tests.Meta.Customers;

public sealed class DisplayModelTests : GameTest
{
    [Fact]
    public void The_model_cheers_and_rests_on_its_first_active_animator()
    {
        var model = Create("Model");
        var hidden = Create("Hidden", model);
        var hiddenAnim = hidden.AddComponent<Animator>();
        // Hidden before the display is added and placed first among the children, so a search that
        // ignored the active flag would pick this animator.
        hidden.SetActive(false);
        var shown = Create("Shown", model).AddComponent<Animator>();
        var controller = new AnimatorController("Display");
        controller.AddState(DisplayModel.IdleState, 1f, loop: true);
        controller.AddState(DisplayModel.VictoryState, 1f, loop: true);
        hiddenAnim.Controller = controller;
        shown.Controller = controller;
        var display = model.AddComponent<DisplayModel>();
        Host.RunFrame();

        display.PlayAnim();
        Host.RunFrame();
        Assert.True(shown.GetCurrentStateInfo(0).IsName(DisplayModel.VictoryState));

        display.StopAnims();
        Host.RunFrame();
        Assert.True(shown.GetCurrentStateInfo(0).IsName(DisplayModel.IdleState));
        Assert.False(hiddenAnim.GetCurrentStateInfo(0).IsName(DisplayModel.VictoryState));
    }
}
