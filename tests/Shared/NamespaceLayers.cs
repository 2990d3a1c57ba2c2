namespace Foilbound.Tests;

/// <summary>An assembly's namespaces in layers, top first: a type may use its own layer and those below it, never one above.</summary>
/// <remarks>A namespace belongs to the layer that lists the longest prefix of it.</remarks>
internal sealed class NamespaceLayers((string Layer, string[] Namespaces)[] layers)
{
    /// <summary>The layer of a namespace, counted from the top, or -1 when no layer lists it.</summary>
    public int LayerOf(string ns)
    {
        var best = -1;
        var length = 0;
        for (var i = 0; i < layers.Length; i++)
        {
            foreach (var prefix in layers[i].Namespaces)
            {
                if ((ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal)) && prefix.Length > length)
                {
                    best = i;
                    length = prefix.Length;
                }
            }
        }

        return best;
    }

    /// <summary>The namespaces of <paramref name="types"/> that no layer lists.</summary>
    public List<string> Unplaced(IEnumerable<Type> types) =>
        types.Select(t => t.Namespace!).Distinct().Where(ns => LayerOf(ns) < 0).Order(StringComparer.Ordinal).ToList();

    /// <summary>Each use by one of <paramref name="types"/> of a layer above its own, as "user -> used: referrer -> referenced (where)".</summary>
    /// <param name="types">The types to scan.</param>
    /// <param name="known">Uses that are allowed by name, as "referrer -> referenced" (full type names).</param>
    public SortedSet<string> UpwardUses(IEnumerable<Type> types, IReadOnlyCollection<string> known)
    {
        var upwards = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            var own = LayerOf(type.Namespace!);
            foreach (var (referenced, where) in TypeReferenceScan.ReferencesOf(type))
            {
                var layer = referenced.Namespace is { } ns ? LayerOf(ns) : -1;
                if (layer < 0 || layer >= own) continue;
                var line = $"{type.FullName} -> {referenced.FullName} ({where})";
                if (!known.Any(use => line.StartsWith(use + " (", StringComparison.Ordinal))) upwards.Add($"{layers[own].Layer} -> {layers[layer].Layer}: {line}");
            }
        }

        return upwards;
    }
}
