/*
 * Pins what PropertyList makes of plist text, from single values up to the configuration file that
 * ships with the content. Parse returns the root as a plain object (string, long, double, bool,
 * date, bytes, list or dictionary), so the tests check its type first or compare it directly, and
 * text it refuses must surface as a FormatException. TryParseDictionary is held to the same input
 * but answers null with a reason instead of throwing. The accepting tests fix how white space,
 * references and culture are treated, and the refusing ones fix the wording and position of the
 * message.
 */
using Foilbound.Engine.Storage;
using Xunit;

namespace Foilbound.Engine.Tests.Storage;

public class PropertyListTests
{
    /// <summary>
    /// Goes in front of the document with nothing before it, because the XML declaration is refused
    /// anywhere but at the very start. The document type names an external DTD, and the tests that
    /// use this header expect it to leave the values unaffected.
    /// </summary>
    private const string Header = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n"
        + "<!DOCTYPE plist PUBLIC \"-//Apple//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">\n";

    [Fact]
    public void A_dictionary_of_every_kind_reads_into_plain_values()
    {
        var xml = Header + """
            <plist version="1.0">
            <dict>
              <key>wait_for_deeplink</key><string>TRUE</string>
              <key>count</key><integer>-12</integer>
              <key>wait</key><real>6.5</real>
              <key>on</key><true/>
              <key>off</key><false/>
              <key>when</key><date>2024-03-01T10:20:30Z</date>
              <key>blob</key><data>AQID</data>
              <key>list</key><array><string>a</string><integer>2</integer></array>
              <key>nested</key><dict><key>x</key><string></string></dict>
              <key>empty</key><dict/>
            </dict>
            </plist>
            """;

        var root = Assert.IsType<Dictionary<string, object>>(PropertyList.Parse(xml));

        Assert.Equal("TRUE", root["wait_for_deeplink"]);
        // The dictionary holds boxed values, so the expected numbers are written as the types a
        // caller must cast to: long for an integer, double for a real.
        Assert.Equal(-12L, root["count"]);
        Assert.Equal(6.5, root["wait"]);
        Assert.Equal(true, root["on"]);
        Assert.Equal(false, root["off"]);
        // DateTime equality compares ticks and not Kind, so this checks that 10:20:30Z keeps its
        // UTC clock reading.
        Assert.Equal(new DateTime(2024, 3, 1, 10, 20, 30, DateTimeKind.Utc), root["when"]);
        // AQID is base64 for the three bytes 01 02 03.
        Assert.Equal(new byte[] { 1, 2, 3 }, root["blob"]);
        Assert.Equal(new List<object> { "a", 2L }, root["list"]);
        // An empty string element gives an empty string under its key, neither null nor a missing
        // entry.
        Assert.Equal("", Assert.IsType<Dictionary<string, object>>(root["nested"])["x"]);
        Assert.Empty(Assert.IsType<Dictionary<string, object>>(root["empty"]));
    }

