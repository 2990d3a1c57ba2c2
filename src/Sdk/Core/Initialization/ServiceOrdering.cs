/*
 * Sorts service records into start order by handing the sort a callback that looks up each
 * record's dependencies. TrySort creates one instance per run, so the cached dependency lists and
 * the requirements flag belong to that run alone. While the sort walks the records, DependenciesOf
 * matches declared types against them and passes explicit requirements to CheckRequirements. An
 * unmet requirement is logged and clears the flag, but the sort carries on, so one run can report
 * several services.
 */
using System.Text;
using Halvimor.Logging;
using Halvimor.Utilities;

namespace Halvimor.Initialization;

/// <summary>Orders the service records depth-first so that each follows the services it requires and the present services it names as predecessors.</summary>
internal sealed class ServiceOrdering
{
    private readonly List<CoreServiceInitializer> _records;
    private readonly List<Type> _keyedIdentifyingTypes;
    /// <summary>
    /// Filled on the first request for a record; later requests return the stored list, so a
    /// service's requirement errors are logged once.
    /// </summary>
    private readonly Dictionary<CoreServiceInitializer, List<CoreServiceInitializer>> _dependencies = [];

    private ServiceOrdering(List<CoreServiceInitializer> records, List<Type> keyedIdentifyingTypes)
    {
        _records = records;
        _keyedIdentifyingTypes = keyedIdentifyingTypes;
    }

    private bool RequirementsMet { get; set; } = true;

    /// <summary>Sorts the records; false (with the error logged for each service concerned) when some requirement has no match or several.</summary>
    /// <exception cref="InvalidOperationException">The services depend on each other in a cycle.</exception>
    public static bool TrySort(
        List<CoreServiceInitializer> records,
        List<Type> keyedIdentifyingTypes,
        out List<CoreServiceInitializer> sorted)
    {
        var ordering = new ServiceOrdering(records, keyedIdentifyingTypes);
        sorted = records.TopologicalSort(ordering.DependenciesOf, throwOnCycle: true);
        // Read only after the sort, because the flag is cleared from inside the DependenciesOf
        // callback. On false, the sorted list is still assigned.
        return ordering.RequirementsMet;
    }

    /// <summary>Tells whether a record provides a type: by implementation, by identifying type, or by assignability for a deprecated type.</summary>
    public static bool Match(CoreServiceInitializer record, Type type) =>
        record.ServiceType == type
        || record.ServiceIdentifyingType == type
        || (type.IsDefined(typeof(ObsoleteAttribute), inherit: false)
            && (record.ServiceIdentifyingType.IsAssignableFrom(type) || type.IsAssignableFrom(record.ServiceIdentifyingType)));

    private List<CoreServiceInitializer> DependenciesOf(CoreServiceInitializer service)
    {
        if (_dependencies.TryGetValue(service, out var known))
        {
            return known;
        }

        var declared = service.RequiredServices;
        // Null means nothing was declared, and the keyed services become the default; an empty
        // list is a declaration of no requirements and gives no dependencies.
        var wanted = declared ?? _keyedIdentifyingTypes;
        // Filtering the records, not the types, keeps record order and lists a record once even if
        // it matches several types.
        var dependencies = _records.Where(r => wanted.Any(t => Match(r, t))).ToList();
        if (declared is not null)
        {
            CheckRequirements(service, declared);
        }

        if (service.InitializeAfterServices is { } after)
        {
            var predecessors = _records.Where(r => after.Any(t => Match(r, t)));
            // Predecessors add to declared requirements but replace the keyed default. Even an
            // empty predecessor list replaces it, leaving no dependencies. Absent predecessors
            // simply match nothing and are not checked.
            dependencies = declared is not null ? [.. dependencies, .. predecessors] : [.. predecessors];
        }

        _dependencies[service] = dependencies;
        return dependencies;
    }

    private void CheckRequirements(CoreServiceInitializer service, List<Type> required)
    {
        var missing = new List<Type>();
        var redundant = new List<(Type Type, List<CoreServiceInitializer> Providers)>();
        foreach (var type in required)
        {
            // Exactly one provider is accepted: none is missing, two are redundant. An obsolete
            // type counts too: IInputModule extends IInputService, so a record identified by
            // IInputService provides it.
            var providers = _records.Where(r => Match(r, type)).ToList();
            if (providers.Count == 0)
            {
                missing.Add(type);
            }
            else if (providers.Count > 1)
            {
                redundant.Add((type, providers));
            }
        }

        if (missing.Count == 0 && redundant.Count == 0)
        {
            return;
        }

        RequirementsMet = false;
        Log.Error(DescribeUnmetRequirements(service, missing, redundant));
    }

    private static string DescribeUnmetRequirements(
        CoreServiceInitializer service,
        List<Type> missing,
        List<(Type Type, List<CoreServiceInitializer> Providers)> redundant)
    {
        var text = new StringBuilder("Cannot Initialize Core. Services required by '")
            .Append(service.ServiceType?.FullName)
            .Append("' are not set up correctly.");
        if (missing.Count > 0)
        {
            text.Append("\nMissing required services: ").AppendJoin(", ", missing.Select(t => $"'{t.FullName}'"));
        }

        if (redundant.Count > 0)
        {
            text.Append("\nRedundant implementations found of required service types:");
            foreach (var (type, providers) in redundant)
            {
                text.Append("\n'").Append(type.FullName).Append("': ")
                    .AppendJoin(", ", providers.Select(p => $"'{p.ServiceType?.FullName}'"));
            }
        }

        return text.Append("\nCheck Service Facade Config Node, install missing services or remove redundant implementations of services.").ToString();
    }
}
