/*
 * Checks when the animator leaves a state: parameter conditions, exit times, triggers and
 * transitions from any state. Tests add transitions to a controller before the fixture creates the
 * animator, then set parameters and step frames of 0.125 seconds. A transition is decided while a
 * frame runs, so a changed parameter shows in the current state after the next frame. The tests
 * here set no fade duration, so the new state is current at once.
 */
using Foilbound.Engine.Animation;

namespace Foilbound.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests : IDisposable
{
    private readonly AnimationFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Adds no transitions; each caller wires its own. Idle comes first and is the default state.
    /// One frame moves Idle by 0.125 and Spin by 0.25 of its length.
    /// </summary>
    private static AnimatorController PinController(out AnimatorState idle, out AnimatorState spin)
    {
        var controller = new AnimatorController();
        controller.AddBool("isPlay");
        controller.AddTrigger("Reset");
        idle = controller.AddState("Idle", 1f, loop: true);
        spin = controller.AddState("Spin", 0.5f, loop: true);
        return controller;
    }

    [Fact]
    public void Bool_without_exit_time_switches_in_the_next_update_and_back()
    {
        var controller = PinController(out var idle, out var spin);
        idle.AddTransition(spin).If("isPlay");
        spin.AddTransition(idle).IfNot("isPlay");
        var (animator, _) = _f.Create(controller);

        // A bool starts as false, so the transition stays shut until the test sets it.
        _f.Host.RunFrames(2);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));

        animator.SetBool("isPlay", true);
        _f.Host.RunFrame();
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Spin"));
        // The frame that takes the transition enters Spin at time zero; time is added to it from
        // the following frame on.
        Assert.Equal(0f, info.NormalizedTime);

        animator.SetBool("isPlay", false);
        _f.Host.RunFrame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Exit_time_on_a_non_looping_state_waits_for_it_and_then_stays_open()
    {
        var controller = new AnimatorController();
        controller.AddBool("go");
        var show = controller.AddState("Show", 1f);
        var idle = controller.AddState("Idle", 1f, loop: true);
        show.AddTransition(idle).If("go").WithExitTime(0.5f);
        var (animator, _) = _f.Create(controller);

        animator.SetBool("go", true);
        // Three frames reach 0.375, short of the exit at 0.5 although the condition already holds;
        // the fourth reaches it.
        _f.Host.RunFrames(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Show"));
        _f.Host.RunFrame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));

        // From 0.9, four frames lead to 1.4, beyond both the exit time and the end of the state.
        // With the condition false nothing happens, and once it turns true the next frame leaves,
        // because a state that doesn't loop has no later pass to wait for.
        animator.Play("Show", 0, 0.9f);
        animator.SetBool("go", false);
        _f.Host.RunFrames(4);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Show"));
        animator.SetBool("go", true);
        _f.Host.RunFrame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Exit_time_below_one_on_a_looping_state_opens_once_per_pass()
    {
        var controller = PinController(out var idle, out var spin);
        idle.AddTransition(spin).If("isPlay").WithExitTime(0.5f);
        var (animator, _) = _f.Create(controller);

        // Idle stands at 0.625 after these five frames, at 1.375 after the six below and at 1.5
        // after the last one, which crosses the exit of the second pass.
        _f.Host.RunFrames(5);
        animator.SetBool("isPlay", true);
        // 0.625 of the pass is past the exit; the next opening is at 1.5.
        _f.Host.RunFrames(6);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        _f.Host.RunFrame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Spin"));
    }

    [Fact]
    public void Trigger_is_consumed_by_the_transition_that_uses_it_and_kept_until_then()
    {
        var controller = PinController(out var idle, out var spin);
        var show = controller.AddState("Show", 0.5f);
        // Both the trigger and the end of Show are required, so the trigger has to wait four
        // frames without being lost.
        show.AddTransition(idle).If("Reset").WithExitTime(1f);
        // PinController adds Idle first, so Show has to be made the default explicitly.
        controller.Layers[0].DefaultState = show;
        // The trigger matches here too, but "isPlay" stays false. A transition whose conditions
        // hold in part must not use up the trigger.
        controller.Layers[0].AddAnyStateTransition(spin).If("Reset").If("isPlay");
        var (animator, _) = _f.Create(controller);

        animator.SetTrigger("Reset");
        _f.Host.RunFrame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Show"));
        Assert.True(animator.IsTriggerSet("Reset"));

        // With the first frame these make 0.5 seconds, the end of Show, where the transition fires
        // and clears the trigger.
        _f.Host.RunFrames(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.False(animator.IsTriggerSet("Reset"));

        _f.Host.RunFrames(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Any_state_transition_leaves_every_state_but_does_not_restart_its_own_destination()
    {
        var controller = PinController(out var idle, out var spin);
        controller.Layers[0].AddAnyStateTransition(spin).If("isPlay");
        var (animator, _) = _f.Create(controller);

        animator.SetBool("isPlay", true);
        _f.Host.RunFrame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Spin"));
        // The condition still holds, and re-entering Spin would reset its time in each frame.
        // Three frames of 0.25 add up to 0.75, so it was entered once.
        _f.Host.RunFrames(3);
        Assert.Equal(0.75f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Int_conditions_compare_with_their_threshold()
    {
        var controller = new AnimatorController();
        controller.AddInt("stage");
        var a = controller.AddState("A", 1f, loop: true);
        var b = controller.AddState("B", 1f, loop: true);
        var c = controller.AddState("C", 1f, loop: true);
        // Chained conditions must all hold and the comparisons are strict: 3 fails "less than 3",
        // while 2 satisfies both.
        a.AddTransition(b).Greater("stage", 1).Less("stage", 3);
        b.AddTransition(c).EqualTo("stage", 4);
        var (animator, _) = _f.Create(controller);

        animator.SetInteger("stage", 3);
        _f.Host.RunFrame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        animator.SetInteger("stage", 2);
        _f.Host.RunFrame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        animator.SetInteger("stage", 4);
        _f.Host.RunFrame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("C"));
    }

    [Fact]
    public void Unknown_parameter_and_state_are_warned_once_and_change_nothing()
    {
        var controller = PinController(out _, out _);
        var (animator, _) = _f.Create(controller);

        // Three different mistakes are made: an unknown name, a float written to a bool, and an
        // unknown state. Two of them are repeated, and the count of three warnings shows that the
        // repeats stay silent.
        animator.SetBool("missing", true);
        animator.SetBool("missing", true);
        animator.SetFloat("isPlay", 1f);
        animator.Play("Nowhere");
        animator.Play("Nowhere");

        Assert.False(animator.GetBool("isPlay"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(3, _f.Test.Capture.Messages(Foilbound.Engine.Diagnostics.LogLevel.Warning).Count);
    }
}
