/*
 * Runs routines on a headless host and checks in which frame each one resumes, stops or fails. The
 * tests start iterators on one Probe component, step the host frame by frame, and read a flag,
 * counter or log that the iterators write. Starting a routine already runs it to its first yield,
 * so the expected counts include that step. The last two tests cover work that reaches the main
 * thread from another thread.
 */
using System.Collections;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Routines;

namespace Foilbound.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Each frame advances the clock by 0.1 s, which the frame counts in these tests rely on.
    /// </summary>
    private readonly HeadlessTestHost _test = new(frameStep: 0.1);
    private readonly Probe _probe;

    public RoutineTests() => _probe = _test.Host.Scenes.ActiveScene.CreateObject("probe").AddComponent<Probe>();

    public void Dispose() => _test.Dispose();

    private sealed class Probe : Component;

    /// <summary>
    /// Yields one wait and calls done only once the routine is resumed, so done marks the frame in
    /// which the wait ended.
    /// </summary>
    private static IEnumerator WaitThen(object wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Game time is scaled: at 0.5 a frame adds 0.05 s, so 0.5 s takes 10 frames. Real time ignores
    /// the scale and takes 5 even at 0.
    /// </summary>
    public static TheoryData<string, float, int> ClockCases => new()
    {
        // wait kind, time scale, frames of 0.1 s until the routine resumes
        { "game", 1f, 5 },
        { "game", 0.5f, 10 },
        { "real", 0.5f, 5 },
        { "real", 0f, 5 },
    };

    [Theory]
    [MemberData(nameof(ClockCases))]
    public void Second_waits_follow_their_clock(string clock, float timeScale, int frames)
    {
        _test.Host.Time.TimeScale = timeScale;
        var done = false;
        object wait = clock == "game" ? new WaitForSeconds(0.5f) : new WaitForSecondsRealtime(0.5f);
        _probe.StartRoutine(WaitThen(wait, () => done = true));
        // Stopping one frame short shows that the wait does not end early; the single frame after
        // it shows that it does not end late.
        _test.Host.RunFrames(frames - 1);
        Assert.False(done);
        _test.Host.RunFrame();
        Assert.True(done);
    }

    [Fact]
    public void Game_time_wait_never_ends_at_time_scale_zero_while_real_time_runs_ahead()
    {
        _test.Host.Time.TimeScale = 0f;
        var done = false;
        _probe.StartRoutine(WaitThen(new WaitForSeconds(0.1f), () => done = true));
        // Only the real clock jumps ahead, so a game-time wait that read it by mistake would end
        // here.
        _test.Clock.AdvanceReal(100);
        _test.Host.RunFrames(20);
        Assert.False(done);
        Assert.Equal(0f, _test.Host.Time.Time);
        Assert.True(_test.Host.Time.RealtimeSinceStartup > 100);
    }

    [Fact]
    public void Condition_async_and_routine_waits_resume_in_the_frame_they_hold()
    {
        var flag = false;
        var log = new List<string>();
        var task = new TaskCompletionSource();
        // The outer routine waits on this one's handle. Being started first, it finishes earlier
        // in the same frame, so both entries land in one frame.
        var inner = _probe.StartRoutine(WaitThen(new WaitUntil(() => flag), () => log.Add("until")));
        _probe.StartRoutine(WaitThen(inner, () => log.Add("after-inner")));
        _probe.StartRoutine(WaitThen(new WaitForTask(task.Task), () => log.Add("task")));
        _probe.StartRoutine(WaitThen(new WaitWhile(() => !flag), () => log.Add("while")));
        _test.Host.RunFrames(3);
        Assert.Empty(log);
        flag = true;
        task.SetResult();
        _test.Host.RunFrame();
        // The order is that of starting, with all four resumed by a single frame.
        Assert.Equal(new[] { "until", "after-inner", "task", "while" }, log);
    }

    [Fact]
    public void Nested_iterators_run_inline_and_a_routine_steps_at_once_when_started()
    {
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner-end"); }
        IEnumerator Outer() { log.Add("outer"); yield return Inner(); log.Add("outer-end"); }
        _probe.StartRoutine(Outer());
        // Both entries are there before any frame has run: the start steps into Outer and straight
        // on into the iterator it yields.
        Assert.Equal(new[] { "outer", "inner" }, log);
        _test.Host.RunFrame();
        // Outer goes on in the same frame in which Inner ends, with no extra frame between them.
        Assert.Equal(new[] { "outer", "inner", "inner-end", "outer-end" }, log);
    }

    [Fact]
    public void Routines_stop_one_at_a_time_all_at_once_and_with_their_object()
    {
        var count = 0;
        IEnumerator Count() { while (true) { count++; yield return null; } }
        var one = _probe.StartRoutine(Count());
        _probe.StartRoutine(Count());
        _test.Host.RunFrame();
        // Two routines count once each at their start and once each in the frame: 2 + 2 = 4.
        Assert.Equal(4, count);
        _probe.StopRoutine(one);
        _test.Host.RunFrame();
        Assert.Equal(5, count);
        // Deactivating the owner drops the remaining routine rather than pausing it, so the host's
        // count falls to 0.
        _probe.Owner.SetActive(false);
        _test.Host.RunFrame();
        Assert.Equal(5, count);
        Assert.Equal(0, _test.Host.Routines.Count);
        _probe.Owner.SetActive(true);
        _probe.StartRoutine(Count());
        _probe.StopAllRoutines();
        _test.Host.RunFrame();
        // Only the new routine's first step was added, 5 + 1 = 6: reactivating revived nothing,
        // and the stop came before the next frame.
        Assert.Equal(6, count);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        // The yield puts the throw inside the frame instead of inside StartRoutine.
        IEnumerator Boom() { yield return null; throw new InvalidOperationException("kaput"); }
        var r = _probe.StartRoutine(Boom());
        _test.Host.RunFrame();
        Assert.False(r.IsRunning);
        Assert.True(_test.Capture.Contains("kaput"));
    }

    /// <summary>
    /// Throws when it is polled, so the failure comes from the wait and not from the iterator's own
    /// body.
    /// </summary>
    private sealed class BrokenWait : IAsyncWait
    {
        public bool IsDone => throw new InvalidOperationException("wait broke");
    }

    public static TheoryData<string> BrokenWaits => new() { "condition", "async" };

    [Theory]
    [MemberData(nameof(BrokenWaits))]
    public void A_wait_that_throws_stops_its_routine_and_the_frame_goes_on(string kind)
    {
        object wait = kind == "condition" ? new WaitUntil(() => throw new InvalidOperationException("wait broke")) : new BrokenWait();
        var broken = _probe.StartRoutine(WaitThen(wait, () => { }));
        var later = 0;
        IEnumerator Count()
        {
            while (true)
            {
                later++;
                yield return null;
            }
        }

        // Started after the broken routine, so it shows that the failure does not cut the frame
        // short for those behind it.
        _probe.StartRoutine(Count());
        _test.Host.RunFrame();
        _test.Host.RunFrame();
        Assert.False(broken.IsRunning);
        Assert.True(_test.Capture.Contains("wait broke"));
        // One step at the start and one in each of two frames.
        Assert.Equal(3, later);
    }

    [Fact]
    public void Posts_from_a_worker_thread_run_on_the_main_thread_in_the_queue_step()
    {
        var ranOn = -1;
        var main = Environment.CurrentManagedThreadId;
        var worker = new Thread(() => _test.Host.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Joining ensures that the post has been queued, so the -1 below means it waits for a
        // frame and is not merely late.
        worker.Join();
        Assert.Equal(-1, ranOn);
        _test.Host.RunFrame();
        Assert.Equal(main, ranOn);
    }

    [Fact]
    public void Await_inside_a_frame_continues_on_the_main_thread_in_the_queue_step()
    {
        var log = new List<string>();
        var main = Environment.CurrentManagedThreadId;
        var signal = new TaskCompletionSource();
        async Task Flow()
        {
            log.Add("before");
            await signal.Task;
            log.Add(Environment.CurrentManagedThreadId == main ? "after-on-main" : "after-elsewhere");
        }

        // The null wait puts off Flow until the next frame, so its await begins inside a frame, as
        // the test needs.
        _probe.StartRoutine(WaitThen(null!, () => _ = Flow()));
        _test.Host.RunFrame();
        var worker = new Thread(() => signal.SetResult());
        worker.Start();
        worker.Join();
        // The signal is set by now, yet the continuation has not run on the worker; it waits for
        // the next frame.
        Assert.Equal(new[] { "before" }, log);
        _test.Host.RunFrame();
        Assert.Equal(new[] { "before", "after-on-main" }, log);
    }
}
