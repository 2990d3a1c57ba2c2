namespace Halvimor.Serialization.Schema;

/// <summary>A described record type.</summary>
public sealed class SchemaObjectTypeDefinition : SchemaTypeDefinition
{
    /// <summary>The type reference of each field, by field name in sorted order.</summary>
    public SortedDictionary<string, string> properties = new(StringComparer.Ordinal);
}
