namespace Halvimor.Localization;

/// <summary>An editor import cache of translations from a spreadsheet; nothing reads it at run time.</summary>
public class TranslationsGoogleSheetCache : GoogleSheetsCache
{
    /// <summary>The spreadsheet's address.</summary>
    public string translationsSheetUrl = string.Empty;

    /// <summary>The sheet's name.</summary>
    public string translationsSheetName = string.Empty;

    /// <summary>The imported translations.</summary>
    public List<LanguageTranslations> languages = [];
}
