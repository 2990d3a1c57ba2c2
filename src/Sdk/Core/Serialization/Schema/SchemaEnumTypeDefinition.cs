namespace Halvimor.Serialization.Schema;

/// <summary>A described enumeration type.</summary>
public sealed class SchemaEnumTypeDefinition : SchemaTypeDefinition
{
    /// <summary>How a value is written: "string" by name or "integer" by number.</summary>
    public string insertType = "";

    /// <summary>The names of the values, in declaration order.</summary>
    public List<string> values = [];
}
