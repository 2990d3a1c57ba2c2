using Foilbound.Engine.Rendering;
using Halvimor.Metadata;
using Halvimor.Reflection;

namespace Halvimor.Localization;

/// <summary>The localization service: the active language, its translations, font coverage and right-to-left preparation.</summary>
/// <remarks>Main thread only.</remarks>
[ServiceTypeKey("servicesFacade/servicesConfig/localizationServiceType", "Halvimor.Localization.LocalizationService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
[FormerlyKnownAs("Halvimor.Localization.Locale")]
[FormerlyKnownAs("Halvimor.Localization.LocaleService")]
public interface ILocalizationService : IAsyncCoreService
{
    /// <summary>Raised with the language that became active.</summary>
    event Action<ILanguage?> LanguageChanged;

    /// <summary>Gets the active language, or null before one was set.</summary>
    ILanguage? ActiveLanguage { get; }

    /// <summary>The supported configured language of a name (ignoring case), or null with a logged reason.</summary>
    ILanguage? GetLanguage(string name);

    /// <summary>The text of a key in the active language; the key (or a diagnostic text) when missing.</summary>
    string GetString(string key);

    /// <summary>The text of a key in a named language.</summary>
    string GetString(string key, string languageName);

    /// <summary>The text of a key in a language.</summary>
    string GetString(string key, ILanguage? language);

    /// <summary>The text of a key in the active language, formatted with values.</summary>
    string GetStringFormat(string key, params object?[] values);

    /// <summary>Looks a key up in the active language and tells whether it was found.</summary>
    bool TryGetString(string key, out string text);

    /// <summary>Looks a key up in a named language and tells whether it was found.</summary>
    bool TryGetString(string key, string languageName, out string text);

    /// <summary>Looks a key up in a language and tells whether it was found.</summary>
    bool TryGetString(string key, ILanguage? language, out string text);

    /// <summary>Looks a key up in the active language, formats it with values and tells whether it was found.</summary>
    bool TryGetStringFormat(string key, out string text, params object?[] values);

    /// <summary>The text in the visual order of the left-to-right renderer, Arabic letters joined.</summary>
    string ApplyBiDi(string text);

    /// <summary>The text in visual order; the language is not used.</summary>
    string ApplyBiDi(string text, ILanguage? language);

    /// <summary>Makes the language of a device language active.</summary>
    void SetActiveLanguage(DeviceLanguage deviceLanguage);

    /// <summary>Makes the language of a name active.</summary>
    void SetActiveLanguage(string name);

    /// <summary>Makes a language active.</summary>
    void SetActiveLanguage(ILanguage? language);

    /// <summary>The names of the supported languages, in configuration order.</summary>
    IReadOnlyList<string> GetAllLanguageNames();

    /// <summary>The supported languages, in configuration order.</summary>
    IReadOnlyList<ILanguage> GetAllLanguages();

    /// <summary>Every translated text of a named language, by key.</summary>
    IReadOnlyDictionary<string, string> GetAllLocales(string languageName);

    /// <summary>Every translated text of the active language, by key.</summary>
    IReadOnlyDictionary<string, string> GetAllLocales();

    /// <summary>Every translated text of a language, by key.</summary>
    IReadOnlyDictionary<string, string> GetAllStrings(ILanguage? language);

    /// <summary>Every translated text of the active language, by key.</summary>
    IReadOnlyDictionary<string, string> GetAllStrings();

    /// <summary>Whether a font can show every text of a named language.</summary>
    bool ValidateFont(FontAsset? font, string languageName);

    /// <summary>Whether a font can show every text of a language; computed once per font and language.</summary>
    bool FontSupportsLanguage(FontAsset? font, ILanguage? language);

    /// <summary>The font when it can show the active language, otherwise the default font.</summary>
    FontAsset ValidateFontForCurrentLanguage(FontAsset sourceFont);

    /// <summary>Registers an observer of language changes.</summary>
    void RegisterILanguageChangeObserver(ILanguageChangeObserver observer);

    /// <summary>Unregisters an observer of language changes.</summary>
    void UnregisterILanguageChangeObserver(ILanguageChangeObserver observer);
}
