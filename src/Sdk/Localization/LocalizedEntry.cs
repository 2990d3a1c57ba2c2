namespace Halvimor.Localization;

/// <summary>One translation key, or one raw text shown as it is.</summary>
public class LocalizedEntry
{
    /// <summary>Whether the entry is a key (true) or a raw text (false).</summary>
    public bool isValueLocalizedStringKey = true;

    /// <summary>The translation key.</summary>
    public string localizedStringKey = string.Empty;

    /// <summary>The raw text.</summary>
    public string rawString = string.Empty;

    /// <summary>Creates a key entry with no key.</summary>
    public LocalizedEntry()
    {
    }

    /// <summary>Creates a key entry.</summary>
    public LocalizedEntry(string key)
    {
        localizedStringKey = key ?? string.Empty;
    }

    /// <summary>Creates a key entry (<paramref name="isKey"/> true) or a raw entry from a text.</summary>
    public LocalizedEntry(string text, bool isKey)
    {
        isValueLocalizedStringKey = isKey;
        if (isKey)
        {
            localizedStringKey = text ?? string.Empty;
        }
        else
        {
            rawString = text ?? string.Empty;
        }
    }

    /// <summary>Gets or sets the key flag under its older name.</summary>
    public bool isLocaleKey
    {
        get => isValueLocalizedStringKey;
        set => isValueLocalizedStringKey = value;
    }

    /// <summary>Gets or sets the key under its older name.</summary>
    public string localeKey
    {
        get => localizedStringKey;
        set => localizedStringKey = value;
    }

    /// <summary>Gets the translated text (see <see cref="GetTranslatedString"/>).</summary>
    public string Value => GetTranslatedString();

    /// <summary>The raw text, or the key's text in the active language while the service runs (the key itself otherwise).</summary>
    public string GetTranslatedString()
    {
        if (!isValueLocalizedStringKey)
        {
            return rawString ?? string.Empty;
        }

        if (LocalizationAccess.Service is { } service)
        {
            service.TryGetString(localizedStringKey, out var text);
            return text;
        }

        return localizedStringKey ?? string.Empty;
    }
}
