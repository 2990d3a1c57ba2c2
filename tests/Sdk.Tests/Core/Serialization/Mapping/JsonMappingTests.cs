/*
 * Pins the exact text that the JSON mapper writes for records and what it makes of well-formed,
 * odd and unusable input. Records from MappingRecords are serialized with Json.SerializeToString
 * or read with Json.DeserializeFromString, then compared with literal JSON or with field values.
 * Conversion trouble is expected to be logged while the call still returns, so tests check the
 * captured errors next to the result. Populated supplies the one fully filled record shared by the
 * writing and round-trip tests.
 */
using System.Globalization;
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Data;
using Halvimor.Serialization;
using Halvimor.Web;
using static Foilbound.Sdk.Tests.Core.Serialization.MappingRecords;

namespace Foilbound.Sdk.Tests.Core.Serialization.Mapping;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// the host, the log and the culture are ambient state.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class JsonMappingTests : IDisposable
{
    // A host of its own gives the SDK's per-run state a clean start for each test.
    private readonly HeadlessTestHost _host = new();
    /// <summary>
    /// Collects the error texts of the running test; an empty list is part of the expected result
    /// where input is merely unusual.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Fields_are_written_in_declared_order_with_null_and_numbers_bare()
    {
        // b is not set here, so its 3 comes from the field initializer in Pair.
        Assert.Equal("{\"a\":null,\"b\":3}", Json.SerializeToString(new Pair { a = null }));
    }

    [Fact]
    public void A_record_with_every_attribute_is_written_exactly()
    {
        var record = Populated();

        // Places to watch when this text changes: letter is a character code, the 250 milliseconds
        // of when are dropped, money keeps its trailing zero, big is beyond what a double holds
        // exactly, and the inherited baseField comes after the fields of the derived class.
        Assert.Equal(
            "{\"text\":\"t\\\"q\",\"number\":-42,\"big\":-9007199254740993,\"huge\":18446744073709551615,\"small\":-8,"
            + "\"single\":0.1,\"real\":0.333333333333333,\"money\":1.50,\"flag\":true,\"letter\":65,\"when\":\"2024-02-29T13:45:07\","
            + "\"color\":1,\"namedColor\":\"Blue\",\"mood\":\"Angry\",\"access\":\"Read, Delete\",\"renamed\":5,\"quotedNumber\":\"6\","
            + "\"notSerializedButIncluded\":11,\"_hidden\":12,\"inner\":{\"x\":1,\"label\":\"one\"},"
            + "\"inners\":[{\"x\":2,\"label\":null},{\"x\":3,\"label\":\"three\"}],\"innerArray\":[{\"x\":4,\"label\":null}],"
            + "\"counts\":{\"k\\\"ey\":1,\"other\":2},\"byColor\":{\"Red\":\"r\",\"Blue\":\"b\"},\"byNumber\":{\"7\":{\"x\":7,\"label\":null}},"
            + "\"grid\":[[1,2,3],[4,5,6]],\"jagged\":[[1],[],[2,3]],\"words\":[\"a\",\"b\"],\"tree\":{\"n\":1,\"s\":\"x\"},\"optional\":13,"
            + "\"baseField\":14}",
            Json.SerializeToString(record));
    }

