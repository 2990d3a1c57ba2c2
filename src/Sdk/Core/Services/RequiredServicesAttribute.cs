namespace Halvimor.Services;

/// <summary>Declares the services a service class requires, each of which must be provided by exactly one other started service.</summary>
/// <remarks>A class without the attribute is ordered after every present keyed service; an empty list means no requirement.</remarks>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RequiredServicesAttribute : Attribute
{
    /// <summary>Declares that the service requires nothing.</summary>
    public RequiredServicesAttribute()
    {
    }

    /// <summary>Declares the required services by full type name.</summary>
    public RequiredServicesAttribute(params string[] typeNames) => RequiredServicesTypeNames = [.. typeNames];

    /// <summary>Declares the required services by type.</summary>
    public RequiredServicesAttribute(params Type[] types) => RequiredServicesTypeNames = [.. types.Select(t => t.FullName ?? t.Name)];

    /// <summary>Gets the full type names of the required services.</summary>
    public List<string> RequiredServicesTypeNames { get; } = [];
}
