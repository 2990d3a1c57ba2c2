namespace Halvimor.Serialization;

/// <summary>A node of the older generic-data list: a value, or an object of named members, at a field path.</summary>
public sealed class GenericObjectNode
{
    /// <summary>The node's identifier, by which members name it.</summary>
    public string propertyGuid = "";

    /// <summary>The field path of a node that stands for a field; empty for a member's node.</summary>
    public string path = "";

    /// <summary>The value's text, for a node without members.</summary>
    public string? value;

    /// <summary>The type identifier of the value or object, when recorded.</summary>
    public string? type;

    /// <summary>The members of an object node.</summary>
    public List<GenericObjectNodeChild> children = [];
}
