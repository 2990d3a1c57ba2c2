/*
 * Wraps a property tree in two read-only dictionaries, one over its text properties and one over
 * its subtrees. Neither stores members: calls go to the owner's maps, and the first access builds
 * the members of a lazily read tree. Keys and Values select from the enumerator, so they follow
 * the map's order.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Halvimor.Data;

/// <summary>Read-only dictionary views of a property tree's members, reading the live tree on every call.</summary>
internal static class PropertyTreeViews
{
    /// <summary>The text properties, their holders created as they are reached.</summary>
    internal sealed class Properties(PropertyTree owner) : IReadOnlyDictionary<string, SmartProperty<string>>
    {
        public int Count => owner.PropertyMap.Count;

        /// <summary>
        /// Goes through the enumerator, so listing keys also creates a holder for each property
        /// passed, after which PropertyEntry.IsUnwatched is false for it.
        /// </summary>
        public IEnumerable<string> Keys => this.Select(entry => entry.Key);

        public IEnumerable<SmartProperty<string>> Values => this.Select(entry => entry.Value);

        public SmartProperty<string> this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);

        public bool ContainsKey(string key) => owner.PropertyMap.ContainsKey(key);

        public bool TryGetValue(string key, [MaybeNullWhen(false)] out SmartProperty<string> value)
        {
            var index = owner.PropertyMap.IndexOf(key);
            value = index < 0 ? null : owner.PropertyMap.At(index).Holder;
            // Holder never returns null, so false means the key is absent; a property whose text
            // is null still gives true.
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

    /// <summary>The subtrees.</summary>
    internal sealed class Subtrees(PropertyTree owner) : IReadOnlyDictionary<string, PropertyTree>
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
            // The count is read again at each step, so a subtree added meanwhile is visited.
            // Removing index 1 of 4 while standing on it moves the old index 2 to 1, and the next
            // step reads index 2, which is the old 3.
            for (var i = 0; i < owner.TreeMap.Count; i++)
            {
                var entry = owner.TreeMap.At(i);
                yield return new KeyValuePair<string, PropertyTree>(entry.Key, entry.Tree);
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
