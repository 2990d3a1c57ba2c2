using System.Globalization;
using Halvimor.Diagnostics;
using Halvimor.Serialization;

namespace Halvimor.Data;

/// <summary>A tree of named text properties and named subtrees, addressed by "/"-separated paths.</summary>
public class PropertyTree
{
    /// <summary>The separator of paths into a tree.</summary>
    public const char ConfigTreeSeparatorChar = '/';

    private OrderedMap<PropertyEntry> _propertyStore;
    private OrderedMap<TreeEntry> _treeStore;
    private bool _eventsDisabled;

    // A tree read from a large text is only checked at first; its members are built when first reached.
    private ILazyTreeSource? _lazySource;
    private int _lazyLevel;

    /// <summary>Raised after a property or subtree was added, removed or patched.</summary>
    public event Action? ObjectChanged;

    /// <summary>Gets or sets whether the tree is a JSON array whose keys are the element positions "0", "1", ….</summary>
    public bool HasSequentialLayout { get; set; }

    /// <summary>Gets the text properties in insertion order.</summary>
    public IReadOnlyDictionary<string, SmartProperty<string>> Properties => new PropertiesView(this);

    /// <summary>Gets the subtrees in insertion order.</summary>
    public IReadOnlyDictionary<string, PropertyTree> PropertyTrees => new SubtreesView(this);

    /// <summary>Gets the subtrees in insertion order.</summary>
    [Obsolete("Use PropertyTrees.")]
    public IReadOnlyDictionary<string, PropertyTree> Containers => PropertyTrees;

    /// <summary>Gets the number of properties and subtrees together.</summary>
    public int Count => Props.Count + Trees.Count;

    internal ref readonly OrderedMap<PropertyEntry> PropertyMap => ref Props;

    internal ref readonly OrderedMap<TreeEntry> TreeMap => ref Trees;

    private ref OrderedMap<PropertyEntry> Props
    {
        get
        {
            EnsureBuilt();
            return ref _propertyStore;
        }
    }

    private ref OrderedMap<TreeEntry> Trees
    {
        get
        {
            EnsureBuilt();
            return ref _treeStore;
        }
    }

