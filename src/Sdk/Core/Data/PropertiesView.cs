/*
 * Looks up and lists a tree's text properties in its live property map, which a lazily read tree
 * builds on first access. Lookups and enumeration turn a property's stored text into a holder;
 * Count and ContainsKey create none. Keys and Values both run through the enumerator.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Halvimor.Data;

/// <summary>A read-only view of a tree's text properties, their holders created as they are reached.</summary>
internal sealed class PropertiesView(PropertyTree owner) : IReadOnlyDictionary<string, SmartProperty<string>>
{
    public int Count => owner.PropertyMap.Count;

    public IEnumerable<string> Keys => this.Select(entry => entry.Key);

    public IEnumerable<SmartProperty<string>> Values => this.Select(entry => entry.Value);

    public SmartProperty<string> this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);

    public bool ContainsKey(string key) => owner.PropertyMap.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out SmartProperty<string> value)
    {
        var index = owner.PropertyMap.IndexOf(key);
        // At returns a reference into the map's array, so a holder created here stays in the entry
        // and later calls get the same one.
        value = index < 0 ? null : owner.PropertyMap.At(index).Holder;
        return value is not null;
    }

    public IEnumerator<KeyValuePair<string, SmartProperty<string>>> GetEnumerator()
    {
        for (var i = 0; i < owner.PropertyMap.Count; i++)
        {
            yield return new KeyValuePair<string, SmartProperty<string>>(owner.PropertyMap.At(i).Key, owner.HolderAt(i));
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
