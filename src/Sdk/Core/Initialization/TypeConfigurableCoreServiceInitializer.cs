using System.Reflection;
using Halvimor.Data;
using Halvimor.Diagnostics;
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
            return string.IsNullOrEmpty(key.DefaultType) ? null : types.FindType(key.DefaultType) is { } fallback && CanImplement(fallback) ? fallback : null;
        }

        var type = types.FindType(configured);
        if (type is null)
        {
            Log.ErrorFormat(
                "The reflected type {0} was not found in Assembly. This might have happened because of namespace change. Please verify your 'Services Facade Config'",
                configured);
            return null;
        }

        // A remote patch can change the configured name, so a class that is no implementation of the interface is
        // reported here and left out, exactly like an unknown name, instead of being ordered or created.
        if (!CanImplement(type))
        {
            Exceptions.Throw(new InvalidOperationException(
                $"'{type}' is not an implementation of '{_serviceInterface}'. Invalid 'Services Facade Config'."));
            return null;
        }

        return type;
    }

    private bool CanImplement(Type type) => !type.IsAbstract && !type.IsInterface && _serviceInterface.IsAssignableFrom(type);
}
