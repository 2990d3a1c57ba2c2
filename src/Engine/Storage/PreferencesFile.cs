using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Foilbound.Engine.Storage;

/// <summary>The preferences file format: a JSON object with the sections "ints", "floats" and "strings", each mapping keys to values.</summary>
internal static class PreferencesFile
{
    private const string Ints = "ints";
    private const string Floats = "floats";
    private const string Strings = "strings";

    public static byte[] Serialize(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            // Sorted keys keep the file stable from save to save, so it diffs and reads well.
            var ordered = values.OrderBy(pair => pair.Key, StringComparer.Ordinal).ToArray();
            writer.WriteStartObject();
            WriteSection(writer, Ints, ordered, PreferenceKind.Int);
            WriteSection(writer, Floats, ordered, PreferenceKind.Float);
            WriteSection(writer, Strings, ordered, PreferenceKind.String);
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads the file's bytes; throws <see cref="FormatException"/> when they are not a well-formed preferences object.</summary>
    public static Dictionary<string, PreferenceValue> Parse(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"not valid JSON ({ex.Message})", ex);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"the top level is {root.ValueKind}, not an object");
            }

            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                var kind = section.Name switch
                {
                    Ints => PreferenceKind.Int,
                    Floats => PreferenceKind.Float,
                    Strings => PreferenceKind.String,
                    _ => (PreferenceKind?)null,
                };

                // Sections this version does not know are left alone, so a newer file still loads.
                if (kind is null)
                {
                    continue;
                }

                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException($"\"{section.Name}\" is {section.Value.ValueKind}, not an object");
                }

                foreach (var entry in section.Value.EnumerateObject())
                {
                    values[entry.Name] = ReadValue(kind.Value, section.Name, entry);
                }
            }

            return values;
        }
    }

    private static PreferenceValue ReadValue(PreferenceKind kind, string section, JsonProperty entry)
    {
        var element = entry.Value;
        switch (kind)
        {
            case PreferenceKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var number):
                return PreferenceValue.Of(number);
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var real):
                return PreferenceValue.Of(real);
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.String
                && float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var special):
                return PreferenceValue.Of(special);
            case PreferenceKind.String when element.ValueKind == JsonValueKind.String:
                return PreferenceValue.Of(element.GetString()!);
            default:
                throw new FormatException($"\"{section}\".\"{entry.Name}\" holds {element.ValueKind}, which that section cannot hold");
        }
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, KeyValuePair<string, PreferenceValue>[] values, PreferenceKind kind)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values)
        {
            if (value.Kind != kind)
            {
                continue;
            }

            writer.WritePropertyName(key);
            switch (kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumberValue(value.Int);
                    break;
                case PreferenceKind.Float when float.IsFinite(value.Float):
                    writer.WriteRawValue(value.Float.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
                    break;
                case PreferenceKind.Float:
                    // JSON numbers cannot be NaN or infinite; the invariant culture's names for them parse back.
                    writer.WriteStringValue(value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteStringValue(value.String);
                    break;
            }
        }

        writer.WriteEndObject();
    }
}
