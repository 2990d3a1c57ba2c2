/*
 * Checks how ThreadUtility treats main-thread callbacks before any frame has pumped them, and how
 * it runs named methods on worker threads. The first two tests build a bare SdkHost, so the test
 * decides when a main thread becomes known. The worker tests use a HostTestBed that is not
 * started, and compare the lines it logs. ThreadUtility keeps static state, so the class joins the
 * static-state collection, whose tests do not run in parallel with each other.
 */
using Foilbound.Sdk.Tests.Core.Hosting;
using Halvimor.Threading;

namespace Foilbound.Sdk.Tests.Core.Threading;

[Collection(StaticStateCollection.Name)]
public sealed class ThreadUtilityBeforeDispatchTests
{
    [Fact]
    public void Before_the_main_thread_is_known_every_callback_waits_for_the_first_pump()
    {
        // A new host knows no main thread and has pumped nothing yet.
        using var engine = new SdkHost();
        using var log = new LogCapture();
        var ran = 0;

        ThreadUtility.ExecuteOnMainThread(() => ran++);

        // With no main thread recorded, even the thread that built the host is not taken for it,
        // so the callback is queued instead of run inline.
        Assert.False(ThreadUtility.IsMainThread);
        Assert.Equal(0, ran);
        // Constructing the service is enough to run the queue: the count is already 1 when the
        // constructor returns, with no frame run.
        _ = new Halvimor.Hosting.ComponentHostService();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void On_the_main_thread_before_any_pump_the_callback_runs_with_a_warning()
    {
        using var engine = new SdkHost();
        using var log = new LogCapture();
        // Makes the test's own thread the main one, so the next call runs its callback inline.
        ThreadUtility.SetMainThreadId();
        var ran = 0;

        ThreadUtility.ExecuteOnMainThread(() => ran++);

        Assert.Equal(1, ran);
        Assert.StartsWith("The main thread dispatcher method was never called.", Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_named_worker_thread_reports_its_start_and_result_and_calls_back_on_itself()
    {
        using var bed = new HostTestBed(start: false);
        int? callbackThread = null;

        var thread = ThreadUtility.RunMethodInThread(Work, () => callbackThread = Environment.CurrentManagedThreadId);
        // The worker writes callbackThread and the log, so both may be read only after the join.
        thread.Join();

        Assert.Equal("Work", thread.Name);
        Assert.Equal(thread.ManagedThreadId, callbackThread);
        Assert.Equal(["[Thread / Work] Started", "[Thread / Work] Result: Success"], bed.Log.Infos);
    }

    [Fact]
    public void A_failure_on_a_worker_thread_is_logged_and_classified()
    {
        using var bed = new HostTestBed(start: false);
        var called = false;

        ThreadUtility.RunMethodInThread(Fail, () => called = true).Join();

        // The completion callback runs even though the method threw.
        Assert.True(called);
        Assert.StartsWith("Exception while executing thread:\nSystem.InvalidOperationException: worker broke", Assert.Single(bed.Log.Errors), StringComparison.Ordinal);
        Assert.Equal("[Thread / Fail] Result: Unexpected error", bed.Log.Infos.Last());
    }

    [Fact]
    public void A_cancelled_task_on_a_worker_thread_is_reported_as_cancelled()
    {
        using var bed = new HostTestBed(start: false);

        ThreadUtility.RunMethodInThreadAsync(Cancelled, null).Join();

        Assert.Equal(["[Thread / Cancelled] Started", "Async task cancelled.", "[Thread / Cancelled] Result: Cancelled"], bed.Log.Infos);
    }

    [Fact]
    public void A_missing_target_method_is_reported_and_nothing_runs()
    {
        using var bed = new HostTestBed(start: false);
        var called = false;

        ThreadUtility.RunMethodInThread(null, () => called = true).Join();

        Assert.False(called);
        Assert.Equal(["Target method passed to the thread is null"], bed.Log.Errors);
    }

    /// <summary>
    /// The method names of these three targets appear in the expected log lines, so renaming one
    /// breaks its test.
    /// </summary>
    private static void Work()
    {
    }

    private static void Fail() => throw new InvalidOperationException("worker broke");

    private static Task Cancelled() => Task.FromCanceled(new CancellationToken(canceled: true));
}
