using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Storage;

/// <summary>The preferences file format: a JSON object with the sections "ints", "floats" and "strings", each mapping keys to values.</summary>
/// <remarks>
/// A section of any other name (one a newer version writes, or a name damaged by hand) is kept as its JSON text and
/// written back unchanged after the three, followed by "keptSections", which maps each kept section's name to the
/// SHA-256 of its text (of each of its texts, space-separated, for a name written more than once): a section is
/// reported the first time the file holds it, or holds it changed, and read quietly afterwards.
/// </remarks>
internal static class PreferencesFile
{
    private const string Ints = "ints";
    private const string Floats = "floats";
    private const string Strings = "strings";
    private const string Kept = "keptSections";

    /// <summary>What the report of a section this version does not know says becomes of it.</summary>
    public const string KeptOutcome = "its values are not loaded, and it is written back unchanged at every save";

    /// <summary>The longest text, in UTF-16 characters, that a key or a string value may have: about a hundred times the largest value the game makes (the saved cards of a large collection), far below what the JSON writer refuses.</summary>
    public const int MaxStringLength = 64 * 1024 * 1024;

    /// <summary>The file's bytes for <paramref name="values"/>, with the <paramref name="kept"/> sections after them; throws <see cref="ArgumentException"/> for a key or a text longer than <paramref name="maxStringLength"/>, which the reader would leave out.</summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, PreferenceValue>> values, IReadOnlyList<KeptSection> kept, int maxStringLength = MaxStringLength)
    {
        ArgumentNullException.ThrowIfNull(kept);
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
            WriteKept(writer, kept);
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads the file's bytes, leaving out (and listing in <paramref name="dropped"/>) each key whose value cannot be read or kept; throws <see cref="FormatException"/> when they are not a JSON object at all.</summary>
    /// <remarks>
    /// The object is read key by key, so one value the game cannot hold (nested however deep) costs only its key, and
    /// text after the object's closing brace costs nothing of the object. A key written twice keeps its last value.
    /// A section this version does not know goes to <paramref name="kept"/>, and to <paramref name="dropped"/> too unless
    /// the file says it was reported as it is.
    /// </remarks>
    /// <param name="bytes">The file's bytes, without a byte-order mark.</param>
    /// <param name="dropped">Receives every key left out, with why.</param>
    /// <param name="kept">Receives every section this version does not know, in file order.</param>
    /// <param name="maxStringLength">The longest text a key or a value may have, in UTF-16 characters.</param>
    public static Dictionary<string, PreferenceValue> Parse(byte[] bytes, List<DroppedKey> dropped, List<KeptSection> kept, int maxStringLength = MaxStringLength)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(dropped);
        ArgumentNullException.ThrowIfNull(kept);

        // A value is skipped at any depth: the reader keeps one bit per level (each level at least one byte of the
        // file), so its memory stays within an eighth of the bytes already read, where a tree of the file would not.
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = int.MaxValue });
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var reported = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            if (!reader.Read()) throw new FormatException("not valid JSON (the file holds no value)");
            if (reader.TokenType != JsonTokenType.StartObject) throw new FormatException($"the top level is {KindName(reader.TokenType)}, not an object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var kind = reader.ValueTextEquals(Ints) ? PreferenceKind.Int
                    : reader.ValueTextEquals(Floats) ? PreferenceKind.Float
                    : reader.ValueTextEquals(Strings) ? PreferenceKind.String
                    : (PreferenceKind?)null;
                var isList = kind is null && reader.ValueTextEquals(Kept);

                // A section this version does not know is kept for the next save, so a newer file still loads and
                // loses nothing by being saved here.
                if (kind is null && !isList)
                {
                    KeepSection(ref reader, bytes, kept, dropped, maxStringLength);
                    continue;
                }

                reader.Read();
                var section = isList ? Kept : SectionName(kind!.Value);
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    dropped.Add(new DroppedKey(section, null, $"is {KindName(reader.TokenType)}, not an object"));
                    reader.Skip();
                    continue;
                }

                ReadSection(ref reader, kind ?? PreferenceKind.String, section, isList ? reported : values, dropped, maxStringLength);
            }

            if (reader.TokenType != JsonTokenType.EndObject || reader.CurrentDepth != 0) throw new FormatException("not valid JSON (the object is not closed)");
        }
        catch (JsonException ex)
        {
            throw new FormatException($"not valid JSON ({ex.Message})", ex);
        }

        var rest = bytes.AsSpan((int)reader.BytesConsumed).TrimStart(" \t\r\n"u8);
        if (!rest.IsEmpty) dropped.Add(DroppedKey.AfterTheObject($"is {rest.Length} bytes that are not part of it"));
        foreach (var (name, fingerprint) in Fingerprints(kept))
        {
            if (reported.TryGetValue(name, out var listed) && listed.String == fingerprint) continue;
            dropped.Add(new DroppedKey(name, null, "is a section this version of the game does not know", KeptOutcome));
        }

        return values;
    }

    // Keeps the value of a top-level name that is no section of this version as the bytes it was read from. A name
    // that does not read as text cannot be written back, so it is left out as a key of broken text is.
    private static void KeepSection(ref Utf8JsonReader reader, byte[] bytes, List<KeptSection> kept, List<DroppedKey> dropped, int maxStringLength)
    {
        var named = TryReadName(ref reader, maxStringLength, out var name, out var problem);
        reader.Read();
        var start = (int)reader.TokenStartIndex;
        reader.Skip();
        if (!named)
        {
            dropped.Add(new DroppedKey(name, null, problem));
            return;
        }

        var json = bytes.AsSpan(start, (int)reader.BytesConsumed - start).ToArray();
        kept.Add(new KeptSection(name, json, Convert.ToHexStringLower(SHA256.HashData(json))));
    }

    // The fingerprint listed under each kept name, in the order the names first appear.
    private static List<(string Name, string Fingerprint)> Fingerprints(IReadOnlyList<KeptSection> kept)
    {
        var prints = new List<(string Name, string Fingerprint)>();
        foreach (var section in kept)
        {
            var at = prints.FindIndex(p => p.Name == section.Name);
            if (at < 0) prints.Add((section.Name, section.Fingerprint));
            else prints[at] = (section.Name, prints[at].Fingerprint + " " + section.Fingerprint);
        }

        return prints;
    }

    private static void WriteKept(Utf8JsonWriter writer, IReadOnlyList<KeptSection> kept)
    {
        if (kept.Count == 0) return;
        foreach (var section in kept)
        {
            writer.WritePropertyName(section.Name);
            writer.WriteRawValue(section.Json, skipInputValidation: true);
        }

        writer.WriteStartObject(Kept);
        foreach (var (name, fingerprint) in Fingerprints(kept))
        {
            writer.WriteString(name, fingerprint);
        }

        writer.WriteEndObject();
    }

    /// <summary>The name of the file's section that holds values of <paramref name="kind"/>.</summary>
    public static string SectionName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => Ints,
        PreferenceKind.Float => Floats,
        _ => Strings,
    };

    private static void ReadSection(
        ref Utf8JsonReader reader, PreferenceKind kind, string section, Dictionary<string, PreferenceValue> values, List<DroppedKey> dropped, int maxStringLength)
    {
        HashSet<string>? repeated = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var named = TryReadName(ref reader, maxStringLength, out var name, out var problem);
            reader.Read();
            if (!named || !TryReadValue(kind, ref reader, maxStringLength, out var value, out problem))
            {
                dropped.Add(new DroppedKey(section, name, problem));
                reader.Skip();
                continue;
            }

            // The writer never repeats a key, so a repeat was typed in by hand; the last one is kept, as it always was.
            if (values.ContainsKey(name) && (repeated ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
            {
                dropped.Add(new DroppedKey(section, name, "is written more than once", "the last of its values is kept, with the rest"));
            }

            values[name] = value;
        }
    }

    private static bool TryReadName(ref Utf8JsonReader reader, int maxStringLength, out string name, out string problem)
    {
        try
        {
            name = reader.GetString()!;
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

    private static bool TryReadValue(PreferenceKind kind, ref Utf8JsonReader reader, int maxStringLength, out PreferenceValue value, out string problem)
    {
        value = default;
        problem = string.Empty;
        var token = reader.TokenType;
        switch (kind)
        {
            case PreferenceKind.Int when token == JsonTokenType.Number && reader.TryGetInt32(out var number):
                value = PreferenceValue.Of(number);
                return true;
            case PreferenceKind.Int when token == JsonTokenType.Number:
                problem = $"holds {LogText.Cut(Encoding.UTF8.GetString(reader.ValueSpan))}, not a whole number from {int.MinValue} to {int.MaxValue}";
                return false;
            case PreferenceKind.Float when token == JsonTokenType.Number && reader.TryGetSingle(out var real):
                value = PreferenceValue.Of(real);
                return true;
            case PreferenceKind.Float when token == JsonTokenType.String
                && float.TryParse(ReadString(ref reader), NumberStyles.Float, CultureInfo.InvariantCulture, out var special):
                value = PreferenceValue.Of(special);
                return true;
            case PreferenceKind.String when token == JsonTokenType.String:
                if (ReadString(ref reader) is not { } text)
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
                problem = $"holds {KindName(token)}, which that section cannot hold";
                return false;
        }
    }

    // The names the file's readers have always given a value's kind in their messages.
    private static string KindName(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => nameof(JsonValueKind.Object),
        JsonTokenType.StartArray => nameof(JsonValueKind.Array),
        JsonTokenType.String => nameof(JsonValueKind.String),
        JsonTokenType.Number => nameof(JsonValueKind.Number),
        JsonTokenType.True => nameof(JsonValueKind.True),
        JsonTokenType.False => nameof(JsonValueKind.False),
        JsonTokenType.Null => nameof(JsonValueKind.Null),
        _ => token.ToString(),
    };

    // Null for text that JSON escapes into broken UTF-16 (a lone surrogate), which no writer can put back.
    private static string? ReadString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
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
