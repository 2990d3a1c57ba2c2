namespace Halvimor.Serialization;

/// <summary>Writes the value in quotes, enumerations by name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Enum, Inherited = false)]
public sealed class SerializeToJsonAsStringAttribute : Attribute
{
}
