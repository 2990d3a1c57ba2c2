namespace Halvimor.Serialization;

/// <summary>Excludes a field from JSON writing and reading.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class DontSerializeToJsonAttribute : Attribute
{
}
