/*
 * Pins down the JSON reader by tables of short texts and their exact results. Accepted texts go
 * through Json.GetPropertyTreeFromJson and are then compared as a description from
 * TreeText.Describe, as JSON written back, or both; rejected texts are compared by exception
 * message. A PropertyTree keeps scalars in Properties and nested levels in PropertyTrees, which
 * explains the member order in the expected values. The remaining tests cover bare words, the end
 * position of a nested level, repeated names, long arrays and the depth limit.
 */
using System.Globalization;
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Serialization;

namespace Foilbound.Sdk.Tests.Core.Serialization.Reading;

[Collection(StaticStateCollection.Name)]
public sealed class JsonParserTests : IDisposable
{
    // A host of its own gives the SDK's per-run state a clean start for each test.
    private readonly HeadlessTestHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The columns are the input, the tree description and the JSON written back. A description
    /// lists scalars as key=Kind:value, then a semicolon and the nested trees, so
    /// {"b":{"x":1},"a":2} becomes {a=Number:2;b={x=Number:1}} and is written with a first.
    /// "{;a=[]}" is therefore an object without scalars that holds one empty array.
    /// </summary>
    public static TheoryData<string, string, string> WellFormed => new()
    {
        { "{}", "{}", "{}" },
        { "[]", "[]", "[]" },
        { "{ \n\t }", "{}", "{}" },
        { "[  ]", "[]", "[]" },
        { "[ 1 , 2 , 3 ]", "[0=Number:1,1=Number:2,2=Number:3]", "[1,2,3]" },
        { "{ \"a\" : -0.5e10 }", "{a=Number:-0.5e10}", "{\"a\":-0.5e10}" },
        { "{\"a\":\"x\\ny\"}", "{a=String:x\ny}", "{\"a\":\"x\\ny\"}" },
        { "{\"a\":\"\"}", "{a=String:}", "{\"a\":\"\"}" },
        { "{\"t\":true,\"f\":false,\"n\":null}", "{t=Boolean:true,f=Boolean:false,n=Null:null}", "{\"t\":true,\"f\":false,\"n\":null}" },
        { "{\"b\":{\"x\":1},\"a\":2}", "{a=Number:2;b={x=Number:1}}", "{\"a\":2,\"b\":{\"x\":1}}" },
        { "{\"a\":[]}", "{;a=[]}", "{\"a\":[]}" },
        { "[[1,2],[3]]", "[;0=[0=Number:1,1=Number:2],1=[0=Number:3]]", "[[1,2],[3]]" },
        { "{\"a\":\"\\u0041\\u00e9\\/\"}", "{a=String:Aé/}", "{\"a\":\"Aé/\"}" },
        { "{\"a\\\"b\":1}", "{a\"b=Number:1}", "{\"a\\\"b\":1}" },
        { "{\"a\":\"\\u 41 \"}", "{a=String:A}", "{\"a\":\"A\"}" },
        { "{\"a\":1,}", "{a=Number:1}", "{\"a\":1}" },
        { "{\"s\":\"[{,:}]\"}", "{s=String:[{,:}]}", "{\"s\":\"[{,:}]\"}" },
        { "{\u00a0\"a\"\u2028:\u000b1\u3000}", "{a=Number:1}", "{\"a\":1}" },
        { "{\"a\\u0062\":\"\\\\\\tx\\u00e9\"}", "{ab=String:\\\txé}", "{\"ab\":\"\\\\\\tx\u00e9\"}" },
    };

    /// <summary>
    /// Scalars and nested levels of an array are stored apart, so writing has to merge them by
    /// position: in [1,{"a":2},3] the scalars hold keys 0 and 2 and the object holds key 1.
    /// </summary>
    public static TheoryData<string, string> MixedArrays => new()
    {
        { "[1,{\"a\":2},3]", "[1,{\"a\":2},3]" },
        { "[{\"a\":1},\"x\",[2],null]", "[{\"a\":1},\"x\",[2],null]" },
        { "{\"list\":[\"a\",{\"b\":[1,{}]},true]}", "{\"list\":[\"a\",{\"b\":[1,{}]},true]}" },
    };

