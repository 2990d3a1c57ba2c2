/*
 * Looks subtrees up by key through the index the owner's TreeMap gives, and walks them by
 * position. Keys and Values run on that same enumerator, and the indexer on TryGetValue, so they
 * all show the tree as it stands when read.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Halvimor.Data;

/// <summary>A read-only view of a tree's subtrees, reading the live tree on every call.</summary>
internal sealed class SubtreesView(PropertyTree owner) : IReadOnlyDictionary<string, PropertyTree>
{
    public int Count => owner.TreeMap.Count;

    public IEnumerable<string> Keys => this.Select(entry => entry.Key);

    public IEnumerable<PropertyTree> Values => this.Select(entry => entry.Value);

    public PropertyTree this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);

    public bool ContainsKey(string key) => owner.TreeMap.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out PropertyTree value)
    {
        var index = owner.TreeMap.IndexOf(key);
        value = index < 0 ? null : owner.TreeMap.At(index).Tree;
        return value is not null;
    }

    public IEnumerator<KeyValuePair<string, PropertyTree>> GetEnumerator()
    {
        // Count and entry are read anew at each step with no version check as in Dictionary, so a
        // tree changed mid-loop is simply continued by position.
        for (var i = 0; i < owner.TreeMap.Count; i++)
        {
            var entry = owner.TreeMap.At(i);
            yield return new KeyValuePair<string, PropertyTree>(entry.Key, entry.Tree);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
