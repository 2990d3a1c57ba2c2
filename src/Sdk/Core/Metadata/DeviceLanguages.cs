/*
 * Maps a culture to a DeviceLanguage in two steps: Chinese is decided from the full culture name,
 * since its script or region matters, and other languages are looked up by language code alone in
 * a fixed table. Current passes the system locale's culture through Of on each read and keeps no
 * result, so it follows whatever SystemLocaleProvider returns at that moment.
 */
using System.Globalization;

namespace Halvimor.Metadata;

/// <summary>Turns the device's culture (a code such as "pl" or "zh-TW") into the platform's device-language name ("Polish").</summary>
public static class DeviceLanguages
{
    /// <summary>
    /// Several codes may share one language: "iw" and "in" are the older codes for Hebrew and
    /// Indonesian, and "no", "nb" and "nn" all give Norwegian. "zh" has no entry because Of handles
    /// it before the lookup. A repeated key would silently replace the earlier entry, as the
    /// initializer assigns through the indexer.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, DeviceLanguage> ByCode = new Dictionary<string, DeviceLanguage>(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = DeviceLanguage.Afrikaans,
        ["ar"] = DeviceLanguage.Arabic,
        ["eu"] = DeviceLanguage.Basque,
        ["be"] = DeviceLanguage.Belarusian,
        ["bg"] = DeviceLanguage.Bulgarian,
        ["ca"] = DeviceLanguage.Catalan,
        ["cs"] = DeviceLanguage.Czech,
        ["da"] = DeviceLanguage.Danish,
        ["nl"] = DeviceLanguage.Dutch,
        ["en"] = DeviceLanguage.English,
        ["et"] = DeviceLanguage.Estonian,
        ["fo"] = DeviceLanguage.Faroese,
        ["fi"] = DeviceLanguage.Finnish,
        ["fr"] = DeviceLanguage.French,
        ["de"] = DeviceLanguage.German,
        ["el"] = DeviceLanguage.Greek,
        ["he"] = DeviceLanguage.Hebrew,
        ["iw"] = DeviceLanguage.Hebrew,
        ["hu"] = DeviceLanguage.Hungarian,
        ["is"] = DeviceLanguage.Icelandic,
        ["id"] = DeviceLanguage.Indonesian,
        ["in"] = DeviceLanguage.Indonesian,
        ["it"] = DeviceLanguage.Italian,
        ["ja"] = DeviceLanguage.Japanese,
        ["ko"] = DeviceLanguage.Korean,
        ["lv"] = DeviceLanguage.Latvian,
        ["lt"] = DeviceLanguage.Lithuanian,
        ["no"] = DeviceLanguage.Norwegian,
        ["nb"] = DeviceLanguage.Norwegian,
        ["nn"] = DeviceLanguage.Norwegian,
        ["pl"] = DeviceLanguage.Polish,
        ["pt"] = DeviceLanguage.Portuguese,
        ["ro"] = DeviceLanguage.Romanian,
        ["ru"] = DeviceLanguage.Russian,
        ["sr"] = DeviceLanguage.SerboCroatian,
        ["hr"] = DeviceLanguage.SerboCroatian,
        ["bs"] = DeviceLanguage.SerboCroatian,
        ["sk"] = DeviceLanguage.Slovak,
        ["sl"] = DeviceLanguage.Slovenian,
        ["es"] = DeviceLanguage.Spanish,
        ["sv"] = DeviceLanguage.Swedish,
        ["th"] = DeviceLanguage.Thai,
        ["tr"] = DeviceLanguage.Turkish,
        ["uk"] = DeviceLanguage.Ukrainian,
        ["vi"] = DeviceLanguage.Vietnamese,
        ["hi"] = DeviceLanguage.Hindi,
        ["ms"] = DeviceLanguage.Malay,
    };

    /// <summary>Gets the device language of the system locale.</summary>
    public static DeviceLanguage Current => Of(SystemLocaleProvider.CultureInfo);

    /// <summary>The device language of a culture; Chinese is simplified unless the culture is traditional (Taiwan, Hong Kong, Macao or Hant).</summary>
    public static DeviceLanguage Of(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        // The region is dropped here, so "pt-BR" and "pt-PT" both become "pt" and give Portuguese.
        var code = culture.TwoLetterISOLanguageName;
        if (string.Equals(code, "zh", StringComparison.OrdinalIgnoreCase))
        {
            var name = culture.Name;
            // The script can be named or only implied by the region: "zh-Hant" matches the first
            // test and "zh-TW" the second, while "zh-CN" and plain "zh" match none and count as
            // simplified.
            var traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? DeviceLanguage.ChineseTraditional : DeviceLanguage.ChineseSimplified;
        }

        // Codes outside the table, such as "iv" of the invariant culture, give Unknown instead of
        // throwing.
        return ByCode.TryGetValue(code, out var language) ? language : DeviceLanguage.Unknown;
    }
}
