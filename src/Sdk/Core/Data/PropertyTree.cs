using System.Globalization;
using Halvimor.Diagnostics;

namespace Halvimor.Data;

/// <summary>A tree of named text properties and named subtrees, addressed by "/"-separated paths.</summary>
public class PropertyTree
{
    /// <summary>The separator of paths into a tree.</summary>
    public const char ConfigTreeSeparatorChar = '/';

    private OrderedMap<SmartProperty<string>> _properties;
    private OrderedMap<PropertyTree> _propertyTrees;
    private bool _eventsDisabled;

    /// <summary>Raised after a property or subtree was added, removed or patched.</summary>
    public event Action? ObjectChanged;

    /// <summary>Gets or sets whether the tree is a JSON array whose keys are the element positions "0", "1", ….</summary>
    public bool HasSequentialLayout { get; set; }

    /// <summary>Gets the text properties in insertion order.</summary>
    public IReadOnlyDictionary<string, SmartProperty<string>> Properties => new OrderedMapView<SmartProperty<string>>(this, static t => t._properties);

    /// <summary>Gets the subtrees in insertion order.</summary>
    public IReadOnlyDictionary<string, PropertyTree> PropertyTrees => new OrderedMapView<PropertyTree>(this, static t => t._propertyTrees);

    /// <summary>Gets the subtrees in insertion order.</summary>
    [Obsolete("Use PropertyTrees.")]
    public IReadOnlyDictionary<string, PropertyTree> Containers => PropertyTrees;

    /// <summary>Gets the number of properties and subtrees together.</summary>
    public int Count => _properties.Count + _propertyTrees.Count;

    internal ref readonly OrderedMap<SmartProperty<string>> PropertyMap => ref _properties;

    internal ref readonly OrderedMap<PropertyTree> TreeMap => ref _propertyTrees;

