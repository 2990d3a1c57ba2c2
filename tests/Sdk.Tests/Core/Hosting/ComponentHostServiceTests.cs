/*
 * Runs a started component host service on a headless engine and checks delayed calls, routines
 * and forwarded engine events. Each test gets its own HostTestBed, which starts the service and
 * runs one frame; the test then moves time on by running more frames. Count and the _calls field
 * show how often a delayed callback ran, while Frames and Counting supply a finite and an endless
 * routine. The static-state collection keeps these tests from running in parallel with others in
 * it.
 */
using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Scenes;
using Halvimor;
using Halvimor.Hosting;

namespace Foilbound.Sdk.Tests.Core.Hosting;

[Collection(StaticStateCollection.Name)]
public sealed class ComponentHostServiceTests : IDisposable
{
    private readonly HostTestBed _bed = new();
    private int _calls;

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Starting_creates_one_persistent_host_object_that_survives_scene_loads()
    {
        _bed.Host.Scenes.Register("Next", _ => { });
        _bed.Host.Scenes.LoadScene("Next");
        _bed.Host.RunFrames(1);

        var hostObject = _bed.Host.FindObject(ComponentHostService.HostObjectName);
        Assert.NotNull(hostObject);
        Assert.Equal(SceneManager.PersistentSceneName, hostObject.Scene.Name);
        Assert.Same(_bed.Service.HostComponent, hostObject.GetComponent<HostComponent>());
    }

