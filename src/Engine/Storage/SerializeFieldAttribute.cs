namespace Foilbound.Engine.Storage;

/// <summary>Marks a non-public field that <see cref="RecordJson"/> writes and reads like a public one.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
