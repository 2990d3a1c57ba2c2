/*
 * Keeps a tree of nested PropertyTree nodes in memory so that the mapping tests can fill and
 * inspect generic data without a real owner. Both lookups walk from the root one path step at a
 * time and differ only at a missing step: one gives up, the other builds the node.
 */
using Halvimor.Data;
using Halvimor.Serialization;

namespace Foilbound.Sdk.Tests.Core.Serialization;

/// <summary>Generic data held in memory, addressed by "/"-joined field paths; counts how often it was marked changed.</summary>
internal sealed class GenericDataProvider : IGenericDataProvider
{
    public PropertyTree GenericData { get; } = new();

    public int DirtyMarks { get; private set; }

    public void MarkDirty() => DirtyMarks++;

    /// <summary>
    /// Nothing to do: the tree is edited in place and has no second copy to refresh.
    /// </summary>
    public void UpdateIfDirty()
    {
    }

    public PropertyTree? GetGenericData(string path)
    {
        var node = GenericData;
        foreach (var step in path.Split('/'))
        {
            if (node.PropertyTrees.GetValueOrDefault(step) is not { } next)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    public PropertyTree GetOrCreateGenericData(string path)
    {
        var node = GenericData;
        foreach (var step in path.Split('/'))
        {
            if (node.PropertyTrees.GetValueOrDefault(step) is not { } next)
            {
                next = new PropertyTree();
                // Attached at once, so "items/0/generic" on an empty tree leaves three nested
                // nodes behind.
                node.AddPropertyTree(step, next);
            }

            node = next;
        }

        return node;
    }
}
