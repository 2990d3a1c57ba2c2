using Halvimor.Serialization;

namespace Halvimor.Data.Config;

/// <summary>A configuration node that keeps free-form data beside its fields, stored as JSON text.</summary>
public abstract class SerializedConfigNode : ConfigNode, IGenericDataProvider
{
    /// <summary>The free-form data as JSON text, as it is stored.</summary>
    public string serializedGenericData = string.Empty;

    private PropertyTree? _genericData;
    private bool _dirty;

    /// <summary>Gets the free-form data, read from its text on first use.</summary>
    public PropertyTree GenericData => _genericData ??= Json.GetPropertyTreeFromJson(serializedGenericData);

    /// <summary>Marks the free-form data as changed.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Writes the free-form data back to its text when it changed.</summary>
    public void UpdateIfDirty()
    {
        if (_dirty)
        {
            serializedGenericData = Json.GetJsonFromPropertyTree(GenericData);
            _dirty = false;
        }
    }

    /// <summary>Gets the free-form node at a field path, or null.</summary>
    public PropertyTree? GetGenericData(string path) => GenericData.FindMember(path)?.Tree;

    /// <summary>Gets the free-form node at a field path, creating the missing nodes.</summary>
    public PropertyTree GetOrCreateGenericData(string path)
    {
        var node = GenericData;
        foreach (var step in path.Split(PropertyTree.ConfigTreeSeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = node.FindMember(step)?.Tree;
            if (next is null)
            {
                next = new PropertyTree();
                node.AddPropertyTree(step, next);
                MarkDirty();
            }

            node = next;
        }

        return node;
    }

    /// <inheritdoc />
    public override void OnWillSerialize()
    {
        UpdateIfDirty();
        base.OnWillSerialize();
    }

    /// <inheritdoc />
    public override void OnDeserialization(object? sender)
    {
        _genericData = null;
        _dirty = false;
        base.OnDeserialization(sender);
    }
}
