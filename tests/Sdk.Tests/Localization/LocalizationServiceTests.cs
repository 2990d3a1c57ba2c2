/*
 * Runs the localization service inside a started SDK and checks its choice of start language, text
 * lookups, language changes, font coverage and right-to-left text. Each test builds a
 * LocalizationTestBed from a JSON node and a device culture; the bed starts the SDK, hands out the
 * service and captures its log. Much of the behaviour shows only as log lines, so tests that
 * compare warnings exactly clear the start-up messages first. Two small observers at the end
 * record the callbacks of a language change.
 */
using Foilbound.Engine.UI.Text;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Localization;
using Foilbound.Engine.Rendering;

namespace Foilbound.Sdk.Tests.Localization;

/// <summary>
/// The test bed sets static state such as the device culture and the start-up type source. Test
/// classes in one xUnit collection do not run in parallel with each other, so they cannot overwrite
/// each other's settings.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class LocalizationServiceTests
{
    [Fact]
    public void A_device_reporting_polish_starts_in_polish()
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish, "pl-PL");

        Assert.Equal("Polish", bed.Service.ActiveLanguage?.Name);
        // Polish is among the configured languages, so there is no fallback line between the saved
        // identifier and the start. The list is compared whole, which fixes the order as well as
        // the wording.
        Assert.Equal(
            [
                "Resolved initial language identifier: 'Polish'.",
                "Language identifier after save: 'Polish'.",
                "Starting localization with language identifier 'Polish'.",
            ],
            bed.LanguageLines);
        Assert.Equal("Tytuł", bed.Service.GetString("title"));
        Assert.Empty(bed.Log.Errors);
    }

    [Theory]
    [InlineData("de-DE", "German")]
    [InlineData("tr-TR", "Turkish")]
    public void A_device_language_without_translations_falls_back_to_english_with_one_warning(string culture, string language)
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish, culture);

        Assert.Equal("English", bed.Service.ActiveLanguage?.Name);
        // The device language is resolved and saved first, and only then replaced by the fallback,
        // so the first two lines still name the language that has no translations.
        Assert.Equal(
            [
                $"Resolved initial language identifier: '{language}'.",
                $"Language identifier after save: '{language}'.",
                "Language identifier after fallback: 'English'.",
                "Starting localization with language identifier 'English'.",
            ],
            bed.LanguageLines);
        Assert.Equal([$"The device language '{language}' has no translations; the texts of 'English' are used."], bed.Log.Warnings.Where(w => w.Contains("language", StringComparison.Ordinal)));
        Assert.Empty(bed.Log.Errors);
        Assert.Equal("Title", bed.Service.GetString("title"));
    }

    [Fact]
    public void An_unconfigured_default_falls_back_to_the_first_language_named_english()
    {
        // Three things are set against each other here: the default names no configured language,
        // 'French' comes first but is not English, and the exact match 'English' is marked
        // unsupported. The choice therefore lands on 'British English', whose name only contains
        // the word.
        const string node = """
            {"defaultLanguage":"Klingon","languages":[
              {"name":"French"},{"name":"British English"},{"name":"English","isSupported":false}]}
            """;

        using var bed = new LocalizationTestBed(node, "it-IT");

        Assert.Equal("British English", bed.Service.ActiveLanguage?.Name);
        // Index 3 and not 2, because the error about 'Klingon' also counts as a language line and
        // comes between the saved identifier and the fallback.
        Assert.Equal("Language identifier after fallback: 'British English'.", bed.LanguageLines.ElementAt(3));
        Assert.Contains("The device language 'Italian' has no translations; the texts of 'British English' are used.", bed.Log.Warnings);
        Assert.Contains("There's no language with identifier: 'Klingon' in the Localization Config Node.", bed.Log.Errors);
        // The unsupported 'English' is left out of the names, and the rest keep the order of the
        // configuration.
        Assert.Equal(["French", "British English"], bed.Service.GetAllLanguageNames());
    }

    [Fact]
    public void A_forced_default_ignores_the_device_language()
    {
        // The flag is spliced in front of the first property of the shared node. The device
        // reports Polish, which is configured and would win without the flag, as the first test
        // shows.
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish.Replace("{\"defaultLanguage\"", "{\"forceDefaultLanguage\":true,\"defaultLanguage\"", StringComparison.Ordinal), "pl-PL");

        Assert.Equal("English", bed.Service.ActiveLanguage?.Name);
    }

    /// <summary>
    /// Keys are case-sensitive: 'Title' is not found, and the expected text 'Title' is the key
    /// handed back, not the translation of 'title'. Debug mode changes only the failed lookups,
    /// where a diagnostic takes the place of the key. An empty key fails without a warning in both
    /// modes.
    /// </summary>
    [Theory]
    [InlineData("title", false, "Title", true, null)]
    [InlineData("path/key", false, "slashed", true, null)]
    [InlineData("Title", false, "Title", false, "Key 'Title' not found in localization data for 'English'")]
    [InlineData("title", true, "Title", true, null)]
    [InlineData("missing", true, "key not found in lang English / missing", false, "Key 'missing' not found in localization data for 'English'")]
    [InlineData("", false, "", false, null)]
    [InlineData("", true, "key is empty", false, null)]
    public void Lookups_give_the_text_or_the_key_or_a_diagnostic(string key, bool debug, string expected, bool found, string? warning)
    {
        var node = LocalizationTestBed.EnglishAndPolish.Replace("{\"defaultLanguage\"", "{\"returnDebugInfoInLocalizedStrings\":" + (debug ? "true" : "false") + ",\"defaultLanguage\"", StringComparison.Ordinal);
        using var bed = new LocalizationTestBed(node);
        // Start-up messages are dropped so that the warnings below can be compared as a complete
        // list.
        bed.Log.Clear();

        Assert.Equal(found, bed.Service.TryGetString(key, out var text));
        Assert.Equal(expected, text);
        Assert.Equal(expected, bed.Service.GetString(key));
        // The warning is expected twice because TryGetString and GetString each look the key up
        // and each report the miss.
        Assert.Equal(warning is null ? [] : new[] { warning, warning }, bed.Log.Warnings);
    }

    [Fact]
    public void A_language_without_translations_gives_the_key_and_an_absent_language_warns()
    {
        // Polish stays in the list of languages but loses its translations, while 'german' gets an
        // empty set without being a configured language. This separates a language that has no
        // texts from a language that is null.
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish.Replace("\"polish\":{\"title\":\"Tytuł\"}", "\"german\":{}", StringComparison.Ordinal));
        bed.Log.Clear();

        Assert.Equal("title", bed.Service.GetString("title", "Polish"));
        // The cast picks the overload that takes a language object; a bare null would also fit a
        // language given by name.
        Assert.False(bed.Service.TryGetString("title", (ILanguage?)null, out var text));
        Assert.Equal("title", text);
        Assert.Equal(["Key 'title' not found in localization data for 'Polish'", "Language passed to 'TryGetString' is null."], bed.Log.Warnings);
    }

    [Fact]
    public void Formats_fill_the_placeholders_and_a_bad_format_reaches_the_caller()
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);

        Assert.Equal("Hello friend!", bed.Service.GetStringFormat("greeting", "friend"));
        Assert.True(bed.Service.TryGetStringFormat("two", out var text, "a", "b"));
        Assert.Equal("a and b", text);
        // The text is '{0} and {1}', so a single argument leaves {1} without a value and the
        // FormatException is passed on to the caller.
        Assert.Throws<FormatException>(() => bed.Service.GetStringFormat("two", "a"));
        // For a key that is not found the key itself comes back unformatted: the {0} in it stays
        // although an argument was given.
        Assert.False(bed.Service.TryGetStringFormat("absent {0}", out text, "x"));
        Assert.Equal("absent {0}", text);
    }

    [Fact]
    public void Changing_the_language_tells_observers_and_listeners_once_and_the_same_language_tells_nobody()
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);
        var observer = new CountingObserver();
        var raised = new List<string?>();
        bed.Service.LanguageChanged += l => raised.Add(l?.Name);
        bed.Service.RegisterILanguageChangeObserver(observer);
        // Registering the same observer again calls it back a second time, but it is kept once:
        // the change below reaches it one time only.
        bed.Service.RegisterILanguageChangeObserver(observer);

        bed.Service.SetActiveLanguage("Polish");
        // Setting the language that is already active must reach neither the observer nor the
        // event, so both lists below hold a single change.
        bed.Service.SetActiveLanguage(bed.Service.ActiveLanguage);

        Assert.Equal(["registered", "registered", "changed Polish"], observer.Calls);
        Assert.Equal(["Polish"], raised);
        Assert.Equal("Tytuł", bed.Service.GetString("title"));

        bed.Service.UnregisterILanguageChangeObserver(observer);
        // This call gives the language as a DeviceLanguage value, where the earlier ones gave a
        // name or an object. The event still fires, while the unregistered observer hears nothing
        // more.
        bed.Service.SetActiveLanguage(Halvimor.Metadata.DeviceLanguage.English);
        Assert.Equal(["registered", "registered", "changed Polish", "unregistered"], observer.Calls);
        Assert.Equal(["Polish", "English"], raised);
    }

    [Fact]
    public void A_language_that_is_not_in_the_configuration_is_refused_and_an_absent_one_throws()
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);

        // The new object has a configured name but is not the configured language itself. It is
        // refused with a logged error and the active language stays; an unknown name, further
        // down, throws instead.
        bed.Service.SetActiveLanguage(new Language { name = "Polish" });

        Assert.Equal("English", bed.Service.ActiveLanguage?.Name);
        Assert.Contains("Attempting to set language 'Polish' but it is not defined in Config", bed.Log.Errors);
        var error = Assert.Throws<ArgumentNullException>(() => bed.Service.SetActiveLanguage("Klingon"));
        // Only the start is compared because ArgumentNullException can add the parameter name to
        // its message.
        Assert.StartsWith("Language to set is null, or the used language identifier is incorrect and the language is not defined in Config", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_languages_nothing_is_active_and_all_strings_is_an_empty_set_with_a_warning()
    {
        using var bed = new LocalizationTestBed("""{"languages":[]}""");

        Assert.Null(bed.Service.ActiveLanguage);
        Assert.Empty(bed.Service.GetAllStrings());
        Assert.Contains("There is no active language, so there are no texts to give.", bed.Log.Warnings);
        Assert.Equal("title", bed.Service.GetString("title"));
    }

    [Fact]
    public void Font_coverage_follows_the_rules_skips_placeholders_and_is_kept_per_font_and_language()
    {
        // The rule lists Polish as unsupported for 'DejaVuSans' only. English has numbered
        // placeholders and doubled braces to step over, and Chinese has no rule, so its characters
        // must be looked up in the font.
        const string node = """
            {"languages":[{"name":"English"},{"name":"Polish"},{"name":"Chinese"}],
             "languageTranslationsCollection":{
              "english":{"a":"{0} words {{braces}}"},
              "polish":{"a":"zażółć"},
              "chinese":{"a":"\u4E2D\u6587"}},
             "fontsConfiguration":[{"fontName":"DejaVuSans","unsupportedLanguages":["Polish"]}]}
            """;
        using var bed = new LocalizationTestBed(node);
        var font = FontAsset.Default;
        bed.Log.Clear();

        Assert.True(bed.Service.ValidateFont(font, "English"));
        Assert.False(bed.Service.ValidateFont(font, "Polish"));
        Assert.False(bed.Service.ValidateFont(font, "Chinese"));
        // The repeated question is answered from the kept result: the list below holds one Chinese
        // warning, not two.
        Assert.False(bed.Service.ValidateFont(font, "Chinese"));
        // The rule names another font, so here the Polish text is scanned and already its first
        // letter, 'z' (122), has no glyph.
        Assert.False(bed.Service.ValidateFont(new FontAsset("Fonts/Missing.ttf"), "Polish"));

        // No warning comes from Polish on the default font, since the rule decides that without a
        // scan. A scan ends at its first missing character: U+6587 is never reported after U+4E2D.
        Assert.Equal(
            ["Unsupported character '\u4E2D' (20013) in text \"\u4E2D\u6587\"", "Unsupported character 'z' (122) in text \"za\u017C\u00F3\u0142\u0107\""],
            bed.Log.Warnings.Where(w => w.StartsWith("Unsupported", StringComparison.Ordinal)));
    }

    [Fact]
    public void Stray_braces_are_reported_and_the_scan_goes_on()
    {
        // The phrase has a lone closing brace, then a placeholder opened inside another one.
        const string node = """
            {"languages":[{"name":"English"}],
             "languageTranslationsCollection":{"english":{"a":"x } y {0{1}} z"}}}
            """;
        using var bed = new LocalizationTestBed(node);
        bed.Log.Clear();

        Assert.True(bed.Service.FontSupportsLanguage(FontAsset.Default, bed.Service.ActiveLanguage));

        // Three warnings for one phrase show that a bad brace does not end the scan, and the
        // result above is still true because the characters themselves have glyphs.
        Assert.Equal(3, bed.Log.Warnings.Count(w => w == "Incorrect curly brackets sequence in phrase 'x } y {0{1}} z'"));
    }

    [Theory]
    [InlineData("\u05E9\u05DC\u05D5\u05DD \u05E2\u05D5\u05DC\u05DD", "\u05DD\u05DC\u05D5\u05E2 \u05DD\u05D5\u05DC\u05E9")]
    [InlineData("Plain English text.", "Plain English text.")]
    [InlineData("", "")]
    public void ApplyBiDi_reverses_hebrew_and_keeps_english(string text, string expected)
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);

        Assert.Equal(expected, bed.Service.ApplyBiDi(text));
    }

    [Fact]
    public void Missing_bidirectional_data_is_logged_and_the_start_still_succeeds()
    {
        // Without a node the bed copies no localization resources into the content folder, so the
        // bidirectional data cannot be found.
        using var bed = new LocalizationTestBed(null, withoutConfig: true);

        Assert.Contains("Could not find nbidi asset under Localization/nbidi!", bed.Log.Errors);
        Assert.Equal("English", bed.Service.ActiveLanguage?.Name);
    }

    [Fact]
    public void An_observer_that_leaves_or_brings_another_while_told_of_a_change_lets_every_other_observer_hear_of_it()
    {
        using var bed = new LocalizationTestBed(LocalizationTestBed.EnglishAndPolish);
        var late = new CountingObserver();
        // The two acting observers change the list of observers while it is being gone through,
        // one by removing itself and one by adding another. They are registered before 'after', so
        // a disturbed pass would show in what 'after' hears.
        var leaving = new ActingObserver(o => bed.Service.UnregisterILanguageChangeObserver(o));
        var bringing = new ActingObserver(_ => bed.Service.RegisterILanguageChangeObserver(late));
        var after = new CountingObserver();
        var raised = new List<string?>();
        bed.Service.LanguageChanged += l => raised.Add(l?.Name);
        bed.Service.RegisterILanguageChangeObserver(leaving);
        bed.Service.RegisterILanguageChangeObserver(bringing);
        bed.Service.RegisterILanguageChangeObserver(after);

        bed.Service.SetActiveLanguage("Polish");

        Assert.Equal(["Polish"], leaving.Told);
        Assert.Equal(["Polish"], bringing.Told);
        Assert.Equal(["registered", "changed Polish"], after.Calls);
        // An observer added during a change gets its registration callback but not the change
        // under way; it hears the next one.
        Assert.Equal(["registered"], late.Calls);
        Assert.Equal(["Polish"], raised);

        bed.Service.SetActiveLanguage("English");
        Assert.Equal(["Polish"], leaving.Told);
        Assert.Equal(["registered", "changed English"], late.Calls);
    }

    private sealed class ActingObserver(Action<ILanguageChangeObserver> act) : ILanguageChangeObserver
    {
        public List<string> Told { get; } = [];

        public void OnRegisteredToLanguageChanges()
        {
        }

        public void OnUnregisteredFromLanguageChanges()
        {
        }

        // It acts on the first change it is told of only.
        public void OnLanguageChanged(ILanguage language)
        {
            // The name is added before the count is checked, so the count is 1 during the first
            // change. In the other order the action would run on the second change.
            Told.Add(language.Name);
            if (Told.Count == 1) act(this);
        }

        /// <summary>
        /// The prefix makes a call to the overload by name stand out, so a test fails if the
        /// service uses it.
        /// </summary>
        public void OnLanguageChanged(string language) => Told.Add("by name " + language);
    }

    /// <summary>
    /// Keeps the callbacks as text in one list, so a single comparison covers their number, order
    /// and language.
    /// </summary>
    private sealed class CountingObserver : ILanguageChangeObserver
    {
        public List<string> Calls { get; } = [];

        public void OnRegisteredToLanguageChanges() => Calls.Add("registered");

        public void OnUnregisteredFromLanguageChanges() => Calls.Add("unregistered");

        public void OnLanguageChanged(ILanguage language) => Calls.Add("changed " + language.Name);

        public void OnLanguageChanged(string language) => Calls.Add("changed by name " + language);
    }
}
