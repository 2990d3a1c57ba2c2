using Halvimor.Utilities;

namespace Foilbound.Sdk.Tests.Core.Utilities;

public sealed class ExtensionMethodsTests
{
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
        Assert.Equal(["data", "ui", "app", "log"], new[] { "app", "log", "ui" }.TopologicalSort(i => Graph[i], throwOnCycle: true));
    }

    [Fact]
    public void A_cycle_fails_with_the_item_it_was_found_on_unless_told_otherwise()
    {
        var cyclic = new Dictionary<string, string[]> { ["a"] = ["b"], ["b"] = ["a"] };

        var error = Assert.Throws<InvalidOperationException>(() => new[] { "a" }.TopologicalSort(i => cyclic[i], throwOnCycle: true));

        Assert.Equal("Cyclic dependency found on item 'a'", error.Message);
        Assert.Equal(["b", "a"], new[] { "a" }.TopologicalSort(i => cyclic[i], throwOnCycle: false));
    }

    [Fact]
    public void Yield_gives_a_sequence_of_one()
    {
        Assert.Equal([7], 7.Yield());
    }
}
