/*
 * Checks the collection helpers: dependency sorting, single-item sequences, swapping, shuffling,
 * random picks, distinct-by-key and last element. Tests of random helpers repeat the call and
 * check properties that hold for any order, so they need no seed.
 */
using Halvimor.Utilities;

namespace Foilbound.Sdk.Tests.Core.Utilities;

public sealed class ExtensionMethodsTests
{
    /// <summary>
    /// Items without dependencies still need an entry, because the sort's selector indexes the
    /// dictionary and a missing key would throw.
    /// </summary>
    private static readonly Dictionary<string, string[]> Graph = new()
    {
        ["app"] = ["ui", "data"],
        ["ui"] = ["data"],
        ["data"] = [],
        ["log"] = [],
    };

    [Fact]
    public void Items_follow_their_dependencies_in_visiting_order()
    {
        // Visiting app goes first to ui, which goes to data, so data, ui and app come out in that
        // order. Then log follows, and the later ui is not repeated. Note that data is returned
        // although the input did not list it.
        Assert.Equal(["data", "ui", "app", "log"], new[] { "app", "log", "ui" }.TopologicalSort(i => Graph[i], throwOnCycle: true));
    }

    [Fact]
    public void A_cycle_fails_with_the_item_it_was_found_on_unless_told_otherwise()
    {
        var cyclic = new Dictionary<string, string[]> { ["a"] = ["b"], ["b"] = ["a"] };

        var error = Assert.Throws<InvalidOperationException>(() => new[] { "a" }.TopologicalSort(i => cyclic[i], throwOnCycle: true));

        Assert.Equal("Cyclic dependency found on item 'a'", error.Message);
        // From a the visit reaches b, which points back to a. Without throwing, that back
        // reference is skipped, so b is finished first and then a.
        Assert.Equal(["b", "a"], new[] { "a" }.TopologicalSort(i => cyclic[i], throwOnCycle: false));
    }

    [Fact]
    public void Yield_gives_a_sequence_of_one()
    {
        Assert.Equal([7], 7.Yield());
    }

    [Fact]
    public void Swap_exchanges_two_elements_and_shuffle_keeps_every_element()
    {
        var list = new List<int> { 1, 2, 3, 4, 5 };
        list.Swap(0, 4);
        Assert.Equal([5, 2, 3, 4, 1], list);

        var orders = new HashSet<string>();
        for (var i = 0; i < 50; i++)
        {
            var shuffled = new List<int> { 1, 2, 3, 4, 5 };
            shuffled.Shuffle();
            // Sorting the shuffled list shows that nothing was lost or doubled, whatever the
            // order.
            Assert.Equal([1, 2, 3, 4, 5], shuffled.Order());
            orders.Add(string.Join(",", shuffled));
        }

        // Five elements have 120 orders, so fifty fair shuffles give far more than ten different
        // ones. The low bound keeps chance from failing the test.
        Assert.True(orders.Count > 10, "Fifty shuffles of five elements give many orders.");
    }

    [Fact]
    public void Pick_random_draws_every_element_over_many_picks_and_refuses_an_empty_list()
    {
        var list = new[] { "a", "b", "c" };
        var picked = Enumerable.Range(0, 200).Select(_ => list.PickRandom()).ToHashSet();

        Assert.Equal(["a", "b", "c"], picked.Order());
        Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().PickRandom());
    }

    [Fact]
    public void Distinct_by_keeps_the_first_element_of_each_key_in_list_order()
    {
        IList<string> words = ["apple", "avocado", "banana", "blueberry", "cherry", "apricot"];

        // The key is the first letter: avocado and apricot lose to apple, and blueberry loses to
        // banana.
        Assert.Equal(["apple", "banana", "cherry"], words.DistinctBy(w => w[0]));
    }

    [Fact]
    public void Last_gives_the_final_element_and_refuses_an_empty_list()
    {
        IList<int> numbers = [4, 8, 15];

        Assert.Equal(15, numbers.Last());
        Assert.Throws<InvalidOperationException>(() => ((IList<int>)[]).Last());
    }
}
