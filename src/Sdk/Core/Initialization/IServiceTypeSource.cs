namespace Halvimor.Initialization;

/// <summary>Where the start-up finds service types and resolves the type names the configuration and the declarations give.</summary>
internal interface IServiceTypeSource
{
    /// <summary>Gets every type that derives from or implements <see cref="ICoreService"/>, abstract types and interfaces included, in discovery order.</summary>
    IReadOnlyList<Type> GetServiceTypes();

    /// <summary>Resolves a full type name (also a former one) among the application's own types; null when there is none.</summary>
    Type? FindType(string fullName);
}
