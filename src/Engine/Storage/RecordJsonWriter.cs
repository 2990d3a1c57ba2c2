/*
 * Turns an object into JSON by walking its shape's fields in order and writing each value by its
 * kind. WriteRecord and WriteValue call each other for nested records, with WriteSequence between
 * them for arrays and lists, and depth grows by one for each record entered. Nulls are replaced by
 * empty or default values on the way, so no JSON null is written. The forms chosen here must stay
 * readable by RecordJsonReader.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Foilbound.Engine.Storage;

/// <summary>Writes records and their field values for <see cref="RecordJson"/>.</summary>
internal static class RecordJsonWriter
{
    public static void WriteRecord(Utf8JsonWriter writer, RecordShape shape, object record, int depth)
    {
        writer.WriteStartObject();
        foreach (var field in shape.Fields)
        {
            var fieldShape = RecordShape.Of(field.FieldType);
            // At depth 9 a field that holds records, directly or in lists, is left out together
            // with its name, and reading then keeps that field's default. The check must come
            // before WritePropertyName, since a name without a value is not valid JSON. Plain
            // values and lists of them are still written at this depth.
            if (depth + 1 >= RecordJson.MaxDepth && Nests(fieldShape))
            {
                continue;
            }

            writer.WritePropertyName(field.Name);
            WriteValue(writer, fieldShape, field.GetValue(record), depth);
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Unwraps arrays and lists down to the innermost element: a list of record arrays nests, a
    /// list of int does not.
    /// </summary>
    private static bool Nests(RecordShape shape)
    {
        while (shape.Kind is ShapeKind.Array or ShapeKind.List)
        {
            shape = RecordShape.Of(shape.ElementType!);
        }

        return shape.Kind == ShapeKind.Record;
    }

    private static void WriteValue(Utf8JsonWriter writer, RecordShape shape, object? value, int depth)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Boolean:
                writer.WriteBooleanValue((bool)value!);
                break;
            case ShapeKind.String:
                writer.WriteStringValue((string?)value ?? string.Empty);
                break;
            case ShapeKind.Enum:
                WriteEnum(writer, shape.Type, value!);
                break;
            case ShapeKind.Integer:
                // The boxed value may be any of several widths, and unboxing a boxed int straight
                // to long would throw, so it is converted. Each type of this kind, uint included,
                // fits in a long.
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ShapeKind.UnsignedInteger:
                writer.WriteNumberValue((ulong)value!);
                break;
            case ShapeKind.Single:
                WriteReal(writer, (float)value!);
                break;
            case ShapeKind.Double:
                WriteReal(writer, (double)value!);
                break;
            case ShapeKind.Decimal:
                writer.WriteNumberValue((decimal)value!);
                break;
            case ShapeKind.Array:
            case ShapeKind.List:
                WriteSequence(writer, RecordShape.Of(shape.ElementType!), (IEnumerable?)value, depth);
                break;
            case ShapeKind.Record:
                // A null field of its own type is expanded into defaults again and again; only the
                // depth check in WriteRecord ends that.
                WriteRecord(writer, shape, value ?? shape.CreateRecord(), depth + 1);
                break;
            default:
                // Fields of unsupported types are filtered out when the shape is built, so a kind
                // that arrives here lacks a case above.
                throw new InvalidOperationException($"Unsupported field type {shape.Type}.");
        }
    }

    private static void WriteSequence(Utf8JsonWriter writer, RecordShape element, IEnumerable? items, int depth)
    {
        writer.WriteStartArray();
        if (items is not null)
        {
            foreach (var item in items)
            {
                // Depth is not raised for the list itself; a record element raises it in
                // WriteValue.
                WriteValue(writer, element, item, depth);
            }
        }

        writer.WriteEndArray();
    }

    private static void WriteEnum(Utf8JsonWriter writer, Type type, object value)
    {
        // A ulong-based value above long.MaxValue, such as 1UL << 63, would overflow
        // Convert.ToInt64.
        if (Enum.GetUnderlyingType(type) == typeof(ulong))
        {
            writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        }
        else
        {
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Kept apart from the double overload so that 0.1f is written as 0.1; widened to double first,
    /// it would come out as 0.10000000149011612.
    /// </summary>
    private static void WriteReal(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        }
        else
        {
            writer.WriteStringValue(NonFinite(value));
        }
    }

    private static void WriteReal(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value))
        {
            // "R" gives text that parses back to the same double. Finite invariant output,
            // including forms like 1E+20, is already valid JSON, so validation is skipped.
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        }
        else
        {
            writer.WriteStringValue(NonFinite(value));
        }
    }

    // JSON has no literal for these; they travel as the strings the reader accepts back.
    private static string NonFinite(double value) => double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";
}
