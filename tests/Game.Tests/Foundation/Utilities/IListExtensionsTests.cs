/*
 * Checks the random list helpers: Shuffle, RandomItem and RemoveRandomItem. As results vary, the
 * tests compare contents, counts and ranges instead of exact picks.
 */
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Tests.Foundation.Utilities;

public sealed class IListExtensionsTests : GameTest
{
    [Fact]
    public void Shuffling_one_element_leaves_it_and_shuffling_many_keeps_every_element()
    {
        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal(new[] { 7 }, one);

        var many = Enumerable.Range(0, 20).ToList();
        many.Shuffle();
        // Sorting undoes the shuffle, so a lost or doubled element would show.
        Assert.Equal(Enumerable.Range(0, 20), many.OrderBy(x => x));
        // The odds of a fair shuffle leaving 20 elements in order are 1 in 20!, about 2.4e18.
        Assert.NotEqual(Enumerable.Range(0, 20), many);
    }

    [Fact]
    public void A_random_item_of_three_comes_up_about_equally_often()
    {
        // The fixed seed makes the counts repeatable. Each item is expected about 1000 times in
        // 3000 draws, with 100 allowed either way.
        Host.Random.Seed(42);
        var list = new[] { "a", "b", "c" };
        var counts = Enumerable.Range(0, 3000).Select(_ => list.RandomItem()).GroupBy(x => x).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(3, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 900, 1100));
    }

    [Fact]
    public void Removing_a_random_item_takes_it_out_of_the_list()
    {
        var list = new List<int> { 1, 2, 3 };
        var removed = list.RemoveRandomItem();
        Assert.DoesNotContain(removed, list);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void An_empty_list_yields_no_element()
    {
        // Both calls throw on an empty list instead of returning a default, which for int would
        // look like a real element.
        Assert.Throws<InvalidOperationException>(() => new List<int>().RandomItem());
        Assert.Throws<InvalidOperationException>(() => new List<int>().RemoveRandomItem());
    }
}