    [Fact]
    public void A_record_with_every_attribute_reads_back_from_its_own_text()
    {
        var record = Populated();

        var copy = Json.DeserializeFromString<Everything>(Json.SerializeToString(record))!;

        // Comparing the two texts covers every written member at once; the checks below then look
        // at typed values, which equal text alone would not prove.
        Assert.Equal(Json.SerializeToString(record), Json.SerializeToString(copy));
        // Doubles keep 15 significant digits and dates whole seconds, as they are written.
        Assert.Equal(
            (record.text, record.number, record.big, record.huge, record.small, record.single, 0.333333333333333, record.money, record.flag, record.letter, new DateTime(2024, 2, 29, 13, 45, 7)),
            (copy.text, copy.number, copy.big, copy.huge, copy.small, copy.single, copy.real, copy.money, copy.flag, copy.letter, copy.when));
        Assert.Equal((Color.Green, Color.Blue, Mood.Angry, Access.Read | Access.Delete), (copy.color, copy.namedColor, copy.mood, copy.access));
        // aliased is read from the "renamed" member here, and Hidden shows that the private
        // _hidden field was filled.
        Assert.Equal((5, 6, 11, 12, 13, 14), (copy.aliased, copy.quotedNumber, copy.notSerializedButIncluded, copy.Hidden, copy.optional!.Value, copy.baseField));
        Assert.Equal(new[,] { { 1, 2, 3 }, { 4, 5, 6 } }, copy.grid);
        Assert.Equal([[1], [], [2, 3]], copy.jagged);
        Assert.Equal("three", copy.inners[1].label);
        Assert.Equal(7, copy.byNumber[7].x);
        Assert.Equal("b", copy.byColor[Color.Blue]);
        Assert.Equal("{\"n\":1,\"s\":\"x\"}", Json.GetJsonFromPropertyTree(copy.tree!));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Excluded_fields_are_neither_written_nor_read()
    {
        const string json = "{\"skipped\":1,\"notSerialized\":2,\"_alsoHidden\":3,\"ComputedProperty\":4}";

        var record = Json.DeserializeFromString<Everything>(json)!;
        var written = Json.SerializeToString(new Everything());

        // 7, 8 and 9 are the initializers. The JSON offers 1, 2 and 3, so any field that were read
        // would show a different number.
        Assert.Equal((7, 8, 9), (record.skipped, record.notSerialized, record.AlsoHidden));
        Assert.DoesNotContain("skipped", written, StringComparison.Ordinal);
        // The closing quote belongs to the search: without it the text would also match
        // notSerializedButIncluded, which is rightly written.
        Assert.DoesNotContain("notSerialized\"", written, StringComparison.Ordinal);
        Assert.DoesNotContain("_alsoHidden", written, StringComparison.Ordinal);
        Assert.DoesNotContain("Computed", written, StringComparison.Ordinal);
        Assert.DoesNotContain("BackingField", written, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writing uses "renamed" only, but reading accepts the field's own name too.
    /// </summary>
    [Theory]
    [InlineData("{\"renamed\":5}")]
    [InlineData("{\"aliased\":5}")]
    public void An_aliased_field_reads_from_its_alias_or_its_name(string json)
    {
        Assert.Equal(5, Json.DeserializeFromString<Everything>(json)!.aliased);
    }

    /// <summary>
    /// A bare number is a character code, so 65 gives 'A', whereas quoted text is the character
    /// itself, so "7" gives '7' and not the character with code 7.
    /// </summary>
    [Theory]
    [InlineData("{\"letter\":65}", 'A')]
    [InlineData("{\"letter\":\"A\"}", 'A')]
    [InlineData("{\"letter\":\"7\"}", '7')]
    public void A_character_reads_from_its_code_or_from_a_one_character_text(string json, char expected)
    {
        Assert.Equal(expected, Json.DeserializeFromString<Everything>(json)!.letter);
    }

    /// <summary>
    /// Digits in quotes are taken as a number: "1" gives Green, just as a bare 1 would.
    /// </summary>
    [Theory]
    [InlineData("{\"color\":2}", Color.Blue)]
    [InlineData("{\"color\":\"Green\"}", Color.Green)]
    [InlineData("{\"color\":\"1\"}", Color.Green)]
    public void An_enumeration_reads_from_its_number_or_exact_name(string json, Color expected)
    {
        Assert.Equal(expected, Json.DeserializeFromString<Everything>(json)!.color);
    }

    /// <summary>
    /// The three rows fail for different reasons: wrong case, a leading space, and a name that does
    /// not exist. Each leaves Red, the zero value, and logs one error.
    /// </summary>
    [Theory]
    [InlineData("green")]
    [InlineData(" Green")]
    [InlineData("Purple")]
    public void An_enumeration_name_that_is_not_exact_is_a_conversion_error(string name)
    {
        var record = Json.DeserializeFromString<Everything>($"{{\"color\":\"{name}\"}}")!;

        Assert.Equal(Color.Red, record.color);
        Assert.Equal($"Can't parse and match type for field: color with value '{name}'", Assert.Single(_log.Errors));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Numbers_are_written_and_read_in_the_invariant_culture_whatever_the_device_culture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // GetCultureInfo returns a shared read-only instance, so it must be cloned before its
            // number format can be changed.
            var custom = (CultureInfo)CultureInfo.GetCultureInfo(culture).Clone();
            // An unusual sign exposes any conversion that uses the current culture: -3 would come
            // out as "~3", and reading "-3" back would fail.
            custom.NumberFormat.NegativeSign = "~";
            CultureInfo.CurrentCulture = custom;

            var json = Json.SerializeToString(new Everything { single = 0.5f, real = -1234.5, number = -3, money = -2.5m });
            var copy = Json.DeserializeFromString<Everything>(json)!;

            Assert.Contains("\"number\":-3,", json, StringComparison.Ordinal);
            Assert.Contains("\"single\":0.5,\"real\":-1234.5,\"money\":-2.5,", json, StringComparison.Ordinal);
            Assert.Equal((0.5f, -1234.5, -3, -2.5m), (copy.single, copy.real, copy.number, copy.money));
            // Quoted numbers may have spaces around them, and the real below may use commas as
            // group separators.
            Assert.Equal(-1234, Json.DeserializeFromString<Everything>("{\"number\":\" -1234 \"}")!.number);
            Assert.Equal(1234567.5, Json.DeserializeFromString<Everything>("{\"real\":\"1,234,567.5\"}")!.real);
        }
        finally
        {
            // Restored even when an assertion fails, so that later work on this thread does not
            // inherit the altered culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The limit shows in the second row: the float nearest to one third needs 0.33333334 to
    /// round-trip, but seven digits give 0.3333333.
    /// </summary>
    [Theory]
    [InlineData(1e20f, "1E+20")]
    [InlineData(1f / 3, "0.3333333")]
    [InlineData(-0.25f, "-0.25")]
    public void Single_precision_numbers_use_at_most_seven_significant_digits(float value, string expected)
    {
        Assert.Equal(expected, JsonSerializer.ObjectValueToString(value));
    }

    /// <summary>
    /// The quoted text "null" is treated like a bare null, and 1.5 is not rounded or cut to 1.
    /// </summary>
    [Theory]
    [InlineData("{\"number\":null}", 0)]
    [InlineData("{\"number\":\"null\"}", 0)]
    [InlineData("{\"number\":1.5}", 0)]
    public void Null_and_non_integer_texts_leave_an_integer_field_empty(string json, int expected)
    {
        var record = Json.DeserializeFromString<Everything>(json)!;

        Assert.Equal(expected, record.number);
    }

    [Fact]
    public void An_unparsable_member_logs_the_conversion_error_and_sets_the_empty_value()
    {
        // text starts as "default", so the null found below proves that an explicit null
        // overwrites it. That is not an error, which is why only the other three members are
        // logged.
        var record = Json.DeserializeFromString<Everything>("{\"number\":\"abc\",\"text\":null,\"inner\":\"oops\",\"flag\":{\"x\":1}}")!;

        Assert.Equal((0, null, null, false), (record.number, record.text, record.inner, record.flag));
        Assert.Equal(
            [
                "Can't parse and match type for field: number with value 'abc'",
                "Can't parse and match type for field: inner with value 'oops'",
                "Can't parse and match type for field: flag with value '{\"x\":1}'",
            ],
            _log.Errors);
    }

    [Fact]
    public void Unknown_members_are_ignored_and_missing_ones_keep_their_constructor_values()
    {
        var record = Json.DeserializeFromString<Everything>("{\"nobody\":1,\"number\":4,\"elsewhere\":{\"x\":[1]}}")!;

        // Only number was in the JSON. The other three values come from the initializers,
        // including the one in the base class.
        Assert.Equal(("default", 4, 7, 1), (record.text, record.number, record.skipped, record.baseField));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_dictionary_keyed_by_a_record_is_written_null_with_an_error()
    {
        // The member stays, with null as its value, unlike the pointer field in the next test,
        // which vanishes together with its key.
        Assert.Equal("{\"byInner\":null}", Json.SerializeToString(new WithRecordKeys()));
        Assert.Equal(
            $"Type {typeof(Inner)} can't be used as a key in serialized dictionary!",
            Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_pointer_sized_integer_is_left_out_with_its_key_and_separator()
    {
        // The pointer sits between a and c, so a separator left behind would show up as a double
        // comma.
        Assert.Equal("{\"a\":1,\"c\":2}", Json.SerializeToString(new WithPointer()));
        Assert.Equal($"Unable to parse object 5 of type {typeof(IntPtr)} with key pointer", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_record_that_contains_itself_is_written_without_the_closing_member_and_an_error()
    {
        var looped = new Link { v = 1 };
        // The loop runs through two records, so it closes two steps down, at 'next/next'. There
        // the whole member is dropped, which is why the inner record has no "next" at all instead
        // of a null.
        looped.next = new Link { v = 2, next = looped };

        Assert.Equal("{\"v\":1,\"next\":{\"v\":2}}", Json.SerializeToString(looped));
        Assert.Equal($"Unable to serialize object of type {typeof(Link)} at 'next/next': it contains itself", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_list_that_contains_itself_is_written_without_itself()
    {
        // The list is its own second item, so the reported path is the index '1' and the first
        // item is still written.
        var list = new List<object> { 1 };
        list.Add(list);

        Assert.Equal("[1]", Json.SerializeToString(list));
        Assert.Equal($"Unable to serialize object of type {typeof(List<object>)} at '1': it contains itself", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_record_held_twice_without_a_cycle_is_written_twice()
    {
        // The same instance appears side by side, not inside itself. Cycle detection must
        // therefore look at the records currently being written, not at all records seen so far.
        var shared = new Link { v = 3 };

        Assert.Equal("[{\"v\":3,\"next\":null},{\"v\":3,\"next\":null}]", Json.SerializeToString(new[] { shared, shared }));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_generic_object_field_without_a_provider_contributes_no_member()
    {
        // No provider is passed here, so there is no source for the generic member; it is left out
        // with its separator and logged, even though the field is null.
        Assert.Equal("{\"a\":1,\"c\":2}", Json.SerializeToString(new WithGenericData()));
        Assert.Equal("Could not serialize generic data of the generic", Assert.Single(_log.Errors));
    }

    [Fact]
    public void Enumerable_classes_are_written_as_arrays_unless_marked_to_be_written_directly()
    {
        // Both classes can be enumerated. Bag carries the attribute and is written by its size
        // field; PlainBag gives the numbers it yields, 4 and 5.
        Assert.Equal("{\"direct\":{\"size\":2},\"plain\":[4,5]}", Json.SerializeToString(new Bags()));
    }

    [Fact]
    public void Custom_serialization_is_used_both_ways()
    {
        // The custom text "yes" comes from Custom.Serialize, and Seen is set only by
        // Custom.Deserialize, so both directions are proved.
        var json = Json.SerializeToString(new HoldsCustom { custom = new Custom() });

        Assert.Equal("{\"custom\":{\"custom\":\"yes\"}}", json);
        Assert.Equal("yes", Json.DeserializeFromString<HoldsCustom>(json)!.custom!.Seen);
    }

    [Fact]
    public void The_after_deserialization_hook_runs_once()
    {
        // A null result falls to the default pair (0, 0), which fails the comparison instead of
        // throwing.
        Assert.Equal((3, 1), Json.DeserializeFromString<Counted>("{\"value\":3}") is { } c ? (c.value, c.Calls) : default);
    }

    [Fact]
    public void Free_form_json_read_as_object_gives_nested_dictionaries_and_arrays_of_text()
    {
        // With object as the target there is no type to convert to, so numbers and booleans keep
        // their JSON text: 5 becomes "5" and true becomes "true". Only null stays null.
        var result = Assert.IsType<Dictionary<string, object?>>(Json.DeserializeFromString<object>("{\"n\":5,\"b\":true,\"z\":null,\"l\":[1,{\"k\":\"v\"},\"x\"]}"));

        Assert.Equal("5", result["n"]);
        Assert.Equal("true", result["b"]);
        Assert.Null(result["z"]);
        var list = Assert.IsType<object?[]>(result["l"]);
        Assert.Equal("1", list[0]);
        Assert.Equal("v", Assert.IsType<Dictionary<string, object?>>(list[1])["k"]);
        Assert.Equal("x", list[2]);
    }

    [Fact]
    public void Arrays_mixing_scalars_and_objects_keep_their_order_through_mapping()
    {
        const string json = "{\"items\":[1,{\"k\":2},\"three\"],\"array\":[{\"k\":1},2],\"inners\":[{\"x\":1},null,{\"x\":3}]}";

        var mixed = Json.DeserializeFromString<Mixed>(json)!;

        Assert.Equal("1", mixed.items[0]);
        Assert.IsType<Dictionary<string, object?>>(mixed.items[1]);
        Assert.Equal("three", mixed.items[2]);
        Assert.IsType<Dictionary<string, object?>>(mixed.array[0]);
        Assert.Equal("2", mixed.array[1]);
        // -1 stands for a null entry, so the check covers both its presence and its position.
        Assert.Equal([1, -1, 3], mixed.inners.Select(i => i?.x ?? -1));
        // The round trip is not exact: items without a declared type were read as text, so the 1
        // of the input is written back as "1" in quotes.
        Assert.Equal("{\"items\":[\"1\",{\"k\":\"2\"},\"three\"],\"array\":[{\"k\":\"1\"},\"2\"],\"inners\":[{\"x\":1,\"label\":null},null,{\"x\":3,\"label\":null}]}", Json.SerializeToString(mixed));
    }

    [Fact]
    public void A_two_dimensional_array_reads_its_shape_from_the_first_row_and_leaves_missing_cells_empty()
    {
        // The first row fixes three columns. The second row is filled up with zeros, and the
        // fourth value of the third row, 8, is dropped.
        var record = Json.DeserializeFromString<Everything>("{\"grid\":[[1,2,3],[4],[5,6,7,8]]}")!;

        Assert.Equal(new[,] { { 1, 2, 3 }, { 4, 0, 0 }, { 5, 6, 7 } }, record.grid);
    }

    [Fact]
    public void A_property_tree_requested_as_such_is_returned_itself()
    {
        var tree = Json.GetPropertyTreeFromJson("{\"core_InstanceType\":\"Nowhere.Type, Nowhere\",\"a\":1}");

        // Asking for a PropertyTree hands back the same instance, whatever type name the tree
        // carries.
        Assert.Same(tree, Json.DeserializeFromPropertyTree<PropertyTree>(tree));
    }

    [Fact]
    public void A_missing_tree_is_reported_and_gives_nothing()
    {
        var thrown = new List<Exception>();
        // The exception is not thrown to the caller: it arrives through this event, and the call
        // itself returns null.
        Halvimor.Diagnostics.Exceptions.WouldThrow += thrown.Add;

        Assert.Null(Json.DeserializeFromPropertyTree<Pair>(null));

        var error = Assert.IsType<ArgumentException>(Assert.Single(thrown));
        // ArgumentException appends the parameter name to its Message, so the expected text
        // includes that suffix.
        Assert.Equal(("propertyTree", "Property tree cannot be null (Parameter 'propertyTree')"), (error.ParamName, error.Message));
    }

    [Fact]
    public async Task Payloads_carry_the_compact_json_of_their_object()
    {
        // The accented letter shows that the bytes are UTF-8 and that it is not written as an
        // escape sequence.
        var payload = JsonPayload.CreatePostFromObject(new Pair { a = "é" });
        using var content = new JsonHttpContent(new Pair { a = "é" });

        Assert.Equal("{\"a\":\"é\",\"b\":3}"u8.ToArray(), payload.BinaryData);
        // The JSON travels in BinaryData, so the text Payload stays empty.
        Assert.Equal((string.Empty, "application/json", "POST", false), (payload.Payload, payload.ContentType, payload.DefaultMethod, payload.AttachToUri));
        Assert.Equal("application/json", content.Headers.ContentType!.MediaType);
        Assert.Equal("utf-8", content.Headers.ContentType.CharSet);
        Assert.Equal("{\"a\":\"é\",\"b\":3}", await content.ReadAsStringAsync());
    }

    /// <summary>
    /// The values are chosen to strain the writer: quotes inside a text and a key, the largest
    /// ulong, a third with endless digits, a decimal with a trailing zero, and a time with
    /// milliseconds.
    /// </summary>
    private static Everything Populated()
    {
        var tree = new PropertyTree();
        // The Number kind makes "1" come out bare; the property below is given no kind and comes
        // out quoted.
        tree.AddProperty("n", new JsonProperty("1", JsonObjectType.Number));
        tree.AddProperty("s", new JsonProperty("x"));
        return new Everything
        {
            text = "t\"q",
            number = -42,
            big = -9007199254740993,
            huge = ulong.MaxValue,
            small = -8,
            single = 0.1f,
            real = 1.0 / 3,
            money = 1.50m,
            flag = true,
            letter = 'A',
            when = new DateTime(2024, 2, 29, 13, 45, 7, 250),
            color = Color.Green,
            namedColor = Color.Blue,
            mood = Mood.Angry,
            access = Access.Read | Access.Delete,
            aliased = 5,
            quotedNumber = 6,
            notSerializedButIncluded = 11,
            Hidden = 12,
            inner = new Inner { x = 1, label = "one" },
            inners = [new Inner { x = 2 }, new Inner { x = 3, label = "three" }],
            innerArray = [new Inner { x = 4 }],
            counts = new Dictionary<string, int> { ["k\"ey"] = 1, ["other"] = 2 },
            byColor = new Dictionary<Color, string> { [Color.Red] = "r", [Color.Blue] = "b" },
            byNumber = new Dictionary<int, Inner> { [7] = new Inner { x = 7 } },
            grid = new[,] { { 1, 2, 3 }, { 4, 5, 6 } },
            jagged = [[1], [], [2, 3]],
            words = ["a", "b"],
            tree = tree,
            optional = 13,
            baseField = 14,
        };
    }

    /// <summary>
    /// The smallest record that can form a cycle; v tells the links apart in the written text.
    /// </summary>
    public sealed class Link
    {
        public int v;
        public Link? next;
    }
}
