/*
 * Checks how a Worker orders, holds back, drops and refuses queued tasks, using a component host
 * on a headless engine. Each test registers Step tasks that add their name to a shared list when
 * executed, so the list shows what ran and in which order. A Step stays the current task until the
 * test calls Success on it. Tests that need several tasks queued together lock the worker first,
 * register, then unlock.
 */
using Foilbound.Sdk.Tests.Core.Hosting;
using Halvimor.Tasks;
using Task = Halvimor.Tasks.Task;

namespace Foilbound.Sdk.Tests.Core.Tasks;

/// <summary>
/// xUnit builds a new instance per test, so each gets its own engine, worker and list; the
/// collection keeps them from running in parallel over the SDK's static state.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class WorkerTests : IDisposable
{
    private readonly HostTestBed _bed = new();
    private readonly Worker<Step> _worker;
    private readonly List<string> _executed = [];

    public WorkerTests() => _worker = new Worker<Step>(_bed.Service);

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Tasks_run_one_at_a_time_in_queue_order()
    {
        var first = Step.Named("first", _executed);
        var second = Step.Named("second", _executed);

        _worker.RegisterTask(first);
        _worker.RegisterTask(second);
        // Three frames pass, yet the second task must not start, because the first has not
        // reported success.
        _bed.Host.RunFrames(3);
        Assert.Equal(["first"], _executed);
        Assert.Same(first, _worker.CurrentTask);

        first.Success();
        _bed.Host.RunFrames(1);
        Assert.Equal(["first", "second"], _executed);
    }

    [Fact]
    public void A_locked_worker_waits_until_every_lock_is_released()
    {
        _worker.Lock();
        _worker.Lock();
        _worker.RegisterTask(Step.Named("a", _executed));
        // Locks are counted: two locks less one release leave a depth of 1, so even running frames
        // starts nothing.
        _worker.Unlock();
        _bed.Host.RunFrames(2);
        Assert.Empty(_executed);
        Assert.Equal(1, _worker.LockDepth);

        // The last release starts the task within the call, with no frame run.
        _worker.Unlock();
        Assert.Equal(["a"], _executed);
    }

    [Fact]
    public void Neighbours_that_cancel_each_other_are_both_dropped()
    {
        _worker.Lock();
        var open = Step.Named("open", _executed);
        _worker.RegisterTask(open);
        // Only "close" names the other as cancelled, so the pair is dropped though "open" does not
        // cancel it back.
        _worker.RegisterTask(Step.Named("close", _executed, cancels: open));
        _worker.RegisterTask(Step.Named("other", _executed));

        _worker.Unlock();

        Assert.Equal(["other"], _executed);
    }

    [Fact]
    public void A_repeat_two_places_later_drops_the_first_and_the_one_between()
    {
        _worker.Lock();
        _worker.RegisterTask(Step.Named("show", _executed));
        _worker.RegisterTask(Step.Named("hide", _executed));
        _worker.RegisterTask(Step.Named("show", _executed));

        _worker.Unlock();

        Assert.Equal(["show"], _executed);
        // The running "show" never succeeds, so a "hide" that had survived would still be counted
        // here.
        Assert.Equal(0, _worker.QueuedCount);
    }

    [Fact]
    public void Registering_twice_or_repeating_the_running_task_is_refused()
    {
        var running = Step.Named("running", _executed);
        Assert.True(_worker.RegisterTask(running));

        // A different object is refused because it has the same name as the unfinished task.
        Assert.False(_worker.RegisterTask(Step.Named("running", _executed)));

        _worker.Lock();
        var queued = Step.Named("queued", _executed);
        _worker.RegisterTask(queued);
        Assert.False(_worker.RegisterTask(queued));
        // Two registrations were refused, but just one of them leaves an error in the log.
        Assert.Equal(["Task already registered!"], _bed.Log.Errors);
    }

    [Fact]
    public void An_invalid_task_is_aborted_and_the_next_one_runs()
    {
        var invalid = Step.Named("invalid", _executed, valid: false);
        _worker.Lock();
        _worker.RegisterTask(invalid);
        _worker.RegisterTask(Step.Named("valid", _executed));

        _worker.Unlock();

        // "invalid" is missing from the list, so the task was aborted without its Execute adding a
        // name, and the next ran in the same Unlock call.
        Assert.Equal(TaskState.Aborted, invalid.CurrentState);
        Assert.Equal(["valid"], _executed);
    }

    public sealed class Step : Task
    {
        private string _name = string.Empty;
        private List<string> _log = [];
        private Step? _cancels;
        private bool _valid = true;

        public static Step Named(string name, List<string> log, Step? cancels = null, bool valid = true) =>
            new() { _name = name, _log = log, _cancels = cancels, _valid = valid };

        public override void Execute()
        {
            base.Execute();
            _log.Add(_name);
        }

        public override bool IsValidTask() => _valid;

        /// <summary>
        /// Compares by reference, while IsTheSameAs compares names, so two separate "show" steps
        /// count as repeats but cancelling needs the very object given.
        /// </summary>
        public override bool WouldCancel(Task other) => ReferenceEquals(other, _cancels);

        public override bool IsTheSameAs(Task other) => other is Step step && step._name == _name;
    }
}
