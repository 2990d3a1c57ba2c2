/*
 * Turns an object graph into JSON text by recursion, appending to the builder carried in
 * JsonSerializationArgs. The Serialize overloads all lead to WriteMember, which writes the key and
 * any scalar itself and hands other values to WriteComposite. That picks the dictionary, array,
 * list or field-by-field writer, and these call WriteMember again for what they hold. A false
 * result from WriteMember means the member must vanish, so callers note the builder's length
 * before the comma and cut back to it. The OpenObjects set in the args holds the reference objects
 * now being written, which stops cycles.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Halvimor.Data;
using Halvimor.Logging;
using Halvimor.Reflection;

namespace Halvimor.Serialization;

/// <summary>Writes records as JSON text by their fields, following the mapping attributes.</summary>
public static partial class JsonSerializer
{
    /// <summary>The member that holds the type identifier of a polymorphic object.</summary>
    public const string InstanceTypeKey = "core_InstanceType";

    /// <summary>The member that holds the value of a polymorphic scalar in generic data.</summary>
    public const string InstanceValueKey = "core_InstanceValue";

    /// <summary>Writes a value, under a key when one is given, as a new text.</summary>
    public static string Serialize(object? value, string? key)
    {
        // A key gives a bare member without braces: the value 5 under the key a becomes "a":5.
        // WriteMember's result is not passed on, so a root value that cannot be written adds no
        // text.
        var args = new JsonSerializationArgs();
        Serialize(value, key, null, args);
        return args.builder.ToString();
    }

    /// <summary>Writes a value, under a key when one is given, into an existing pass.</summary>
    public static void Serialize(object? value, string? key, JsonSerializationArgs args) => Serialize(value, key, null, args);

    /// <summary>Writes a value held by a field (or by no field), under a key when one is given, into an existing pass.</summary>
    public static void Serialize(object? value, string? key, FieldInfo? field, JsonSerializationArgs args) =>
        WriteMember(value, key, field, args);

    /// <summary>Gets the scalar text of a value: invariant numbers, "true"/"false", character codes, sortable dates, escaped text.</summary>
    public static string ObjectValueToString(object? value) => value switch
    {
        null => "null",
        float f => f.ToString("G7", CultureInfo.InvariantCulture),
        double d => d.ToString("G15", CultureInfo.InvariantCulture),
        decimal m => m.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        char c => ((int)c).ToString(CultureInfo.InvariantCulture),
        DateTime t => t.ToString("s", CultureInfo.InvariantCulture),
        sbyte or byte or short or ushort or int or uint or long or ulong => ((IFormattable)value).ToString(null, CultureInfo.InvariantCulture),
        _ => Json.Escape(value.ToString()),
    };

    /// <summary>Tells whether an object is written with its type identifier as first member.</summary>
    public static bool ShouldEncodeInstanceType(FieldInfo? field, Type type)
    {
        // The attribute on the runtime type decides first, so it also works for root values, list
        // elements and dictionary values, which arrive without a field.
        if (type.IsDefined(typeof(EncodeInstanceTypeToJsonAttribute), false))
        {
            return true;
        }

        if (field is null)
        {
            return false;
        }

        if (field.IsDefined(typeof(EncodeInstanceTypeToJsonAttribute), false) || field.IsDefined(typeof(GenericObjectAttribute), false))
        {
            return true;
        }

        // An abstract class or interface as declared type does not tell a reader which class to
        // create, so the identifier is needed. The test uses the field's type, not that of the
        // value.
        var declared = field.FieldType;
        if (declared.IsAbstract || declared.IsInterface)
        {
            return true;
        }

        // A declared array or list is judged by its element type: IShape[] gives true when IShape
        // is an interface, while string[] gives false.
        if (declared.IsArray || (declared.IsGenericType && ReflectionUtility.IsListOrArray(declared)))
        {
            var element = ReflectionUtility.GetArrayTypeElementType(declared);
            return element.IsAbstract || element.IsInterface;
        }

        return false;
    }

    /// <summary>Writes an object as a JSON object of its serializable fields.</summary>
    public static void SerializeClass(object value, FieldInfo? field, JsonSerializationArgs args)
    {
        var builder = args.builder;
        // The runtime type is used, so fields that a derived class adds to the declared type can
        // be written too.
        var type = value.GetType();
        builder.Append('{');
        // Counts the members really written, the type identifier included, because a comma is due
        // only after one of them.
        var written = 0;
        if (ShouldEncodeInstanceType(field, type))
        {
            builder.Append('"').Append(Json.Escape(InstanceTypeKey)).Append("\":\"");
            JsonText.AppendEscaped(builder, JsonFieldUtility.GetTypeIdentifier(type));
            builder.Append('"');
            written++;
        }

        foreach (var descriptor in JsonFieldUtility.GetDescriptors(type, args.dontSerializeFieldAttributesTypes))
        {
            // Taken before the comma, so that a rejected member takes its comma with it. With a =
            // 1, b rejected and c = 3 the text becomes {"a":1,"c":3}.
            var mark = builder.Length;
            if (written > 0)
            {
                builder.Append(',');
            }

            if (WriteMember(descriptor.Field.GetValue(value), descriptor.Key, descriptor.Field, args))
            {
                written++;
            }
            else
            {
                builder.Length = mark;
            }
        }

        builder.Append('}');
    }

    /// <summary>Writes one member; false (with nothing written) when the value cannot be written.</summary>
    private static bool WriteMember(object? value, string? key, FieldInfo? field, JsonSerializationArgs args)
    {
        // The order of the tests below matters. Null must go before GetType, and string before the
        // composite step, where it would match IEnumerable and be written as a list of characters.
        var builder = args.builder;
        var mark = builder.Length;
        // This branch returns before WriteKey, so the key is handed on rather than written twice.
        if (field is not null && field.IsDefined(typeof(GenericObjectAttribute), false))
        {
            return WriteGenericData(key, field, args);
        }

        WriteKey(builder, key);
        if (value is null)
        {
            builder.Append("null");
            return true;
        }

        if (value is string text)
        {
            AppendQuoted(builder, text);
            return true;
        }

        var type = value.GetType();
        // Affects enums, numbers, booleans and characters; the other kinds of value do not look at
        // it.
        var asString = field is not null && field.IsDefined(typeof(SerializeToJsonAsStringAttribute), false);
        if (type.IsEnum)
        {
            // For an enum the attribute may stand on the field or on the enum type. The name is
            // written then, otherwise the number.
            if (asString || type.IsDefined(typeof(SerializeToJsonAsStringAttribute), false))
            {
                AppendQuoted(builder, value.ToString());
            }
            else
            {
                builder.Append(EnumToInt32(value, type).ToString(CultureInfo.InvariantCulture));
            }

            return true;
        }

        if (value is char or bool || IsNumber(value))
        {
            // A character is written as its code, so 'A' gives 65, or "65" when asString is set.
            // These texts hold no quote or backslash, so they are quoted without escaping.
            var scalar = ObjectValueToString(value);
            if (asString)
            {
                builder.Append('"').Append(scalar).Append('"');
            }
            else
            {
                builder.Append(scalar);
            }

            return true;
        }

        if (value is DateTime)
        {
            // The sortable format carries neither fractions of a second nor the DateTimeKind, so
            // both are lost in the text.
            builder.Append('"').Append(ObjectValueToString(value)).Append('"');
            return true;
        }

        if (type == typeof(PropertyTree))
        {
            JsonParser.Write((PropertyTree)value, builder);
            return true;
        }

        // Tested before the composite step, so a collection that implements the interface is
        // written from its own tree and not element by element. A null tree becomes a JSON null.
        if (value is ICustomJsonSerialization custom)
        {
            if (custom.Serialize() is { } tree)
            {
                JsonParser.Write(tree, builder);
            }
            else
            {
                builder.Append("null");
            }

            return true;
        }

        // The other primitives have returned above, so nint and nuint are what gets here. Going
        // back to mark also removes the key written before.
        if (type.IsPrimitive || type.IsPointer)
        {
            Log.ErrorFormat("Unable to parse object {0} of type {1} with key {2}", value, type, key);
            builder.Length = mark;
            return false;
        }

        // Without a field the args stay as they are: the list and array writers have already gone
        // deeper by index, and a dictionary value keeps the path of its dictionary.
        var deeper = field is null ? args : args.GoDeeper(field);

        // An object that contains itself would be written forever; the member that closes the cycle is left out.
        if (!type.IsValueType && !args.OpenObjects.Add(value))
        {
            Log.ErrorFormat("Unable to serialize object of type {0} at '{1}': it contains itself", type, deeper.currentPath);
            builder.Length = mark;
            return false;
        }

        try
        {
            WriteComposite(value, type, field, deeper);
            return true;
        }
        finally
        {
            // Only nesting counts as a cycle, so the object is taken out once written, and two
            // sibling fields holding the same object are both written in full. The finally keeps
            // the set right when a nested write throws. Value types are never entered, as each
            // read of one through reflection makes a new box.
            if (!type.IsValueType)
            {
                args.OpenObjects.Remove(value);
            }
        }
    }

    private static void WriteComposite(object value, Type type, FieldInfo? field, JsonSerializationArgs args)
    {
        // Dictionaries and arrays are also IEnumerable, so their cases must come first.
        // SerializeToJsonDirectlyAttribute on any other collection sends it to the default case,
        // which writes its fields instead of its elements.
        switch (value)
        {
            case IDictionary dictionary:
                WriteDictionary(dictionary, args);
                break;
            case Array array:
                WriteArray(array, args);
                break;
            case IEnumerable enumerable when !type.IsDefined(typeof(SerializeToJsonDirectlyAttribute), false):
                WriteList(enumerable, args);
                break;
            default:
                SerializeClass(value, field, args);
                break;
        }
    }

    private static void WriteKey(StringBuilder builder, string? key)
    {
        // No key means a list element or a bare root value, so no colon is written either.
        if (string.IsNullOrEmpty(key))
        {
            return;
        }

        // A key holding a double quote is taken as already quoted, which is how WriteDictionary
        // passes its keys, and is appended unchanged.
        if (key.Contains('"', StringComparison.Ordinal))
        {
            builder.Append(key);
        }
        else
        {
            builder.Append('"').Append(key).Append('"');
        }

        builder.Append(':');
    }

    private static void AppendQuoted(StringBuilder builder, string? text)
    {
        builder.Append('"');
        JsonText.AppendEscaped(builder, text);
        builder.Append('"');
    }

    private static bool IsNumber(object value) =>
        value is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;

    /// <summary>
    /// A ulong value above long.MaxValue would make Convert.ToInt64 throw, hence the separate
    /// branch. The unchecked cast keeps the low 32 bits: 4294967295 in a uint enum gives -1.
    /// </summary>
    private static int EnumToInt32(object value, Type enumType) =>
        Enum.GetUnderlyingType(enumType) == typeof(ulong)
            ? unchecked((int)Convert.ToUInt64(value, CultureInfo.InvariantCulture))
            : unchecked((int)Convert.ToInt64(value, CultureInfo.InvariantCulture));

    private static void WriteDictionary(IDictionary dictionary, JsonSerializationArgs args)
    {
        var builder = args.builder;
        var type = dictionary.GetType();
        // Looks at the runtime type itself: a non-generic class derived from Dictionary<string,
        // int> is refused as well. The key is already in the text by now, so each refusal writes
        // null to keep the member complete.
        if (!type.IsGenericType)
        {
            Log.Error("Can't serialize non-generic dictionary");
            builder.Append("null");
            return;
        }

        var typeArguments = type.GetGenericArguments();
        if (typeArguments.Length != 2)
        {
            Log.Error("Can't serialize dictionary of different number of args than 2!");
            builder.Append("null");
            return;
        }

        var keyType = typeArguments[0];
        // Allowed keys have a short scalar text. An enum key is written by name, unlike an enum
        // value, and a character key by its code.
        if (!keyType.IsPrimitive && !keyType.IsEnum && keyType != typeof(string))
        {
            Log.ErrorFormat("Type {0} can't be used as a key in serialized dictionary!", keyType);
            builder.Append("null");
            return;
        }

        builder.Append('{');
        var written = 0;
        foreach (DictionaryEntry entry in dictionary)
        {
            var mark = builder.Length;
            if (written > 0)
            {
                builder.Append(',');
            }

            if (WriteMember(entry.Value, Json.Enquote(ObjectValueToString(entry.Key)), null, args))
            {
                written++;
            }
            else
            {
                builder.Length = mark;
            }
        }

        builder.Append('}');
    }

    private static void WriteList(IEnumerable list, JsonSerializationArgs args)
    {
        var builder = args.builder;
        builder.Append('[');
        var position = 0;
        var written = 0;
        foreach (var element in list)
        {
            // The position advances even when an element is dropped, so the path names the index
            // in the source, while written only steers the commas.
            WriteElement(element, args.GoDeeper(position++), ref written);
        }

        builder.Append(']');
    }

    private static void WriteArray(Array array, JsonSerializationArgs args)
    {
        // One index array serves the whole recursion; each level overwrites only its own slot.
        var indices = new int[array.Rank];
        WriteArrayDimension(array, 0, indices, args);
    }

    private static void WriteArrayDimension(Array array, int dimension, int[] indices, JsonSerializationArgs args)
    {
        var builder = args.builder;
        builder.Append('[');
        var written = 0;
        // An array may start at an index other than zero, so GetValue needs the real index, while
        // the path counts from zero.
        var lower = array.GetLowerBound(dimension);
        for (var i = 0; i < array.GetLength(dimension); i++)
        {
            indices[dimension] = lower + i;
            // Outer dimensions become nested lists: a 2 by 3 array gives [[1,2,3],[4,5,6]]. An
            // inner list is always written, so this branch needs no way back.
            if (dimension + 1 < array.Rank)
            {
                if (written++ > 0)
                {
                    builder.Append(',');
                }

                WriteArrayDimension(array, dimension + 1, indices, args.GoDeeper(i));
            }
            else
            {
                WriteElement(array.GetValue(indices), args.GoDeeper(i), ref written);
            }
        }

        builder.Append(']');
    }

    private static void WriteElement(object? element, JsonSerializationArgs args, ref int written)
    {
        var builder = args.builder;
        var mark = builder.Length;
        if (written > 0)
        {
            builder.Append(',');
        }

        // Neither key nor field is passed, so attributes on the field that holds the collection do
        // not reach its elements. A rejected element is left out with its comma, which makes the
        // JSON list shorter than the source.
        if (WriteMember(element, null, null, args))
        {
            written++;
        }
        else
        {
            builder.Length = mark;
        }
    }
}
