namespace Halvimor.Data.Config.Selectors;

/// <summary>Offers the keys of the configuration subtree at <see cref="ConfigPath"/>.</summary>
public class ConfigValueSelectorAttribute : SelectorAttribute
{
    /// <summary>Creates the selector for a configuration path ("/" between the keys).</summary>
    public ConfigValueSelectorAttribute(string configPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(configPath);
        ConfigPath = configPath;
    }

    /// <summary>Gets the configuration path whose keys are offered.</summary>
    public string ConfigPath { get; }
}
