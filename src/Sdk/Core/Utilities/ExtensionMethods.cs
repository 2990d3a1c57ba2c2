using Foilbound.Engine;

namespace Halvimor.Utilities;

/// <summary>Collection operations used by the SDK.</summary>
public static class ExtensionMethods
{
    /// <summary>Gets an element drawn at random from a list that is not empty.</summary>
    /// <exception cref="InvalidOperationException">The list is empty.</exception>
    public static T PickRandom<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) throw new InvalidOperationException("Cannot pick an element of an empty list.");
        return list[Draw(list.Count)];
    }

    /// <summary>Exchanges the elements at two positions of a list.</summary>
    public static void Swap<T>(this IList<T> list, int first, int second)
    {
        ArgumentNullException.ThrowIfNull(list);
        (list[first], list[second]) = (list[second], list[first]);
    }

    /// <summary>Puts the elements of a list in a random order, each order equally likely.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = list.Count - 1; i > 0; i--) list.Swap(i, Draw(i + 1));
    }

    /// <summary>Gets the elements of a list whose key was not seen at an earlier element, in list order.</summary>
    public static List<T> DistinctBy<T, TKey>(this IList<T> list, Func<T, TKey> key)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(key);
        var seen = new HashSet<TKey>();
        var distinct = new List<T>();
        foreach (var item in list)
        {
            if (seen.Add(key(item))) distinct.Add(item);
        }

        return distinct;
    }

    /// <summary>Gets the last element of a list that is not empty.</summary>
    /// <exception cref="InvalidOperationException">The list is empty.</exception>
    public static T Last<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) throw new InvalidOperationException("Cannot take the last element of an empty list.");
        return list[^1];
    }

    /// <summary>Gets the first component of a type on each of the objects that has one, in the objects' order.</summary>
    public static List<T> GetFirstComponents<T>(this IEnumerable<SceneObject> objects)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(objects);
        var components = new List<T>();
        foreach (var owner in objects)
        {
            if (owner.GetComponent<T>() is { } component) components.Add(component);
        }

        return components;
    }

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

    // The engine's generator keeps a seeded run repeatable; without an engine any generator will do.
    private static int Draw(int count) => EngineHost.Current?.Random.Range(0, count) ?? Random.Shared.Next(count);
}
