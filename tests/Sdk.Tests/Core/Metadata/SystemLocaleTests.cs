/*
 * Checks how SystemLocaleProvider arrives at its culture and region: from a DeviceLocale passed
 * in, from the Java class java.util.Locale through the engine bridge, or from the process when
 * neither gives a usable answer. The provider is static, so each test calls Initialize, directly
 * or through an SdkHost, before reading CultureInfo and RegionInfo.
 */
using System.Globalization;
using Foilbound.Engine.Hosting;
using Halvimor.Metadata;

namespace Foilbound.Sdk.Tests.Core.Metadata;

[Collection(StaticStateCollection.Name)]
public sealed class SystemLocaleTests : IDisposable
{
    // A host of its own gives the locale a clean start for each test.
    private readonly HeadlessTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A null region means that the region of the process is expected. "he" with "ZZ" shows an
    /// unusable pair being reduced to the language, just as an empty country is.
    /// </summary>
    [Theory]
    [InlineData("de", "DE", "de-DE", "DE")]
    [InlineData("fr", "CA", "fr-CA", "CA")]
    [InlineData("de", "", "de", null)]
    [InlineData("he", "ZZ", "he", null)]
    public void The_culture_is_language_and_country_or_else_the_language_alone(string language, string country, string culture, string? region)
    {
        SystemLocaleProvider.Initialize(new DeviceLocale(language, country));

        Assert.Equal(culture, SystemLocaleProvider.CultureInfo.Name);
        Assert.Equal(region ?? RegionInfo.CurrentRegion.Name, SystemLocaleProvider.RegionInfo.Name);
    }

    [Fact]
    public void Without_a_device_locale_the_process_culture_and_region_are_used()
    {
        SystemLocaleProvider.Initialize(null);

        Assert.Equal((CultureInfo.CurrentCulture, RegionInfo.CurrentRegion.Name), (SystemLocaleProvider.CultureInfo, SystemLocaleProvider.RegionInfo.Name));
    }

    [Fact]
    public void The_locale_is_read_through_the_java_class_country_first()
    {
        var calls = new List<string>();
        // The class has to be registered before Initialize, which looks it up through the bridge.
        _host.Host.Bridge.RegisterClass("java.util.Locale", new Foilbound.Engine.Bridge.JavaClassDefinition().Static("getDefault", _ =>
            new Foilbound.Engine.Bridge.JavaInstance()
                .Method("getLanguage", _ => Record("getLanguage", "pt"))
                .Method("getCountry", _ => Record("getCountry", "BR"))));

        SystemLocaleProvider.Initialize();

        Assert.Equal(["getCountry", "getLanguage"], calls);
        Assert.Equal(("pt-BR", "BR"), (SystemLocaleProvider.CultureInfo.Name, SystemLocaleProvider.RegionInfo.Name));

        // Notes each call as it happens, so the list proves the order of the two queries as well
        // as their number.
        string Record(string call, string answer)
        {
            calls.Add(call);
            return answer;
        }
    }

    [Fact]
    public void Without_the_java_class_the_process_culture_is_used()
    {
        SystemLocaleProvider.Initialize();

        Assert.Equal(CultureInfo.CurrentCulture, SystemLocaleProvider.CultureInfo);
    }

    [Fact]
    public void The_language_option_of_the_engine_is_the_device_language()
    {
        // The host initializes the provider from its options, so no explicit Initialize is needed
        // here.
        using var sdk = new SdkHost(options: new EngineOptions { Language = "he" });

        Assert.Equal("he", SystemLocaleProvider.CultureInfo.Name);
    }

    [Fact]
    public void An_unknown_language_keeps_the_process_culture_with_a_warning()
    {
        // Opened before Initialize so that the warning raised there is captured.
        using var log = new LogCapture();

        SystemLocaleProvider.Initialize(new DeviceLocale("qq", ""));

        Assert.Equal(CultureInfo.CurrentCulture, SystemLocaleProvider.CultureInfo);
        Assert.Equal(["The system language 'qq' is not a known culture; the culture of the process is used."], log.Warnings);
    }
}
