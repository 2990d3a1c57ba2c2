/*
 * Puts 16,384 spaces in front of short JSON texts, so that small, readable samples take the path
 * for large texts. The tests then check that faults and log entries still come at reading time,
 * that the resulting tree matches one read from the short text, and that updates and configuration
 * nodes work on top of it.
 */
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.Core.Data.Config;
using Halvimor.Serialization;
using ConfigStore = Halvimor.Data.Config.Config;
using Foilbound.Engine.Hosting;

namespace Foilbound.Sdk.Tests.Core.Serialization.Reading;

/// <summary>Large texts are checked completely when read and their levels built when first reached.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class JsonLargeTextTests : IDisposable
{
    /// <summary>
    /// White space before the first bracket adds length without changing the content, though it
    /// shifts the positions given in error messages by the same amount.
    /// </summary>
    private static readonly string Padding = new(' ', 16 * 1024);

    // A host of its own gives the SDK's per-run state a clean start for each test.
    private readonly HeadlessTestHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData("{\"a\":{\"b\":[{\"c\":1,\"c\":2}]}}", "Read the key 'c' a second time")]
    [InlineData("{\"a\":{\"b\":[1,]}}", "the value before it is empty")]
    [InlineData("{\"a\":{\"b\":{x}}}", "currently not parsing neither key, nor value")]
    [InlineData("{\"a\":{\"b\":\"\\q\"}}", "is not a valid escaped character")]
    [InlineData("{\"a\":{\"b\":[1,2]}", "a closing bracket is missing")]
    public void A_fault_deep_inside_a_large_text_is_raised_when_the_text_is_read(string json, string fault)
    {
        // Nothing in the lambda touches the returned tree, so the exception has to come from the
        // read itself and not from reaching the faulty level later.
        var error = Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson(Padding + json));

        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bare_word_deep_inside_is_logged_once_when_the_text_is_read()
    {
        var tree = Json.GetPropertyTreeFromJson(Padding + "{\"a\":{\"b\":[word]}}");

        Assert.Single(_log.Errors);
        Assert.Equal("{\"a\":{\"b\":[\"word\"]}}", Json.GetJsonFromPropertyTree(tree));
        // Writing the tree reaches the nested levels. The count is checked again because building
        // them then must not log the bare word a second time.
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void A_tree_built_as_reached_behaves_like_one_built_at_once()
    {
        // The "quirk" array is opened with '[' but closed with '}'. It is accepted and comes out
        // as an object keyed by position, {"0":1}, on both paths.
        const string json = "{\"x\":1,\"a\":{\"b\":{\"c\":\"v\"},\"list\":[1,{\"k\":true},null]},\"quirk\":[1}}";
        var atOnce = Json.GetPropertyTreeFromJson(json);
        var asReached = Json.GetPropertyTreeFromJson(Padding + json);

        Assert.Equal(TreeText.Describe(atOnce), TreeText.Describe(asReached));
        Assert.Equal("v", asReached.GetProperty("a/b/c")!.Value);
        // A level has to be built once and then kept; a fresh instance on each access would lose
        // changes made to the earlier one.
        Assert.Same(asReached.GetPropertyTree("a/b"), asReached.GetPropertyTree("a/b"));

        asReached.Update(Json.GetPropertyTreeFromJson(Padding + "{\"a\":{\"b\":{\"c\":\"w\",\"d\":2}}}"));
        asReached.AddProperty("y", "2");

        // Scalars are written before nested trees, so y lands between x and a although it was
        // added last. The update merges: c changes, d is added, and list stays.
        Assert.Equal("{\"x\":1,\"y\":\"2\",\"a\":{\"b\":{\"c\":\"w\",\"d\":2},\"list\":[1,{\"k\":true},null]},\"quirk\":{\"0\":1}}", Json.GetJsonFromPropertyTree(asReached));
    }

    [Fact]
    public void Configuration_nodes_read_from_a_large_text_are_shared_and_refreshed()
    {
        var config = new ConfigStore(Json.GetPropertyTreeFromJson(Padding + "{\"service\":{\"level\":2,\"sub\":{\"x\":1}}}"));

        var node = config.GetDeserializedPropertyTree<ConfigRecords.ServiceNode>("service")!;
        config.Update(Json.GetPropertyTreeFromJson("{\"service\":{\"level\":5}}"));

        // The cached node keeps its identity and is changed in place: level goes from 2 to 5,
        // while sub.x keeps its 1 because the update does not mention it.
        Assert.Same(node, config.GetDeserializedPropertyTree<ConfigRecords.ServiceNode>("service"));
        Assert.Equal((5, 1), (node.level, node.sub.x));
    }
}
