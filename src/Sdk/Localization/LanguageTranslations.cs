namespace Halvimor.Localization;

/// <summary>The translations of one language.</summary>
public class LanguageTranslations
{
    /// <summary>The language's name.</summary>
    public string languageName = string.Empty;

    /// <summary>The language's keys with their texts.</summary>
    public List<TranslationKeyValue> translationKeyValues = [];
}
