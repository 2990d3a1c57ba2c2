namespace Halvimor.Localization;

/// <summary>One translation: a key and its text.</summary>
public class TranslationKeyValue
{
    /// <summary>The translation key.</summary>
    public string key = string.Empty;

    /// <summary>The translated text.</summary>
    public string value = string.Empty;
}
