/*
 * Checks the side channel for field values that the engine's own serializer cannot hold: filling a
 * provider's tree from an object, writing that tree back as an ordinary JSON member, converting
 * the older flat node list, and deciding which fields need the channel. Most tests compare the
 * compact JSON text of a tree, so member order and type names count. A log capture is held beside
 * a headless host, because several conversions report trouble as logged errors while still
 * returning a result.
 */
using Foilbound.Engine.Hosting;
using Halvimor.Data;
using Halvimor.Serialization;
using static Foilbound.Sdk.Tests.Core.Serialization.MappingRecords;

namespace Foilbound.Sdk.Tests.Core.Serialization.Mapping;

[Collection(StaticStateCollection.Name)]
public sealed class GenericDataTests : IDisposable
{
    /// <summary>
    /// The form is the full type name with "+" before the nested class, then the assembly name.
    /// Moving or renaming Inner or its assembly changes this text.
    /// </summary>
    private const string InnerId = "Foilbound.Sdk.Tests.Core.Serialization.MappingRecords+Inner, Sdk.Tests";

    private readonly HeadlessTestHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Released in the reverse order of creation, so the capture ends before its host does.
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Each row pairs a value with the exact JSON expected after "generic":. Only the Inner row
    /// carries a type name, because the field is declared as object and the members alone would not
    /// tell which class to build.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { 5, "5" },
        { "five", "\"five\"" },
        { null, "null" },
        { new Inner { x = 7, label = "seven" }, "{\"core_InstanceType\":\"" + InnerId + "\",\"x\":7,\"label\":\"seven\"}" },
        { new List<object> { 1, "a" }, "[1,\"a\"]" },
        { new Dictionary<string, int> { ["k"] = 2 }, "{\"k\":2}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_filled_generic_field_is_written_as_the_member_it_holds(object? value, string member)
    {
        var record = new WithGenericData { generic = value };
        var provider = new GenericDataProvider();

        // Filling has to come before serializing: Serialize takes the generic member from the
        // provider in its arguments, not from the record alone.
        JsonSerializer.FillGenericDataForObject(record, provider);
        var args = new JsonSerializationArgs(new System.Text.StringBuilder(), [], provider);
        JsonSerializer.Serialize(record, null, args);

        Assert.Equal("{\"a\":1,\"generic\":" + member + ",\"c\":2}", args.builder.ToString());
        // One fill marks the provider changed once, and writing the record adds no further mark.
        Assert.Equal(1, provider.DirtyMarks);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_scalar_node_names_its_type_only_where_the_declared_type_does_not()
    {
        // The same 5 is given with two declared types. Against object the node must name
        // System.Int32 to be readable again; against int the name would be redundant.
        var polymorphic = JsonSerializer.SerializeToGenericObject(5, typeof(object));
        var plain = JsonSerializer.SerializeToGenericObject(5, typeof(int));

        Assert.Equal("{\"core_InstanceType\":\"System.Int32, System.Private.CoreLib\",\"core_InstanceValue\":5}", Json.GetJsonFromPropertyTree(polymorphic));
        Assert.Equal("{\"core_InstanceValue\":5}", Json.GetJsonFromPropertyTree(plain));
    }

    [Fact]
    public void Filling_again_replaces_the_node_of_a_field_and_reaches_generic_fields_of_nested_records_in_lists()
    {
        var provider = new GenericDataProvider();
        var holder = new GenericHolder { items = [new WithGenericData { generic = new Inner { x = 1 } }] };
        JsonSerializer.FillGenericDataForObject(holder, provider);

        // The old node held an Inner with x = 1. The text expected below has no "x", which shows
        // that the node is replaced and not merged with the new value.
        holder.items[0].generic = 9;
        JsonSerializer.FillGenericDataForObject(holder, provider);

        // A list index is a path step of its own, so the field of the first item lies at
        // "items/0/generic".
        Assert.Equal("{\"core_InstanceType\":\"System.Int32, System.Private.CoreLib\",\"core_InstanceValue\":9}", Json.GetJsonFromPropertyTree(provider.GetGenericData("items/0/generic")!));
    }

    [Fact]
    public void An_object_that_contains_itself_is_cut_where_it_returns_with_an_error()
    {
        var loop = new Loop();
        loop.next = loop;

        var node = JsonSerializer.SerializeToGenericObject(loop, typeof(Loop));

        // The "next" node still exists but is empty, so the recursion ends at the first return to
        // the same object.
        Assert.Equal(0, node.GetPropertyTree("next")!.Count);
        Assert.StartsWith("Unable to serialize generic object object", Assert.Single(_log.Errors));
    }

    [Fact]
    public void The_older_node_list_becomes_the_tree_of_today_at_each_node_path()
    {
        // Nodes refer to each other by propertyGuid, and only the outer one has a path. Its
        // children "2" and "3" are found in the list, while "9" matches no node.
        var provider = new LegacyNodes(
            new GenericObjectNode { propertyGuid = "1", path = "outer/generic", type = InnerId, children = [new() { name = "x", propertyGuid = "2" }, new() { name = "label", propertyGuid = "3" }, new() { name = "lost", propertyGuid = "9" }] },
            new GenericObjectNode { propertyGuid = "2", value = "7", type = "System.Int32, System.Private.CoreLib" },
            new GenericObjectNode { propertyGuid = "3", value = "seven" });

        var tree = LegacyGenericDataConverter.ConvertLegacyGenericDataToContainer(provider);

        // The path "outer/generic" becomes two nested members. Node "3" has no type, so "label"
        // carries a value only, and the old text "7" stays quoted beside its type name.
        Assert.Equal(
            "{\"outer\":{\"generic\":{\"core_InstanceType\":\"" + InnerId + "\",\"x\":{\"core_InstanceType\":\"System.Int32, System.Private.CoreLib\",\"core_InstanceValue\":\"7\"},\"label\":{\"core_InstanceValue\":\"seven\"}}}}",
            Json.GetJsonFromPropertyTree(tree));
        Assert.Equal("Generic data member 'lost' names no usable node '9'; it is left out.", Assert.Single(_log.Errors));
    }

    /// <summary>
    /// The rows mark the borders: a list of strings stays with the engine, while a list of an
    /// abstract class or a dictionary with text keys needs generic data. A dictionary keyed by a
    /// record, a delegate and a pointer get neither.
    /// </summary>
    [Theory]
    [InlineData(nameof(SupportCases.number), SerializationSupport.EngineSerializer)]
    [InlineData(nameof(SupportCases.names), SerializationSupport.EngineSerializer)]
    [InlineData(nameof(SupportCases.inner), SerializationSupport.EngineSerializer)]
    [InlineData(nameof(SupportCases.anything), SerializationSupport.GenericData)]
    [InlineData(nameof(SupportCases.shapes), SerializationSupport.GenericData)]
    [InlineData(nameof(SupportCases.byName), SerializationSupport.GenericData)]
    [InlineData(nameof(SupportCases.marked), SerializationSupport.GenericData)]
    [InlineData(nameof(SupportCases.byRecord), SerializationSupport.NotSupported)]
    [InlineData(nameof(SupportCases.callback), SerializationSupport.NotSupported)]
    [InlineData(nameof(SupportCases.handle), SerializationSupport.NotSupported)]
    public void A_field_is_kept_by_the_engine_through_generic_data_or_not_at_all(string fieldName, SerializationSupport support)
    {
        Assert.Equal(support, JsonFieldUtility.GetSerializationSupportForField(typeof(SupportCases).GetField(fieldName)!));
    }

    public sealed class GenericHolder
    {
        public List<WithGenericData> items = [];
    }

    /// <summary>
    /// This nested class hides the Shape imported from MappingRecords. Being abstract, it makes a
    /// list of it depend on the runtime type of each item.
    /// </summary>
    public abstract class Shape
    {
    }

    public sealed class Loop
    {
        public Loop? next;
    }

    /// <summary>
    /// Only the declared types and attributes are examined, through reflection, so the initial
    /// values play no part.
    /// </summary>
    public sealed class SupportCases
    {
        public int number;
        public List<string> names = [];
        public Inner inner = new();
        public object? anything;
        public List<Shape> shapes = [];
        public Dictionary<string, int> byName = [];
        /// <summary>
        /// Same type as inner above; the attribute alone moves the field from the engine's
        /// serializer to generic data.
        /// </summary>
        [GenericObject]
        public Inner? marked;
        public Dictionary<Inner, int> byRecord = [];
        public Action? callback;
        public IntPtr handle;
    }

    private sealed class LegacyNodes(params GenericObjectNode[] nodes) : ILegacyGenericDataProvider
    {
        public IReadOnlyList<GenericObjectNode> LegacyGenericData { get; } = nodes;
    }
}