    [Fact]
    public void A_real_is_read_in_the_invariant_culture_whatever_the_current_one()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German uses the comma for decimals and the point for grouping, so a parse that followed
        // the current culture would read 0.25 as 25.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(0.25, PropertyList.Parse("<plist><real>0.25</real></plist>"));
        }
        finally
        {
            // Restored even when the assertion fails, so that later code in the same context does
            // not run under German rules.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The rows mix broken XML with well-formed XML that is no plist: a wrong root, a value in a
    /// dict without a key, an unknown element, an empty plist. A processing instruction between
    /// values is refused too, although one inside a string's text is skipped.
    /// </summary>
    [Theory]
    [InlineData("not xml at all")]
    [InlineData("<html><body/></html>")]
    [InlineData("<plist><dict><string>no key</string></dict></plist>")]
    [InlineData("<plist><integer>twelve</integer></plist>")]
    [InlineData("<plist><widget/></plist>")]
    [InlineData("<plist><?pi x?><string>b</string></plist>")]
    [InlineData("<plist/>")]
    [InlineData("<plist><dict><key>a</key>")]
    public void Text_that_is_no_property_list_is_a_format_error(string xml)
    {
        Assert.Throws<FormatException>(() => PropertyList.Parse(xml));
    }

    [Fact]
    public void An_entity_declared_in_the_document_type_is_not_expanded()
    {
        // The entity points at a local file. The reference to it must end in an error, so that the
        // file's text cannot turn up as a string value.
        var xml = "<!DOCTYPE plist [<!ENTITY secret SYSTEM \"file:///etc/hostname\">]><plist><string>&secret;</string></plist>";

        Assert.Throws<FormatException>(() => PropertyList.Parse(xml));
    }

    /// <summary>
    /// The first row is a valid property list with the wrong root, the second is cut off. Both come
    /// back as null plus a reason, and a null expectation means only that some reason must be
    /// given, whatever its wording.
    /// </summary>
    [Theory]
    [InlineData("<plist><array/></plist>", "the root is not a dictionary")]
    [InlineData("<plist><dict>", null)]
    public void TryParseDictionary_answers_null_with_the_reason(string xml, string? expectedProblem)
    {
        Assert.Null(PropertyList.TryParseDictionary(xml, out var problem));
        Assert.NotNull(problem);
        if (expectedProblem != null) Assert.Equal(expectedProblem, problem);
    }

    /// <summary>
    /// White space is judged one run of text at a time: a run of nothing but white space is
    /// dropped, even when written as references, while white space beside other characters stays.
    /// So "a &lt;!-- c --&gt; " gives "a ", because the comment splits off a second, blank run. A
    /// CDATA section keeps its blanks. Line ends become \n, both for \r\n and for a lone \r, and a
    /// "]&gt;" inside quotes does not close the document type.
    /// </summary>
    [Theory]
    [InlineData("<plist><string>a &lt;b&gt; &amp; &quot;c&quot; &apos;d&apos;</string></plist>", "a <b> & \"c\" 'd'")]
    [InlineData("<plist><string>&#65;&#x42;&#x1F600;</string></plist>", "AB\U0001F600")]
    [InlineData("<plist><string><![CDATA[<not> & markup]]></string></plist>", "<not> & markup")]
    [InlineData("<plist><string>one<!-- a comment -->two<?pi skipped?>three</string></plist>", "onetwothree")]
    [InlineData("<plist><string>a\r\nb\rc\nd</string></plist>", "a\nb\nc\nd")]
    [InlineData("<plist><string>   </string></plist>", "")]
    [InlineData("<plist><string> a </string></plist>", " a ")]
    [InlineData("<plist><string>&#32;&#x9;</string></plist>", "")]
    [InlineData("<plist><string>a <!-- c --> </string></plist>", "a ")]
    [InlineData("<plist><string>  <![CDATA[ ]]></string></plist>", " ")]
    [InlineData("<plist><string>]</string></plist>", "]")]
    [InlineData("<plist><string>\u05E9\u05DC\u05D5\u05DD</string></plist>", "\u05E9\u05DC\u05D5\u05DD")]
    [InlineData("<?xml version='1.0'?><!-- head --><plist version='1.0' a=\"&amp;\"><!-- in --><string>x</string></plist>", "x")]
    [InlineData("<!DOCTYPE plist [ <!-- a --> <!ELEMENT plist ANY> <!ATTLIST plist v CDATA \"]>\"> ]><plist><string>y</string></plist>", "y")]
    public void Texts_read_as_an_xml_reader_gives_them(string xml, string expected)
    {
        Assert.Equal(expected, PropertyList.Parse(xml));
    }

    [Fact]
    public void White_space_and_comments_between_the_values_are_skipped()
    {
        // Also covers two lenient spots: the blanks around 7 are trimmed before the number is
        // parsed, and <false></false> means the same as <false/>.
        var xml = Header + "<plist>\r\n\t<dict>\n\t\t<!-- keys -->\n\t\t<key>a</key>\n\t\t<integer> 7 </integer>\n\t\t<key>b</key> <array> <true/> <false></false> </array>\n\t</dict>\n</plist>\n";

        var root = Assert.IsType<Dictionary<string, object>>(PropertyList.Parse(xml));

        Assert.Equal(7L, root["a"]);
        Assert.Equal(new List<object> { true, false }, root["b"]);
    }

    [Fact]
    public void The_shipped_configuration_reads_into_its_values()
    {
        // Read from the test's output directory, so the content must be copied there by the build.
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Resources", "Android", "AndroidConfiguration.plist");
        var root = PropertyList.TryParseDictionary(File.ReadAllText(path), out var problem);

        Assert.Null(problem);
        Assert.Equal("com.halvimor.foilbound", root!["appId"]);
        // The flag and the wait time are string elements in the plist, so they arrive as text and
        // whoever uses them has to convert them.
        Assert.Equal("FALSE", root["wait_for_deeplink"]);
        Assert.Equal("6", root["deeplink_wait_time"]);
        Assert.Equal("https://www.google.com/generate_204", root["connectivity_probe_url"]);
        // The exact count makes a key added to or removed from the configuration fail here until
        // this number is changed with it.
        Assert.Equal(9, root.Count);
    }

    // Each of these an XML reader refuses as not well formed; the problem names where it is.
    [Theory]
    [InlineData("<plist><string>a</integer></plist>", "the end tag 'integer' does not close 'string' (line 1, column 17)")]
    [InlineData("<plist><string>a</string>", "the document ends inside 'plist' (line 1, column 26)")]
    [InlineData("<plist><string>&nbsp;</string></plist>", "'&nbsp;' is an entity this reader does not expand")]
    [InlineData("<plist><string>a & b</string></plist>", "'&' starts no reference")]
    [InlineData("<plist><string>&#0;</string></plist>", "'&#0;' is not a character XML allows")]
    [InlineData("<plist><string>&#xD800;</string></plist>", "'&#xD800;' is not a character XML allows")]
    [InlineData("<plist><string>&#12a;</string></plist>", "'&#12a;' is not a character XML allows")]
    [InlineData("<plist><string>a\u0001</string></plist>", "the character U+0001 is not allowed (line 1, column 17)")]
    [InlineData("<plist><string>a]]>b</string></plist>", "']]>' stands in text")]
    [InlineData("<plist><string><![CDATA[open</string></plist>", "a character-data section is not closed")]
    [InlineData("<plist><!-- a -- b --><dict/></plist>", "'--' stands inside a comment (line 1, column 15)")]
    [InlineData("<plist><!-- open", "a comment is not closed")]
    [InlineData("<plist>\n  <?xml version='1.0'?><dict/></plist>", "the XML declaration is not at the start of the document (line 2, column 3)")]
    [InlineData("<plist version=1.0><dict/></plist>", "an attribute's value is not quoted")]
    [InlineData("<plist v='1' v='2'><dict/></plist>", "the attribute 'v' is given twice")]
    [InlineData("<plist v='<'><dict/></plist>", "'<' stands in an attribute's value")]
    [InlineData("<plist v='1'w='2'><dict/></plist>", "the start tag of 'plist' needs white space before an attribute")]
    [InlineData("junk<plist><dict/></plist>", "text stands outside the root element (line 1, column 1)")]
    [InlineData("<![CDATA[x]]><plist/>", "a character-data section stands outside the root element")]
    [InlineData("<plist><!DOCTYPE plist><dict/></plist>", "a document type declaration stands after the root element's start")]
    [InlineData("<!DOCTYPE plist [ <!ENTITY a 'b'> <plist><dict/></plist>", "the document type declaration is not closed")]
    [InlineData("", "the document holds no element (line 1, column 1)")]
    [InlineData("\uFEFF<plist><dict/></plist>", "text stands outside the root element (line 1, column 1)")]
    [InlineData("<!-- only a comment -->", "the document holds no element")]
    [InlineData("<1plist/>", "a name was expected (line 1, column 2)")]
    [InlineData("<plist><string>a<b/>c</string></plist>", "'string' holds an element where text was expected")]
    [InlineData("<!DOCTYPE plist [ <!-- ] > --> ]><plist/>", "text stands outside the root element (line 1, column 28)")]
    public void Xml_that_is_not_well_formed_is_a_format_error_naming_the_problem(string xml, string problem)
    {
        // Positions count from one and point at the start of the offending piece. In the first row
        // <plist> fills columns 1 to 7, <string> 8 to 15 and the letter 16, so the wrong end tag
        // is reported at column 17. Input that ends too early is reported one past its last
        // character, as column 26 of a text of 25.
        var error = Assert.Throws<FormatException>(() => PropertyList.Parse(xml));

        Assert.StartsWith("not a well-formed property list: ", error.Message, StringComparison.Ordinal);
        // Only part of the message is matched, so a row may leave out the position where the
        // wording alone tells the cases apart.
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TryParseDictionary_gives_the_root_dictionary()
    {
        var root = PropertyList.TryParseDictionary("<plist><dict><key>k</key><string>v</string></dict></plist>", out var problem);

        // On success the reason is null, the reverse of the failing case, so callers can test
        // either result.
        Assert.Null(problem);
        Assert.Equal("v", root!["k"]);
    }
}
