namespace Halvimor.Data.Config;

/// <summary>Extra settings that merge themselves into a configuration node of another type.</summary>
public abstract class ConfigNodeExtension
{
    /// <summary>Gets the type of node this extension extends.</summary>
    public abstract Type ExtendedType { get; }

    /// <summary>Merges the extension's settings into a node.</summary>
    public abstract void MergeTo(ConfigNode node);
}
