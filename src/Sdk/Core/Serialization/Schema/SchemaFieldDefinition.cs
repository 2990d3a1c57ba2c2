using System.Reflection;

namespace Halvimor.Serialization.Schema;

/// <summary>One described field: the types its value may have and how an editor shows it.</summary>
public sealed class SchemaFieldDefinition
{
    /// <summary>The possible type references joined by "|", one identifier for the set.</summary>
    public string possibleTypesId = "";

    /// <summary>The title an editor shows.</summary>
    public string title = "";

    /// <summary>The references of the types the value may have.</summary>
    public List<string> possibleTypes = [];

    /// <summary>The field, when the definition comes from one.</summary>
    [DontSerializeToJson]
    public FieldInfo? fieldInfo;

    /// <summary>Whether an editor keeps the field out of sight; set by the tool that shows the schema.</summary>
    public bool hideInInspector;

    /// <summary>Whether the value is kept in generic data.</summary>
    public bool isGeneric;
}
