using System.Reflection;
using System.Runtime.CompilerServices;
using Halvimor.Reflection;
using Halvimor.Serialization;

namespace Halvimor.Data.Config;

/// <summary>The whole SDK configuration as a property tree that also hands out typed configuration nodes.</summary>
public class Config : PropertyTree
{
    private ConditionalWeakTable<PropertyTree, WeakReference<object>> _nodesBySubtree = new();
    private readonly Dictionary<string, WeakReference<object>> _defaultNodesByKey = new(StringComparer.Ordinal);

    /// <summary>Creates an empty configuration.</summary>
    public Config()
    {
    }

    /// <summary>Creates a configuration that takes over the properties and subtrees of a tree.</summary>
    public Config(PropertyTree tree)
    {
        CopyMembersFrom(tree);
    }

    /// <summary>Gets the node of type <typeparamref name="T"/> for the subtree under a key, or a shared default node.</summary>
    public T? GetDeserializedPropertyTree<T>(string key)
        where T : class => GetDeserializedPropertyTree(typeof(T), key) as T;

    /// <summary>Gets the node of a type for the subtree under a key or path, or a shared default node when the subtree is missing or broken.</summary>
    public object? GetDeserializedPropertyTree(Type type, string key)
    {
        var subtree = GetPropertyTree(key);
        if (subtree is not null)
        {
            if (_nodesBySubtree.TryGetValue(subtree, out var reference) && reference.TryGetTarget(out var cached))
            {
                if (type.IsInstanceOfType(cached))
                {
                    return cached;
                }

                ConfigurationLog.Error(
                    $"Requested property tree as type '{type}' is incompatible with instance cache (type '{cached.GetType()}'). This error might be caused because an incorrect type or property tree key was selected for getting a deserialized property tree from Config.");
            }

            try
            {
                var node = Json.DeserializeFromPropertyTree(type, subtree);
                if (node is not null && type.IsInstanceOfType(node))
                {
                    _nodesBySubtree.AddOrUpdate(subtree, new WeakReference<object>(node));
                    return node;
                }
            }
            catch (Exception e)
            {
                ConfigurationLog.Error($"Json deserialization exception.\n{e}");
                ConfigurationLog.Error($"Error while deserializing config for key {key}:\n{e.GetType()}\n{e.Message}\n{e.StackTrace}. Defaulting values");
            }
        }

        return GetDefaultNode(type, key);
    }

    /// <summary>Gets the node of a plain configuration record type under the key its full name gives.</summary>
    public T? GetConfigNode<T>()
        where T : class
    {
        if (!typeof(JsonConfigNode).IsAssignableFrom(typeof(T)))
        {
            ConfigurationLog.Error(
                $"Unable to retrieve config node key for config node of type '{typeof(T)}'. Please provide config node explicitly for this type.");
            return null;
        }

        return GetDeserializedPropertyTree<T>(JsonConfigNode.GetConfigKey(typeof(T)));
    }

    /// <summary>Gets the node of type <typeparamref name="T"/> under an explicit key.</summary>
    public T? GetConfigNode<T>(string key)
        where T : class => GetDeserializedPropertyTree<T>(key);

    /// <summary>Gets the node of type <typeparamref name="T"/> for the subtree under a key.</summary>
    [Obsolete("Use GetDeserializedPropertyTree.")]
    public T? GetDeserializedContainer<T>(string key)
        where T : class => GetDeserializedPropertyTree<T>(key);

    /// <summary>Applies a patch to the tree, then refreshes in place every node already handed out for a patched top-level subtree.</summary>
    public override void Update(PropertyTree patch)
    {
        base.Update(patch);
        foreach (var entry in patch.TreeMap)
        {
            if (TryGetSubtree(entry.Key, out var subtree)
                && _nodesBySubtree.TryGetValue(subtree, out var reference)
                && reference.TryGetTarget(out var node))
            {
                ConfigNodeRefresher.Refresh(node, entry.Tree);
            }
        }
    }

    /// <summary>Raises the change event and tells every live node that watches its configuration tree.</summary>
    public override void OnObjectChanged()
    {
        base.OnObjectChanged();
        foreach (var node in LiveNodes())
        {
            if (node is IPropertyTreeUpdateWatcher watcher)
            {
                watcher.OwnerPropertyTreeUpdated();
            }
#pragma warning disable CS0618 // The former watcher interface is still honoured.
            if (node is IContainerUpdateWatcher containerWatcher)
            {
                containerWatcher.OwnerContainerUpdated();
            }
#pragma warning restore CS0618
        }
    }

    /// <summary>Forgets every node handed out, so that later requests make fresh ones.</summary>
    public void ClearCache()
    {
        _nodesBySubtree = new ConditionalWeakTable<PropertyTree, WeakReference<object>>();
        _defaultNodesByKey.Clear();
    }

    private object? GetDefaultNode(Type type, string key)
    {
        if (_defaultNodesByKey.TryGetValue(key, out var reference) && reference.TryGetTarget(out var cached) && type.IsInstanceOfType(cached))
        {
            return cached;
        }

        ConfigurationLog.Info($"Could not find property tree data under {key}. Defaulting values!");
        object? created;
        try
        {
            created = ReflectionUtility.CreateInstance(type);
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or ArgumentException or NotSupportedException or TargetInvocationException)
        {
            ConfigurationLog.Error($"Error while deserializing config for key {key}:\n{e.GetType()}\n{e.Message}\n{e.StackTrace}. Defaulting values");
            return null;
        }

        if (created is not null)
        {
            _defaultNodesByKey[key] = new WeakReference<object>(created);
        }

        return created;
    }

    private List<object> LiveNodes()
    {
        var nodes = new List<object>();
        foreach (var (_, reference) in _nodesBySubtree)
        {
            if (reference.TryGetTarget(out var node))
            {
                nodes.Add(node);
            }
        }

        foreach (var reference in _defaultNodesByKey.Values)
        {
            if (reference.TryGetTarget(out var node) && !nodes.Contains(node))
            {
                nodes.Add(node);
            }
        }

        return nodes;
    }
}
