namespace Halvimor.Utilities;

/// <summary>Collection operations used by the SDK.</summary>
public static class ExtensionMethods
{
    /// <summary>Gets a sequence holding just the one item.</summary>
    public static IEnumerable<T> Yield<T>(this T item)
    {
        yield return item;
    }

    /// <summary>Orders items so that each follows its dependencies (depth-first, post-order, visiting the source in order).</summary>
    public static List<T> TopologicalSort<T>(this IEnumerable<T> source, Func<T, IEnumerable<T>> dependencies, bool throwOnCycle)
        where T : notnull
    {
        var sorted = new List<T>();
        var visited = new HashSet<T>();
        foreach (var item in source)
        {
            Visit(item, visited, sorted, dependencies, throwOnCycle);
        }

        return sorted;
    }

    /// <summary>Visits one item of a topological sort, placing its dependencies before it.</summary>
    public static void Visit<T>(T item, HashSet<T> visited, List<T> sorted, Func<T, IEnumerable<T>> dependencies, bool throwOnCycle)
        where T : notnull
    {
        if (!visited.Add(item))
        {
            if (throwOnCycle && !sorted.Contains(item))
            {
                throw new InvalidOperationException($"Cyclic dependency found on item '{item}'");
            }

            return;
        }

        foreach (var dependency in dependencies(item))
        {
            Visit(dependency, visited, sorted, dependencies, throwOnCycle);
        }

        sorted.Add(item);
    }
}
