namespace Halvimor.Serialization;

/// <summary>A member of a node of the older generic-data list: its name and the identifier of the node that holds its value.</summary>
public sealed class GenericObjectNodeChild
{
    /// <summary>The member name.</summary>
    public string name = "";

    /// <summary>The identifier of the node that holds the member's value.</summary>
    public string propertyGuid = "";
}
