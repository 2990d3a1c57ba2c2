/*
 * Builds a schema by walking types with reflection, starting from a record's serializable fields
 * or from a set of named types. Each starting field gets a definition that lists the types its
 * value may have, and those types are then described recursively into the schema's type table.
 * That table, keyed by the text reference of a type, is shared by the whole walk and doubles as
 * the record of what has been visited. Described members point to other entries by reference
 * instead of nesting them, so types that refer to each other can be expressed.
 */
using System.Reflection;
using Halvimor.Reflection;

namespace Halvimor.Serialization.Schema;

/// <summary>Describes records for editing tools: the serializable fields and the types they reach.</summary>
public static class JsonSchemaGenerator
{
    /// <summary>The reference of a type that cannot be described.</summary>
    public const string UnknownType = "UNKNOWN TYPE";

    /// <summary>
    /// Types listed here have a short reference; a plain type that is not listed goes by its full
    /// name, so byte gives "System.Byte".
    /// </summary>
    private static readonly IReadOnlyDictionary<Type, string> BuiltInNames = new Dictionary<Type, string>
    {
        [typeof(bool)] = "bool",
        [typeof(char)] = "char",
        [typeof(decimal)] = "decimal",
        [typeof(double)] = "double",
        [typeof(float)] = "float",
        [typeof(int)] = "int",
        [typeof(long)] = "long",
        [typeof(short)] = "short",
        [typeof(string)] = "string",
        [typeof(uint)] = "uint",
        [typeof(ulong)] = "ulong",
        [typeof(ushort)] = "ushort",
    };

    /// <summary>Describes the serializable fields of a record type.</summary>
    public static Schema Generate(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var schema = new Schema();
        foreach (var field in JsonFieldUtility.GetSerializableFields(type))
        {
            schema.fields[field.Name] = Define(schema, field.Name, field.FieldType, field);
        }

        return schema;
    }

    /// <summary>Describes named values of given types, as fields of those names.</summary>
    public static Schema Generate(IReadOnlyDictionary<string, Type> namedTypes)
    {
        ArgumentNullException.ThrowIfNull(namedTypes);
        var schema = new Schema();
        foreach (var (name, type) in namedTypes)
        {
            // No field stands behind a named type, so its definition has a null fieldInfo and
            // isGeneric stays false.
            schema.fields[name] = Define(schema, name, type, null);
        }

        return schema;
    }

    /// <summary>Gets the reference of a type: a short name for built-in types, "List&lt;…&gt;" and "…[]" for lists and arrays, else the full name.</summary>
    public static string TypeReference(Type type)
    {
        if (BuiltInNames.TryGetValue(type, out var name))
        {
            return name;
        }

        // Tested before the array and list cases so that an open T[] gives exactly UnknownType,
        // the text Describe compares with, and not that text followed by "[]".
        if (type.ContainsGenericParameters)
        {
            return UnknownType;
        }

        if (type.IsArray && type.GetElementType() is { } element)
        {
            return $"{TypeReference(element)}[]";
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return $"List<{TypeReference(type.GetGenericArguments()[0])}>";
        }

        return type.FullName ?? UnknownType;
    }

    /// <summary>
    /// The ordinal sort makes the joined id independent of the order in which types are found:
    /// A.Dog and A.Cat give "A.Cat|A.Dog". When no concrete type is found, the list is empty and
    /// nothing is described.
    /// </summary>
    private static SchemaFieldDefinition Define(Schema schema, string name, Type type, FieldInfo? field)
    {
        // A field of an abstract or interface type may hold any concrete type that implements it.
        var possible = type.IsAbstract || type.IsInterface
            ? ReflectionUtility.GetInheritingTypes(type).Where(t => !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters).OrderBy(t => t.FullName, StringComparer.Ordinal).ToList()
            : [type];
        var references = possible.Select(TypeReference).ToList();
        foreach (var possibleType in possible)
        {
            Describe(schema, possibleType);
        }

        return new SchemaFieldDefinition
        {
            possibleTypesId = string.Join("|", references),
            title = name,
            possibleTypes = references,
            fieldInfo = field,
            isGeneric = field?.IsDefined(typeof(GenericObjectAttribute), false) == true,
        };
    }

    private static void Describe(Schema schema, Type type)
    {
        var reference = TypeReference(type);
        if (reference == UnknownType || schema.types.ContainsKey(reference))
        {
            return;
        }

        var identifier = JsonFieldUtility.GetTypeIdentifier(type);
        // Enums are handled before ScalarKind because an enum type does not count as primitive
        // there and would fall through to the object case.
        if (type.IsEnum)
        {
            schema.types[reference] = new SchemaEnumTypeDefinition
            {
                type = "enum",
                assemblyType = identifier,
                insertType = type.IsDefined(typeof(SerializeToJsonAsStringAttribute), false) ? "string" : "integer",
                values = [.. Enum.GetNames(type)],
            };
            return;
        }

        if (ScalarKind(type) is { } kind)
        {
            schema.types[reference] = new SchemaTypeDefinition { type = kind, assemblyType = identifier };
            return;
        }

        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var element = ReflectionUtility.GetArrayTypeElementType(type);
            // Entered before the element is described, so a record that holds a list of itself
            // finds both entries and the walk ends.
            schema.types[reference] = new SchemaArrayTypeDefinition { type = "array", assemblyType = identifier, element = TypeReference(element) };
            Describe(schema, element);
            return;
        }

        var definition = new SchemaObjectTypeDefinition { type = "object", assemblyType = identifier };
        // The still empty definition is entered before its fields are walked; a type with a field
        // of its own type would otherwise recurse without end.
        schema.types[reference] = definition;
        foreach (var field in JsonFieldUtility.GetSerializableFields(type))
        {
            // Member types are taken as declared; the search for concrete types happens only in
            // Define, for the starting fields.
            definition.properties[field.Name] = TypeReference(field.FieldType);
            Describe(schema, field.FieldType);
        }
    }

    /// <summary>
    /// The named arms must stay above the IsPrimitive arm, since char, bool, float and double are
    /// primitives too and would become "integer". Null sends the type on to the array and object
    /// cases.
    /// </summary>
    private static string? ScalarKind(Type type) => type switch
    {
        _ when type == typeof(string) || type == typeof(char) || type == typeof(DateTime) => "string",
        _ when type == typeof(bool) => "boolean",
        _ when type == typeof(float) || type == typeof(double) || type == typeof(decimal) => "decimal",
        _ when type.IsPrimitive && type != typeof(IntPtr) && type != typeof(UIntPtr) => "integer",
        _ => null,
    };
}
