using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Foilbound.Engine.Storage;

/// <summary>The game's save serializer: writes and reads records by their public (or <see cref="SerializeFieldAttribute"/>) fields.</summary>
/// <remarks>
/// Fields go base class first, each class in declared order; nested records are always written as objects (a null one as its
/// defaults), null strings as "" and null lists as []; enums are written as integers and numbers in the invariant culture.
/// Reading ignores unknown keys, keeps the current value for missing keys, nulls and values of the wrong kind, and throws
/// <see cref="FormatException"/> for text that is not a JSON object.
/// </remarks>
public static class RecordJson
{
    /// <summary>Nesting beyond this many records is not written, so a record that contains its own type ends.</summary>
    internal const int MaxDepth = 10;

    /// <summary>The JSON text of <paramref name="record"/>, indented when <paramref name="pretty"/> is set.</summary>
    public static string ToJson(object record, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        var shape = RequireRecord(record.GetType(), nameof(record));

        var buffer = new ArrayBufferWriter<byte>();
        var options = new JsonWriterOptions
        {
            Indented = pretty,
            IndentSize = 4,

            // Saves hold player-visible names in any script; keep them readable rather than \u-escaped.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            RecordJsonWriter.WriteRecord(writer, shape, record, 0);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="json"/>.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <summary>A new instance of <paramref name="t"/> read from <paramref name="json"/>.</summary>
    public static object FromJson(string json, Type t)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(t);
        var shape = RequireRecord(t, nameof(t));
        var target = shape.CreateRecord();
        using var document = Parse(json);
        RecordJsonReader.ReadRecord(document.RootElement, shape, target, 0);
        return target;
    }

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="json"/>, with every value of the wrong kind named in <paramref name="problems"/>.</summary>
    /// <remarks>For authored data, where a value the reader would skip is a mistake to report rather than a default to keep.</remarks>
    public static T FromJsonChecked<T>(string json, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(problems);
        var shape = RequireRecord(typeof(T), nameof(T));
        var target = shape.CreateRecord();
        using var document = Parse(json);
        RecordJsonReader.ReadRecord(document.RootElement, shape, target, 0, problems);
        return (T)target;
    }

    /// <summary>Reads <paramref name="json"/> into the existing <paramref name="target"/>, keeping the fields the text does not name.</summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var shape = RequireRecord(target.GetType(), nameof(target));
        using var document = Parse(json);
        RecordJsonReader.ReadRecord(document.RootElement, shape, target, 0);
    }

    private static RecordShape RequireRecord(Type type, string parameterName)
    {
        var shape = RecordShape.Of(type);
        if (shape.Kind != ShapeKind.Record)
        {
            throw new ArgumentException(
                $"RecordJson reads and writes records (classes with a parameterless constructor, or structs); {type} is not one.",
                parameterName);
        }

        return shape;
    }

    private static JsonDocument Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"Malformed JSON: {ex.Message}", ex);
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            var kind = document.RootElement.ValueKind;
            document.Dispose();
            throw new FormatException($"JSON must represent an object, not {kind}.");
        }

        return document;
    }
}
