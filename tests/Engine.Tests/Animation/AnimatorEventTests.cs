/*
 * Checks when the animator calls the methods named by state events, and with which arguments.
 * Tests build a controller, give it to the shared fixture, step the host and read the journal of
 * calls that the fixture returns beside the animator. The expected counts rest on a frame of 0.125
 * seconds, so a half-second state ends in its fourth frame. xUnit makes a new instance for each
 * test case, so journals and logs start empty.
 */
using Foilbound.Engine.Animation;

namespace Foilbound.Engine.Tests.Animation;

public sealed class AnimatorEventTests : IDisposable
{
    private readonly AnimationFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Show_end_event_fires_once_in_the_frame_the_state_ends()
    {
        var controller = new AnimatorController();
        controller.AddState("Show", 0.5f).AddEvent(0.5f, "Ping").AddEvent(1f, "OnShowAnimationFinished");
        controller.AddState("Hide", 0.5f);
        var (_, journal) = _f.Create(controller);

        // The four single frames end at 0.25, 0.5, 0.75 and 1.0 of the state, so "Ping" belongs to
        // the second and the end event to the fourth.
        _f.Host.RunFrame();
        Assert.Empty(journal.Calls);
        _f.Host.RunFrame();
        Assert.Equal(["Ping"], journal.Calls);
        _f.Host.RunFrame();
        Assert.Equal(["Ping"], journal.Calls);
        _f.Host.RunFrame();
        Assert.Equal(["Ping", "OnShowAnimationFinished"], journal.Calls);

        // Show doesn't loop and has no transition, so its time runs on past the end; an event
        // tested by "time is at least 1" would repeat here.
        _f.Host.RunFrames(20);
        Assert.Equal(1, journal.CountOf("OnShowAnimationFinished"));
    }

    /// <summary>
    /// The looping row at 0.0 expects five calls because the start of the state counts as well as
    /// the four wraps, the last of them exactly at two seconds.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false, 1)]
    [InlineData(0.5f, false, 1)]
    [InlineData(0.0f, false, 1)]
    [InlineData(1.0f, true, 4)]
    [InlineData(0.5f, true, 4)]
    [InlineData(0.0f, true, 5)]
    public void Events_fire_once_per_crossing_and_a_looping_state_fires_each_pass(float at, bool loop, int expected)
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", 0.5f, loop).AddEvent(at, "Ping");
        var (_, journal) = _f.Create(controller);

        // Two seconds are four passes of the half-second state.
        _f.Test.RunSeconds(2.0);

        Assert.Equal(expected, journal.CountOf("Ping"));
    }

    [Fact]
    public void Event_parameters_reach_the_method_that_takes_them()
    {
        var controller = new AnimatorController();
        controller.AddState("Show", 0.25f).AddEvent(0.2f, "Count", 3).AddEvent(0.4f, "Say", "hi").AddEvent(0.6f, "Level", 0.5f).AddEvent(0.8f, "Ping");
        var (_, journal) = _f.Create(controller);

        // The first frame covers 0 to 0.5 and the second 0.5 to 1, so two events fall in each and
        // must come out in time order.
        _f.Host.RunFrames(2);

        Assert.Equal(["Count:3", "Say:hi", "Level:0.5", "Ping"], journal.Calls);
    }

    [Fact]
    public void Event_without_a_receiver_is_warned_once()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", 0.25f, loop: true).AddEvent(0.5f, "Nobody");
        _f.Create(controller);

        // Eight frames are four passes of the quarter-second state, so the event is crossed four
        // times for one log entry.
        _f.Host.RunFrames(8);

        Assert.Single(_f.Test.Capture.Entries, e => e.Message.Contains("'Nobody'", StringComparison.Ordinal));
    }

    [Fact]
    public void Event_sent_during_a_cross_fade_still_reaches_the_receiver_from_the_state_being_left()
    {
        var controller = new AnimatorController();
        var show = controller.AddState("Show", 0.5f).AddEvent(1f, "OnShowAnimationFinished");
        var idle = controller.AddState("Idle", 1f, loop: true);
        show.AddTransition(idle).WithExitTime(0.75f).WithDuration(0.25f);
        var (animator, journal) = _f.Create(controller);

        // The third frame reaches 0.75 of Show and starts a fade of 0.25 seconds. Show reaches its
        // end in the fourth frame, with the fade half done.
        _f.Host.RunFrames(3);
        Assert.True(animator.IsInTransition(0));
        Assert.Empty(journal.Calls);

        _f.Host.RunFrame();
        Assert.Equal(["OnShowAnimationFinished"], journal.Calls);
        _f.Host.RunFrames(4);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Single(journal.Calls);
    }
}
