namespace Halvimor.Serialization;

/// <summary>Includes a non-public field, or a public field marked as not serialized, in JSON.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class SerializeToJsonAttribute : Attribute
{
}
