namespace Halvimor.Serialization;

/// <summary>Keeps the field's value in side-stored generic data and forces its type identifier.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class GenericObjectAttribute : Attribute
{
}