    public static TheoryData<string, string> Malformed => new()
    {
        { "{a:1}", "JSON error at '1' '{a:1}': Read a 'a' character, but because currently not parsing neither key, nor value, this is not allowed." },
        { "{:1}", "JSON error at '1' '{:1}': Read a ':' character, but there is no key before it." },
        { "{\"\":1}", "JSON error at '3' '{\"\":1}': Read a ':' character, but there is no key before it." },
        { "{\"a\":1\"}", "JSON error at '6' '{\"a\":1\"}': Read a '\"' character, but currently parsing unenquoted value, this is not allowed!" },
        { "{\"a\" 1}", "JSON error at '5' '{\"a\" 1}': Read a '1' character, but because currently not parsing neither key, nor value, this is not allowed." },
        { "{\"a\":\"\\q\"}", "The incoming character 'q' (113) is not a valid escaped character!" },
        { "{\"a\":\"\\u00zz\"}", "The incoming unicode sequence '0x00zz' can not be parsed to an integer!" },
        { "{\"a\":\"\\u00", "The incoming unicode sequence '0x00' can not be parsed to an integer!" },
        { "{\"abcdefghijklmnop\":1,x}", "JSON error at '22' 'klmnop\":1,x}': Read a 'x' character, but because currently not parsing neither key, nor value, this is not allowed." },
        { "abcdefghijklmnopqrstuvwxyz0123456789", "JSON error at '0' 'abcdefghijklmnopqrstuvwxyz0123': Read a 'a' character, but because currently not parsing neither key, nor value, this is not allowed." },
        { "[1,]", "JSON error at '3' '[1,]': Read a ']' character, but the value before it is empty, this is not allowed!" },
        { "[1,,2]", "JSON error at '3' '[1,,2]': Read a ',' character, but the value before it is empty, this is not allowed!" },
        { "[,1]", "JSON error at '1' '[,1]': Read a ',' character, but the value before it is empty, this is not allowed!" },
        { "{\"a\":}", "JSON error at '5' '{\"a\":}': Read a '}' character, but the value before it is empty, this is not allowed!" },
        { "{\"a\":1,\"a\":2}", "JSON error at '12' 'a\":1,\"a\":2}': Read the key 'a' a second time, but keys must be unique within an object." },
        { "{\"a\":{},\"a\":2}", "JSON error at '13' '\":{},\"a\":2}': Read the key 'a' a second time, but keys must be unique within an object." },
        { "{\"ab\":1,\"a\\u0062\":2}", "JSON error at '19' 'a\\u0062\":2}': Read the key 'ab' a second time, but keys must be unique within an object." },
        {
            "{\"k0\":0,\"k1\":1,\"k2\":2,\"k3\":3,\"k4\":4,\"k5\":5,\"k6\":6,\"k7\":7,\"k8\":8,\"k9\":9,\"k\\u0033\":3}",
            "JSON error at '82' 'k\\u0033\":3}': Read the key 'k3' a second time, but keys must be unique within an object."
        },
    };

    /// <summary>
    /// The cuts fall in different states: after a bracket, inside a value, inside a string and
    /// straight after a backslash. A text that never opens a bracket, "a":1, ends in the same
    /// error.
    /// </summary>
    public static TheoryData<string> Truncated => new()
    {
        "{",
        "[",
        "{\"a\":1",
        "{\"a\":[1,2",
        "{\"a\":\"abc",
        "{\"a\":{\"b\":{}}",
        "[1,2,3",
        "{\"a\":\"x\\",
        "\"a\":1",
        "  {  ",
    };

    [Theory]
    [MemberData(nameof(WellFormed))]
    public void Well_formed_text_gives_the_exact_tree_and_writes_back_compactly(string json, string expectedTree, string expectedJson)
    {
        var tree = Json.GetPropertyTreeFromJson(json);

        Assert.Equal(expectedTree, TreeText.Describe(tree));
        Assert.Equal(expectedJson, Json.GetJsonFromPropertyTree(tree));
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [MemberData(nameof(MixedArrays))]
    public void Arrays_mixing_scalars_and_objects_keep_their_element_order(string json, string expectedJson)
    {
        Assert.Equal(expectedJson, Json.GetJsonFromPropertyTree(Json.GetPropertyTreeFromJson(json)));
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_text_raises_the_exact_message(string json, string message)
    {
        var error = Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson(json));

        Assert.Equal(message, error.Message);
    }

    [Theory]
    [MemberData(nameof(Truncated))]
    public void Text_ending_before_its_closing_bracket_is_an_error(string json)
    {
        var error = Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson(json));

        // The position is the text's length, one past its last character, and the excerpt is at
        // most the last ten characters. For "{" that gives position 1 and the excerpt "{".
        Assert.Equal(
            string.Create(CultureInfo.InvariantCulture, $"JSON error at '{json.Length}' '{json[Math.Max(0, json.Length - 10)..]}': Reached the end of the text, but a closing bracket is missing."),
            error.Message);
    }

