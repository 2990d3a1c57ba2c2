/*
 * Checks how a live configuration node follows changes to the property tree it was read from. Each
 * test loads a document through ConfigTests.Load, requests a node and keeps it, then calls Update
 * with a patch and inspects that same object. The patches cover nested objects, lists, arrays,
 * dictionaries, structs, nulls and unknown fields. What cannot be applied is expected as a log
 * line while the remaining fields still update.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Serialization;
using static Foilbound.Sdk.Tests.Core.Data.Config.ConfigRecords;

namespace Foilbound.Sdk.Tests.Core.Data.Config;

[Collection(StaticStateCollection.Name)]
public sealed class ConfigRefreshTests : IDisposable
{
    /// <summary>
    /// The expected values below combine these with the patch, so a change here alters several
    /// tests. It leaves out outputType, missing and alias, which start from the node's own initial
    /// values.
    /// </summary>
    private const string Shipped =
        "{\"service\":{\"level\":2,\"levels\":[1],\"fixedArray\":[1,2],\"map\":{\"a\":1},\"subs\":{\"s\":{\"x\":1}},\"sub\":{\"x\":1,\"text\":\"t\"},\"point\":{\"x\":1,\"y\":2}},"
        + "\"frozen\":{\"value\":1},\"watching\":{}}";

    // A host of its own gives the SDK's per-run state a clean start for each test.
    private readonly HeadlessTestHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_patch_changes_a_live_node_in_place_and_then_notifies_it()
    {
        var config = ConfigTests.Load(Shipped);
        var node = config.GetDeserializedPropertyTree<ServiceNode>("service")!;
        var sub = node.sub;
        var levels = node.levels;
        node.UpdatedExternally += () => node.notes.Add("event");

        // An object with number keys patches a list by position: {"2":7} on [1] gives [1,0,7]. A
        // plain array writes from the front, so [5] over [1,2] gives [5,2].
        config.Update(Json.GetPropertyTreeFromJson(
            "{\"service\":{\"level\":9,\"outputType\":\"file\",\"levels\":{\"2\":7},\"fixedArray\":[5],\"map\":{\"b\":2},\"subs\":{\"s\":{\"text\":\"u\"},\"n\":{\"x\":4}},"
            + "\"sub\":{\"x\":3},\"missing\":{\"x\":8},\"point\":{\"y\":5},\"alias\":6}}"));

        // Code that holds a nested object or list must see the change, so the instances have to
        // stay the same.
        Assert.Same(sub, node.sub);
        Assert.Same(levels, node.levels);
        Assert.Equal((9, "file", 3, "t", 8, 6), (node.level, node.outputType, node.sub.x, node.sub.text, node.missing!.x, node.aliased));
        Assert.Equal([1, 0, 7], node.levels);
        Assert.Equal([5, 2], node.fixedArray);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, node.map);
        // Entry s keeps its x of 1 and gains the text, while n did not exist and is created from
        // the patch.
        Assert.Equal((1, "u", 4), (node.subs["s"].x, node.subs["s"].text, node.subs["n"].x));
        // The struct started as (1,2) and the patch names only y, yet x becomes 0. Unlike sub,
        // which keeps its text, a struct does not retain the fields a patch omits.
        Assert.Equal((0, 5), (node.point.x, node.point.y));
        // The overridden method runs before the event, and both run after the fields are written.
        Assert.Equal(["content level 9", "event"], node.notes);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void An_array_that_would_have_to_grow_is_left_unchanged()
    {
        var config = ConfigTests.Load(Shipped);
        var node = config.GetDeserializedPropertyTree<ServiceNode>("service")!;

        config.Update(Json.GetPropertyTreeFromJson("{\"service\":{\"fixedArray\":[7,8,9]}}"));

        // Not even the first two positions are written when the patch has three elements for an
        // array of two.
        Assert.Equal([1, 2], node.fixedArray);
        Assert.Equal(["Dynamic expansion of arrays is not supported through reflection. Array will not be updated!"], _log.Errors);
    }

    [Theory]
    [InlineData("999999999", 999999999)]
    [InlineData("1026", 1026)]
    public void A_list_position_far_past_the_end_is_refused_and_the_list_kept(string position, int largest)
    {
        var config = ConfigTests.Load(Shipped);
        var node = config.GetDeserializedPropertyTree<ServiceNode>("service")!;

        config.Update(Json.GetPropertyTreeFromJson($"{{\"service\":{{\"levels\":{{\"{position}\":7}},\"level\":4}}}}"));

        Assert.Equal([1], node.levels);
        // The refused list does not stop the patch: the level that follows it is still applied.
        Assert.Equal(4, node.level);
        Assert.Equal([$"Patch position {largest} is far past the end of a list of 1 elements. List will not be updated!"], _log.Errors);
    }

    [Fact]
    public void A_list_position_a_little_past_the_end_fills_the_gap_with_defaults()
    {
        var config = ConfigTests.Load(Shipped);
        var node = config.GetDeserializedPropertyTree<ServiceNode>("service")!;

        config.Update(Json.GetPropertyTreeFromJson("{\"service\":{\"levels\":{\"1025\":7}}}"));

        // Writing position 1025 needs 1026 elements: the old 1, then 1024 zeros, then the 7.
        Assert.Equal(1026, node.levels.Count);
        Assert.Equal((1, 0, 7), (node.levels[0], node.levels[1024], node.levels[1025]));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_dictionary_without_a_writable_view_is_reported_and_left_while_the_rest_updates()
    {
        var config = ConfigTests.Load("{\"lookup\":{\"value\":1}}");
        var node = config.GetDeserializedPropertyTree<LookupNode>("lookup")!;
        var lookup = node.lookup;

        config.Update(Json.GetPropertyTreeFromJson("{\"lookup\":{\"lookup\":{\"a\":5,\"b\":6},\"value\":2}}"));

        Assert.Same(lookup, node.lookup);
        // Neither the changed entry a nor the new entry b arrives, but value does.
        Assert.Equal((2, 1, 1), (node.value, node.lookup.Count, node.lookup["a"]));
        Assert.Equal([$"Couldn't cast the object of type <{typeof(Lookup)}> to dictionary"], _log.Errors);
    }

    [Fact]
    public void Unknown_fields_are_reported_and_polymorphic_patches_are_not_applied()
    {
        var config = ConfigTests.Load(Shipped);
        var node = config.GetDeserializedPropertyTree<ServiceNode>("service")!;

        config.Update(Json.GetPropertyTreeFromJson("{\"service\":{\"nothing\":1,\"sub\":{\"core_InstanceType\":\"Any.Type, Any\",\"x\":5},\"level\":4}}"));

        // The patch for sub names an instance type, so it is skipped as a whole and x stays 1.
        // Only the unknown field is logged.
        Assert.Equal((4, 1), (node.level, node.sub.x));
        Assert.Equal([$"Could not find field `nothing` for object of type <{typeof(ServiceNode)}>"], _log.Errors);
    }

    [Fact]
    public void A_node_that_refuses_external_updates_is_left_alone_while_the_tree_changes()
    {
        var config = ConfigTests.Load(Shipped);
        var frozen = config.GetDeserializedPropertyTree<FrozenNode>("frozen")!;

        config.Update(Json.GetPropertyTreeFromJson("{\"frozen\":{\"value\":5}}"));

        Assert.Equal(1, frozen.value);
        // The tree took the new value even though the node did not, so the two differ from here
        // on.
        Assert.Equal("5", config.GetProperty("frozen/value")!.Value);
    }

    [Fact]
    public void A_null_text_clears_an_object_field_and_a_missing_patch_key_keeps_the_value()
    {
        var config = ConfigTests.Load(Shipped);
        var node = config.GetDeserializedPropertyTree<ServiceNode>("service")!;

        config.Update(Json.GetPropertyTreeFromJson("{\"service\":{\"sub\":null,\"level\":\"null\"}}"));

        // A null removes the whole object, while the text "null" gives the integer field its
        // default of 0. outputType is in neither document and keeps its initial value.
        Assert.Null(node.sub);
        Assert.Equal(0, node.level);
        Assert.Equal("console", node.outputType);
    }

    [Fact]
    public void Nodes_that_watch_the_configuration_hear_of_every_change()
    {
        var config = ConfigTests.Load(Shipped);
        var watcher = config.GetDeserializedPropertyTree<WatchingNode>("watching")!;

        config.Update(Json.GetPropertyTreeFromJson("{\"other\":1}"));
        config.AddProperty("more", "2");

        // One call comes from Update and one from AddProperty, although neither touched the
        // watching subtree.
        Assert.Equal(2, watcher.updates);
    }

    [Fact]
    public void Two_requests_after_a_patch_still_return_the_refreshed_node()
    {
        var config = ConfigTests.Load(Shipped);
        var node = config.GetDeserializedPropertyTree<ServiceNode>("service");

        config.Update(Json.GetPropertyTreeFromJson("{\"service\":{\"level\":1}}"));

        // The node is still held here, so the weak cache can return the patched instance instead
        // of building a new one.
        Assert.Same(node, config.GetDeserializedPropertyTree<ServiceNode>("service"));
    }
}
