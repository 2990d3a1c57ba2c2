namespace Halvimor.Services;

/// <summary>Makes a service interface a keyed service whose implementation the configuration names at a path.</summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class ServiceTypeKeyAttribute : Attribute
{
    /// <summary>Declares the configuration path of the implementation's full type name, and the default implementation.</summary>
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
