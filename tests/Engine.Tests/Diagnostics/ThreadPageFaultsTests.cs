/*
 * Checks that the per-thread count of minor page faults takes in pages the calling thread touches
 * and leaves out those a second thread touches, by reading it around PageTouch.Fresh.
 */
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Tests.Diagnostics;

public sealed class ThreadPageFaultsTests
{
    private const int Pages = 2000;

    [Fact]
    public void A_thread_counts_the_fresh_pages_it_touches_and_none_another_thread_touches()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Null(ThreadPageFaults.Minor());
            return;
        }

        var before = ThreadPageFaults.Minor()!.Value;
        PageTouch.Fresh(Pages);
        var own = ThreadPageFaults.Minor()!.Value - before;

        before = ThreadPageFaults.Minor()!.Value;
        var other = new Thread(() => PageTouch.Fresh(Pages));
        other.Start();
        other.Join();
        var others = ThreadPageFaults.Minor()!.Value - before;

        Assert.InRange(own, Pages, 2 * Pages);
        // Up to 500 faults are allowed here, since starting and joining the thread may cost this
        // one some.
        Assert.InRange(others, 0, Pages / 4);
    }
}
