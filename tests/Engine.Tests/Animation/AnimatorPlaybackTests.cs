/*
 * Checks how the animator moves state time and writes poses: direct play, cross-fades, layers,
 * time modes, activation and cloning. Tests build a controller, let the fixture attach it to an
 * object, add the children that the tracks name and then step frames. Most expected numbers are
 * the frame time of 0.125 seconds, times the frame count, divided by the state length. Values are
 * written to the targets while a frame runs, whereas state info can be read straight after a call
 * to Play.
 */
using System.Numerics;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Tests.Animation;

public sealed class AnimatorPlaybackTests : IDisposable
{
    private readonly AnimationFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Pack grows from 0 to 1 across Opening, so its scale equals the normalized time and tests can
    /// read the time off the transform. Opened holds a single key at 2, a value Opening can't
    /// produce. Idle is added first and is therefore the state a new animator starts in.
    /// </summary>
    private static AnimatorController TearController()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", 1f, loop: true);
        controller.AddState("Opening", 2f)
            .AnimateScale("Pack", Vector3.Zero, Vector3.One)
            .AddEvent(0.5f, "Ping");
        controller.AddState("Opened", 1f).AnimateScale("Pack", (0f, new Vector3(2f)));
        return controller;
    }

    [Fact]
    public void Speed_zero_holds_the_pose_played_at_a_normalized_time()
    {
        var (animator, journal) = _f.Create(TearController());
        var pack = _f.Child(animator, "Pack");
        // At speed zero a frame still applies the pose and handles events, but adds no time.
        animator.Speed = 0f;

        animator.Play("Opening", 0, 0.3f);
        _f.Host.RunFrame();
        Assert.Equal(0.3f, pack.Transform.LocalScale.X, 5);

        // The jump from 0.3 to 0.7 passes the event at 0.5 and counts as a crossing; the five
        // frames that then stand at 0.7 add no further call.
        animator.Play("Opening", 0, 0.7f);
        _f.Host.RunFrames(5);
        Assert.Equal(0.7f, pack.Transform.LocalScale.X, 5);
        Assert.Equal(0.7f, animator.GetCurrentStateInfo(0).NormalizedTime, 5);
        Assert.Equal(["Ping"], journal.Calls);

        // Scrubbing back and across again is a second crossing.
        animator.Play("Opening", 0, 0.2f);
        // Going back from 0.7 to 0.2 passes 0.5 in reverse, which must not fire; the journal still
        // holds one call.
        _f.Host.RunFrame();
        Assert.Single(journal.Calls);
        animator.Play("Opening", 0, 0.6f);
        _f.Host.RunFrame();
        Assert.Equal(2, journal.CountOf("Ping"));

        animator.Speed = 1f;
        animator.Play("Opened");
        _f.Host.RunFrame();
        Assert.Equal(2f, pack.Transform.LocalScale.X);
    }

    [Fact]
    public void Play_without_a_time_keeps_the_current_state_going_and_starts_another_from_zero()
    {
        var (animator, _) = _f.Create(TearController());
        _f.Host.RunFrames(3);
        Assert.Equal(0.375f, animator.GetCurrentStateInfo(0).NormalizedTime);

        // Idle is already current, so this call must leave its time alone: 0.375 plus one frame of
        // 0.125 gives 0.5, where a restart would give 0.125.
        animator.Play("Idle");
        _f.Host.RunFrame();
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime);

        animator.Play("Opening");
        Assert.Equal(new AnimatorStateInfo("Opening", 0f, 2f, false, 1f), animator.GetCurrentStateInfo(0));
        // Twenty frames are 2.5 seconds of a two-second state. Normalized time runs on to 1.25
        // instead of stopping at 1, even though the state doesn't loop.
        _f.Host.RunFrames(20);
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Opening"));
        Assert.Equal(1.25f, info.NormalizedTime);
    }

    [Fact]
    public void A_colour_track_drives_a_mesh_renderers_own_material()
    {
        var controller = new AnimatorController();
        controller.AddState("Glow", 1f).AnimateColor("Glow", (0f, new Color(1f, 1f, 1f, 0f)), (1f, new Color(1f, 1f, 1f, 1f)));
        var (animator, _) = _f.Create(controller);
        // The shared material starts with alpha 0 and must keep it. After half a second the
        // renderer holds alpha 0.5, so the track has written to a material that belongs to this
        // renderer.
        var shared = new Material("shared") { Color = new Color(1f, 1f, 1f, 0f) };
        var glow = _f.Child(animator, "Glow").AddComponent<MeshRenderer>();
        glow.SharedMaterial = shared;

        _f.Host.RunFrames(4);

        Assert.Equal(0.5f, glow.SharedMaterial!.Color.A, 4);
        Assert.Equal(0f, shared.Color.A);
    }

    [Fact]
    public void Cross_fade_blends_live_from_the_old_state_to_the_new_one()
    {
        var controller = new AnimatorController();
        // An empty path targets the animator's own object, and a track with one key holds a
        // constant value.
        controller.AddState("Left", 1f, loop: true).AnimatePosition("", (0f, Vector3.Zero));
        controller.AddState("Right", 2f, loop: true).AnimatePosition("", (0f, new Vector3(8f, 0f, 0f))).AnimateAlpha("Glow", (0f, 0f), (1f, 1f));
        var (animator, _) = _f.Create(controller);
        var glow = _f.Child(animator, "Glow").AddComponent<Tint>();
        glow.Color = new Color(1f, 0f, 0f, 1f);
        // Lets Left run and apply its pose first, so the fade starts from a live state.
        _f.Host.RunFrame();

        animator.CrossFadeInFixedTime("Right", 1f);
        // One frame is 0.125 of the one-second fade, so X is 8 * 0.125 = 1. Right has played 0.125
        // of its 2 seconds, which puts its alpha track at 0.0625; blended from 1 by 0.125 this
        // gives about 0.8828.
        _f.Host.RunFrame();
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextStateInfo(0).IsName("Right"));
        Assert.Equal(1f, animator.Transform.LocalPosition.X, 4);
        // Only the new state animates the alpha: it blends from the value it had when the fade began.
        Assert.Equal(1f + (0.0625f - 1f) * 0.125f, glow.Color.A, 4);

        _f.Host.RunFrames(3);
        Assert.Equal(4f, animator.Transform.LocalPosition.X, 4);
        // Eight frames complete the fade. Right is then one second into its two, so alpha is 0.5,
        // and the red, green and blue values are untouched because the track writes alpha alone.
        _f.Host.RunFrames(4);
        Assert.Equal(8f, animator.Transform.LocalPosition.X, 4);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Right"));
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), glow.Color);
    }

    [Fact]
    public void Cross_fade_duration_is_a_fraction_of_the_current_state_and_a_transition_fades_the_same_way()
    {
        var controller = new AnimatorController();
        controller.AddBool("right");
        var left = controller.AddState("Left", 2f, loop: true).AnimatePosition("", (0f, Vector3.Zero));
        var right = controller.AddState("Right", 1f, loop: true).AnimatePosition("", (0f, new Vector3(8f, 0f, 0f)));
        // The 0.5 acts as seconds here, not as a share of Left's two seconds: a one-second fade
        // would stand at X = 2 after the three frames below.
        left.AddTransition(right).If("right").WithDuration(0.5f);
        var (animator, _) = _f.Create(controller);

        animator.SetBool("right", true);
        // The first frame takes the transition with no fade progress yet. The next two add 0.25
        // seconds, half of the fade, so X is 4.
        _f.Host.RunFrames(3);
        Assert.Equal(4f, animator.Transform.LocalPosition.X, 4);
        _f.Host.RunFrames(2);
        Assert.Equal(8f, animator.Transform.LocalPosition.X, 4);

        // Right lasts one second, so a quarter of it is 0.25 seconds. The fade starts with the
        // call itself, and a single frame already brings it halfway.
        animator.CrossFade("Left", 0.25f);
        _f.Host.RunFrame();
        Assert.Equal(4f, animator.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Unscaled_animator_runs_while_game_time_is_stopped()
    {
        var controller = new AnimatorController();
        controller.AddState("Show", 0.5f).AnimatePosition("", Vector3.Zero, new Vector3(1f, 0f, 0f)).AddEvent(1f, "OnShowAnimationFinished");
        // Both animators use the same controller object, so playback time and update mode must be
        // kept per animator.
        var (scaled, scaledJournal) = _f.Create(controller, "scaled");
        var (unscaled, unscaledJournal) = _f.Create(controller, "unscaled");
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        _f.Host.Time.TimeScale = 0f;

        // Two frames give 0.25 of 0.5 seconds to the unscaled animator, while the scaled one gets
        // no time at all.
        _f.Host.RunFrames(2);
        Assert.Equal(0f, scaled.Transform.LocalPosition.X);
        Assert.Equal(0.5f, unscaled.Transform.LocalPosition.X, 5);

        _f.Host.RunFrames(2);
        Assert.Empty(scaledJournal.Calls);
        Assert.Equal(["OnShowAnimationFinished"], unscaledJournal.Calls);
        Assert.Equal(0f, scaled.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Reactivating_the_object_restarts_the_default_state_so_a_show_animation_plays_again()
    {
        var controller = new AnimatorController();
        controller.AddState("Show", 0.25f).AddEvent(1f, "OnShowAnimationFinished");
        controller.AddState("Idle", 1f, loop: true);
        controller.AddBool("flag");
        var (animator, journal) = _f.Create(controller);
        animator.SetBool("flag", true);
        // Three frames carry Show past its 0.25 seconds, which gives the first end event. Moving
        // to Idle afterwards makes sure that finding Show later means a restart.
        _f.Host.RunFrames(3);
        animator.Play("Idle");

        animator.Owner.SetActive(false);
        _f.Host.RunFrames(2);
        animator.Owner.SetActive(true);
        // The restart happens inside SetActive, before a frame has run. Parameters are not part of
        // it: the bool set earlier is still true at the end.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Show"));
        _f.Host.RunFrames(2);

        Assert.Equal(2, journal.CountOf("OnShowAnimationFinished"));
        Assert.True(animator.GetBool("flag"));
    }

    [Fact]
    public void Play_while_inactive_wins_over_the_restart_at_activation()
    {
        var controller = new AnimatorController();
        controller.AddState("Show", 1f);
        controller.AddState("Idle", 1f, loop: true);
        var (animator, _) = _f.Create(controller);
        animator.Owner.SetActive(false);

        // Activation would otherwise start Show, the default state. A Play made while inactive has
        // to be kept with its time, 0.4, and used instead.
        animator.Play("Idle", 0, 0.4f);
        animator.Owner.SetActive(true);

        Assert.Equal(new AnimatorStateInfo("Idle", 0.4f, 1f, true, 1f), animator.GetCurrentStateInfo(0));
    }

    [Fact]
    public void Animators_advance_in_creation_order_and_a_template_clone_drives_its_own_children()
    {
        var controller = new AnimatorController();
        controller.AddState("Grow", 1f).AnimateScale("Body", Vector3.One, new Vector3(3f));
        var (template, _) = _f.Create(controller, "template");
        var body = _f.Child(template, "Body");
        // Cloned before the first frame, so both bodies start at scale 1. The clone must find
        // "Body" below itself, not below the template.
        var copy = template.Owner.Clone();
        _f.Host.RunFrame();

        // Stops the template after one frame, at 1 + 2 * 0.125 = 1.25. The clone has its own speed
        // and runs all four frames, to 1 + 2 * 0.5 = 2.
        template.Speed = 0f;
        _f.Host.RunFrames(3);

        Assert.Equal(1.25f, body.Transform.LocalScale.X, 5);
        Assert.Equal(2f, copy.FindChild("Body")!.Transform.LocalScale.X, 5);
        Assert.Equal(2, _f.Host.Animation.AnimatorCount);
    }

    [Fact]
    public void Later_layers_override_earlier_ones_on_the_same_property()
    {
        var controller = new AnimatorController();
        controller.AddState("Base", 1f, loop: true).AnimatePosition("", (0f, new Vector3(1f, 0f, 0f))).AnimateScale("", (0f, new Vector3(5f)));
        // The overlay has a position track and no scale track, so it may replace the position but
        // must leave the scale of 5 from the first layer.
        var overlay = controller.AddLayer("Overlay");
        overlay.AddState("Nudge", 1f, loop: true).AnimatePosition("", (0f, new Vector3(2f, 0f, 0f)));
        var (animator, _) = _f.Create(controller);

        _f.Host.RunFrame();

        Assert.Equal(new Vector3(2f, 0f, 0f), animator.Transform.LocalPosition);
        Assert.Equal(new Vector3(5f), animator.Transform.LocalScale);
        Assert.True(animator.HasState(1, "Nudge"));
        Assert.False(animator.HasState(0, "Nudge"));
    }

    [Fact]
    public void Float_track_hands_its_curve_value_to_the_setter()
    {
        var seen = new List<(string, float)>();
        var controller = new AnimatorController();
        // The curve runs from 10 to 20 across the state, so frames at 0.125 and 0.25 yield 11.25
        // and 12.5. Two entries also show that the setter runs once per frame and isn't called
        // when the animator is created.
        controller.AddState("Fill", 1f).AnimateFloat("Bar", (o, v) => seen.Add((o.Name, v)), AnimationCurve.Linear(0f, 10f, 1f, 20f));
        var (animator, _) = _f.Create(controller);
        _f.Child(animator, "Bar");

        _f.Host.RunFrames(2);

        Assert.Equal([("Bar", 11.25f), ("Bar", 12.5f)], seen);
    }

    [Fact]
    public void Missing_track_target_is_warned_once_and_skipped()
    {
        var controller = new AnimatorController();
        // The state loops and would look for its target in each of the three frames, so one log
        // entry means the warning isn't repeated.
        controller.AddState("Show", 1f, loop: true).AnimateScale("Ghost", Vector3.Zero, Vector3.One);
        _f.Create(controller);

        _f.Host.RunFrames(3);

        Assert.Single(_f.Test.Capture.Entries, e => e.Message.Contains("'Ghost'", StringComparison.Ordinal));
    }
}
