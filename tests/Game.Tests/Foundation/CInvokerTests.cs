/*
 * Tests CInvoker, a scheduler that runs delayed and repeating actions in one pass per frame,
 * measured in real time. A new item first waits and is moved among the active ones by a pass, so
 * many tests run a frame between scheduling an item and cancelling or querying it. Record notes
 * the name and frame of each run, which shows both order and pass. The first class warms the
 * scheduler up in its constructor; the second leaves that out to test its creation and its first
 * use at time zero.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.Tests.Foundation;

public sealed class CInvokerTests : GameTest
{
    private readonly List<(string Name, int Frame)> _runs = new();

    public CInvokerTests()
    {
        // The scheduler exists and has had its first frame, as it has in a running game.
        _ = CInvoker.Instance;
        Host.RunFrame();
    }

    /// <summary>
    /// Reads the frame number when the action runs, not when it is scheduled, so the entries tell
    /// which pass ran them.
    /// </summary>
    private Action Record(string name) => () => _runs.Add((name, Host.Time.FrameCount));

    private int Frame => Host.Time.FrameCount;

    [Fact]
    public void A_zero_delay_runs_in_this_frames_pass_when_scheduled_before_it_and_in_the_next_when_scheduled_by_an_action()
    {
        CInvoker.InvokeDelayed(() =>
        {
            Record("outer")();
            CInvoker.InvokeDelayed(Record("inner"), 0f, "");
        }, 0f, "");
        // Scheduling happens between frames, so the coming pass is Frame + 1. The inner action is
        // scheduled during that pass and has to wait for the next one, even with a delay of zero.
        var first = Frame + 1;

        Host.RunFrames(2);

        Assert.Equal(new[] { ("outer", first), ("inner", first + 1) }, _runs);
    }

    [Fact]
    public void A_handle_finds_its_item_only_after_the_pass_that_moved_it()
    {
        var sameFrame = CInvoker.InvokeDelayedCancelable(Record("kept"), 1f, 1);
        // No pass has moved the item yet, so the handle cannot find it and Cancel returns false
        // without effect; "kept" still runs later.
        Assert.False(sameFrame.IsValid());
        Assert.False(sameFrame.Cancel());

        var later = CInvoker.InvokeDelayedCancelable(Record("cancelled"), 1f, 1);
        Host.RunFrame();
        Assert.True(later.IsValid());
        Assert.True(later.Cancel());
        // Cancelling only marks the item. It can be found until a pass removes it, so the handle
        // stays valid for now.
        Assert.True(later.IsValid());
        Test.RunSeconds(1.5);

        Assert.Equal(new[] { "kept" }, _runs.Select(r => r.Name));
        Assert.False(later.IsValid());
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", later.id);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 5)]
    public void A_repeating_item_runs_its_count_half_a_second_apart_and_can_extend_itself(int added, int expectedRuns)
    {
        var times = new List<double>();
        CInvoker.InvokeDelayedRepeating(() =>
        {
            times.Add(Host.Time.RealtimeSinceStartupAsDouble);
            // Only the first run extends the item: 3 planned runs plus 2 added make 5. They take
            // 2.5 s, so the 4 s below would also reveal a run too many.
            if (times.Count == 1) CInvoker.AddRepetitions("rep", added);
        }, 0.5f, 3, "rep");
        var start = Host.Time.RealtimeSinceStartupAsDouble;

        Test.RunSeconds(4);

        Assert.Equal(expectedRuns, times.Count);
        Assert.InRange(times[0] - start, 0.5 - 1e-6, 0.5 + 1.5 / 60);
        // A run never comes early, but waits for the first frame after its due time; the upper
        // bound allows one and a half frames for that.
        foreach (var gap in times.Zip(times.Skip(1), (a, b) => b - a)) Assert.InRange(gap, 0.5 - 1e-6, 0.5 + 1.5 / 60);
        Assert.False(CInvoker.HasTimer("rep"));
    }

    [Fact]
    public void An_action_that_cancels_its_own_item_is_not_run_again_and_the_item_counts_until_its_pass_ends()
    {
        var runs = 0;
        var seenDuringPass = false;
        CInvoker.InvokeDelayedRepeating(() =>
        {
            runs++;
            Assert.True(CInvoker.CancelInvoke("self"));
            // The cancelled item is still counted inside its own action, since removal waits for
            // the end of the pass. Code that asks HasTimer there gets true.
            seenDuringPass = CInvoker.HasTimer("self");
        }, 0.1f, 5, "self");

        Test.RunSeconds(2);

        Assert.Equal(1, runs);
        Assert.True(seenDuringPass);
        Assert.False(CInvoker.HasTimer("self"));
    }

    [Fact]
    public void Items_due_in_one_pass_run_in_scheduling_order_not_due_order()
    {
        CInvoker.InvokeDelayed(Record("B"), 2f, "");
        CInvoker.InvokeDelayed(Record("A"), 1f, "");
        // This frame makes both items active before the clock jumps. The 3 s then make both due in
        // the same pass, where B runs first although A was due a second earlier.
        Host.RunFrame();
        Clock.AdvanceReal(3);
        Host.RunFrame();

        Assert.Equal(new[] { "B", "A" }, _runs.Select(r => r.Name));
        Assert.Single(_runs.Select(r => r.Frame).Distinct());
    }

    [Fact]
    public void An_item_without_an_action_counts_down_and_is_removed()
    {
        // A null action still uses up repetitions: the first pass leaves one of the two, and the
        // frames after it use the last and remove the item.
        CInvoker.InvokeDelayedRepeating(null!, 0f, 2, "empty");
        Host.RunFrame();
        Assert.True(CInvoker.HasTimer("empty"));
        Host.RunFrames(2);
        Assert.False(CInvoker.HasTimer("empty"));
    }

    [Fact]
    public void A_failing_action_is_logged_run_once_and_does_not_stop_the_others()
    {
        var failures = 0;
        CInvoker.InvokeDelayed(() =>
        {
            failures++;
            throw new InvalidOperationException("boom");
        }, 0f, "");
        // Scheduled behind the throwing action in the same pass, so its run proves that the
        // exception does not leave the loop.
        CInvoker.InvokeDelayed(Record("after"), 0f, "");

        Host.RunFrames(3);

        Assert.Equal(1, failures);
        Assert.Equal(new[] { "after" }, _runs.Select(r => r.Name));
        Assert.True(Test.Capture.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Cancel_test_and_extend_with_an_unknown_id_do_nothing()
    {
        // Scheduled with an empty id and left active, so a call with an unknown id that touched
        // other items would change its single run.
        CInvoker.InvokeDelayed(Record("plain"), 0.5f, "");
        Host.RunFrame();

        Assert.False(CInvoker.CancelInvoke("nobody"));
        Assert.False(CInvoker.HasTimer("nobody"));
        CInvoker.AddRepetitions("nobody", 3);
        Test.RunSeconds(1);

        Assert.Single(_runs);
    }

    [Fact]
    public void CancelAll_stops_every_active_item()
    {
        CInvoker.InvokeDelayed(Record("a"), 0.5f, "");
        CInvoker.InvokeDelayedRepeating(Record("b"), 0.1f, 10, "b");
        // CancelAll is tested on active items, so both must be moved by a pass first.
        Host.RunFrame();
        CInvoker.CancelAll();
        Test.RunSeconds(1);

        Assert.Empty(_runs);
    }

    [Fact]
    public void Real_delta_time_is_the_real_time_between_the_last_two_passes()
    {
        // The constructor's frame was the previous pass. The gap to the next is the 0.25 s added
        // here plus the step of the frame itself.
        Clock.AdvanceReal(0.25);
        Host.RunFrame();
        Assert.Equal(0.25 + Clock.FrameStep, CInvoker.RealDeltaTime(), 4);
    }

    [Fact]
    public void Delays_run_on_real_time_whatever_the_game_time_scale()
    {
        Host.Time.TimeScale = 0f;
        CInvoker.InvokeDelayed(Record("paused game"), 1f, "");
        Test.RunSeconds(1.1);
        Assert.Single(_runs);
    }

    [Fact]
    public void The_scheduler_survives_single_scene_loads()
    {
        RegisterEmptyScene("First");
        RegisterEmptyScene("Second");
        Host.Scenes.LoadScene("First");
        Host.RunFrame();
        CInvoker.InvokeDelayed(Record("across"), 0.5f, "");
        // The load replaces the first scene while the item is pending; it still runs because the
        // scheduler's object lives in the persistent scene.
        Host.Scenes.LoadScene("Second");
        Test.RunSeconds(1);

        Assert.Single(_runs);
        Assert.NotNull(Host.Scenes.Persistent.FindRoot(CInvoker.ObjectName));
    }
}

/// <summary>
/// Leaves out the warm-up frame of the other class, so the tests meet the scheduler before its
/// first pass.
/// </summary>
public sealed class CInvokerStartTests : GameTest
{
    [Fact]
    public void A_call_scheduled_while_game_time_reads_zero_counts_from_the_apps_start()
    {
        // 3 s of real time are already gone when the call is scheduled. A delay of 5 s counted
        // from the start of the app ends at 5 s, not at 8 s.
        Clock.AdvanceReal(3);
        double? ranAt = null;
        CInvoker.InvokeDelayed(() => ranAt = Host.Time.RealtimeSinceStartupAsDouble, 5f, "");

        Host.RunUntil(() => ranAt.HasValue, 1000);

        Assert.NotNull(ranAt);
        Assert.InRange(ranAt!.Value, 5.0 - 1e-6, 5.0 + Clock.FrameStep + 1e-9);
    }

    [Fact]
    public void The_first_use_creates_one_host_object_that_moves_to_the_persistent_scene_at_its_first_frame()
    {
        var first = CInvoker.Instance;
        Assert.Same(first, CInvoker.Instance);
        Assert.Equal(CInvoker.ObjectName, first.Owner.Name);
        Host.RunFrame();
        // The move to the persistent scene is checked only after a frame, since it belongs to the
        // object's first frame and not to its creation.
        Assert.Same(Host.Scenes.Persistent, first.Owner.Scene);
    }
}
