/*
 * Covers BaseAnimate and the tweens for position, scale, shake and the like that are added as
 * components to the object they move. A test adds the component, calls Animate, runs frames for a
 * known time and checks the transform, the callback and the removal of the component. Times are
 * chosen just before and just after the expected end, which leaves room for the frame step. Game
 * time and unscaled time are told apart by setting the time scale to zero.
 */
using System.Numerics;
using Foilbound.Game.Foundation.Tweens;

namespace Foilbound.Game.Tests.Foundation.Tweens;

public sealed class TweenTests : GameTest
{
    [Fact]
    public void An_unstarted_tween_does_nothing()
    {
        var tween = Create().AddComponent<BaseAnimate>();
        var steps = 0;
        tween.m_process = _ => steps++;
        Host.RunFrames(5);
        Assert.Equal(0, steps);
        // A tween counts as finished until Animate is called, so finished alone does not show that
        // it has ever run.
        Assert.True(tween.finished);
    }

    [Fact]
    public void A_delayed_tween_waits_its_delay_then_runs_to_one_calls_back_and_removes_itself()
    {
        var obj = Create();
        var tween = obj.AddComponent<BaseAnimate>();
        var progress = new List<float>();
        var done = 0;
        tween.Animate(0.5f, 0.5f, p => progress.Add(p), () => done++);

        // 0.45 s is still inside the 0.5 s delay. The next 0.6 s brings the total to 1.05 s, just
        // past delay plus duration.
        Test.RunSeconds(0.45);
        Assert.Empty(progress);
        Test.RunSeconds(0.6);

        Assert.Equal(1, done);
        Assert.Equal(1f, progress[^1]);
        // Only the component goes; the object it was added to lives on.
        Assert.Null(obj.GetComponent<BaseAnimate>());
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void At_time_scale_zero_a_game_time_tween_holds_while_an_unscaled_tween_runs_to_its_callback()
    {
        Host.Time.TimeScale = 0f;
        var scaledDone = 0;
        var unscaledDone = 0;
        // BaseAnimate used directly follows game time, so at scale zero it neither ends nor calls
        // back. AnimPosition below runs on unscaled time.
        Create("Scaled").AddComponent<BaseAnimate>().Animate(0.5f, 0f, () => scaledDone++);
        var unscaled = Create("Unscaled");
        unscaled.AddComponent<AnimPosition>().Animate(Vector3.Zero, new Vector3(0, 4, 0), 0.5f, () => unscaledDone++);

        Test.RunSeconds(1);

        Assert.Equal(0, scaledDone);
        Assert.Equal(1, unscaledDone);
        Assert.Equal(new Vector3(0, 4, 0), unscaled.Transform.Position);
    }

    [Fact]
    public void A_scale_tween_starts_from_the_current_scale_whatever_start_it_is_given()
    {
        var obj = Create();
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var samples = new List<Vector3>();
        var tween = obj.AddComponent<AnimScale>();
        // The hook is set before Animate so that the first step is sampled too.
        tween.m_process = _ => samples.Add(obj.Transform.LocalScale);
        tween.Animate(new Vector3(10, 10, 10), new Vector3(4, 4, 4), 1f, null);
        Test.RunSeconds(1.1);

        // A start of 10 would show up in the first sample. Moving from 2 to 4 over a second adds
        // only about 0.03 in a frame, so the sample stays near 2.
        Assert.InRange(samples[0].X, 2f, 2.1f);
        Assert.Equal(new Vector3(4, 4, 4), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_local_position_tween_ends_at_its_end_point()
    {
        var obj = Create();
        obj.AddComponent<AnimLocalPosition>().Animate(new Vector3(0, 0, 0), new Vector3(5, 0, 0));
        Test.RunSeconds(AnimLocalPosition.defaultTime + 0.1);
        Assert.Equal(new Vector3(5, 0, 0), obj.Transform.LocalPosition);
        Assert.Null(obj.GetComponent<AnimLocalPosition>());
    }

    [Fact]
    public void A_constant_speed_tween_takes_distance_over_speed()
    {
        var obj = Create();
        var done = false;
        // The distance is 5 (a 3-4-5 triangle) and the speed 10, so the move takes 0.5 s: not done
        // at 0.45 s, done at 0.55 s.
        obj.AddComponent<AnimPositionConstantSpeed>().Animate(Vector3.Zero, new Vector3(3, 4, 0), 10f, () => done = true);
        Test.RunSeconds(0.45);
        Assert.False(done);
        Test.RunSeconds(0.1);
        Assert.True(done);
    }

    [Fact]
    public void An_arc_rises_to_its_height_halfway_and_lands_on_the_end()
    {
        var obj = Create();
        var peak = 0f;
        // A distance of 2 at speed 2 takes 1 s, and the arc adds up to 3 in height at the
        // midpoint. The callback keeps the highest Y seen.
        obj.AddComponent<AnimPositionConstantSpeedHeightCurve>().Animate(Vector3.Zero, new Vector3(2, 0, 0), 2f, 3f, _ => peak = MathF.Max(peak, obj.Transform.Position.Y), null);
        Test.RunSeconds(1.1);

        // Frames may fall on either side of the exact midpoint, so the sampled peak can be
        // slightly under 3.
        Assert.InRange(peak, 2.95f, 3f);
        Assert.Equal(2f, obj.Transform.Position.X, 4);
        Assert.Equal(0f, obj.Transform.Position.Y, 4);
    }

    [Fact]
    public void Cancelling_a_shake_restores_the_start_position_at_once()
    {
        var obj = Create();
        obj.Transform.Position = new Vector3(1, 1, 0);
        var shake = obj.AddComponent<AnimShake>();
        shake.Animate(1f, 20f, 0.5f);
        Test.RunSeconds(0.5);
        Assert.NotEqual(new Vector3(1, 1, 0), obj.Transform.Position);

        // The position is back before any frame runs, while the component needs a frame to go.
        shake.Cancel();
        Assert.Equal(new Vector3(1, 1, 0), obj.Transform.Position);
        Host.RunFrame();
        Assert.Null(obj.GetComponent<AnimShake>());
    }

    [Fact]
    public void A_transform_tween_follows_the_target_as_it_moves()
    {
        var target = Create("Target");
        var obj = Create();
        obj.AddComponent<AnimTransform>().Animate(Vector3.Zero, target.Transform, 0.5f);
        Test.RunSeconds(0.25);
        // The target moves halfway through the tween. Landing on the new point shows that its
        // position is read while running and not copied at the start.
        target.Transform.Position = new Vector3(0, 10, 0);
        Test.RunSeconds(0.3);
        Assert.Equal(new Vector3(0, 10, 0), obj.Transform.Position);
    }

    [Fact]
    public void A_coin_throw_moves_every_frame_and_removes_itself_after_its_time()
    {
        var obj = Create();
        obj.AddComponent<AnimCoinUp>().Animate(0.5f, 1f);
        Host.RunFrames(2);
        var early = obj.Transform.LocalPosition;
        // After two frames local Y is already negative, which shows movement before the end
        // without tying the test to the exact curve.
        Assert.True(early.Y < 0);
        Test.RunSeconds(0.6);
        Assert.Null(obj.GetComponent<AnimCoinUp>());
    }
}
