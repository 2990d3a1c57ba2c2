/*
 * Pins down the bookkeeping of DelegateObjectPool with plain strings as elements. The factory
 * numbers them e1, e2 and so on through _made, while the reset and destroy delegates write to
 * _calls, so a test can check both which element came out and what was done to it, in order.
 */
using Halvimor.Utilities;

namespace Foilbound.Sdk.Tests.Core.Utilities;

[Collection(StaticStateCollection.Name)]
public sealed class ObjectPoolTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly List<string> _calls = new();
    private int _made;

    public void Dispose() => _log.Dispose();

    private DelegateObjectPool<string> Pool(int initialSize = 0) =>
        new(() => "e" + ++_made, e => _calls.Add("destroy " + e), e => _calls.Add("reset " + e), initialSize);

    [Fact]
    public void A_returned_element_is_reset_and_handed_out_again_before_a_new_one_is_made()
    {
        var pool = Pool(initialSize: 2);
        Assert.Equal((2, 0, 2), (pool.Count, pool.Active, pool.Inactive));

        var first = pool.Get();
        var second = pool.Get();
        var third = pool.Get();
        // Idle elements come back last in, first out: the initial fill made e1 and e2, so e2
        // leaves first, then e1, and e3 is made once none is idle.
        Assert.Equal(("e2", "e1", "e3"), (first, second, third));
        Assert.Equal((3, 3, 0), (pool.Count, pool.Active, pool.Inactive));

        pool.Release(second);
        Assert.Equal("e1", pool.Get());
        Assert.Equal(["reset e1"], _calls);
        Assert.Equal(3, _made);
    }

    [Fact]
    public void Elements_past_the_idle_limit_and_cleared_ones_are_destroyed()
    {
        var pool = Pool();
        pool.MaximumInactiveElements = 1;
        var a = pool.Get();
        var b = pool.Get();

        pool.Release(a);
        pool.Release(b);
        // Reset comes before the limit is applied: e1 takes the one idle place, and e2 is reset
        // and then destroyed.
        Assert.Equal(["reset e1", "reset e2", "destroy e2"], _calls);
        Assert.Equal((1, 0, 1), (pool.Count, pool.Active, pool.Inactive));

        pool.Clear();
        Assert.Equal("destroy e1", _calls[^1]);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void An_element_not_handed_out_is_refused_with_an_error()
    {
        var pool = Pool();
        var element = pool.Get();
        pool.Release(element);

        // A second release must not store e1 twice, or two callers could later be handed the same
        // element.
        pool.Release(element);
        pool.Release("stranger");

        Assert.Equal(1, pool.Inactive);
        Assert.Equal(["The released element was not taken from this pool.", "The released element was not taken from this pool."], _log.Errors);
    }
}
