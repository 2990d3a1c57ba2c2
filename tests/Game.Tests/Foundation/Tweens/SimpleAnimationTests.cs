/*
 * Exercises SimpleAnimation, whose static calls create a scene object that drives a frame callback
 * with progress from 0 to 1 and then a completion callback. The tests record progress in _frames
 * and completions in _completions, and look the object up by name to see that it cleans up after
 * itself. They also pin the clocks: the delay runs in real seconds, while progress follows the
 * time scale.
 */
using Foilbound.Game.Foundation.Tweens;

namespace Foilbound.Game.Tests.Foundation.Tweens;

public sealed class SimpleAnimationTests : GameTest
{
    private readonly List<float> _frames = new();
    private int _completions;

    [Fact]
    public void A_one_second_animation_rises_to_one_calls_the_frame_with_one_again_and_completes_once()
    {
        SimpleAnimation.AnimateLinear(1f, _frames.Add, () => _completions++);
        var framesRun = 0;
        // The cap of 200 frames keeps an animation that never completes from hanging the run.
        while (_completions == 0 && framesRun < 200)
        {
            Host.RunFrame();
            framesRun++;
        }

        Assert.Equal(1, _completions);
        // One second takes about 60 frames at the test host's step of roughly 1/60 s.
        Assert.InRange(framesRun, 55, 62);
        // Comparing with the sorted copy proves that progress never falls; equal neighbours are
        // allowed.
        Assert.Equal(_frames.OrderBy(p => p), _frames);
        // The step that reaches the end reports 1, and the finish reports 1 once more before
        // completing.
        Assert.Equal(new[] { 1f, 1f }, _frames.TakeLast(2));
        Host.RunFrames(3);
        Assert.Equal(1, _completions);
        Assert.Null(Host.FindObject(SimpleAnimation.ObjectName));
    }

    [Fact]
    public void Stopping_skips_the_final_callbacks_and_removes_the_object_at_the_next_step()
    {
        var animation = SimpleAnimation.AnimateLinear(1f, _frames.Add, () => _completions++);
        Test.RunSeconds(0.5);
        animation.Stop();
        // Stop does not promise removal at once, so frames must run before the object is looked
        // up.
        Host.RunFrames(2);

        Assert.Equal(0, _completions);
        Assert.DoesNotContain(1f, _frames);
        Assert.Null(Host.FindObject(SimpleAnimation.ObjectName));
    }

    [Fact]
    public void A_delay_waits_in_real_seconds_before_the_first_step()
    {
        Host.Time.TimeScale = 0.5f;
        SimpleAnimation.AnimateLinear(0.1f, 0.5f, _frames.Add, () => _completions++);
        // At half speed a scaled delay of 0.5 s would last 1 s. Nothing at 0.45 s and a step by
        // 0.55 s shows that the delay ignores the time scale.
        Test.RunSeconds(0.45);
        Assert.Empty(_frames);
        Test.RunSeconds(0.1);
        Assert.NotEmpty(_frames);
    }

    [Fact]
    public void At_time_scale_zero_the_progress_holds_and_nothing_completes()
    {
        Host.Time.TimeScale = 0f;
        SimpleAnimation.AnimateLinear(0.5f, _frames.Add, () => _completions++);
        Test.RunSeconds(2);

        // Frames are still reported while time stands still, but each one carries progress 0.
        Assert.NotEmpty(_frames);
        Assert.All(_frames, p => Assert.Equal(0f, p));
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void A_scene_change_loses_the_animation_and_its_callbacks()
    {
        RegisterEmptyScene("One");
        RegisterEmptyScene("Two");
        Host.Scenes.LoadScene("One");
        // Scene One must be active before the animation is made, so that its object belongs to the
        // scene that Two replaces.
        Host.RunFrame();
        SimpleAnimation.AnimateLinear(0.5f, _frames.Add, () => _completions++);
        Host.RunFrames(5);
        Host.Scenes.LoadScene("Two");
        Test.RunSeconds(1);

        Assert.Equal(0, _completions);
        Assert.DoesNotContain(1f, _frames);
    }

    [Fact]
    public void Animating_a_position_moves_from_where_the_object_is_to_the_point()
    {
        var obj = Create("Mover");
        obj.Transform.Position = new System.Numerics.Vector3(1, 0, 0);
        // Only the end point is passed; the start, here (1, 0, 0), is read from the transform.
        SimpleAnimation.AnimatePosition(0.5f, obj.Transform, new System.Numerics.Vector3(3, 2, 0), () => _completions++);
        Test.RunSeconds(1);

        Assert.Equal(1, _completions);
        Assert.Equal(new System.Numerics.Vector3(3, 2, 0), obj.Transform.Position);
    }
}
