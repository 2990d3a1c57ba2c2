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

    [Theory]
    [InlineData("he", null, null, "en_US.UTF-8", "he", "")]
    [InlineData(null, "pt_BR.UTF-8", null, "en_US.UTF-8", "pt", "BR")]
    [InlineData(null, null, "de_DE.UTF-8@euro", "en_US.UTF-8", "de", "DE")]
    [InlineData(null, null, null, "fr-FR", "fr", "FR")]
    [InlineData(null, "C.UTF-8", null, "en_US.UTF-8", null, null)]
    [InlineData(null, null, null, "POSIX", null, null)]
    public void The_language_option_wins_over_the_locale_variables_in_their_order(string? option, string? all, string? messages, string? lang, string? language, string? country)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        var locale = DesktopLocale.GetDefault(option, name => environment[name], CultureInfo.InvariantCulture);

        Assert.Equal(language is null ? null : new DeviceLocale(language, country!), locale);
    }

    [Fact]
    public void Without_locale_variables_the_interface_culture_of_the_process_decides()
    {
        Assert.Equal(new DeviceLocale("it", "IT"), DesktopLocale.GetDefault(null, _ => null, CultureInfo.GetCultureInfo("it-IT")));
        Assert.Null(DesktopLocale.GetDefault(null, _ => null, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_language_option_of_the_engine_is_the_device_language()
    {
        using var sdk = new SdkHost(options: new EngineOptions { Language = "he" });

        Assert.Equal("he", SystemLocaleProvider.CultureInfo.Name);
    }

    [Fact]
    public void An_unknown_language_keeps_the_process_culture_with_a_warning()
    {
        using var log = new LogCapture();

        SystemLocaleProvider.Initialize(new DeviceLocale("qq", ""));

        Assert.Equal(CultureInfo.CurrentCulture, SystemLocaleProvider.CultureInfo);
        Assert.Equal(["The system language 'qq' is not a known culture; the culture of the process is used."], log.Warnings);
    }
}
