using System.Globalization;
using Foilbound.Platform.Advertising;
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.JavaLibrary;
using Halvimor.Initialization;
using Halvimor.Localization;
using Halvimor.Metadata;
using Halvimor.Threading;
using CoreLocator = Halvimor.Core;

namespace Foilbound.Sdk.Tests.Localization;

/// <summary>A headless engine whose SDK starts from a "localization" node of the test's choosing on a device of a given culture.</summary>
internal sealed class LocalizationTestBed : IDisposable
{
    public const string EnglishAndPolish = """
        {"defaultLanguage":"English","languages":[
          {"name":"English","translatedName":"English","cultureInfoName":"en-US"},
          {"name":"Polish","translatedName":"Polski","cultureInfoName":"pl-PL"}],
         "languageTranslationsCollection":{
          "english":{"title":"Title","greeting":"Hello {0}!","two":"{0} and {1}","path/key":"slashed"},
          "polish":{"title":"Tytuł"}}}
        """;

    /// <summary>A consent node that asks for nothing, so the consent service starts without complaint beside the node under test.</summary>
    private const string QuietConsent =
        "\"consent\":{\"consentTypeViewConfigurations\":[],\"consentStatusDataTypeName\":\"Halvimor.Consent.PreferencesConsentStatusData\"},";

    /// <summary>Starts the SDK with the node (or the shipped configuration when it is null) on a device of the culture.</summary>
    public LocalizationTestBed(string? localizationNode, string culture = "en-US", bool withoutConfig = false)
    {
        Engine = localizationNode is null && !withoutConfig ? new SdkHost() : new SdkHost(localizationNode is null ? null : "{" + QuietConsent + "\"localization\":" + localizationNode + "}", withoutConfig: withoutConfig);
        if (localizationNode is not null)
        {
            CopyShipped("Fonts");
            CopyShipped(Path.Combine("Resources", "Localization"));
        }

        Log = new LogCapture();
        ThreadUtility.SetMainThreadId();
        SystemLocaleProvider.CultureInfo = CultureInfo.GetCultureInfo(culture);
        var tests = typeof(LocalizationTestBed).Assembly;

        // The cross-promotion service logs an error when no waterfall source is configured, which is not what these tests look at.
        CoreStartupOptions.TypeSource = new ApplicationServiceTypeSource(t => t.Assembly != tests && t != typeof(Halvimor.CrossPromo.CrossPromoService));
        ScriptedFirebase.RegisterQuiet(Engine.Host);

        // The consent service asks the advertising library at start; held, it stays silent for these tests.
        NativeAdvertisementsJavaClass.Register(Engine.Host.Bridge, new ScriptedNativeAdvertisements { Hold = true });
        Assert.True(CoreLocator.IsInitialized);
        Service = Assert.IsType<LocalizationService>(CoreLocator.Localization);
    }

    public SdkHost Engine { get; }

    public LogCapture Log { get; }

    public LocalizationService Service { get; }

    /// <summary>The information lines of the language choice at start-up, in order.</summary>
    public IEnumerable<string> LanguageLines => Log.Lines
        .Where(l => l.Text.Contains("anguage identifier", StringComparison.Ordinal) || l.Text.StartsWith("There's no language", StringComparison.Ordinal))
        .Select(l => l.Text);

    private void CopyShipped(string folder)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "content", folder);
        var to = Path.Combine(Engine.ContentRoot, folder);
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        Engine.Dispose();
    }
}
