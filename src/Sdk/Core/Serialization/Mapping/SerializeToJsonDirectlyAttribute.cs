namespace Halvimor.Serialization;

/// <summary>Writes an enumerable class as an object of its fields instead of as an array.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class SerializeToJsonDirectlyAttribute : Attribute
{
}
