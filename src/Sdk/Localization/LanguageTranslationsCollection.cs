using System.Globalization;
using Halvimor.Data;
using Halvimor.Serialization;

namespace Halvimor.Localization;

/// <summary>The translations of every language, written as one object per language named by its lower-cased name.</summary>
/// <remarks>Reading fills nothing: the service looks translations up in the raw configuration tree instead.</remarks>
public class LanguageTranslationsCollection : ICustomJsonSerialization
{
    /// <summary>The translations, one entry per language.</summary>
    public List<LanguageTranslations> languageTranslations = [];

    /// <summary>The configuration key of a language: its name in lower case.</summary>
    public static string ConvertLanguageToConfigString(string name) => name.ToLower(CultureInfo.InvariantCulture);

    /// <summary>Former name of <see cref="ConvertLanguageToConfigString"/>.</summary>
    [Obsolete("Use ConvertLanguageToConfigString.")]
    public static string ConverLanguageToConfigString(string name) => ConvertLanguageToConfigString(name);

    /// <inheritdoc />
    public PropertyTree Serialize()
    {
        var tree = new PropertyTree();
        foreach (var language in languageTranslations)
        {
            if (string.IsNullOrEmpty(language?.languageName))
            {
                continue;
            }

            var texts = new PropertyTree();
            foreach (var pair in language.translationKeyValues ?? [])
            {
                if (!string.IsNullOrEmpty(pair?.key))
                {
                    texts.AddOrUpdateProperty(pair.key, pair.value);
                }
            }

            tree.AddPropertyTree(ConvertLanguageToConfigString(language.languageName), texts);
        }

        return tree;
    }

    /// <inheritdoc />
    public void Deserialize(PropertyTree tree)
    {
    }
}
