/*
 * Serves texts in two steps: a language name is resolved to a configured, supported language, then
 * a key is looked up in that language's branch of the raw property tree held by the controller.
 * The string getters end in one shared lookup that produces a usable text even on a miss.
 * Initialize must run first, because it loads the bidirectional data and the node, picks a name
 * through a chain of fallbacks and hands the result to SetActiveLanguage. That method updates the
 * active language, then tells the observers and the event. Font checks walk the same translations
 * and remember their outcome per font and language.
 */
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Halvimor.Data;
using Halvimor.Diagnostics;
using Halvimor.FilteredLoggerConfigurator;
using Halvimor.Localization.Bidi;
using Halvimor.Logging;
using Halvimor.Metadata;
using Halvimor.Serialization;
using Halvimor.Utilities;

namespace Halvimor.Localization;

/// <summary>The default localization service: languages, translations and font rules of the "localization" node.</summary>
/// <remarks>
/// The start chooses the active language from the configured default, the device language and fallbacks, and always
/// succeeds. Without a data service the choice lasts for the run only. Main thread only; the observer list is locked
/// while it is changed, copied or notified.
/// </remarks>
[RequiredServices]
[InitializeAfterServices(typeof(ILoggerConfiguratorService), typeof(IDataService))]
public class LocalizationService : AsyncCoreService, ILocalizationService
{
    /// <summary>The text resource of the decomposition and composition mappings.</summary>
    public const string BidiDataResourcePath = "Localization/nbidi";

    /// <summary>The stored value that keeps the active language's name.</summary>
    public const string ActiveLanguageKey = "localeLang";

    /// <summary>
    /// Serves both as the exception text of SetActiveLanguage and as the error logged when the
    /// start finds no usable language.
    /// </summary>
    private const string LanguageToSetIsNull = "Language to set is null, or the used language identifier is incorrect and the language is not defined in Config";

    /// <summary>
    /// Outcome of earlier font scans, keyed by font. Entries are added on demand and not dropped
    /// here, so a font is scanned at most once per language name.
    /// </summary>
    private readonly Dictionary<FontAsset, FontValidationData> fontSupport = [];
    /// <summary>
    /// Holds an observer at most once; the order of registration is the order of notification.
    /// </summary>
    private readonly List<ILanguageChangeObserver> languageChangeObservers = [];
    /// <summary>
    /// Guards the observer list only. Observer callbacks are made after the lock is released.
    /// </summary>
    private readonly object observersLock = new();
    private readonly LocalizationConfigNodeController controller = new();
    /// <summary>
    /// Name of the chosen language. Initialize replaces the whole object, so a reference taken
    /// before the start does not follow later changes.
    /// </summary>
    private SmartProperty<string> activeLanguageProperty = new(string.Empty);
    private string? dataContainerKey;

    /// <inheritdoc />
    public event Action<ILanguage?>? LanguageChanged;

    /// <summary>Gets the "localization" node in force.</summary>
    public LocalizationConfigNode ConfigNode { get; private set; } = new();

    /// <inheritdoc />
    public ILanguage? ActiveLanguage { get; private set; }

    /// <summary>Gets the key of the data container that keeps the choice, or null without a data service.</summary>
    public string? DataContainerKey => dataContainerKey;

    /// <summary>
    /// False when there is no engine host, so code without a host follows the non-editor branches.
    /// </summary>
    private static bool IsEditor => EngineHost.Current?.App.IsEditor == true;

    private static bool IsRunning => EngineHost.Current is not null;

    /// <inheritdoc />
    public ILanguage? GetLanguage(string name)
    {
        // The match ignores case, so "english" finds an entry named "English", and the result
        // carries the configured spelling.
        var language = Configured(name);
        if (language is null)
        {
            Log.ErrorFormat("There's no language with identifier: '{0}' in the Localization Config Node.", name);
            return null;
        }

        // A configured but unsupported language gives null just like an unknown one; only the log
        // tells the two apart.
        if (!language.isSupported)
        {
            Log.WarningFormat("Language `{0}` is in config, but is unsupported.", language.name);
            return null;
        }

        return language;
    }

