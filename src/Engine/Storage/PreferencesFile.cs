using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Storage;

/// <summary>The preferences file format: a JSON object with the sections "ints", "floats" and "strings", each mapping keys to values.</summary>
internal static class PreferencesFile
{
    private const string Ints = "ints";
    private const string Floats = "floats";
    private const string Strings = "strings";

    /// <summary>The longest text, in UTF-16 characters, that a key or a string value may have: about a hundred times the largest value the game makes (the saved cards of a large collection), far below what the JSON writer refuses.</summary>
    public const int MaxStringLength = 64 * 1024 * 1024;

    /// <summary>The file's bytes for <paramref name="values"/>; throws <see cref="ArgumentException"/> for a key or a text longer than <paramref name="maxStringLength"/>, which the reader would leave out.</summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, PreferenceValue>> values, int maxStringLength = MaxStringLength)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            // Sorted keys keep the file stable from save to save, so it diffs and reads well.
            var ordered = values.OrderBy(pair => pair.Key, StringComparer.Ordinal).ToArray();
            writer.WriteStartObject();
            WriteSection(writer, Ints, ordered, PreferenceKind.Int, maxStringLength);
            WriteSection(writer, Floats, ordered, PreferenceKind.Float, maxStringLength);
            WriteSection(writer, Strings, ordered, PreferenceKind.String, maxStringLength);
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads the file's bytes, leaving out (and listing in <paramref name="dropped"/>) each key whose value cannot be read or kept; throws <see cref="FormatException"/> when they are not a JSON object at all.</summary>
    /// <param name="bytes">The file's bytes, without a byte-order mark.</param>
    /// <param name="dropped">Receives every key left out, with why.</param>
    /// <param name="maxStringLength">The longest text a key or a value may have, in UTF-16 characters.</param>
    public static Dictionary<string, PreferenceValue> Parse(byte[] bytes, List<DroppedKey> dropped, int maxStringLength = MaxStringLength)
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
                    dropped.Add(new DroppedKey(section.Name, null, $"is {section.Value.ValueKind}, not an object"));
                    continue;
                }

                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!TryReadName(entry, maxStringLength, out var name, out var problem)
                        || !TryReadValue(kind.Value, entry.Value, maxStringLength, out var value, out problem))
                    {
                        dropped.Add(new DroppedKey(section.Name, name, problem));
                        continue;
                    }

                    values[name] = value;
                }
            }

            return values;
        }
    }

    private static bool TryReadName(JsonProperty entry, int maxStringLength, out string name, out string problem)
    {
        try
        {
            name = entry.Name;
        }
        catch (InvalidOperationException)
        {
            name = "(a key that is not valid text)";
            problem = "is a key of broken Unicode text";
            return false;
        }

        if (name.Length <= maxStringLength)
        {
            problem = string.Empty;
            return true;
        }

        problem = $"is a key of {name.Length} characters, more than the {maxStringLength} a save may hold";
        return false;
    }

    private static bool TryReadValue(PreferenceKind kind, JsonElement element, int maxStringLength, out PreferenceValue value, out string problem)
    {
        value = default;
        problem = string.Empty;
        switch (kind)
        {
            case PreferenceKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var number):
                value = PreferenceValue.Of(number);
                return true;
            case PreferenceKind.Int when element.ValueKind == JsonValueKind.Number:
                problem = $"holds {LogText.Cut(element.GetRawText())}, not a whole number from {int.MinValue} to {int.MaxValue}";
                return false;
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var real):
                value = PreferenceValue.Of(real);
                return true;
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.String
                && float.TryParse(ReadString(element), NumberStyles.Float, CultureInfo.InvariantCulture, out var special):
                value = PreferenceValue.Of(special);
                return true;
            case PreferenceKind.String when element.ValueKind == JsonValueKind.String:
                if (ReadString(element) is not { } text)
                {
                    problem = "holds broken Unicode text";
                    return false;
                }

                if (text.Length > maxStringLength)
                {
                    problem = $"holds a text of {text.Length} characters, more than the {maxStringLength} a save may hold";
                    return false;
                }

                value = PreferenceValue.Of(text);
                return true;
            default:
                problem = $"holds {element.ValueKind}, which that section cannot hold";
                return false;
        }
    }

    // Null for text that JSON escapes into broken UTF-16 (a lone surrogate), which no writer can put back.
    private static string? ReadString(JsonElement element)
    {
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, KeyValuePair<string, PreferenceValue>[] values, PreferenceKind kind, int maxStringLength)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values)
        {
            if (value.Kind != kind)
            {
                continue;
            }

            if (key.Length > maxStringLength || value.String?.Length > maxStringLength)
            {
                throw new ArgumentException($"The value of '{LogText.Cut(key)}' is longer than the {maxStringLength} characters a save may hold.", nameof(values));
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
