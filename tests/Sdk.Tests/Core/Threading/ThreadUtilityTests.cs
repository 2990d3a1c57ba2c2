/*
 * Checks the order and timing of callbacks that worker threads queue for the main thread once a
 * host is running. OnWorker queues from another thread and joins it, so the queue is complete
 * before the test runs a frame. Frame subscribers, callbacks and component updates all write to
 * the shared _order list, which makes their relative order visible. The last test pumps by hand to
 * race appends against draining.
 */
using Foilbound.Engine;
using Foilbound.Sdk.Tests.Core.Hosting;
using Halvimor.Threading;

namespace Foilbound.Sdk.Tests.Core.Threading;

[Collection(StaticStateCollection.Name)]
public sealed class ThreadUtilityTests : IDisposable
{
    private readonly HostTestBed _bed = new();
    private readonly List<string> _order = [];

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Callbacks_queued_from_a_worker_run_in_order_in_the_next_frame_after_the_frame_subscribers()
    {
        _bed.Service.FrameUpdate += () => _order.Add("frame");
        var later = _bed.Host.Scenes.ActiveScene.CreateObject("later").AddComponent<UpdateRecorder>();
        // Replaces the recorder's own list with the shared one; otherwise "component" would never
        // show up in _order.
        later.Order = _order;

        OnWorker(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                // A for loop has one variable for all its passes, so a callback capturing i would
                // read 10 when it runs later. The copy keeps 0 to 9.
                var n = i;
                ThreadUtility.ExecuteOnMainThread(() => _order.Add($"callback {n}"));
            }
        });
        Assert.Empty(_order);
        _bed.Host.RunFrames(1);

        Assert.Equal(["frame", .. Enumerable.Range(0, 10).Select(i => $"callback {i}"), "component"], _order);
    }

    [Fact]
    public void A_callback_queued_while_the_batch_runs_waits_for_the_next_frame()
    {
        OnWorker(() => ThreadUtility.ExecuteOnMainThread(() =>
        {
            _order.Add("first");
            // The outer callback runs on the main thread, where a direct call would run inline. A
            // second worker forces a real enqueue during the batch, and joining it here also shows
            // that queueing does not wait for the pump to finish.
            OnWorker(() => ThreadUtility.ExecuteOnMainThread(() => _order.Add("second")));
        }));

        _bed.Host.RunFrames(1);
        Assert.Equal(["first"], _order);
        _bed.Host.RunFrames(1);
        Assert.Equal(["first", "second"], _order);
    }

    [Fact]
    public void On_the_main_thread_the_callback_runs_before_the_call_returns()
    {
        ThreadUtility.ExecuteOnMainThread(() => _order.Add("now"));

        Assert.Equal(["now"], _order);
        // After an inline run the queue is null, not an empty list.
        Assert.Null(ThreadUtility.AwaitingCallbacks);
        Assert.Empty(_bed.Log.Warnings);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_rest_of_the_batch_still_runs()
    {
        OnWorker(() =>
        {
            ThreadUtility.ExecuteOnMainThread(() => _order.Add("before"));
            ThreadUtility.ExecuteOnMainThread(() => throw new InvalidOperationException("broken callback"));
            ThreadUtility.ExecuteOnMainThread(() => _order.Add("after"));
        });

        _bed.Host.RunFrames(1);

        Assert.Equal(["before", "after"], _order);
        var error = Assert.Single(_bed.Log.Errors);
        Assert.StartsWith("A callback queued for the main thread failed:\nSystem.InvalidOperationException: broken callback", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Appends_racing_with_the_pump_each_run_exactly_once()
    {
        const int Threads = 4;
        const int PerThread = 2000;
        var ran = 0;
        var workers = Enumerable.Range(0, Threads).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < PerThread; i++)
            {
                // The increment is not atomic. The total comes out right only because the pumping
                // thread alone runs the callbacks; running them on the workers could lose counts.
                ThreadUtility.ExecuteOnMainThread(() => ran++);
            }
        })).ToList();

        workers.ForEach(w => w.Start());
        while (workers.Any(w => w.IsAlive))
        {
            ThreadUtility.InvokeAwaitingCallbacks();
        }

        // A worker may append after the last pump in the loop and then end, so one more pump
        // collects the rest. The total must be 4 × 2000 = 8000.
        ThreadUtility.InvokeAwaitingCallbacks();
        Assert.Equal(Threads * PerThread, ran);
    }

    private static void OnWorker(Action action)
    {
        var worker = new Thread(() => action());
        worker.Start();
        worker.Join();
    }

    private sealed class UpdateRecorder : Component
    {
        public List<string> Order { get; set; } = [];

        protected override void OnUpdate() => Order.Add("component");
    }
}