    /// <summary>
    /// Null, empty and blank texts count as having no content and are not errors, unlike a text
    /// that opens a bracket and then stops.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("  \n ")]
    public void Empty_text_gives_an_empty_tree(string? json)
    {
        var tree = Json.GetPropertyTreeFromJson(json);

        Assert.Equal("{}", TreeText.Describe(tree));
    }

    /// <summary>
    /// The words come close to valid values: a leading zero, a plus sign, a missing fraction or
    /// exponent digit, and a capital letter in True.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":abc}", "abc")]
    [InlineData("{\"a\":1e+}", "1e+")]
    [InlineData("[01]", "01")]
    [InlineData("[+1]", "+1")]
    [InlineData("[1.]", "1.")]
    [InlineData("[True]", "True")]
    public void A_bare_word_that_is_no_json_value_is_logged_once_and_kept_as_a_quoted_string(string json, string word)
    {
        var tree = Json.GetPropertyTreeFromJson(json);

        var error = Assert.Single(_log.Errors);
        Assert.Equal($"The value {word} is not a proper unescaped value in JSON. This will throw exceptions in future updates", error);
        var property = Assert.IsType<JsonProperty>(Assert.Single(tree.Properties).Value);
        // Storing the word as a quoted string keeps the output valid JSON: [01] is written back as
        // ["01"].
        Assert.Equal((JsonObjectType.String, word, true), (property.ObjectType, property.Value, property.EnquoteValue));
        Assert.Contains($"\"{word}\"", Json.GetJsonFromPropertyTree(tree), StringComparison.Ordinal);
    }

    [Fact]
    public void The_reader_reports_where_a_nested_level_ends()
    {
        const string json = "{\"a\":[1,2]}";

        // Index 6 is the character after '[', so the start lies inside the level. The returned
        // end, 9, is the index of the closing ']' itself and not the one after it.
        var tree = JsonParser.ParseJsonToPropertyTree(json, 6, out var end);

        Assert.Equal(9, end);
        Assert.Equal("[0=Number:1,1=Number:2]", TreeText.Describe(tree));
    }

    [Fact]
    public void Levels_with_many_members_may_repeat_the_names_of_their_siblings_and_parents()
    {
        var names = Enumerable.Range(0, 12).Select(i => $"k{i}").ToList();
        var level = "{" + string.Join(",", names.Select(n => $"\"{n}\":1")) + "}";
        // Twelve levels each repeat the twelve names of the outer object, so k0 also occurs inside
        // k0. A check for repeated keys that was shared between levels would refuse this text.
        var json = "{" + string.Join(",", names.Select(n => $"\"{n}\":{level}")) + "}";

        var tree = Json.GetPropertyTreeFromJson(json);

        Assert.Equal(names, tree.PropertyTrees.Keys);
        Assert.Equal(names, tree.GetPropertyTree("k11")!.Properties.Keys);
        Assert.Equal("1", tree.GetProperty("k5/k11")!.Value);
    }

    [Fact]
    public void Elements_past_the_first_few_hundred_are_found_by_their_position()
    {
        var json = "[" + string.Join(",", Enumerable.Range(0, 300).Select(i => i % 3 == 0 ? $"{{\"n\":{i}}}" : $"\"{i}\"")) + "]";

        var tree = Json.GetPropertyTreeFromJson(json);

        // Every third element is an object, so 0 to 297 gives 100 trees and the rest are 200
        // strings. Index 298 is a string and 297 an object, so the lookups below cover both
        // collections near the end.
        Assert.Equal((100, 200), (tree.PropertyTrees.Count, tree.Properties.Count));
        Assert.Equal("298", tree.GetProperty("298")!.Value);
        Assert.Equal("297", tree.GetProperty("297/n")!.Value);
        Assert.Equal(json, Json.GetJsonFromPropertyTree(tree));
    }

    [Fact]
    public void Nesting_past_the_limit_is_an_error_rather_than_a_stack_overflow()
    {
        // Both sides of the limit are tested: MaxDepth levels must still be read and written, and
        // one more must fail. The failure has to be an exception, because .NET code cannot catch a
        // stack overflow and the process would end.
        var deep = new string('[', JsonParser.MaxDepth + 1) + new string(']', JsonParser.MaxDepth + 1);
        var allowed = new string('[', JsonParser.MaxDepth) + new string(']', JsonParser.MaxDepth);

        var error = Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson(deep));

        Assert.EndsWith($"nesting deeper than {JsonParser.MaxDepth} levels is not allowed.", error.Message, StringComparison.Ordinal);
        Assert.Equal(allowed, Json.GetJsonFromPropertyTree(Json.GetPropertyTreeFromJson(allowed)));
    }
}
