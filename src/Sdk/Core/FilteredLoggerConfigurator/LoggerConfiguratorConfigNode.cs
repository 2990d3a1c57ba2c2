using Halvimor.Data.Config;
using Halvimor.Logging;

namespace Halvimor.FilteredLoggerConfigurator;

/// <summary>The configuration node "logger": the logger's output, severities and category rules, replacing its built-in output.</summary>
public class LoggerConfiguratorConfigNode : ConfigNode, ILoggerOutputConfig
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "logger";

    /// <summary>The name of the node's asset when it is made with its defaults.</summary>
    public const string DefaultAssetName = "Logger Config Node";

    private const string FormerEngineOutputName = "EngineOutput";

    /// <summary>The settings of a release build, which are the settings in force.</summary>
    [BuildFilterSettingsDrawer("Release Build")]
    public BuildFilterSettings releaseBuildFilterSettings = new() { typeFilter = Severity.Warning | Severity.Error };

    /// <summary>The settings of a development build.</summary>
    [BuildFilterSettingsDrawer("Development Build")]
    public BuildFilterSettings devBuildFilterSettings = new();

    /// <summary>The settings of the editor.</summary>
    [BuildFilterSettingsDrawer("Editor", disabledAutogenerateCategories: true)]
    public BuildFilterSettings editorFilterSettings = new();

    /// <summary>The categories that come with the SDK.</summary>
    public CategoryGroup predefinedCategories = new() { name = "Predefined Categories", disableNameChanges = true, disableCategoriesChanges = true };

    /// <summary>The categories added for this app.</summary>
    public List<CategoryConfig> customCategories = [];

    /// <summary>Further named groups of categories.</summary>
    public List<CategoryGroup> groupedCategories = [];

    private List<CategoryConfig>? _allCategories;

    /// <inheritdoc />
    public override string Key => NodeKey;

    /// <summary>Gets the settings in force.</summary>
    public BuildFilterSettings CurrentBuildFilterSettings => releaseBuildFilterSettings;

    /// <summary>Gets every category rule: the predefined ones, the custom ones, then those of each group in order.</summary>
    public IList<CategoryConfig>? Categories => _allCategories ??=
        [.. predefinedCategories?.categories ?? [], .. customCategories ?? [], .. (groupedCategories ?? []).SelectMany(g => g?.categories ?? [])];

    /// <inheritdoc />
    public Severity TypeFilter => CurrentBuildFilterSettings.typeFilter;

    /// <inheritdoc />
    public Type? OutputProviderType => CurrentBuildFilterSettings.OutputProviderType;

    /// <summary>Gets true: the node's output stands in for the logger's built-in one.</summary>
    public bool DisableBuiltInOutput => true;

    /// <summary>Replaces the former, namespace-less name of the engine-console output in each settings block by its current full name.</summary>
    public override bool Validate()
    {
        foreach (var settings in new[] { releaseBuildFilterSettings, devBuildFilterSettings, editorFilterSettings })
        {
            if (settings?.outputType == FormerEngineOutputName)
            {
                settings.OutputProviderType = typeof(EngineOutput);
            }
        }

        return base.Validate();
    }

    /// <summary>Forgets the gathered categories, since a patch may have changed the lists they came from.</summary>
    protected override void OnContentExternallyUpdated() => _allCategories = null;
}
