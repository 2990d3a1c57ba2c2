namespace Halvimor.Serialization.Schema;

/// <summary>The description of records for editing tools: their fields and every type those fields can hold.</summary>
public sealed class Schema
{
    /// <summary>The described fields by name.</summary>
    public Dictionary<string, SchemaFieldDefinition> fields = new(StringComparer.Ordinal);

    /// <summary>The definition of every type the fields reach, by type reference.</summary>
    public Dictionary<string, SchemaTypeDefinition> types = new(StringComparer.Ordinal);
}
