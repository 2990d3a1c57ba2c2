/*
 * Checks how DesktopJavaLocale picks a language and country, and how the bridge passes them on as
 * a Java locale object. The first test calls GetDefault directly with a made-up option,
 * environment and culture. The other two register the class on a headless host, call getDefault
 * through the bridge and read the two parts from the object it returns.
 */
using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Device;

namespace Foilbound.Platform.Tests.Device;

[Collection(EngineHostCollection.Name)]
public sealed class DesktopJavaLocaleTests
{
    /// <summary>
    /// The first source that is set decides, even when it names no language: LC_ALL as C.UTF-8
    /// gives English with no country although LANG says French. Encoding and modifier are cut off,
    /// so de_DE.UTF-8@euro becomes de and DE. The culture counts only when the option and the three
    /// variables are null.
    /// </summary>
    [Theory]
    [InlineData("he", null, null, "en_US.UTF-8", "it-IT", "he", "")]
    [InlineData(null, "pt_BR.UTF-8", null, "en_US.UTF-8", "it-IT", "pt", "BR")]
    [InlineData(null, null, "de_DE.UTF-8@euro", "en_US.UTF-8", "it-IT", "de", "DE")]
    [InlineData(null, null, null, "fr_FR", "it-IT", "fr", "FR")]
    [InlineData(null, "C.UTF-8", null, "fr_FR.UTF-8", "it-IT", "en", "")]
    [InlineData(null, null, null, "POSIX", "it-IT", "en", "")]
    [InlineData(null, null, null, null, "it-IT", "it", "IT")]
    [InlineData(null, null, null, null, "", "en", "")]
    public void The_option_then_the_locale_variables_then_the_process_culture_decide_and_no_language_is_english(
        string? option, string? all, string? messages, string? lang, string culture, string language, string country)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        // The dictionary indexer throws for a missing key, so GetDefault may ask for no variable
        // beyond these three.
        var locale = DesktopJavaLocale.GetDefault(option, name => environment[name], CultureInfo.GetCultureInfo(culture));

        Assert.Equal((language, country), locale);
    }

    [Theory]
    [InlineData("fr_FR", "fr", "FR")]
    [InlineData("C", "en", "")]
    [InlineData(null, "en", "")]
    public void The_bridge_answers_getDefault_with_the_language_and_country(string? lang, string language, string country)
    {
        using var test = new HeadlessTestHost();
        // The invariant culture keeps the machine's own language out, so a null LANG ends in
        // English.
        DesktopJavaLocale.Register(test.Host.Bridge, () => DesktopJavaLocale.GetDefault(null, name => name == "LANG" ? lang : null, CultureInfo.InvariantCulture));

        using var locale = test.Host.Bridge.CallStatic<JavaObject>(DesktopJavaLocale.Name, "getDefault");

        Assert.Equal((language, country), (locale.Call<string>("getLanguage"), locale.Call<string>("getCountry")));
    }

    [Fact]
    public void The_host_registration_reads_the_language_option()
    {
        // Here the option uses a hyphen, as in fr-FR, and is split just like the underscore form.
        using var test = new HeadlessTestHost(new EngineOptions { Language = "fr-FR" });
        DesktopJavaLocale.Register(test.Host);

        using var locale = test.Host.Bridge.CallStatic<JavaObject>(DesktopJavaLocale.Name, "getDefault");

        Assert.Equal(("fr", "FR"), (locale.Call<string>("getLanguage"), locale.Call<string>("getCountry")));
    }
}
