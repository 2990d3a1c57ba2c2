namespace Halvimor.Serialization.Schema;

/// <summary>A described list or array type.</summary>
public sealed class SchemaArrayTypeDefinition : SchemaTypeDefinition
{
    /// <summary>The reference of the element type.</summary>
    public string element = "";
}
