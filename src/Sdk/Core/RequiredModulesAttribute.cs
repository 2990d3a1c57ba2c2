namespace Halvimor;

/// <summary>Former name of <see cref="RequiredServicesAttribute"/>; read only when a class carries no such attribute.</summary>
[Obsolete("Use RequiredServicesAttribute.")]
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RequiredModulesAttribute : Attribute
{
    /// <summary>Declares that the class requires nothing.</summary>
    public RequiredModulesAttribute()
    {
        RequiredModulesTypeNames = [];
    }

    /// <summary>Declares the required services by full type name.</summary>
    public RequiredModulesAttribute(params string[] typeNames)
    {
        RequiredModulesTypeNames = [.. typeNames];
    }

    /// <summary>Declares the required services by type.</summary>
    public RequiredModulesAttribute(params Type[] types)
    {
        RequiredModulesTypeNames = [.. types.Select(t => t.FullName ?? t.Name)];
    }

    /// <summary>Gets the full type names of the required services.</summary>
    public IReadOnlyList<string> RequiredModulesTypeNames { get; }
}
