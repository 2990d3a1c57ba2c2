/*
 * Checks the country code and system properties that DesktopNativeUtils gives through the Java
 * class NativeUtilsJavaClass registers. Each test builds a headless host, registers the class with
 * a made-up environment lookup and makes static calls over the bridge.
 */
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Device;

namespace Foilbound.Platform.Tests.Device;

[Collection(EngineHostCollection.Name)]
public sealed class DesktopNativeUtilsTests
{
    /// <summary>
    /// A language option without a country does not end the search: he has none, so en_GB.UTF-8
    /// supplies GBR. When neither source names a country, as with C, the answer is an empty string.
    /// </summary>
    [Theory]
    [InlineData("de-DE", null, "DEU")]
    [InlineData(null, "fr_FR.UTF-8", "FRA")]
    [InlineData("he", "en_GB.UTF-8", "GBR")]
    [InlineData(null, "C", "")]
    [InlineData(null, null, "")]
    public void The_country_comes_from_the_language_option_or_the_locale_as_three_letters(string? language, string? lang, string expected)
    {
        using var test = new HeadlessTestHost(new EngineOptions { Language = language });
        NativeUtilsJavaClass.Register(test.Host.Bridge, new DesktopNativeUtils(test.Host, name => name == "LANG" ? lang : null));

        test.Host.Bridge.CallStatic(NativeUtilsJavaClass.Name, "instance");
        var country = test.Host.Bridge.CallStatic<string>(NativeUtilsJavaClass.Name, "getISOCountry");

        Assert.Equal(expected, country);
    }

    [Fact]
    public void System_properties_describe_the_machine_and_unknown_ones_are_empty()
    {
        using var test = new HeadlessTestHost();
        NativeUtilsJavaClass.Register(test.Host.Bridge, new DesktopNativeUtils(test.Host, _ => null));

        Assert.Equal(Environment.MachineName, test.Host.Bridge.CallStatic<string>(NativeUtilsJavaClass.Name, "GetAndroidSystemProperty", "ro.product.model"));
        // An unknown key answers with an empty string, not null, so the caller gets a text either
        // way.
        Assert.Equal(string.Empty, test.Host.Bridge.CallStatic<string>(NativeUtilsJavaClass.Name, "GetAndroidSystemProperty", "no.such.key"));
    }
}
