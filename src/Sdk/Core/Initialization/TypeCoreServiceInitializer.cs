using System.Reflection;

namespace Halvimor.Initialization;

/// <summary>A service class found by discovery, registered under its first identifying interface or under itself.</summary>
internal sealed class TypeCoreServiceInitializer : CoreServiceInitializer
{
    private readonly Type _implementation;
    private readonly Type _identifyingType;

    /// <summary>Creates the record for a concrete service class.</summary>
    public TypeCoreServiceInitializer(Type implementation, IServiceTypeSource types)
    {
        _implementation = implementation;
        _identifyingType = implementation.GetInterfaces()
            .FirstOrDefault(i => i.GetCustomAttribute<ServiceIdentifyingTypeAttribute>(inherit: false) is not null) ?? implementation;
        ReadOrderingDeclarations(implementation, types);
    }

    /// <inheritdoc />
    public override Type? ServiceType => _implementation;

    /// <inheritdoc />
    public override Type ServiceIdentifyingType => _identifyingType;
}
