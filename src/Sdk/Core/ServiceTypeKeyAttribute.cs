namespace Halvimor;

/// <summary>Marks a keyed service interface: the configuration names its implementation under a path.</summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class ServiceTypeKeyAttribute : Attribute
{
    /// <summary>Creates the declaration with the configuration path and the full name of the default implementation.</summary>
    public ServiceTypeKeyAttribute(string typeKey, string? defaultType = null)
    {
        TypeKey = typeKey;
        DefaultType = defaultType;
    }

    /// <summary>Gets the "/"-separated configuration path whose value is the implementation's full type name.</summary>
    public string TypeKey { get; }

    /// <summary>Gets the full type name used when the configured value is empty, or null when there is no default.</summary>
    public string? DefaultType { get; }
}
