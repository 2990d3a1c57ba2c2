namespace Halvimor.Serialization.Schema;

/// <summary>One described type: its kind ("object", "array", "enum", "string", "decimal", "boolean" or "integer") and its type identifier.</summary>
public class SchemaTypeDefinition
{
    /// <summary>The kind of the type.</summary>
    public string type = "";

    /// <summary>The type identifier, as "core_InstanceType" holds it.</summary>
    public string assemblyType = "";
}
