namespace Halvimor;

/// <summary>Names the services a service class requires; each must be provided by exactly one other service, which starts first.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RequiredServicesAttribute : Attribute
{
    /// <summary>Declares that the class requires nothing (and so is not ordered after every keyed service).</summary>
    public RequiredServicesAttribute()
    {
        RequiredServicesTypeNames = [];
    }

    /// <summary>Declares the required services by full type name.</summary>
    public RequiredServicesAttribute(params string[] typeNames)
    {
        RequiredServicesTypeNames = [.. typeNames];
    }

    /// <summary>Declares the required services by type.</summary>
    public RequiredServicesAttribute(params Type[] types)
    {
        RequiredServicesTypeNames = [.. types.Select(t => t.FullName ?? t.Name)];
    }

    /// <summary>Gets the full type names of the required services.</summary>
    public IReadOnlyList<string> RequiredServicesTypeNames { get; }
}
