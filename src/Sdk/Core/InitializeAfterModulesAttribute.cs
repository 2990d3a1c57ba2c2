namespace Halvimor;

/// <summary>Former name of <see cref="InitializeAfterServicesAttribute"/>; read only when a class carries no such attribute.</summary>
[Obsolete("Use InitializeAfterServicesAttribute.")]
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class InitializeAfterModulesAttribute : Attribute
{
    /// <summary>Declares no predecessors.</summary>
    public InitializeAfterModulesAttribute()
    {
        ModulesTypeNames = [];
    }

    /// <summary>Declares the predecessors by full type name.</summary>
    public InitializeAfterModulesAttribute(params string[] typeNames)
    {
        ModulesTypeNames = [.. typeNames];
    }

    /// <summary>Declares the predecessors by type.</summary>
    public InitializeAfterModulesAttribute(params Type[] types)
    {
        ModulesTypeNames = [.. types.Select(t => t.FullName ?? t.Name)];
    }

    /// <summary>Gets the full type names of the predecessors.</summary>
    public IReadOnlyList<string> ModulesTypeNames { get; }
}
