/*
 * Checks how the configuration store turns subtrees of a JSON document into typed nodes and how it
 * caches them. Tests build a store with Load, request nodes by key or path, and compare instances,
 * values and log lines. The cache holds nodes weakly, so a test that depends on a cached node must
 * keep its own reference to it. Missing or broken subtrees lead to default nodes, which are
 * recognised by their initial values.
 */
using System.Runtime.CompilerServices;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Diagnostics;
using Halvimor.Serialization;
using static Foilbound.Sdk.Tests.Core.Data.Config.ConfigRecords;
using ConfigStore = Halvimor.Data.Config.Config;
using Foilbound.Engine.Hosting;

namespace Foilbound.Sdk.Tests.Core.Data.Config;

[Collection(StaticStateCollection.Name)]
public sealed class ConfigTests : IDisposable
{
    // A host of its own gives the SDK's per-run state a clean start for each test.
    private readonly HeadlessTestHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_node_is_read_from_its_subtree_and_shared_while_it_is_held()
    {
        var config = Load("{\"service\":{\"level\":2,\"sub\":{\"x\":3}},\"diagnostics\":{\"throwExceptions\":false}}");

        var first = config.GetDeserializedPropertyTree<ServiceNode>("service")!;
        var second = config.GetDeserializedPropertyTree<ServiceNode>("service");
        var diagnostics = config.GetDeserializedPropertyTree<DiagnosticsConfig>("diagnostics")!;

        // The node is shared for as long as somebody holds it, so a change made by one holder is
        // seen by the other.
        Assert.Same(first, second);
        // Level and x come from the document; outputType is absent there and keeps its initial
        // "console".
        Assert.Equal((2, 3, "console"), (first.level, first.sub.x, first.outputType));
        Assert.False(diagnostics.throwExceptions);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_configuration_holds_its_nodes_only_weakly()
    {
        var config = Load("{\"service\":{\"level\":2}}");

        var released = RequestAndRelease(config);
        // The second collection picks up what finalizers have let go. The node was requested in a
        // separate method, so no local here keeps it alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(released.TryGetTarget(out _));
        // Only the node was released; the tree remains, so a new request reads the level of 2
        // again.
        Assert.Equal(2, config.GetDeserializedPropertyTree<ServiceNode>("service")!.level);
    }

    [Fact]
    public void A_missing_subtree_gives_one_shared_default_node_and_one_information_line()
    {
        var config = Load("{}");

        var first = config.GetDeserializedPropertyTree<DiagnosticsConfig>("diagnostics")!;
        var second = config.GetDeserializedPropertyTree<DiagnosticsConfig>("diagnostics");

        Assert.Same(first, second);
        Assert.True(first.throwExceptions);
        // The second request is served from the cache and adds no further line.
        Assert.Equal(["Could not find property tree data under diagnostics. Defaulting values!"], _log.Infos);
    }

    [Fact]
    public void A_cached_node_of_another_type_is_reported_and_a_fresh_node_made()
    {
        var config = Load("{\"service\":{\"value\":4}}");
        var held = config.GetDeserializedPropertyTree<ServiceNode>("service");

        var frozen = config.GetDeserializedPropertyTree<FrozenNode>("service")!;

        // Besides checking the value, this use keeps the ServiceNode reachable during the second
        // request. If it were collected earlier, the cache would hold nothing of another type and
        // no error would be logged.
        Assert.NotNull(held);
        Assert.Equal(4, frozen.value);
        Assert.Equal(
            [$"Requested property tree as type '{typeof(FrozenNode)}' is incompatible with instance cache (type '{typeof(ServiceNode)}'). This error might be caused because an incorrect type or property tree key was selected for getting a deserialized property tree from Config."],
            _log.Errors);
    }

    [Fact]
    public void A_broken_subtree_logs_both_errors_and_gives_the_default_node()
    {
        // Throwing is switched on to show that a broken subtree still yields a default node and
        // does not raise.
        Exceptions.Initialize(null);
        var config = Load("{\"service\":{\"level\":3,\"pet\":{\"name\":\"abstract\"}}}");

        var node = config.GetDeserializedPropertyTree<ServiceNode>("service")!;

        // The document says 3 but the node has its initial 6, so nothing read before the failure
        // is kept.
        Assert.Equal(6, node.level);
        var errors = _log.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Json deserialization exception.\nSystem.InvalidOperationException: Can't create an instance of type", errors[0], StringComparison.Ordinal);
        Assert.StartsWith($"Error while deserializing config for key service:\n{typeof(InvalidOperationException)}\nCan't create an instance", errors[1], StringComparison.Ordinal);
        Assert.EndsWith(". Defaulting values", errors[1], StringComparison.Ordinal);
        Assert.Equal(["Could not find property tree data under service. Defaulting values!"], _log.Infos);
    }

    [Fact]
    public void A_plain_record_node_lives_under_its_full_type_name()
    {
        // RecordNode is a nested type, so its full name joins the outer and inner names with a
        // plus sign.
        var config = Load($"{{\"{typeof(RecordNode).FullName}\":{{\"value\":5}}}}");

        Assert.Equal(5, config.GetConfigNode<RecordNode>()!.value);
        Assert.Equal(typeof(RecordNode).FullName, Halvimor.Data.Config.JsonConfigNode.GetConfigKey(typeof(RecordNode)));
    }

    [Fact]
    public void Asking_for_a_keyed_node_without_its_key_is_an_error()
    {
        // ServiceNode has a key, but only as an instance property; the request by type alone
        // returns null and logs an error.
        Assert.Null(Load("{}").GetConfigNode<ServiceNode>());
        Assert.Equal(
            [$"Unable to retrieve config node key for config node of type '{typeof(ServiceNode)}'. Please provide config node explicitly for this type."],
            _log.Errors);
    }

    [Fact]
    public void Nodes_are_found_under_paths_too()
    {
        var config = Load("{\"outer\":{\"service\":{\"level\":1}}}");

        // A slash in the key steps down one level, so a node need not sit at the top of the
        // document.
        Assert.Equal(1, config.GetConfigNode<ServiceNode>("outer/service")!.level);
    }

    [Fact]
    public void Clearing_the_cache_makes_the_next_request_build_a_fresh_node()
    {
        var config = Load("{\"service\":{}}");
        var first = config.GetDeserializedPropertyTree<ServiceNode>("service");

        config.ClearCache();

        // The first node is still held here, so only the cleared cache explains the new instance.
        Assert.NotSame(first, config.GetDeserializedPropertyTree<ServiceNode>("service"));
    }

    /// <summary>
    /// Builds a store straight from text, without ConfigTools and so without stored patches.
    /// ConfigRefreshTests uses it as well.
    /// </summary>
    internal static ConfigStore Load(string json) => new(Json.GetPropertyTreeFromJson(json));

    /// <summary>
    /// Inlining could leave the node reachable from the caller's frame, and then the collection
    /// there would not release it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<ServiceNode> RequestAndRelease(ConfigStore config) =>
        new(config.GetDeserializedPropertyTree<ServiceNode>("service")!);
}
