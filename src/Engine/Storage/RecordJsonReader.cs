/*
 * Fills an object's fields from parsed JSON by walking the properties in the text rather than the
 * fields of the type, so a field the text lacks is never touched. ReadRecord finds each field by
 * name and passes the value to TryRead, which reports failures around TryReadValue. That method
 * picks a reader by shape kind and comes back to ReadRecord for nested objects, or to TryRead
 * through TryReadSequence for list elements. A false result means the value was not usable: a
 * field then keeps what it had, and a list slot gets a default.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Foilbound.Engine.Storage;

/// <summary>Reads JSON objects into records for <see cref="RecordJson"/>.</summary>
internal static class RecordJsonReader
{
    /// <summary>Fills <paramref name="target"/>; values of the wrong kind are skipped and, when <paramref name="problems"/> is given, named there by their path.</summary>
    public static void ReadRecord(JsonElement element, RecordShape shape, object target, int depth, List<string>? problems = null, string path = "")
    {
        // Names match by ordinal comparison, so "score" does not fill a field named Score.
        var fields = shape.FieldsByName;
        foreach (var property in element.EnumerateObject())
        {
            if (!fields.TryGetValue(property.Name, out var field))
            {
                continue;
            }

            var fieldShape = RecordShape.Of(field.FieldType);
            // The field's current value goes in so that a nested record is filled in place and
            // keeps the fields its own object leaves out. If a key is repeated, a later readable
            // number or text replaces the earlier one.
            if (TryRead(property.Value, fieldShape, field.GetValue(target), depth, out var value, problems, path + property.Name))
            {
                field.SetValue(target, value);
            }
        }
    }

    /// <summary>
    /// Wraps TryReadValue so that each failure, in a field or a list slot, is reported once under
    /// its own path. A JSON null also returns false but is not reported, and without a problems
    /// list the message is not even built.
    /// </summary>
    private static bool TryRead(JsonElement element, RecordShape shape, object? existing, int depth, out object? value, List<string>? problems, string path)
    {
        if (TryReadValue(element, shape, existing, depth, out value, problems, path)) return true;
        if (element.ValueKind != JsonValueKind.Null) problems?.Add($"'{path}' is {Describe(element)}, not {Expected(shape)}");
        return false;
    }

    /// <summary>
    /// Numbers are quoted as the text spells them, so 1e3 is reported as 1e3 and not as 1000.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{element.GetString()}\"",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the value {element.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => element.ValueKind.ToString(),
    };

    private static string Expected(RecordShape shape) => shape.Kind switch
    {
        ShapeKind.Boolean => "true or false",
        ShapeKind.String => "a text",
        ShapeKind.Enum or ShapeKind.Integer or ShapeKind.UnsignedInteger => "a whole number in range",
        ShapeKind.Single or ShapeKind.Double or ShapeKind.Decimal => "a number",
        ShapeKind.Array or ShapeKind.List => "a list",
        ShapeKind.Record => "an object",
        _ => "a supported value",
    };

    /// <summary>
    /// Converts one value by the field's kind, not by what the JSON looks like: a 1 is refused for
    /// a boolean and a number is refused for a string. On false, the out value must not be stored.
    /// </summary>
    private static bool TryReadValue(JsonElement element, RecordShape shape, object? existing, int depth, out object? value, List<string>? problems, string path)
    {
        value = null;
        if (element.ValueKind == JsonValueKind.Null)
        {
            return false;
        }

        switch (shape.Kind)
        {
            case ShapeKind.Boolean:
                if (element.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = element.GetBoolean();
                    return true;
                }

                return false;
            case ShapeKind.String:
                if (element.ValueKind == JsonValueKind.String)
                {
                    value = element.GetString();
                    return true;
                }

                return false;
            case ShapeKind.Enum:
                return TryReadEnum(element, shape.Type, out value);
            case ShapeKind.Integer:
            case ShapeKind.UnsignedInteger:
                return TryReadInteger(element, shape.Type, out value);
            case ShapeKind.Single:
                return TryReadSingle(element, out value);
            case ShapeKind.Double:
                return TryReadDouble(element, out value);
            case ShapeKind.Decimal:
                return TryReadDecimal(element, out value);
            case ShapeKind.Array:
            case ShapeKind.List:
                return TryReadSequence(element, shape, depth, out value, problems, path);
            case ShapeKind.Record:
                // The root is read at depth 0 and each nested record one deeper. With MaxDepth 10,
                // a record at depth 8 can still fill a child at 9, but the child's own nested
                // records are refused (9 + 1 >= 10). The writer stops at the same level, so change
                // both together.
                if (element.ValueKind != JsonValueKind.Object || depth + 1 >= RecordJson.MaxDepth)
                {
                    return false;
                }

                // A struct arrives boxed, so filling the box and storing it back updates the field.
                var record = existing ?? shape.CreateRecord();
                // The dot joins the names into paths such as "player.items[2].name".
                ReadRecord(element, shape, record, depth + 1, problems, path + ".");
                value = record;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Builds a new array or list, so a field's old elements are replaced and not merged. Once the
    /// JSON value is an array the result is true: an unreadable element is reported by itself and
    /// does not reject the rest. Depth is passed on unchanged, because only records count as
    /// nesting.
    /// </summary>
    private static bool TryReadSequence(JsonElement element, RecordShape shape, int depth, out object? value, List<string>? problems, string path)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        var elementShape = RecordShape.Of(shape.ElementType!);
        var count = element.GetArrayLength();
        // For an array, count is the final length and slots are assigned by index; for a list it
        // is only the capacity, so the list starts empty and has to be filled with Add.
        IList items = shape.Kind == ShapeKind.Array
            ? Array.CreateInstance(shape.ElementType!, count)
            : (IList)Activator.CreateInstance(shape.Type, count)!;

        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            // An unreadable element still takes its slot, so the positions of the others are kept.
            if (!TryRead(item, elementShape, null, depth, out var read, problems, $"{path}[{index}]"))
            {
                // Records and strings get real instances, so a null in the JSON does not put a
                // null among them. Value types get their default, and an inner array or list
                // becomes null.
                read = elementShape.Kind switch
                {
                    ShapeKind.Record => elementShape.CreateRecord(),
                    ShapeKind.String => string.Empty,
                    _ => shape.ElementType!.IsValueType ? Activator.CreateInstance(shape.ElementType!) : null,
                };
            }

            if (shape.Kind == ShapeKind.Array)
            {
                items[index] = read;
            }
            else
            {
                items.Add(read);
            }

            index++;
        }

        value = items;
        return true;
    }

    /// <summary>
    /// Goes through the underlying integer type, so range is checked there: 300 is refused for a
    /// byte-based enum. Numbers without a named member are kept, and member names given as text are
    /// refused.
    /// </summary>
    private static bool TryReadEnum(JsonElement element, Type type, out object? value)
    {
        value = null;
        if (!TryReadInteger(element, Enum.GetUnderlyingType(type), out var number))
        {
            return false;
        }

        value = Enum.ToObject(type, number!);
        return true;
    }

    private static bool TryReadInteger(JsonElement element, Type type, out object? value)
    {
        value = null;
        // Decimal holds the whole long and ulong ranges exactly, where a double would round large
        // values. The test is on the value and not the spelling: 3.0 is read as 3, while 3.5 is
        // refused.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDecimal(out var number) || number != decimal.Truncate(number))
        {
            return false;
        }

        // ChangeType throws when the number does not fit the target, such as 300 for a byte or -1
        // for a uint; that becomes an ordinary false, so the field keeps its value.
        try
        {
            value = Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    private static bool TryReadSingle(JsonElement element, out object? value)
    {
        value = null;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var number))
        {
            value = number;
            return true;
        }

        // Text is accepted because the writer stores NaN and the infinities as strings. Ordinary
        // quoted numbers such as "1.5" pass too, unlike for integers; "1,5" fails, since the style
        // allows no thousands separators.
        if (element.ValueKind == JsonValueKind.String
            && float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number))
        {
            value = number;
            return true;
        }

        return false;
    }

    private static bool TryReadDouble(JsonElement element, out object? value)
    {
        value = null;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var number))
        {
            value = number;
            return true;
        }

        // Same rule as for single: this branch brings back the writer's "NaN", "Infinity" and
        // "-Infinity".
        if (element.ValueKind == JsonValueKind.String
            && double.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number))
        {
            value = number;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Numbers beyond decimal's range return false, so the field keeps its value. Quoted numbers
    /// are read as well, in the invariant culture.
    /// </summary>
    private static bool TryReadDecimal(JsonElement element, out object? value)
    {
        value = null;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetDecimal(out var number))
        {
            value = number;
            return true;
        }

        if (element.ValueKind == JsonValueKind.String
            && decimal.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number))
        {
            value = number;
            return true;
        }

        return false;
    }
}
