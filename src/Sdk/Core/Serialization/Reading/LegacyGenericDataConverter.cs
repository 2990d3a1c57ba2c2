using Halvimor.Data;
using Halvimor.Logging;

namespace Halvimor.Serialization;

/// <summary>Turns generic data kept in the older node list into the tree that generic data is kept in now.</summary>
public static class LegacyGenericDataConverter
{
    /// <summary>Builds the tree of a provider's nodes: each node with a path is placed at that path; a value node holds its value and type, an object node its type and a node per member.</summary>
    public static PropertyTree ConvertLegacyGenericDataToContainer(ILegacyGenericDataProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        var nodes = new Dictionary<string, GenericObjectNode>(StringComparer.Ordinal);
        foreach (var node in provider.LegacyGenericData)
        {
            nodes.TryAdd(node.propertyGuid, node);
        }

        var root = new PropertyTree();
        foreach (var node in provider.LegacyGenericData)
        {
            if (!string.IsNullOrEmpty(node.path))
            {
                Place(root, node.path, Convert(node, nodes, []));
            }
        }

        return root;
    }

    private static PropertyTree Convert(GenericObjectNode node, Dictionary<string, GenericObjectNode> nodes, HashSet<string> open)
    {
        var tree = new PropertyTree();
        if (!string.IsNullOrEmpty(node.type))
        {
            tree.AddProperty(JsonSerializer.InstanceTypeKey, node.type);
        }

        if (node.children.Count == 0)
        {
            tree.AddProperty(JsonSerializer.InstanceValueKey, node.value is null ? new JsonProperty("null", JsonObjectType.Null) : new JsonProperty(node.value));
            return tree;
        }

        open.Add(node.propertyGuid);
        foreach (var child in node.children)
        {
            // A member that names a missing node, or one of its own ancestors, would lose or loop the data: it is left out.
            if (!nodes.TryGetValue(child.propertyGuid, out var member) || open.Contains(member.propertyGuid) || tree.ContainsKey(child.name))
            {
                Log.ErrorFormat("Generic data member '{0}' names no usable node '{1}'; it is left out.", child.name, child.propertyGuid);
                continue;
            }

            tree.AddPropertyTree(child.name, Convert(member, nodes, open));
        }

        open.Remove(node.propertyGuid);
        return tree;
    }

    private static void Place(PropertyTree root, string path, PropertyTree node)
    {
        var steps = path.Split(PropertyTree.ConfigTreeSeparatorChar);
        var parent = root;
        for (var i = 0; i < steps.Length - 1; i++)
        {
            if (parent.GetPropertyTree(steps[i]) is not { } next)
            {
                next = new PropertyTree();
                parent.AddPropertyTree(steps[i], next);
            }

            parent = next;
        }

        if (parent.ContainsKey(steps[^1]))
        {
            Log.ErrorFormat("Generic data path '{0}' is given twice; the first node is kept.", path);
            return;
        }

        parent.AddPropertyTree(steps[^1], node);
    }
}
