/*
 * Presents one map of a property tree as a read-only dictionary without storing any members
 * itself. Each lookup or count calls the delegate on the owner again, so it sees members added or
 * removed since the view was made. Keys and Values run through the enumerator, which fetches the
 * map once per pass.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Halvimor.Data;

/// <summary>A read-only dictionary view of one of a property tree's two maps, reading the live map on every call.</summary>
internal sealed class OrderedMapView<TValue> : IReadOnlyDictionary<string, TValue>
    where TValue : class
{
    private readonly PropertyTree _owner;
    private readonly Func<PropertyTree, OrderedMap<TValue>> _read;

    internal OrderedMapView(PropertyTree owner, Func<PropertyTree, OrderedMap<TValue>> read)
    {
        _owner = owner;
        _read = read;
    }

    public int Count => _read(_owner).Count;

    public IEnumerable<string> Keys => this.Select(entry => entry.Key);

    public IEnumerable<TValue> Values => this.Select(entry => entry.Value);

    public TValue this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);

    public bool ContainsKey(string key) => _read(_owner).ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out TValue value) => _read(_owner).TryGetValue(key, out value);

    public IEnumerator<KeyValuePair<string, TValue>> GetEnumerator()
    {
        // OrderedMap is a struct, so this local has its own count: members added during the pass
        // are not visited.
        var map = _read(_owner);
        for (var i = 0; i < map.Count; i++)
        {
            yield return map.GetAt(i);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
