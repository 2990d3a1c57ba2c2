/*
 * Turns a PropertyTree into .NET objects by reflection. The public entry picks the concrete type,
 * then hands the tree to one reader for arrays, generic lists, generic dictionaries or plain
 * fields. Those readers send scalars to ConvertScalar and subtrees to ConvertTree, which calls the
 * entry again, so nesting is handled by recursion. One DeserializationArgs travels through the
 * whole recursion and supplies the field lists. A value that does not fit its slot is logged and
 * replaced by the slot's default, so one bad member does not stop the rest from being read.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.Serialization;
using Halvimor.Data;
using Halvimor.Diagnostics;
using Halvimor.Logging;
using Halvimor.Reflection;

namespace Halvimor.Serialization;

/// <summary>Reads records from property trees by their fields, following the mapping attributes.</summary>
public static class JsonDeserializer
{
    /// <summary>Reads a tree as an instance of a type, in a fresh pass.</summary>
    public static object? DeserializeFromPropertyTree(Type? type, PropertyTree? propertyTree) =>
        DeserializeFromPropertyTree(type, propertyTree, new DeserializationArgs());

    /// <summary>Reads a tree as an instance of a type (or of the type its "core_InstanceType" names), in an existing pass.</summary>
    public static object? DeserializeFromPropertyTree(Type? type, PropertyTree? propertyTree, DeserializationArgs args)
    {
        // Each report through Exceptions.Throw is followed by a return, so the method still ends
        // with null if that call comes back.
        if (propertyTree is null)
        {
            Exceptions.Throw(new ArgumentException("Property tree cannot be null", nameof(propertyTree)));
            return null;
        }

        // A caller that asks for the tree itself gets the same instance, not a copy, and an
        // instance type named inside it is not looked at.
        if (type == typeof(PropertyTree))
        {
            return propertyTree;
        }

        // This has to run before the null check on the type, because a tree that names its own
        // type can be read without a declared one. A name that resolves to nothing leaves the
        // declared type in force.
        var identifierIndex = propertyTree.PropertyMap.IndexOf(JsonSerializer.InstanceTypeKey);
        if (identifierIndex >= 0 && propertyTree.PropertyMap.At(identifierIndex).Value is { Length: > 0 } identifier)
        {
            type = InstanceTypeResolver.Resolve(identifier, type) ?? type;
        }

        if (type is null)
        {
            Exceptions.Throw(new ArgumentException("Type cannot be null when deserializing object", nameof(type)));
            return null;
        }

        // With no better type known, the layout decides: [1,2] becomes an object[] and {"a":1} a
        // Dictionary<string, object?>. Scalars below an object slot stay text, so that 1 arrives
        // as the string "1".
        if (type == typeof(object))
        {
            return propertyTree.HasSequentialLayout
                ? ReadArray(typeof(object[]), propertyTree, args)
                : ReadDictionary(new Dictionary<string, object?>(), typeof(string), typeof(object), propertyTree, args);
        }

        // Arrays leave before TryCreate because their lengths must be known from the tree before
        // an instance can be made.
        if (type.IsArray)
        {
            return ReadArray(type, propertyTree, args);
        }

        if (!TryCreate(type, out var instance))
        {
            return null;
        }

        // A type with its own reading code takes over completely: no fields are filled here and
        // OnDeserialization is not called for it.
        if (instance is ICustomJsonSerialization custom)
        {
            custom.Deserialize(propertyTree);
            return instance;
        }

        // Only types that are themselves generic count as collections here; a non-generic class
        // derived from List<int> is read by its fields instead.
        if (type.IsGenericType && instance is IList list)
        {
            ReadList(list, ReflectionUtility.GetArrayTypeElementType(type), propertyTree, args);
        }
        else if (type.IsGenericType && instance is IDictionary dictionary && type.GetGenericArguments() is { Length: 2 } pair)
        {
            ReadDictionary(dictionary, pair[0], pair[1], propertyTree, args);
        }
        else
        {
            // The instance is held as object, so a struct stays in one box and FieldInfo.SetValue
            // changes that box rather than a copy.
            ReadFields(instance, type, propertyTree, args);
        }

        (instance as IDeserializationCallback)?.OnDeserialization(null);
        return instance;
    }

    /// <summary>Fails: the retired container tree is no longer supported.</summary>
    [Obsolete("Container was removed; use DeserializeFromPropertyTree.")]
    public static object? DeserializeFromContainer(Type type, PropertyTree container) =>
        throw new NotSupportedException("This operation is no longer supported, due to Container being removed");

    /// <summary>Converts a scalar's text to a type; integers and floating-point numbers are read in the invariant culture.</summary>
    public static bool TryParseValueType(Type type, string? text, JsonObjectType jsonObjectType, out object? value)
    {
        value = null;
        // A nullable type is parsed as the type it wraps, so int? takes the same path as int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            type = underlying;
        }

        // Enums must be caught before the switch, because Type.GetTypeCode reports an enum as its
        // underlying integer type and the names would never be tried.
        if (type.IsEnum)
        {
            return TryParseEnum(type, text, out value);
        }

        // AllowThousands lets "1,000" be read as 1000, while the invariant culture keeps the point
        // as decimal separator on every machine.
        const NumberStyles Real = NumberStyles.Float | NumberStyles.AllowThousands;
        var invariant = CultureInfo.InvariantCulture;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean:
                return Box(bool.TryParse(text, out var b), b, out value);
            case TypeCode.SByte:
                return Box(sbyte.TryParse(text, NumberStyles.Integer, invariant, out var i8), i8, out value);
            case TypeCode.Byte:
                return Box(byte.TryParse(text, NumberStyles.Integer, invariant, out var u8), u8, out value);
            case TypeCode.Int16:
                return Box(short.TryParse(text, NumberStyles.Integer, invariant, out var i16), i16, out value);
            case TypeCode.UInt16:
                return Box(ushort.TryParse(text, NumberStyles.Integer, invariant, out var u16), u16, out value);
            case TypeCode.Int32:
                return Box(int.TryParse(text, NumberStyles.Integer, invariant, out var i32), i32, out value);
            case TypeCode.UInt32:
                return Box(uint.TryParse(text, NumberStyles.Integer, invariant, out var u32), u32, out value);
            case TypeCode.Int64:
                return Box(long.TryParse(text, NumberStyles.Integer, invariant, out var i64), i64, out value);
            case TypeCode.UInt64:
                return Box(ulong.TryParse(text, NumberStyles.Integer, invariant, out var u64), u64, out value);
            case TypeCode.Char:
                // A single character stands for itself, so "7" gives the character '7'. Longer
                // text is tried as a character code, so "65" gives 'A'.
                if (text is { Length: 1 })
                {
                    value = text[0];
                    return true;
                }

                return Box(ushort.TryParse(text, NumberStyles.Integer, invariant, out var code), (char)code, out value);
            case TypeCode.Single:
                return Box(float.TryParse(text, Real, invariant, out var f), f, out value);
            case TypeCode.Double:
                return Box(double.TryParse(text, Real, invariant, out var d), d, out value);
            case TypeCode.Decimal:
                return Box(decimal.TryParse(text, Real, invariant, out var m), m, out value);
            case TypeCode.DateTime:
                return Box(DateTime.TryParse(text, invariant, DateTimeStyles.None, out var t), t, out value);
        }

        // Types without a case above, string among them, get the raw text back and the method
        // still reports success. Callers must therefore check that the value fits the target;
        // ConvertScalar does this with IsInstanceOfType, which accepts the text for a string slot
        // and rejects it for a Guid slot.
        value = jsonObjectType switch
        {
            JsonObjectType.String or JsonObjectType.Number or JsonObjectType.Boolean => text,
            JsonObjectType.Object or JsonObjectType.Array or JsonObjectType.Null => null,
            _ => throw new ArgumentOutOfRangeException(nameof(jsonObjectType)),
        };
        return true;
    }

    /// <summary>Converts a scalar for a target slot: "null" gives the empty value, and a failed conversion is logged and gives it too.</summary>
    internal static object? ConvertScalar(Type target, string? text, JsonObjectType kind, string slotName)
    {
        // The comparison looks at the text only, before any parsing, so the kind plays no part in
        // it.
        if (text == "null")
        {
            return ReflectionUtility.GetDefaultValue(target);
        }

        // A null value with a successful parse is no failure; it becomes the target's default
        // without a log entry.
        if (TryParseValueType(target, text, kind, out var value) && (value is null || target.IsInstanceOfType(value)))
        {
            return value ?? ReflectionUtility.GetDefaultValue(target);
        }

        Log.ErrorFormat("Can't parse and match type for field: {0} with value '{1}'", slotName, text);
        return ReflectionUtility.GetDefaultValue(target);
    }

    /// <summary>Reads a subtree for a target slot; a slot that can only hold a scalar gets the empty value and a logged error.</summary>
    internal static object? ConvertTree(Type target, PropertyTree tree, string slotName, DeserializationArgs args)
    {
        // Scalar-only targets are turned away before the recursion, which would otherwise try to
        // create an int or a string and fill its fields from the tree.
        if (!HoldsOnlyScalars(target))
        {
            var value = DeserializeFromPropertyTree(target, tree, args);
            // The result can be of another type than the target when the subtree names its own
            // instance type, and FieldInfo.SetValue would throw on such a mismatch. It falls
            // through to the log entry instead.
            if (value is null || target.IsInstanceOfType(value))
            {
                return value ?? ReflectionUtility.GetDefaultValue(target);
            }
        }

        Log.ErrorFormat("Can't parse and match type for field: {0} with value '{1}'", slotName, JsonParser.GetJsonFromPropertyTree(tree));
        return ReflectionUtility.GetDefaultValue(target);
    }

    /// <summary>
    /// Nullable wrappers are removed first, so int? counts as a scalar just like int.
    /// </summary>
    private static bool HoldsOnlyScalars(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(DateTime);
    }

    /// <summary>
    /// Puts null, not the type's zero, into the output when parsing failed, so that a failed "abc"
    /// cannot be taken for a parsed 0.
    /// </summary>
    private static bool Box<T>(bool parsed, T parsedValue, out object? value)
    {
        value = parsed ? parsedValue : null;
        return parsed;
    }

    private static bool TryParseEnum(Type type, string? text, out object? value)
    {
        value = null;
        if (text is null)
        {
            return false;
        }

        // Numbers are tried before names and are not compared with the defined members, so "7"
        // gives the enum value 7 even where no member has it.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            value = Enum.ToObject(type, number);
            return true;
        }

        // Names must match exactly, including case. Checking them first keeps Enum.Parse, which
        // throws on an unknown name, from being called with one.
        var names = Enum.GetNames(type);
        if (Array.IndexOf(names, text) >= 0)
        {
            value = Enum.Parse(type, text);
            return true;
        }

        // A combination of flags is written as its names joined by ", "; each part must be a defined name.
        if (type.IsDefined(typeof(FlagsAttribute), false) && text.Contains(", ", StringComparison.Ordinal))
        {
            // "Read, Write" splits into "Read" and "Write"; if either is not defined the whole
            // text is rejected. Enum.Parse then combines the full list by itself.
            var parts = text.Split(", ");
            if (parts.All(part => Array.IndexOf(names, part) >= 0))
            {
                value = Enum.Parse(type, text);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Wraps the expected creation failures, such as a missing parameterless constructor or a
    /// constructor that throws, in one InvalidOperationException that keeps the cause. Other
    /// exceptions pass through to the caller.
    /// </summary>
    private static bool TryCreate(Type type, out object instance)
    {
        try
        {
            instance = ReflectionUtility.CreateInstance(type)!;
            return instance is not null;
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or ArgumentException or NotSupportedException or TargetInvocationException or TypeLoadException)
        {
            Exceptions.Throw(new InvalidOperationException($"Can't create an instance of type '{type}' to deserialize into.", e));
            instance = null!;
            return false;
        }
    }

    /// <summary>
    /// Walks the tree's members rather than the type's fields: a key without a matching field is
    /// skipped, and a field the tree does not mention keeps the value it had after creation.
    /// </summary>
    private static void ReadFields(object instance, Type type, PropertyTree tree, DeserializationArgs args)
    {
        var fields = args.GetFields(type);
        foreach (var entry in tree.PropertyMap)
        {
            if (FindField(fields, entry.Key) is { } field)
            {
                field.SetValue(instance, ConvertScalar(field.FieldType, entry.Value, entry.ObjectType, field.Name));
            }
        }

        foreach (var entry in tree.TreeMap)
        {
            if (FindField(fields, entry.Key) is { } field)
            {
                field.SetValue(instance, ConvertTree(field.FieldType, entry.Tree, field.Name, args));
            }
        }
    }

    /// <summary>
    /// Two passes give a real field name priority over an alias, wherever the two fields stand in
    /// the list. The attribute is only looked up when no name matched; among equal matches the
    /// first in the list wins.
    /// </summary>
    private static FieldInfo? FindField(List<FieldInfo> fields, string key)
    {
        foreach (var field in fields)
        {
            if (field.Name == key)
            {
                return field;
            }
        }

        foreach (var field in fields)
        {
            if (field.GetCustomAttribute<SerializeToJsonAsAttribute>(false)?.Alias == key)
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>
    /// The tree keeps scalars and subtrees in separate maps, so [1,{},2] has to be walked in
    /// position order; map by map, the two numbers would be added before the object.
    /// </summary>
    private static void ReadList(IList list, Type elementType, PropertyTree tree, DeserializationArgs args)
    {
        foreach (var member in tree.GetMembersInPositionOrder())
        {
            list.Add(member.Tree is null
                ? ConvertScalar(elementType, member.Property.Value, member.Property.ObjectType, member.Key)
                : ConvertTree(elementType, member.Tree, member.Key, args));
        }
    }

    /// <summary>
    /// Assigns through the indexer, so keys that convert to the same value overwrite each other
    /// instead of throwing: with int keys, "1" and "01" share an entry and the later one stays.
    /// Subtrees are read after scalars. An entry whose key does not convert is left out together
    /// with its value.
    /// </summary>
    private static IDictionary ReadDictionary(IDictionary dictionary, Type keyType, Type valueType, PropertyTree tree, DeserializationArgs args)
    {
        foreach (var entry in tree.PropertyMap)
        {
            if (TryConvertKey(keyType, entry.Key, out var dictionaryKey))
            {
                dictionary[dictionaryKey] = ConvertScalar(valueType, entry.Value, entry.ObjectType, "value");
            }
        }

        foreach (var entry in tree.TreeMap)
        {
            if (TryConvertKey(keyType, entry.Key, out var dictionaryKey))
            {
                dictionary[dictionaryKey] = ConvertTree(valueType, entry.Tree, "value", args);
            }
        }

        return dictionary;
    }

    /// <summary>
    /// Passing the String kind makes a string key come back unchanged. Null is refused because a
    /// dictionary cannot take it as a key, and unlike a value, the key text "null" gets no special
    /// treatment.
    /// </summary>
    private static bool TryConvertKey(Type keyType, string key, out object dictionaryKey)
    {
        if (TryParseValueType(keyType, key, JsonObjectType.String, out var converted) && converted is not null && keyType.IsInstanceOfType(converted))
        {
            dictionaryKey = converted;
            return true;
        }

        Log.ErrorFormat("Can't parse and match type for field: {0} with value '{1}'", "key", key);
        dictionaryKey = null!;
        return false;
    }

    /// <summary>
    /// Builds arrays of any rank. A jagged int[][] has rank 1 and gets its inner arrays through
    /// ConvertTree, while int[,] is filled here from nested levels.
    /// </summary>
    private static Array? ReadArray(Type arrayType, PropertyTree tree, DeserializationArgs args)
    {
        var elementType = arrayType.GetElementType();
        if (elementType is null)
        {
            Log.WarningFormat("Could not fetch array element type from array of type {0}", arrayType);
            return null;
        }

        var rank = arrayType.GetArrayRank();
        var lengths = new int[rank];
        var level = tree;
        // Each dimension's length comes from the first subtree of the level above. For int[,] and
        // [[1,2,3],[4,5,6]] the root has 2 members and its first row 3, so the lengths are 2 and
        // 3. Where no nested array is found, the remaining lengths become 0.
        for (var dimension = 0; dimension < rank; dimension++)
        {
            lengths[dimension] = level?.Count ?? 0;
            level = level is { TreeMap.Count: > 0 } && level.TreeMap.At(0).Tree is { HasSequentialLayout: true } first ? first : null;
        }

        var array = Array.CreateInstance(elementType, lengths);
        // The loop below reads a member before it tests any bound, so an array with a zero length
        // must leave here.
        if (array.Length == 0)
        {
            return array;
        }

        var indices = new int[rank];
        while (true)
        {
            // Members are addressed by their position, as "2" in a plain array or "1/2" for row 1,
            // column 2. A position the tree lacks, as in a row shorter than the first, keeps the
            // element type's default.
            var path = rank == 1 ? indices[0].ToString(CultureInfo.InvariantCulture) : string.Join('/', indices);
            if (tree.FindMember(path) is { } member)
            {
                array.SetValue(
                    member.Tree is null
                        ? ConvertScalar(elementType, member.Property.Value, member.Property.ObjectType, path)
                        : ConvertTree(elementType, member.Tree, path, args),
                    indices);
            }

            // Counts up like an odometer, last dimension fastest. With lengths 2 and 3, the index
            // after 0/2 resets the column to 0 and carries into the row, giving 1/0. After 1/2
            // every dimension overflows, dimension reaches -1 and the array is complete.
            var dimension = rank - 1;
            while (dimension >= 0 && ++indices[dimension] == lengths[dimension])
            {
                indices[dimension] = 0;
                dimension--;
            }

            if (dimension < 0)
            {
                return array;
            }
        }
    }
}
