using System.Reflection;

namespace Halvimor.Serialization;

/// <summary>What the mapping needs to know about one serializable field, read once from its attributes.</summary>
internal sealed class JsonFieldDescriptor
{
    internal JsonFieldDescriptor(FieldInfo field)
    {
        Field = field;
        Alias = field.GetCustomAttribute<SerializeToJsonAsAttribute>(false)?.Alias;
        Key = Alias ?? field.Name;
    }

    internal FieldInfo Field { get; }

    /// <summary>Gets the alias of the field, or null.</summary>
    internal string? Alias { get; }

    /// <summary>Gets the member name the field is written under.</summary>
    internal string Key { get; }
}