    /// <inheritdoc />
    public string GetString(string key) => GetString(key, ActiveLanguage);

    /// <inheritdoc />
    public string GetString(string key, string languageName) => GetString(key, GetLanguage(languageName));

    /// <inheritdoc />
    public string GetString(string key, ILanguage? language)
    {
        // The result flag can be ignored because the lookup fills the text on a miss too, normally
        // with the key itself.
        TryGetString(key, language, out var text);
        return text;
    }

    /// <inheritdoc />
    public string GetStringFormat(string key, params object?[] values)
    {
        // A FormatException from a translation that does not fit the values passes through to the
        // caller.
        TryGetStringFormat(key, ActiveLanguage, out var text, values);
        return text;
    }

    /// <inheritdoc />
    public bool TryGetString(string key, out string text) => TryGetString(key, ActiveLanguage, out text);

    /// <inheritdoc />
    public bool TryGetString(string key, string languageName, out string text) => TryGetString(key, GetLanguage(languageName), out text);

    /// <inheritdoc />
    public bool TryGetString(string key, ILanguage? language, out string text) => Lookup(key, language, "TryGetString", null, out text);

    /// <inheritdoc />
    public bool TryGetStringFormat(string key, out string text, params object?[] values) => TryGetStringFormat(key, ActiveLanguage, out text, values);

    /// <summary>Looks a key up in a language, formats it with values and tells whether it was found; a bad format throws.</summary>
    /// <exception cref="FormatException">The translation is not a valid format for the values.</exception>
    public bool TryGetStringFormat(string key, ILanguage? language, out string text, params object?[] values) =>
        Lookup(key, language, "TryGetStringFormat", values ?? [], out text);

    /// <inheritdoc />
    public string ApplyBiDi(string text)
    {
        // Null and empty text stop here, which also ensures that index 0 exists for the character
        // test below.
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        // Only the first character is tested: text opening with a right-to-left letter gets a
        // right-to-left mark in front, while text opening with a digit or a space does not, even
        // if such letters follow.
        if (TextUtility.IsCharacterRAndAlCat(text, 0))
        {
            text = BidiChars.RLM + text;
        }

        return NBidi.LogicalToVisual(text);
    }

    /// <inheritdoc />
    public string ApplyBiDi(string text, ILanguage? language) => ApplyBiDi(text);

    /// <inheritdoc />
    public void SetActiveLanguage(DeviceLanguage deviceLanguage) => SetActiveLanguage(GetLanguage(deviceLanguage.ToString()));

    /// <inheritdoc />
    public void SetActiveLanguage(string name) => SetActiveLanguage(GetLanguage(name));