    /// <summary>Gets the property under a key or "/" path, or null when there is none.</summary>
    public SmartProperty<string>? GetProperty(string key)
    {
        if (key is null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(key)));
            return null;
        }

        var index = Props.IndexOf(key);
        if (index >= 0)
        {
            return HolderAt(index);
        }

        var separator = key.IndexOf(ConfigTreeSeparatorChar);
        return separator >= 0 && TryGetSubtree(key[..separator], out var subtree) ? subtree.GetProperty(key[(separator + 1)..]) : null;
    }

    /// <summary>Gets the property under a key or "/" path, creating the missing subtrees and a property holding the default.</summary>
    public SmartProperty<string>? GetProperty(string key, string? defaultValue)
    {
        if (key is null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(key)));
            return null;
        }

        var index = Props.IndexOf(key);
        if (index >= 0)
        {
            return HolderAt(index);
        }

        var separator = key.IndexOf(ConfigTreeSeparatorChar);
        if (separator < 0)
        {
            var created = new SmartProperty<string>(defaultValue!);
            AddProperty(key, created);
            return Props.ContainsKey(key) ? created : null;
        }

        var first = key[..separator];
        if (!TryGetSubtree(first, out var subtree))
        {
            subtree = new PropertyTree();
            AddPropertyTree(first, subtree);
            if (!Trees.ContainsKey(first))
            {
                return null;
            }
        }

        return subtree.GetProperty(key[(separator + 1)..], defaultValue);
    }

    /// <summary>Gets the subtree under a key or "/" path, or null when there is none.</summary>
    public PropertyTree? GetPropertyTree(string key)
    {
        if (key is null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(key)));
            return null;
        }

        if (TryGetSubtree(key, out var tree))
        {
            return tree;
        }

        var separator = key.IndexOf(ConfigTreeSeparatorChar);
        if (separator < 0)
        {
            return null;
        }

        if (!TryGetSubtree(key[..separator], out var subtree))
        {
            ConfigurationLog.Warning($"Requested path {key} cannot be resolved in property tree ");
            return null;
        }

        return subtree.GetPropertyTree(key[(separator + 1)..]);
    }

    /// <summary>Tells whether a property or subtree has exactly this key (paths are not followed).</summary>
    public bool ContainsKey(string key) => ContainsPropertyKey(key) || ContainsPropertyTreeKey(key);

    /// <summary>Tells whether a property has exactly this key.</summary>
    public bool ContainsPropertyKey(string key) => Props.ContainsKey(key);

    /// <summary>Tells whether a subtree has exactly this key.</summary>
    public bool ContainsPropertyTreeKey(string key) => Trees.ContainsKey(key);

    /// <summary>Adds a new text property; a key already taken is reported.</summary>
    public void AddProperty(string key, string? text) => AddProperty(key, new SmartProperty<string>(text!));

    /// <summary>Adds a property holder; a key already taken is reported.</summary>
    public void AddProperty(string key, SmartProperty<string> property) => AddPropertyEntry(new PropertyEntry(key, property));

    /// <summary>Sets the text of an existing property, announcing the change, or adds a new property.</summary>
    public void AddOrUpdateProperty(string key, string? text)
    {
        var index = Props.IndexOf(key);
        if (index < 0)
        {
            AddProperty(key, text);
            return;
        }

        HolderAt(index).Value = text!;
        NotifyChanged();
    }

    /// <summary>Adds a subtree; a key already taken is reported.</summary>
    public void AddPropertyTree(string key, PropertyTree tree)
    {
        if (ContainsKey(key))
        {
            Exceptions.Throw(new ArgumentException($"A property tree with the same key '{key}' already exists in the property tree."));
            return;
        }

        Trees.TryAdd(new TreeEntry(key, tree));
        NotifyChanged();
    }

    /// <summary>Removes the property under a key and tells whether there was one.</summary>
    public bool RemoveProperty(string key)
    {
        if (!Props.Remove(key))
        {
            return false;
        }

        NotifyChanged();
        return true;
    }

    /// <summary>Removes the subtree under a key and tells whether there was one.</summary>
    public bool RemovePropertyTree(string key)
    {
        if (!Trees.Remove(key))
        {
            return false;
        }

        NotifyChanged();
        return true;
    }

    /// <summary>Tells whether a subtree has exactly this key.</summary>
    [Obsolete("Use ContainsPropertyTreeKey.")]
    public bool ContainsContainerKey(string key) => ContainsPropertyTreeKey(key);

    /// <summary>Adds a subtree; a key already taken is reported.</summary>
    [Obsolete("Use AddPropertyTree.")]
    public void AddContainer(string key, PropertyTree tree) => AddPropertyTree(key, tree);

    /// <summary>Removes the subtree under a key and tells whether there was one.</summary>
    [Obsolete("Use RemovePropertyTree.")]
    public bool RemoveContainer(string key) => RemovePropertyTree(key);

    /// <summary>Gets the subtree under a key or "/" path, or null when there is none.</summary>
    [Obsolete("Use GetPropertyTree.")]
    public PropertyTree? GetContainer(string key) => GetPropertyTree(key);

    /// <summary>
    /// Merges a patch: subtrees are patched recursively or added, properties changed or added, and a subtree is
    /// replaced only by a JSON null; nothing is removed. Changes are announced after the whole patch is in.
    /// </summary>
    public virtual void Update(PropertyTree patch)
    {
        List<(SmartProperty<string> Property, string Previous)>? changed = null;
        _eventsDisabled = true;
        try
        {
            foreach (var entry in patch.Trees)
            {
                if (TryGetSubtree(entry.Key, out var tree))
                {
                    tree.Update(entry.Tree);
                    continue;
                }

                RemoveProperty(entry.Key);
                AddPropertyTree(entry.Key, entry.Tree);
            }

            foreach (var entry in patch.Props)
            {
                var text = entry.Value;
                var index = Props.IndexOf(entry.Key);
                if (ContainsPropertyTreeKey(entry.Key))
                {
                    if (text == "null")
                    {
                        RemovePropertyTree(entry.Key);
                        AddPropertyEntry(entry);
                    }
                    else
                    {
                        ConfigurationLog.Warning("The change from PropertyTree to Property is not supported for values other than 'null'!");
                    }
                }
                else if (index < 0)
                {
                    AddPropertyEntry(entry);
                }
                else if (Props.At(index).IsUnwatched)
                {
                    // Nobody holds this property yet, so nobody can hear of the change; the patch's kind comes along
                    // so that a number turned text is written quoted and a null given a value reads that value.
                    Props.At(index) = new PropertyEntry(entry.Key, text, entry.ObjectType);
                }
                else
                {
                    var property = HolderAt(index);
                    if (property is JsonProperty json)
                    {
                        json.ObjectType = entry.ObjectType;
                        json.EnquoteValue = entry.IsQuoted;
                    }

                    var previous = property.Value;
                    if (property.Update(text!))
                    {
                        (changed ??= []).Add((property, previous));
                    }
                }
            }
        }
        finally
        {
            _eventsDisabled = false;
        }

        if (changed is not null)
        {
            foreach (var (property, previous) in changed)
            {
                property.SendUpdateEvent(previous);
            }
        }

        OnObjectChanged();
    }

    /// <summary>Raises <see cref="ObjectChanged"/>.</summary>
    public virtual void OnObjectChanged() => ObjectChanged?.Invoke();

    /// <summary>Takes over every member of another tree, and its layout.</summary>
    internal void CopyMembersFrom(PropertyTree source)
    {
        HasSequentialLayout = source.HasSequentialLayout;
        foreach (var entry in source.Props)
        {
            AddPropertyEntry(entry);
        }

        foreach (var entry in source.Trees)
        {
            AddPropertyTree(entry.Key, entry.Tree);
        }
    }

    /// <summary>Gets the holder of the property at a position of the property map, creating it on first use.</summary>
    internal SmartProperty<string> HolderAt(int index) => Props.At(index).Holder;

    /// <summary>Makes a tree of members read from text, whose keys are known to be distinct.</summary>
    internal static PropertyTree FromParsed(ReadOnlySpan<PropertyEntry> properties, ReadOnlySpan<TreeEntry> subtrees, bool sequential) =>
        new()
        {
            _propertyStore = OrderedMap<PropertyEntry>.FromDistinct(properties),
            _treeStore = OrderedMap<TreeEntry>.FromDistinct(subtrees),
            HasSequentialLayout = sequential,
        };

    /// <summary>Makes a tree whose members a source builds when they are first reached.</summary>
    internal static PropertyTree Lazy(ILazyTreeSource source, int level, bool sequential) =>
        new() { _lazySource = source, _lazyLevel = level, HasSequentialLayout = sequential };

    /// <summary>Finds the subtree under exactly this key.</summary>
    internal bool TryGetSubtree(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PropertyTree? tree)
    {
        var index = Trees.IndexOf(key);
        tree = index < 0 ? null : Trees.At(index).Tree;
        return tree is not null;
    }

    /// <summary>Finds the property or subtree at a "/" path without logging anything.</summary>
    internal TreeMember? FindMember(string path)
    {
        var index = Props.IndexOf(path);
        if (index >= 0)
        {
            return new TreeMember(path, Props.At(index), null);
        }

        if (TryGetSubtree(path, out var tree))
        {
            return new TreeMember(path, default, tree);
        }

        var separator = path.IndexOf(ConfigTreeSeparatorChar);
        return separator >= 0 && TryGetSubtree(path[..separator], out var subtree) ? subtree.FindMember(path[(separator + 1)..]) : null;
    }

    /// <summary>
    /// Gets all members with an element position first, in position order, then the others in insertion order
    /// (properties before subtrees), so that an array mixing scalars and objects keeps its order.
    /// </summary>
    internal List<TreeMember> GetMembersInPositionOrder()
    {
        var members = new List<TreeMember>(Count);
        foreach (var entry in Props)
        {
            members.Add(new TreeMember(entry.Key, entry, null));
        }

        foreach (var entry in Trees)
        {
            members.Add(new TreeMember(entry.Key, default, entry.Tree));
        }

        var positions = new long[members.Count];
        var sorted = true;
        for (var i = 0; i < members.Count; i++)
        {
            var position = TryGetPosition(members[i].Key, out var p) ? p : int.MaxValue;
            positions[i] = (position << 32) | (uint)i;
            sorted &= i == 0 || positions[i] > positions[i - 1];
        }

        if (!sorted)
        {
            var ordered = members.ToArray();
            Array.Sort(positions, ordered);
            members.Clear();
            members.AddRange(ordered);
        }

        return members;
    }

    /// <summary>Reads an element position from a key made only of decimal digits.</summary>
    internal static bool TryGetPosition(string key, out long position)
    {
        if (key.Length is > 0 and < 10 && key.AsSpan().IndexOfAnyExceptInRange('0', '9') < 0)
        {
            position = long.Parse(key, NumberStyles.None, CultureInfo.InvariantCulture);
            return true;
        }

        position = 0;
        return false;
    }

    private void EnsureBuilt()
    {
        var source = _lazySource;
        if (source is null)
        {
            return;
        }

        lock (source)
        {
            if (_lazySource is null)
            {
                return;
            }

            source.Build(_lazyLevel, out _propertyStore, out _treeStore);
            _lazySource = null;
        }
    }

    private void AddPropertyEntry(in PropertyEntry entry)
    {
        if (ContainsKey(entry.Key))
        {
            Exceptions.Throw(new ArgumentException(
                $"A property with the same key '{entry.Key}' already exists in the property tree. Consider using AddOrUpdateProperty method if you want different behaviour."));
            return;
        }

        Props.TryAdd(entry);
        NotifyChanged();
    }

    private void NotifyChanged()
    {
        if (!_eventsDisabled)
        {
            OnObjectChanged();
        }
    }
}
