namespace Halvimor;

/// <summary>Names the services a service class starts after when they are present; absent ones are ignored.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class InitializeAfterServicesAttribute : Attribute
{
    /// <summary>Declares no predecessors.</summary>
    public InitializeAfterServicesAttribute()
    {
        ServicesTypeNames = [];
    }

    /// <summary>Declares the predecessors by full type name.</summary>
    public InitializeAfterServicesAttribute(params string[] typeNames)
    {
        ServicesTypeNames = [.. typeNames];
    }

    /// <summary>Declares the predecessors by type.</summary>
    public InitializeAfterServicesAttribute(params Type[] types)
    {
        ServicesTypeNames = [.. types.Select(t => t.FullName ?? t.Name)];
    }

    /// <summary>Gets the full type names of the predecessors.</summary>
    public IReadOnlyList<string> ServicesTypeNames { get; }
}
