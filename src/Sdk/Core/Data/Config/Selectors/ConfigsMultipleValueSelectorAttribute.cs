namespace Halvimor.Data.Config.Selectors;

/// <summary>Offers the keys found under several configuration paths together.</summary>
public class ConfigsMultipleValueSelectorAttribute : SelectorAttribute
{
    /// <summary>Creates the selector for the given configuration paths.</summary>
    public ConfigsMultipleValueSelectorAttribute(params string[] configPaths)
    {
        ArgumentNullException.ThrowIfNull(configPaths);
        ConfigPaths = [.. configPaths];
    }

    /// <summary>Gets the configuration paths whose keys are offered, in order.</summary>
    public IReadOnlyList<string> ConfigPaths { get; }
}
