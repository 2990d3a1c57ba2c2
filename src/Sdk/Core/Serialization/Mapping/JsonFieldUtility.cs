using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using Halvimor.Reflection;

namespace Halvimor.Serialization;

/// <summary>Field selection, type identifiers, the number test and the pretty printer of the JSON mapping.</summary>
public static class JsonFieldUtility
{
    private static readonly ConcurrentDictionary<Type, JsonFieldDescriptor[]> DescriptorCache = new();

    /// <summary>Gets the number types the mapping writes as bare numbers.</summary>
    public static IReadOnlyList<Type> NumberTypes { get; } =
    [
        typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
        typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal),
    ];

    /// <summary>Tells whether a text follows the JSON number grammar of RFC 8259.</summary>
    public static bool IsValidJsonNumber(string? text) => text is not null && JsonText.IsValidJsonNumber(text);

    /// <summary>Gets the type identifier written as "core_InstanceType": the full name and module, without version, culture and key.</summary>
    public static string GetTypeIdentifier(Type type) =>
        ReflectionUtility.StripAssemblyFullyQualifiedTypeName(type.AssemblyQualifiedName ?? type.FullName ?? type.Name);

    /// <summary>Gets the fields the mapping writes and reads: the type's own in declaration order, then each base type's.</summary>
    public static List<FieldInfo> GetSerializableFields(Type type, IReadOnlyCollection<Type>? ignoreFieldAttributesTypes = null)
    {
        var fields = new List<FieldInfo>();
        foreach (var field in ReflectionUtility.GetAllFieldsForType(type))
        {
            if (IsSerializable(field, ignoreFieldAttributesTypes))
            {
                fields.Add(field);
            }
        }

        return fields;
    }

    /// <summary>Tells how a field's value can be kept: by the engine's serializer, through generic data (polymorphic values and dictionaries), or not at all (delegates, pointers and what generic data cannot hold).</summary>
    public static SerializationSupport GetSerializationSupportForField(FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return field.IsDefined(typeof(GenericObjectAttribute), false) && SupportOf(field.FieldType) != SerializationSupport.NotSupported
            ? SerializationSupport.GenericData
            : SupportOf(field.FieldType);
    }

    private static SerializationSupport SupportOf(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type) || type.IsPointer || type.IsByRef || type == typeof(IntPtr) || type == typeof(UIntPtr) || type.ContainsGenericParameters)
        {
            return SerializationSupport.NotSupported;
        }

        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(DateTime))
        {
            return SerializationSupport.EngineSerializer;
        }

        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            if (type.IsArray && type.GetArrayRank() > 1)
            {
                return SerializationSupport.GenericData;
            }

            return SupportOf(ReflectionUtility.GetArrayTypeElementType(type));
        }

        if (typeof(System.Collections.IDictionary).IsAssignableFrom(type))
        {
            if (!type.IsGenericType || type.GetGenericArguments() is not [var key, var value])
            {
                return SerializationSupport.NotSupported;
            }

            var keyUsable = key.IsPrimitive || key.IsEnum || key == typeof(string);
            return keyUsable && SupportOf(value) != SerializationSupport.NotSupported ? SerializationSupport.GenericData : SerializationSupport.NotSupported;
        }

        return type == typeof(object) || type.IsAbstract || type.IsInterface ? SerializationSupport.GenericData : SerializationSupport.EngineSerializer;
    }

    /// <summary>Indents compact JSON text with line breaks and tabs, leaving the inside of strings unchanged.</summary>
    public static string PrettyPrintJson(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var builder = new StringBuilder(text.Length * 2);
        var indent = 0;
        var insideString = false;
        var backslashes = 0;
        foreach (var c in text)
        {
            if (c == '"')
            {
                if (backslashes % 2 == 0)
                {
                    insideString = !insideString;
                }

                builder.Append(c);
            }
            else if (insideString)
            {
                builder.Append(c);
            }
            else if (c is '{' or '[')
            {
                builder.Append(c).Append(Environment.NewLine);
                indent++;
                builder.Append('\t', indent);
            }
            else if (c is '}' or ']')
            {
                builder.Append(Environment.NewLine);
                indent--;
                builder.Append('\t', Math.Max(indent, 0)).Append(c);
            }
            else if (c == ',')
            {
                builder.Append(c).Append(Environment.NewLine).Append('\t', Math.Max(indent, 0));
            }
            else if (c == ':')
            {
                builder.Append(c).Append(' ');
            }
            else
            {
                builder.Append(c);
            }

            backslashes = c == '\\' ? backslashes + 1 : 0;
        }

        return builder.ToString();
    }

    /// <summary>Gets the cached descriptors of a type's serializable fields when no attribute types are ignored.</summary>
    internal static JsonFieldDescriptor[] GetDescriptors(Type type, IReadOnlyCollection<Type>? ignoreFieldAttributesTypes)
    {
        if (ignoreFieldAttributesTypes is { Count: > 0 })
        {
            return GetSerializableFields(type, ignoreFieldAttributesTypes).Select(f => new JsonFieldDescriptor(f)).ToArray();
        }

        return DescriptorCache.GetOrAdd(type, static t => GetSerializableFields(t).Select(f => new JsonFieldDescriptor(f)).ToArray());
    }

    private static bool IsSerializable(FieldInfo field, IReadOnlyCollection<Type>? ignoreFieldAttributesTypes)
    {
        if (field.IsLiteral || field.IsStatic || typeof(Delegate).IsAssignableFrom(field.FieldType))
        {
            return false;
        }

        var dontSerialize = field.IsDefined(typeof(DontSerializeToJsonAttribute), false);
        var serialize = field.IsDefined(typeof(SerializeToJsonAttribute), false);
        if (field.IsPublic ? dontSerialize || (field.IsDefined(typeof(NonSerializedAttribute), false) && !serialize) : !serialize || dontSerialize)
        {
            return false;
        }

        if (ignoreFieldAttributesTypes is { Count: > 0 })
        {
            foreach (var attribute in field.GetCustomAttributes(false))
            {
                if (ignoreFieldAttributesTypes.Contains(attribute.GetType()))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