    /// <inheritdoc />
    public void SetActiveLanguage(ILanguage? language)
    {
        if (language is null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(language), LanguageToSetIsNull));
            return;
        }

        // Setting the same instance again stores nothing and notifies nobody, so observers hear of
        // actual changes only.
        if (ReferenceEquals(language, ActiveLanguage))
        {
            return;
        }

        // Both sources must agree: the language has to be among those loaded by the controller,
        // which leaves out unsupported ones, and its name has to be in the node.
        var defined = controller.languagesCache.Contains(language)
            && Configured(language.Name) is not null;
        if (!defined)
        {
            Log.ErrorFormat("Attempting to set language '{0}' but it is not defined in Config", language.Name);
            return;
        }

        // Assigned before anyone is told, so an observer that asks for a string during its
        // callback already gets the new language.
        ActiveLanguage = language;
        // While the editor forces a language, the forced name is kept out of the property, which
        // goes on holding the normally resolved choice.
        if (!(IsEditor && ConfigNode.forceEditorLanguage))
        {
            activeLanguageProperty.Value = language.Name;
        }

        // The observers are told from a copy taken under the lock: one that leaves, or brings another, while it is told
        // changes the list for the next change only, and no other thread waits on the lock while observers run.
        ILanguageChangeObserver[] observers;
        lock (observersLock)
        {
            observers = [.. languageChangeObservers];
        }

        foreach (var observer in observers)
        {
            observer.OnLanguageChanged(language);
        }

        // Raised after the observers have run. The language is resolved again by name, so handlers
        // receive the configured entry.
        LanguageChanged?.Invoke(GetLanguage(language.Name));
    }

    /// <inheritdoc />
    public IReadOnlyList<string> GetAllLanguageNames() => controller.languagesCache.Select(l => l.Name).ToList();

    /// <inheritdoc />
    public IReadOnlyList<ILanguage> GetAllLanguages() => controller.languagesCache.ToList();

    /// <inheritdoc />
    public IReadOnlyDictionary<string, string> GetAllLocales(string languageName) => GetAllStrings(GetLanguage(languageName));

    /// <inheritdoc />
    public IReadOnlyDictionary<string, string> GetAllLocales() => GetAllStrings();

    /// <inheritdoc />
    public IReadOnlyDictionary<string, string> GetAllStrings()
    {
        if (ActiveLanguage is not { } active)
        {
            Log.Warning("There is no active language, so there are no texts to give.");
            return new Dictionary<string, string>();
        }

        return GetAllStrings(GetLanguage(active.Name));
    }

    /// <inheritdoc />
    public IReadOnlyDictionary<string, string> GetAllStrings(ILanguage? language)
    {
        // Keys are compared by exact characters, so keys that differ only in case stay separate.
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (language is null)
        {
            Log.Warning("Language passed to 'GetAllStrings' is null.");
            return texts;
        }

        // The tree's branches are named by the converted language name, not the plain one. A
        // missing tree or branch gives null and therefore an empty result.
        var translations = controller.localizationPropertyTree?.PropertyTrees.GetValueOrDefault(LanguageTranslationsCollection.ConvertLanguageToConfigString(language.Name));
        foreach (var (key, property) in translations?.Properties ?? new Dictionary<string, SmartProperty<string>>())
        {
            texts[key] = property.Value ?? string.Empty;
        }

        return texts;
    }

    /// <inheritdoc />
    public bool ValidateFont(FontAsset? font, string languageName) => FontSupportsLanguage(font, GetLanguage(languageName));

    /// <inheritdoc />
    public bool FontSupportsLanguage(FontAsset? font, ILanguage? language)
    {
        if (language is null)
        {
            Exceptions.Throw(new ArgumentException("Language cannot be null", nameof(language)));
            return false;
        }

        if (font is null)
        {
            Exceptions.Throw(new ArgumentException("Font to validate cannot be null", nameof(font)));
            return false;
        }

        // A configured exclusion is tested before the remembered results and is not stored with
        // them, so it overrides an earlier positive scan.
        var rules = ConfigNode.fontsConfiguration?.Find(f => f is not null && f.fontName == font.Name);
        if (rules?.unsupportedLanguages?.Contains(language.Name) == true)
        {
            return false;
        }

        if (!fontSupport.TryGetValue(font, out var known))
        {
            known = new FontValidationData();
            fontSupport[font] = known;
        }

        // Checked but not listed as supported means that an earlier scan failed; both lists are
        // needed to tell "failed" from "not scanned yet".
        if (known.checkedLanguages.Contains(language.Name))
        {
            return known.supportedLanguage.Contains(language.Name);
        }

        // Recorded before the scan so that the early exit below leaves a negative result behind.
        // If the second of three texts cannot be shown, the next call returns false without
        // scanning.
        known.checkedLanguages.Add(language.Name);
        foreach (var text in GetAllStrings(language).Values)
        {
            if (!FontCoverageScanner.CanShow(font, text))
            {
                return false;
            }
        }

        // Reached when no text failed, which includes a language without any texts.
        known.supportedLanguage.Add(language.Name);
        return true;
    }

    /// <inheritdoc />
    public FontAsset ValidateFontForCurrentLanguage(FontAsset sourceFont) =>
        FontSupportsLanguage(sourceFont, ActiveLanguage) ? sourceFont : FontUtility.DefaultFont;

    /// <inheritdoc />
    public void RegisterILanguageChangeObserver(ILanguageChangeObserver observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        lock (observersLock)
        {
            // A repeated registration does not add a second entry, but the callback below still
            // runs.
            if (!languageChangeObservers.Contains(observer))
            {
                languageChangeObservers.Add(observer);
            }
        }

        // Called outside the lock, so the observer does not hold up other threads that need the
        // list.
        observer.OnRegisteredToLanguageChanges();
    }

    /// <inheritdoc />
    public void UnregisterILanguageChangeObserver(ILanguageChangeObserver observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        lock (observersLock)
        {
            languageChangeObservers.Remove(observer);
        }

        // Runs even when the observer was not in the list.
        observer.OnUnregisteredFromLanguageChanges();
    }

    /// <summary>Loads the bidirectional data and the node, then sets the starting language; always reports success.</summary>
    protected override void Initialize(Action<bool> callback)
    {
        LoadBidiData();
        controller.Load(Core.Config, useUnsupportedLanguages: false);
        // Falls back to an empty node, so the rest of the class can read the node's settings
        // without a null check.
        ConfigNode = controller.configNode ?? new LocalizationConfigNode();
        // Without languages the start still succeeds, but no language becomes active and lookups
        // fall back to returning keys.
        if (ConfigNode.languages is not { Count: > 0 })
        {
            callback(true);
            return;
        }

        // The device decides only if the default is not forced and, in the editor, detection is
        // switched on. In the editor with both flags off this is false, so the configured default
        // is used; outside the editor the same flags give true.
        var fromDevice = !(ConfigNode.forceDefaultLanguage || (IsEditor && !ConfigNode.useSystemLanguageDetectionInEditor));
        var identifier = fromDevice ? DeviceLanguages.Current.ToString() : ConfigNode.defaultLanguage;
        Log.InfoFormat("Resolved initial language identifier: '{0}'.", identifier);

        // No data service exists in this system, so the choice is held in memory for the run.
        dataContainerKey = null;
        activeLanguageProperty = new SmartProperty<string>(identifier);
        Log.InfoFormat("Language identifier after save: '{0}'.", activeLanguageProperty.Value);

        // A device language without translations is an ordinary device, not a fault of the configuration: it gets
        // one warning naming the language used instead. A configured default that is missing stays an error.
        var untranslated = fromDevice && Configured(activeLanguageProperty.Value) is null ? activeLanguageProperty.Value : null;
        // The first test short-circuits GetLanguage, which would log an error for an unknown
        // device language. A device language that is configured but unsupported passes the first
        // test, fails the second and also ends in the fallback.
        if (untranslated is not null || GetLanguage(activeLanguageProperty.Value) is null)
        {
            // Prefers the configured default, then an English language, then the first loaded one.
            // With a missing default and the languages German and English, the result is English.
            activeLanguageProperty.Value = GetLanguage(ConfigNode.defaultLanguage) is not null ? ConfigNode.defaultLanguage : FallbackName() ?? string.Empty;
            if (untranslated is not null)
            {
                Log.WarningFormat("The device language '{0}' has no translations; the texts of '{1}' are used.", untranslated, activeLanguageProperty.Value);
            }

            Log.InfoFormat("Language identifier after fallback: '{0}'.", activeLanguageProperty.Value);
        }

        var starting = IsEditor && ConfigNode.forceEditorLanguage ? ConfigNode.activeEditorLanguage : activeLanguageProperty.Value;
        Log.InfoFormat("Starting localization with language identifier '{0}'.", starting);
        // A name that cannot be resolved leaves the active language as it was and logs an error;
        // success is reported all the same.
        if (GetLanguage(starting ?? string.Empty) is { } language)
        {
            SetActiveLanguage(language);
        }
        else
        {
            Log.Error(LanguageToSetIsNull);
        }

        callback(true);
    }

    /// <summary>Unregisters every observer, then reports the stop.</summary>
    protected override void Deinitialize(Action callback)
    {
        // The loop needs a copy because unregistering removes entries from the list, and changing
        // a list while enumerating it throws.
        ILanguageChangeObserver[] observers;
        lock (observersLock)
        {
            observers = [.. languageChangeObservers];
        }

        foreach (var observer in observers)
        {
            UnregisterILanguageChangeObserver(observer);
        }

        callback();
    }

    /// <summary>
    /// Finds the first entry with this name, ignoring case and skipping null entries. Unsupported
    /// languages are found too; GetLanguage is what filters them.
    /// </summary>
    private Language? Configured(string name) =>
        ConfigNode.languages?.Find(l => l is not null && string.Equals(l.name, name, StringComparison.OrdinalIgnoreCase));

    private static void LoadBidiData()
    {
        // A missing engine host gives null as well and is reported as a missing asset.
        var text = EngineHost.Current?.Resources.LoadText(BidiDataResourcePath);
        if (text is null)
        {
            Log.Error("Could not find nbidi asset under Localization/nbidi!");
        }
        else
        {
            try
            {
                // Errors in the data's form are logged and the start goes on; other exception
                // types are not caught.
                NBidi.SetData(Json.DeserializeFromString<BidiData>(text));
            }
            catch (Exception e) when (e is InvalidJsonFormatException or FormatException or InvalidCastException or ArgumentException)
            {
                Log.Error("Could not read nbidi data.\n" + e.Message);
            }
        }

        // Runs whether or not the data was loaded, and only after the attempt to set it.
        NBidi.PreallocateNbidi();
    }

    private string? FallbackName()
    {
        var languages = controller.languagesCache;
        // Matches any name containing "english" in whatever case, such as "English (US)"; the
        // first in configuration order wins.
        var english = languages.FirstOrDefault(l => l.Name.ToLowerInvariant().Contains("english", StringComparison.Ordinal));
        return (english ?? languages.FirstOrDefault())?.Name;
    }

    /// <summary>
    /// Shared by the plain and the formatted getters. It assigns a text on each path, and the
    /// result tells a translation from a substitute. Null values ask for the text as stored; a
    /// non-null array, even an empty one, asks for formatting.
    /// </summary>
    private bool Lookup(string key, ILanguage? language, string operation, object?[]? values, out string text)
    {
        var debug = ConfigNode.returnDebugInfoInLocalizedStrings;
        if (string.IsNullOrEmpty(key))
        {
            text = debug ? "key is empty" : string.Empty;
            return false;
        }

        // The key is tested first, so an empty key returns without this warning even if the
        // language is null too.
        if (language is null)
        {
            Log.WarningFormat("Language passed to '{0}' is null.", operation);
            text = debug ? "language is null / " + key : key;
            return false;
        }

        var translations = controller.localizationPropertyTree?.PropertyTrees.GetValueOrDefault(LanguageTranslationsCollection.ConvertLanguageToConfigString(language.Name));
        if (translations is not null && translations.Properties.TryGetValue(key, out var property))
        {
            var found = property.Value ?? string.Empty;
            // Stored as "{0} coins", the text comes back unchanged without values and as "5 coins"
            // with the value 5. Numbers and dates follow the culture of the requested language,
            // which need not be the active one.
            text = values is null ? found : string.Format(language.CultureInfo, found, values);
            return true;
        }

        // Without an engine host a missing key is not logged; the returned text is the same either
        // way.
        if (IsRunning)
        {
            Log.WarningFormat("Key '{0}' not found in localization data for '{1}'", key, language.Name);
        }

        text = debug ? "key not found in lang " + language.Name + " / " + key : key;
        return false;
    }
}
