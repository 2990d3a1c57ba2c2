using Halvimor;
using Halvimor.Initialization;

namespace Foilbound.Sdk.Tests.Core.Initialization;

/// <summary>Discovers exactly the given types, in the given order, and resolves names among them and through aliases.</summary>
internal sealed class StandInTypeSource(IEnumerable<Type> types, IReadOnlyDictionary<string, Type>? aliases = null) : IServiceTypeSource
{
    private readonly List<Type> _types = [.. types];

    public IReadOnlyList<Type> GetServiceTypes() => _types.Where(typeof(ICoreService).IsAssignableFrom).ToList();

    public Type? FindType(string fullName) =>
        aliases is not null && aliases.TryGetValue(fullName, out var alias) ? alias : _types.FirstOrDefault(t => t.FullName == fullName);
}
