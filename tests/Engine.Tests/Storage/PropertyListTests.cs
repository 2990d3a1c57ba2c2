using Foilbound.Engine.Storage;
using Xunit;

namespace Foilbound.Engine.Tests.Storage;

public class PropertyListTests
{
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
        Assert.Equal(-12L, root["count"]);
        Assert.Equal(6.5, root["wait"]);
        Assert.Equal(true, root["on"]);
        Assert.Equal(false, root["off"]);
        Assert.Equal(new DateTime(2024, 3, 1, 10, 20, 30, DateTimeKind.Utc), root["when"]);
        Assert.Equal(new byte[] { 1, 2, 3 }, root["blob"]);
        Assert.Equal(new List<object> { "a", 2L }, root["list"]);
        Assert.Equal("", Assert.IsType<Dictionary<string, object>>(root["nested"])["x"]);
        Assert.Empty(Assert.IsType<Dictionary<string, object>>(root["empty"]));
    }

    [Fact]
    public void A_real_is_read_in_the_invariant_culture_whatever_the_current_one()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(0.25, PropertyList.Parse("<plist><real>0.25</real></plist>"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("not xml at all")]
    [InlineData("<html><body/></html>")]
    [InlineData("<plist><dict><string>no key</string></dict></plist>")]
    [InlineData("<plist><integer>twelve</integer></plist>")]
    [InlineData("<plist><widget/></plist>")]
    [InlineData("<plist/>")]
    [InlineData("<plist><dict><key>a</key>")]
    public void Text_that_is_no_property_list_is_a_format_error(string xml)
    {
        Assert.Throws<FormatException>(() => PropertyList.Parse(xml));
    }

    [Fact]
    public void An_entity_declared_in_the_document_type_is_not_expanded()
    {
        var xml = "<!DOCTYPE plist [<!ENTITY secret SYSTEM \"file:///etc/hostname\">]><plist><string>&secret;</string></plist>";

        Assert.Throws<FormatException>(() => PropertyList.Parse(xml));
    }

    [Theory]
    [InlineData("<plist><array/></plist>", "the root is not a dictionary")]
    [InlineData("<plist><dict>", null)]
    public void TryParseDictionary_answers_null_with_the_reason(string xml, string? expectedProblem)
    {
        Assert.Null(PropertyList.TryParseDictionary(xml, out var problem));
        Assert.NotNull(problem);
        if (expectedProblem != null) Assert.Equal(expectedProblem, problem);
    }

    [Fact]
    public void TryParseDictionary_gives_the_root_dictionary()
    {
        var root = PropertyList.TryParseDictionary("<plist><dict><key>k</key><string>v</string></dict></plist>", out var problem);

        Assert.Null(problem);
        Assert.Equal("v", root!["k"]);
    }
}
