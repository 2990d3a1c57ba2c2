using Halvimor.Data.Config;

namespace Halvimor.Localization;

/// <summary>The configuration node "localization": the languages, their translations and the font rules.</summary>
public class LocalizationConfigNode : ConfigNode
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "localization";

    /// <summary>The name of the node's asset when it is made with its defaults.</summary>
    public const string DefaultAssetName = "Localization Config Node";

    /// <summary>In the editor, detect the device language instead of using <see cref="defaultLanguage"/>.</summary>
    public bool useSystemLanguageDetectionInEditor;

    /// <summary>The spreadsheet of the language list, for the editor import.</summary>
    public string languagesSheetUrl = "https://sheets.halvimor.example/languages";

    /// <summary>The sheet of the language list, for the editor import.</summary>
    public string languagesDocSheetName = "languages";

    /// <summary>The editor import caches.</summary>
    public List<TranslationsGoogleSheetCache> translationsGoogleSheetCache = [];

    /// <summary>In the editor, start with <see cref="activeEditorLanguage"/> and never store the choice.</summary>
    public bool forceEditorLanguage;

    /// <summary>The language forced in the editor.</summary>
    public string activeEditorLanguage = "English";

    /// <summary>Ignore the device language and start from <see cref="defaultLanguage"/>.</summary>
    public bool forceDefaultLanguage;

    /// <summary>The first fallback language.</summary>
    public string defaultLanguage = "English";

    /// <summary>Missing-text results carry a diagnostic text.</summary>
    public bool returnDebugInfoInLocalizedStrings;

    /// <summary>The configured languages.</summary>
    public List<Language> languages =
    [
        new Language { name = "English", translatedName = "English", cultureInfoName = "en-US", rightToLeft = false, isSupported = true },
    ];

    /// <summary>The translations, one object per language.</summary>
    public LanguageTranslationsCollection languageTranslationsCollection = new();

    /// <summary>The rules per font.</summary>
    public List<FontConfiguration> fontsConfiguration =
    [
        new FontConfiguration { fontName = "Arial", lineHeightOffset = 0.94873f, unsupportedLanguages = [] },
    ];

    /// <inheritdoc />
    public override string Key => NodeKey;

    /// <inheritdoc />
    public override bool WantsExternalUpdates => false;
}
