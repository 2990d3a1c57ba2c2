/*
 * Tests the ordering, re-prioritising and uniqueness rules of StablePriorityQueue, first on a
 * small hand-made case, then by playing 5000 random operations against a plain list that is sorted
 * on demand. Both of these end by emptying the queue through Drain, so the order of everything
 * left is compared, not just single dequeues.
 */
using Halvimor.CrossPromo;

namespace Foilbound.Sdk.Tests.CrossPromo.Queues;

public sealed class StablePriorityQueueTests
{
    [Fact]
    public void Items_come_out_lowest_priority_first_and_in_queue_order_among_equals()
    {
        var queue = new StablePriorityQueue<string>();
        foreach (var (item, priority) in new[] { ("a", 2f), ("b", 1f), ("c", 2f), ("d", 0.5f), ("e", 1f) })
        {
            queue.Enqueue(item, priority);
        }

        // The update moves "c" to priority 1 but keeps its place in queueing order, so it comes
        // out after "b" and before "e". If an update counted as a new arrival, the result would be
        // d, b, e, c, a.
        queue.UpdatePriority("c", 1f);

        Assert.Equal(["d", "b", "c", "e", "a"], Drain(queue));
    }

    [Fact]
    public void Random_operations_agree_with_a_sorted_list()
    {
        var random = new Random(77);
        var queue = new StablePriorityQueue<int>();
        var model = new List<(int Item, float Priority, int Order)>();
        var order = 0;
        for (var step = 0; step < 5000; step++)
        {
            var operation = random.Next(4);
            if (operation < 2)
            {
                var item = step;
                // Only eight values are possible, 0 to 3.5 in steps of a half, so ties are
                // frequent and the order among equals is really exercised.
                var priority = random.Next(8) / 2f;
                queue.Enqueue(item, priority);
                model.Add((item, priority, order++));
            }
            else if (operation == 2 && model.Count > 0)
            {
                var pick = model[random.Next(model.Count)];
                var priority = random.Next(8) / 2f;
                Assert.True(queue.UpdatePriority(pick.Item, priority));
                model[model.IndexOf(pick)] = pick with { Priority = priority };
            }
            else
            {
                // The cast to int? makes an empty model give null; a plain int would give 0, which
                // is also the item queued at step 0.
                var expected = model.OrderBy(m => m.Priority).ThenBy(m => m.Order).Select(m => (int?)m.Item).FirstOrDefault();
                Assert.Equal(expected is not null, queue.TryDequeue(out var item));
                if (expected is not null)
                {
                    Assert.Equal(expected, item);
                    model.RemoveAll(m => m.Item == item);
                }
            }

            Assert.Equal(model.Count, queue.Count);
        }

        Assert.All(model, m => Assert.True(queue.Contains(m.Item)));
        Assert.Equal(model.OrderBy(m => m.Priority).ThenBy(m => m.Order).Select(m => m.Item), Drain(queue));
    }

    [Fact]
    public void An_item_can_wait_only_once()
    {
        var queue = new StablePriorityQueue<string>();
        queue.Enqueue("a", 1f);

        Assert.Throws<InvalidOperationException>(() => queue.Enqueue("a", 2f));
        Assert.False(queue.UpdatePriority("b", 1f));
        Assert.False(queue.TryGetPriority("b", out _));
    }

    private static List<T> Drain<T>(StablePriorityQueue<T> queue)
        where T : notnull
    {
        var items = new List<T>();
        while (queue.TryDequeue(out var item))
        {
            items.Add(item);
        }

        return items;
    }
}
