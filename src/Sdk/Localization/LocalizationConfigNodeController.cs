using Halvimor.Data;
using Halvimor.Data.Config;

namespace Halvimor.Localization;

/// <summary>Holds the "localization" node, its languages and the raw tree of its translations for the service.</summary>
public class LocalizationConfigNodeController
{
    /// <summary>The node record.</summary>
    public LocalizationConfigNode? configNode;

    /// <summary>The languages in configuration order.</summary>
    public List<ILanguage> languagesCache = [];

    /// <summary>The raw subtree "localization/languageTranslationsCollection" as read from the configuration text.</summary>
    public PropertyTree? localizationPropertyTree;

    /// <summary>Takes the node and its translations from a configuration; unsupported languages are left out unless asked for.</summary>
    public void Load(Config? config, bool useUnsupportedLanguages)
    {
        if (config is null)
        {
            return;
        }

        localizationPropertyTree = config.GetPropertyTree(LocalizationConfigNode.NodeKey)?.GetPropertyTree("languageTranslationsCollection");
        configNode = config.GetDeserializedPropertyTree<LocalizationConfigNode>(LocalizationConfigNode.NodeKey);
        languagesCache = [];
        foreach (var language in configNode?.languages ?? [])
        {
            if (language is not null && (useUnsupportedLanguages || language.isSupported))
            {
                languagesCache.Add(language);
            }
        }
    }
}
