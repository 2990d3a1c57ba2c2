using System.Globalization;

namespace Halvimor.Localization;

/// <summary>A language of the "localization" node: its identifier, own name, direction, culture and whether it is offered.</summary>
public class Language : ILanguage
{
    private static readonly IReadOnlyDictionary<string, string> CultureNames = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["English"] = "en-US",
        ["Arabic"] = "ar-SA",
        ["ChineseSimplified"] = "zh-CN",
        ["ChineseTraditional"] = "zh-HK",
        ["Danish"] = "da-DK",
        ["Dutch"] = "nl-NL",
        ["Finnish"] = "fi-FI",
        ["French"] = "fr-FR",
        ["German"] = "de-DE",
        ["Hindi"] = "hi-IN",
        ["Indonesian"] = "id-ID",
        ["Italian"] = "it-IT",
        ["Japanese"] = "ja-JP",
        ["Korean"] = "ko-KR",
        ["Malay"] = "ms-MY",
        ["Norwegian"] = "nb-NO",
        ["Polish"] = "pl-PL",
        ["Portuguese"] = "pt-PT",
        ["Russian"] = "ru-RU",
        ["Spanish"] = "es-ES",
        ["Swedish"] = "sv-SE",
        ["Thai"] = "th-TH",
        ["Turkish"] = "tr-TR",
        ["Vietnamese"] = "vi-VN",
    };

    private CultureInfo? _cultureInfo;

    /// <summary>The language identifier, such as "English".</summary>
    public string name = string.Empty;

    /// <summary>Whether the language is offered.</summary>
    public bool isSupported = true;

    /// <summary>The language's own name for itself.</summary>
    public string translatedName = string.Empty;

    /// <summary>Whether the language is written right to left.</summary>
    public bool rightToLeft;

    /// <summary>The name of the language's culture, such as "pl-PL"; null for the device's current culture.</summary>
    public string? cultureInfoName;

    /// <inheritdoc />
    public string Name => name;

    /// <inheritdoc />
    public string TranslatedName => translatedName;

    /// <inheritdoc />
    public bool RightToLeft => rightToLeft;

    /// <summary>Gets the configured culture name, or the device's current culture name when none is configured.</summary>
    public string CultureInfoName => cultureInfoName ?? CultureInfo.CurrentCulture.Name;

    /// <inheritdoc />
    public CultureInfo CultureInfo => _cultureInfo ??= ResolveCulture();

    private CultureInfo ResolveCulture()
    {
        var cultureName = CultureInfoName;
        if (string.IsNullOrEmpty(cultureName) && name is not null)
        {
            CultureNames.TryGetValue(name, out cultureName);
        }

        if (string.IsNullOrEmpty(cultureName))
        {
            return CultureInfo.InvariantCulture;
        }

        try
        {
            return CultureInfo.GetCultureInfo(cultureName, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
