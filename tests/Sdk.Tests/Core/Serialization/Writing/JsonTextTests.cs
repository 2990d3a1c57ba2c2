/*
 * Pins down the exact text that the SDK's JSON helpers produce, from single characters up to whole
 * property trees. The first tests feed strings straight to the static escaping, quoting,
 * number-checking and pretty-printing helpers. The later ones build a PropertyTree by hand and
 * compare the JSON written from it, where quoting, escaping and member order meet. The class has
 * no fields, so no test hands anything to another.
 */
using Halvimor.Data;
using Halvimor.Serialization;

namespace Foilbound.Sdk.Tests.Core.Serialization.Writing;

public sealed class JsonTextTests
{
    /// <summary>
    /// Several rows straddle the edge of an escaped range, so a bound moved by one fails: U+200C
    /// and U+200F are escaped while U+200B and U+2010 pass through, and U+0604 is escaped but
    /// U+0605 is not. Tab and newline take their short forms, while U+000B becomes a four-digit
    /// lowercase hex escape. Null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("plain / text", "plain / text")]
    [InlineData("q\"b\\", "q\\\"b\\\\")]
    [InlineData("\b\t\n\f\r", "\\b\\t\\n\\f\\r")]
    [InlineData("\u0000\u000b\u001f", "\\u0000\\u000b\\u001f")]
    [InlineData("\u007f\u009f\u00ad", "\\u007f\\u009f\\u00ad")]
    [InlineData("\u0600\u0604\u0605\u070f", "\\u0600\\u0604\u0605\\u070f")]
    [InlineData("\u17b4\u17b5\u17b6", "\\u17b4\\u17b5\u17b6")]
    [InlineData("\u200b\u200c\u200f\u2010", "\u200b\\u200c\\u200f\u2010")]
    [InlineData("\u2028\u202f\u2030", "\\u2028\\u202f\u2030")]
    [InlineData("\u2060\u206f\ufeff", "\\u2060\\u206f\\ufeff")]
    [InlineData("\uffef\ufff0\uffff", "\uffef\\ufff0\\uffff")]
    [InlineData("é€漢", "é€漢")]
    public void Escape_marks_exactly_the_listed_characters(string? text, string expected)
    {
        Assert.Equal(expected, Json.Escape(text));
    }

    /// <summary>
    /// Enquote escapes nothing, so its input must already be escaped: the last row hands in a
    /// backslash and quote and gets both back as they were.
    /// </summary>
    [Theory]
    [InlineData("key", "\"key\"")]
    [InlineData("", "\"\"")]
    [InlineData(null, "\"\"")]
    [InlineData("a\\\"b", "\"a\\\"b\"")]
    public void Enquote_puts_the_text_unchanged_between_two_double_quotes(string? text, string expected)
    {
        Assert.Equal(expected, Json.Enquote(text));
    }

    /// <summary>
    /// The last row is an Arabic-Indic digit, which char.IsDigit accepts, so the check must be
    /// limited to 0 to 9.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("-0", true)]
    [InlineData("12", true)]
    [InlineData("-12.5", true)]
    [InlineData("1e5", true)]
    [InlineData("1E+5", true)]
    [InlineData("1.25e-10", true)]
    [InlineData("0.0", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("-", false)]
    [InlineData("+1", false)]
    [InlineData("01", false)]
    [InlineData("-01", false)]
    [InlineData(".5", false)]
    [InlineData("1.", false)]
    [InlineData("1e", false)]
    [InlineData("1e+", false)]
    [InlineData("1.e5", false)]
    [InlineData(" 1", false)]
    [InlineData("1 ", false)]
    [InlineData("0x10", false)]
    [InlineData("NaN", false)]
    [InlineData("١", false)]
    public void The_number_test_follows_the_json_grammar(string? text, bool expected)
    {
        Assert.Equal(expected, JsonFieldUtility.IsValidJsonNumber(text));
    }

    [Fact]
    public void Pretty_printing_puts_each_member_and_element_on_its_own_indented_line()
    {
        var lines = JsonFieldUtility.PrettyPrintJson("{\"a\":[1,2]}").Split(Environment.NewLine);

        Assert.Equal(["{", "\t\"a\": [", "\t\t1,", "\t\t2", "\t]", "}"], lines);
    }

    /// <summary>
    /// The second row has an escaped quote that must not end the string; the third ends in an
    /// escaped backslash, so the quote after it does close the string and the next comma breaks the
    /// line.
    /// </summary>
    [Theory]
    [InlineData("{\"k\":\"a,b:{c}[d]\"}", "{\n\t\"k\": \"a,b:{c}[d]\"\n}")]
    [InlineData("{\"k\":\"q\\\",[\"}", "{\n\t\"k\": \"q\\\",[\"\n}")]
    [InlineData("{\"k\":\"b\\\\\",\"l\":1}", "{\n\t\"k\": \"b\\\\\",\n\t\"l\": 1\n}")]
    public void Pretty_printing_leaves_the_inside_of_strings_alone(string compact, string expected)
    {
        Assert.Equal(expected.Replace("\n", Environment.NewLine, StringComparison.Ordinal), JsonFieldUtility.PrettyPrintJson(compact));
    }

    [Fact]
    public void Writing_puts_scalars_before_child_trees_in_an_object()
    {
        var tree = new PropertyTree();
        // The subtree goes in first, so plain insertion order would write "b" before "a" and fail.
        tree.AddPropertyTree("b", new PropertyTree());
        tree.AddProperty("a", new JsonProperty("2", JsonObjectType.Number));

        Assert.Equal("{\"a\":2,\"b\":{}}", Json.GetJsonFromPropertyTree(tree));
    }

    [Fact]
    public void Writing_quotes_plain_properties_and_strings_but_not_other_kinds()
    {
        var tree = new PropertyTree();
        tree.AddProperty("plain", "1");
        tree.AddProperty("text", new JsonProperty("x\"y"));
        tree.AddProperty("number", new JsonProperty("1.5", JsonObjectType.Number));
        // A property made without arguments is written as a bare null, even though its kind is
        // String.
        tree.AddProperty("raw", new JsonProperty());

        Assert.Equal("{\"plain\":\"1\",\"text\":\"x\\\"y\",\"number\":1.5,\"raw\":null}", Json.GetJsonFromPropertyTree(tree));
    }

    [Fact]
    public void Writing_an_array_follows_element_positions_whichever_map_holds_them()
    {
        // The keys are element positions, split over the property and subtree maps and added as 1,
        // 2, 0; the output must merge them back into 0, 1, 2.
        var tree = new PropertyTree { HasSequentialLayout = true };
        tree.AddPropertyTree("1", new PropertyTree());
        tree.AddProperty("2", new JsonProperty("c"));
        tree.AddProperty("0", new JsonProperty("a"));

        Assert.Equal("[\"a\",{},\"c\"]", Json.GetJsonFromPropertyTree(tree));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_json_property_quotes_exactly_strings(bool isString, bool expectedQuoted)
    {
        var property = new JsonProperty("v", isString ? JsonObjectType.String : JsonObjectType.Number);

        Assert.Equal(expectedQuoted, property.EnquoteValue);
        Assert.True(new JsonProperty("v").EnquoteValue);
        Assert.Equal((JsonObjectType.String, false), (new JsonProperty().ObjectType, new JsonProperty().EnquoteValue));
    }
}
