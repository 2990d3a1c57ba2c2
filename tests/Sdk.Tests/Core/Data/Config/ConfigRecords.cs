/*
 * Supplies the node types that ConfigTests and ConfigRefreshTests read from JSON and then patch.
 * ServiceNode gathers one field of each shape the refresh has to handle, with initial values that
 * show when a key was absent. The smaller nodes each isolate one rule, such as refusing updates or
 * watching the whole configuration.
 */
using Halvimor.Data.Config;
using Halvimor.Serialization;

namespace Foilbound.Sdk.Tests.Core.Data.Config;

/// <summary>Configuration nodes shared by the configuration tests.</summary>
public static class ConfigRecords
{
    /// <summary>
    /// Being abstract, it cannot be created from JSON that names no concrete type; ConfigTests uses
    /// that to break a subtree.
    /// </summary>
    public abstract class Pet
    {
        public string? name;
    }

    public sealed class Parrot : Pet
    {
        public int words;
    }

    public class Sub
    {
        public int x;
        public string? text;
    }

    public struct Point
    {
        public int x;
        public int y;
    }

    public sealed class ServiceNode : ConfigNode
    {
        public string outputType = "console";
        public int level = 6;
        public List<int> levels = [];
        public int[] fixedArray = [1, 2];
        public Dictionary<string, int> map = [];
        public Dictionary<string, Sub> subs = [];
        public Sub sub = new();
        public Sub? missing;
        public Pet? pet;
        public Point point;
        [SerializeToJsonAs("alias")]
        public int aliased;

        /// <summary>
        /// Kept out of the JSON, so the log of notifications is neither read from a document nor
        /// changed by a patch.
        /// </summary>
        [DontSerializeToJson]
        public List<string> notes = [];

        public override string Key => "service";

        /// <summary>
        /// Notes the level as it stands at the call, which shows whether the fields were written
        /// before the notification.
        /// </summary>
        protected override void OnContentExternallyUpdated() => notes.Add($"content level {level}");
    }

    public sealed class FrozenNode : ConfigNode
    {
        public int value;

        public override string Key => "frozen";

        /// <summary>
        /// A patch still changes the property tree, but a node already handed out keeps its values.
        /// </summary>
        public override bool WantsExternalUpdates => false;
    }

    /// <summary>
    /// Declares no key of its own, so it is looked up under its full type name.
    /// </summary>
    public sealed class RecordNode : JsonConfigNode
    {
        public int value = 1;
    }

    public sealed class LookupNode : ConfigNode
    {
        public int value;
        /// <summary>
        /// Typed as the read-only interface and filled with a Lookup, which gives a refresh nothing
        /// it can write to.
        /// </summary>
        public IReadOnlyDictionary<string, int> lookup = new Lookup();

        public override string Key => "lookup";
    }

    /// <summary>A read-only dictionary with no non-generic dictionary view.</summary>
    public sealed class Lookup : IReadOnlyDictionary<string, int>
    {
        private readonly Dictionary<string, int> _entries = new() { ["a"] = 1 };

        public int Count => _entries.Count;

        public IEnumerable<string> Keys => _entries.Keys;

        public IEnumerable<int> Values => _entries.Values;

        public int this[string key] => _entries[key];

        public bool ContainsKey(string key) => _entries.ContainsKey(key);

        public bool TryGetValue(string key, out int value) => _entries.TryGetValue(key, out value);

        public IEnumerator<KeyValuePair<string, int>> GetEnumerator() => _entries.GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public sealed class WatchingNode : ConfigNode, IPropertyTreeUpdateWatcher
    {
        [DontSerializeToJson]
        public int updates;

        public override string Key => "watching";

        public void OwnerPropertyTreeUpdated() => updates++;
    }
}
