namespace Halvimor.Serialization;

/// <summary>Writes the object with its type identifier as member "core_InstanceType".</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Field, Inherited = false)]
public sealed class EncodeInstanceTypeToJsonAttribute : Attribute
{
}