    [Fact]
    public void A_delayed_call_of_one_second_runs_once_about_sixty_frames_later()
    {
        _bed.Service.InvokeAfter(Count, 1f);

        // At about 60 frames a second the delay ends near frame 60. After 58 frames it must still
        // be pending, and at most 4 more may pass, so the accepted window is frames 59 to 62.
        _bed.Host.RunFrames(58);
        Assert.Equal(0, _calls);
        Assert.True(_bed.Host.RunUntil(() => _calls == 1, maxFrames: 4));
        _bed.Host.RunFrames(120);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void A_cancelled_delayed_call_never_runs_and_a_second_cancel_warns()
    {
        _bed.Service.InvokeAfter(Count, 1f);

        _bed.Service.CancelInvokeAfter(Count);
        // The first cancel removes the entry, so only this one finds nothing and logs the single
        // warning expected below.
        _bed.Service.CancelInvokeAfter(Count);
        _bed.Host.RunFrames(120);

        Assert.Equal(0, _calls);
        Assert.Equal(["Could not find delegate. Impossible to cancel invokation."], _bed.Log.Warnings);
    }

    [Fact]
    public void Two_delayed_calls_of_one_callback_both_run_and_each_can_be_cancelled()
    {
        _bed.Service.InvokeAfter(Count, 0.5f);
        _bed.Service.InvokeAfter(Count, 0.5f);
        _bed.Host.RunFrames(60);
        Assert.Equal(2, _calls);

        _calls = 0;
        _bed.Service.InvokeAfter(Count, 0.5f);
        _bed.Service.InvokeAfter(Count, 1f);
        _bed.Service.CancelInvokeAfter(Count);
        // The 0.5 s call is due after about 30 frames and the 1 s call after about 60. One call
        // after 40 frames means the cancel removed the 1 s entry, added last, and left the first.
        _bed.Host.RunFrames(40);
        Assert.Equal(1, _calls);

        _bed.Service.InvokeAfter(Count, 0.5f);
        _bed.Service.InvokeAfter(Count, 0.5f);
        _bed.Service.CancelInvokeAfter(Count);
        _bed.Service.CancelInvokeAfter(Count);
        // Each of the two cancels takes away one entry. These frames also carry the cancelled 1 s
        // call past its due time, 100 frames in all, so a count that stays at 1 covers it too.
        _bed.Host.RunFrames(60);
        Assert.Equal(1, _calls);
        Assert.Empty(_bed.Log.Warnings);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NegativeInfinity)]
    public void A_delayed_call_with_no_time_left_runs_at_the_next_frame(float time)
    {
        _bed.Service.InvokeAfter(Count, time);
        // Even a time already past does not run the callback inside InvokeAfter; it waits for a
        // frame.
        Assert.Equal(0, _calls);

        _bed.Host.RunFrames(1);
        Assert.Equal(1, _calls);
        _bed.Host.RunFrames(10);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void At_time_scale_zero_only_the_real_time_delay_completes()
    {
        var scaled = 0;
        var real = 0;
        _bed.Host.Time.TimeScale = 0f;

        _bed.Service.InvokeAfter(() => scaled++, 0.5f);
        _bed.Service.InvokeAfterRealtime(() => real++, 0.5f);
        _bed.Engine.Test.Clock.AdvanceReal(0.2);
        _bed.Host.RunFrames(40);

        Assert.Equal(0, scaled);
        Assert.Equal(1, real);

        _bed.Host.Time.TimeScale = 1f;
        // Forty frames are about 0.67 s, so the scaled call completes now: time scale zero held it
        // back and did not drop it.
        _bed.Host.RunFrames(40);
        Assert.Equal(1, scaled);
    }

    [Fact]
    public void A_routine_stopped_before_its_end_never_calls_its_completion()
    {
        var completed = new List<IEnumerator>();
        var routine = Frames(5);

        Assert.NotNull(_bed.Service.StartRoutine(routine, completed.Add));
        _bed.Host.RunFrames(2);
        // The enumerator given to StartRoutine is the key for stopping it, also when a completion
        // was passed. Two frames have gone by, and the ten that follow would be enough to finish
        // it.
        _bed.Service.StopRoutine(routine);
        _bed.Host.RunFrames(10);

        Assert.Empty(completed);
    }

    [Fact]
    public void A_routine_with_a_completion_reports_itself_in_the_frame_it_ends()
    {
        var completed = new List<(IEnumerator Routine, int Frame)>();
        var routine = Frames(3);

        _bed.Service.StartRoutine(routine, r => completed.Add((r, _bed.Host.Time.FrameCount)));
        var start = _bed.Host.Time.FrameCount;
        _bed.Host.RunFrames(5);

        var (reported, frame) = Assert.Single(completed);
        Assert.Same(routine, reported);
        // The first step runs inside StartRoutine and each yield waits one frame, so three yields
        // end in the third frame.
        Assert.Equal(start + 3, frame);
    }

    [Fact]
    public void A_routine_started_without_a_completion_can_be_stopped_by_its_enumerator()
    {
        var steps = 0;
        var routine = Counting(() => steps++);

        var handle = _bed.Service.StartRoutine(routine);
        _bed.Host.RunFrames(3);
        _bed.Service.StopRoutine(routine);
        _bed.Host.RunFrames(3);

        Assert.False(handle!.IsRunning);
        // One step runs at the start and one in each of three frames, 1 + 3 = 4; the three frames
        // after the stop add none.
        Assert.Equal(4, steps);
    }

    [Fact]
    public void The_late_frame_follows_the_frame_update_and_application_events_are_forwarded()
    {
        var events = new List<string>();
        _bed.Service.FrameUpdate += () => events.Add("frame");
        _bed.Service.LateFrameUpdate += () => events.Add("late");
        _bed.Service.ApplicationPause += p => events.Add($"pause {p}");
        _bed.Service.ApplicationFocus += f => events.Add($"focus {f}");
        _bed.Service.ApplicationQuit += () => events.Add("quit");
        _bed.Service.Disable += () => events.Add("disable");

        _bed.Host.RunFrames(1);
        _bed.Host.SetPaused(true);
        _bed.Host.SetFocused(false);
        _bed.Host.Quit();
        ((ICoreServiceBase)_bed.Service).Deinitialize();
        // Deinitialize does not remove the host object at once. It still gets the update and late
        // update of this frame, and Disable follows them, which gives the second pair of frame and
        // late entries.
        _bed.Host.RunFrames(1);

        Assert.Equal(["frame", "late", "pause True", "focus False", "quit", "frame", "late", "disable"], events);
        Assert.Null(_bed.Host.FindObject(ComponentHostService.HostObjectName));
    }

    private void Count() => _calls++;

    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    private static IEnumerator Counting(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }
}