    /// <summary>Gets the property under a key or "/" path, or null when there is none.</summary>
    public SmartProperty<string>? GetProperty(string key)
    {
        if (key is null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(key)));
            return null;
        }

        if (_properties.TryGetValue(key, out var property))
        {
            return property;
        }

        var separator = key.IndexOf(ConfigTreeSeparatorChar);
        if (separator < 0 || !_propertyTrees.TryGetValue(key[..separator], out var subtree))
        {
            return null;
        }

        return subtree.GetProperty(key[(separator + 1)..]);
    }

    /// <summary>Gets the property under a key or "/" path, creating the missing subtrees and a property holding the default.</summary>
    public SmartProperty<string>? GetProperty(string key, string? defaultValue)
    {
        if (key is null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(key)));
            return null;
        }

        if (_properties.TryGetValue(key, out var existing))
        {
            return existing;
        }

        var separator = key.IndexOf(ConfigTreeSeparatorChar);
        if (separator < 0)
        {
            if (ContainsKey(key))
            {
                AddProperty(key, defaultValue);
                return null;
            }

            var created = new SmartProperty<string>(defaultValue!);
            AddProperty(key, created);
            return created;
        }

        var first = key[..separator];
        if (!_propertyTrees.TryGetValue(first, out var subtree))
        {
            if (ContainsKey(first))
            {
                AddPropertyTree(first, new PropertyTree());
                return null;
            }

            subtree = new PropertyTree();
            AddPropertyTree(first, subtree);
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

        if (_propertyTrees.TryGetValue(key, out var tree))
        {
            return tree;
        }

        var separator = key.IndexOf(ConfigTreeSeparatorChar);
        if (separator < 0)
        {
            return null;
        }

        if (!_propertyTrees.TryGetValue(key[..separator], out var subtree))
        {
            ConfigurationLog.Warning($"Requested path {key} cannot be resolved in property tree ");
            return null;
        }

        return subtree.GetPropertyTree(key[(separator + 1)..]);
    }

    /// <summary>Tells whether a property or subtree has exactly this key (paths are not followed).</summary>
    public bool ContainsKey(string key) => ContainsPropertyKey(key) || ContainsPropertyTreeKey(key);

    /// <summary>Tells whether a property has exactly this key.</summary>
    public bool ContainsPropertyKey(string key) => _properties.ContainsKey(key);

    /// <summary>Tells whether a subtree has exactly this key.</summary>
    public bool ContainsPropertyTreeKey(string key) => _propertyTrees.ContainsKey(key);

    /// <summary>Adds a new text property; a key already taken is reported.</summary>
    public void AddProperty(string key, string? text) => AddProperty(key, new SmartProperty<string>(text!));

    /// <summary>Adds a property holder; a key already taken is reported.</summary>
    public void AddProperty(string key, SmartProperty<string> property)
    {
        if (ContainsKey(key))
        {
            Exceptions.Throw(new ArgumentException(
                $"A property with the same key '{key}' already exists in the property tree. Consider using AddOrUpdateProperty method if you want different behaviour."));
            return;
        }

        _properties.TryAdd(key, property);
        NotifyChanged();
    }

    /// <summary>Sets the text of an existing property, announcing the change, or adds a new property.</summary>
    public void AddOrUpdateProperty(string key, string? text)
    {
        if (_properties.TryGetValue(key, out var property))
        {
            property.Value = text!;
            NotifyChanged();
            return;
        }

        AddProperty(key, text);
    }

    /// <summary>Adds a subtree; a key already taken is reported.</summary>
    public void AddPropertyTree(string key, PropertyTree tree)
    {
        if (ContainsKey(key))
        {
            Exceptions.Throw(new ArgumentException($"A property tree with the same key '{key}' already exists in the property tree."));
            return;
        }

        _propertyTrees.TryAdd(key, tree);
        NotifyChanged();
    }

    /// <summary>Removes the property under a key and tells whether there was one.</summary>
    public bool RemoveProperty(string key)
    {
        if (!_properties.Remove(key))
        {
            return false;
        }

        NotifyChanged();
        return true;
    }

    /// <summary>Removes the subtree under a key and tells whether there was one.</summary>
    public bool RemovePropertyTree(string key)
    {
        if (!_propertyTrees.Remove(key))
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
            foreach (var (key, patchTree) in patch._propertyTrees)
            {
                if (_propertyTrees.TryGetValue(key, out var tree))
                {
                    tree.Update(patchTree);
                    continue;
                }

                RemoveProperty(key);
                AddPropertyTree(key, patchTree);
            }

            foreach (var (key, patchProperty) in patch._properties)
            {
                if (ContainsPropertyTreeKey(key))
                {
                    if (patchProperty.Value == "null")
                    {
                        RemovePropertyTree(key);
                        AddProperty(key, patchProperty);
                    }
                    else
                    {
                        ConfigurationLog.Warning("The change from PropertyTree to Property is not supported for values other than 'null'!");
                    }
                }
                else if (_properties.TryGetValue(key, out var property))
                {
                    var previous = property.Value;
                    if (property.Update(patchProperty.Value))
                    {
                        (changed ??= []).Add((property, previous));
                    }
                }
                else
                {
                    AddProperty(key, patchProperty);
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

    /// <summary>Adds a member read from text; false when the key is already taken.</summary>
    internal bool TryAddParsed(string key, SmartProperty<string> property)
    {
        if (_propertyTrees.ContainsKey(key))
        {
            return false;
        }

        return _properties.TryAdd(key, property);
    }

    /// <summary>Adds a member read from text; false when the key is already taken.</summary>
    internal bool TryAddParsed(string key, PropertyTree tree)
    {
        if (_properties.ContainsKey(key))
        {
            return false;
        }

        return _propertyTrees.TryAdd(key, tree);
    }

    /// <summary>Finds the property or subtree at a "/" path without logging anything.</summary>
    internal object? FindMember(string path)
    {
        if (_properties.TryGetValue(path, out var property))
        {
            return property;
        }

        if (_propertyTrees.TryGetValue(path, out var tree))
        {
            return tree;
        }

        var separator = path.IndexOf(ConfigTreeSeparatorChar);
        if (separator < 0 || !_propertyTrees.TryGetValue(path[..separator], out var subtree))
        {
            return null;
        }

        return subtree.FindMember(path[(separator + 1)..]);
    }

    /// <summary>
    /// Gets all members with an element position first, in position order, then the others in insertion order
    /// (properties before subtrees), so that an array mixing scalars and objects keeps its order.
    /// </summary>
    internal List<(string Key, SmartProperty<string>? Property, PropertyTree? Tree)> GetMembersInPositionOrder()
    {
        var members = new List<(string Key, SmartProperty<string>? Property, PropertyTree? Tree)>(Count);
        foreach (var (key, property) in _properties)
        {
            members.Add((key, property, null));
        }

        foreach (var (key, tree) in _propertyTrees)
        {
            members.Add((key, null, tree));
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

    private void NotifyChanged()
    {
        if (!_eventsDisabled)
        {
            OnObjectChanged();
        }
    }
}
