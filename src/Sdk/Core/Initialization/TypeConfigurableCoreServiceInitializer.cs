using System.Reflection;
using Halvimor.Data;
using Halvimor.Logging;

namespace Halvimor.Initialization;

/// <summary>A keyed service: an interface whose implementation the configuration names, with a declared default.</summary>
internal sealed class TypeConfigurableCoreServiceInitializer : CoreServiceInitializer
{
    private readonly Type _serviceInterface;
    private readonly Type? _implementation;

    /// <summary>Creates the record and resolves its implementation from the configuration tree.</summary>
    public TypeConfigurableCoreServiceInitializer(Type serviceInterface, PropertyTree config, IServiceTypeSource types)
    {
        _serviceInterface = serviceInterface;
        _implementation = ResolveServiceType(config, types);
        if (_implementation is not null)
        {
            ReadOrderingDeclarations(_implementation, types);
        }
    }

    /// <summary>Gets the attribute that makes an interface a keyed service.</summary>
    public static Type TypeDefiningAttributeType => typeof(ServiceTypeKeyAttribute);

    /// <inheritdoc />
    public override Type? ServiceType => _implementation;

    /// <inheritdoc />
    public override Type ServiceIdentifyingType => _serviceInterface;

    private Type? ResolveServiceType(PropertyTree config, IServiceTypeSource types)
    {
        var key = _serviceInterface.GetCustomAttribute<ServiceTypeKeyAttribute>(inherit: false);
        if (key is null)
        {
            Log.ErrorFormat("Cannot Initialize Service of type {0}. No 'ServiceTypeKeyAttribute' found on it.", _serviceInterface);
            return null;
        }

        var configured = config.GetProperty(key.TypeKey)?.Value;
        if (string.IsNullOrEmpty(configured))
        {
            return string.IsNullOrEmpty(key.DefaultType) ? null : types.FindType(key.DefaultType);
        }

        var type = types.FindType(configured);
        if (type is null)
        {
            Log.ErrorFormat(
                "The reflected type {0} was not found in Assembly. This might have happened because of namespace change. Please verify your 'Services Facade Config'",
                configured);
        }

        return type;
    }
}
