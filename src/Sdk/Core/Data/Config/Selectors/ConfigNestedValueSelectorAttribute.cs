namespace Halvimor.Data.Config.Selectors;

/// <summary>Offers, for each element under <see cref="ConfigPath"/>, the text of its property <see cref="ValueKey"/>.</summary>
public class ConfigNestedValueSelectorAttribute : SelectorAttribute
{
    /// <summary>Creates the selector for the elements under a configuration path and the key read in each.</summary>
    public ConfigNestedValueSelectorAttribute(string configPath, string valueKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(configPath);
        ArgumentException.ThrowIfNullOrEmpty(valueKey);
        ConfigPath = configPath;
        ValueKey = valueKey;
    }

    /// <summary>Gets the configuration path of the elements.</summary>
    public string ConfigPath { get; }

    /// <summary>Gets the key read in each element.</summary>
    public string ValueKey { get; }
}
