using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Foilbound.Game.Cards.Catalogue;

/// <summary>The saved card lists' JSON, read and written field by field in the record format the engine's serializer uses.</summary>
/// <remarks>
/// A player's lists grow to thousands of cards and are read at every creation of the card store and written at every
/// pulled card, which the serializer's general, reflective path makes slow. The text is the serializer's, byte for byte
/// (compact, relaxed escaping, numbers in the invariant culture, non-finite reals as the strings "NaN", "Infinity" and
/// "-Infinity"), and reading follows its rules: unknown keys are ignored, and missing keys, nulls and values of the
/// wrong kind keep the default; text that is not a JSON object is a <see cref="FormatException"/>.
/// </remarks>
internal static class SavedCardListJson
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The list in <paramref name="json"/>.</summary>
    public static CardDatabase.SavedCardList Read(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"Malformed JSON: {ex.Message}", ex);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"JSON must represent an object, not {root.ValueKind}.");
            var result = new CardDatabase.SavedCardList();
            foreach (var property in root.EnumerateObject())
            {
                if (property.NameEquals("list") && property.Value.ValueKind == JsonValueKind.Array) result.list = ReadEntries(property.Value);
            }

            return result;
        }
    }

    /// <summary>The JSON text of one saved card, as it stands in the list.</summary>
    public static string Entry(CardDatabase.SavedCard entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var buffer = new ArrayBufferWriter<byte>(192);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            WriteEntry(writer, entry);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The list's text around its entries: what comes before the first and after the last.</summary>
    public const string Head = "{\"list\":[";

    /// <inheritdoc cref="Head"/>
    public const string Tail = "]}";

    private static List<CardDatabase.SavedCard> ReadEntries(JsonElement array)
    {
        var entries = new List<CardDatabase.SavedCard>(array.GetArrayLength());

        // An entry that is not an object still takes its place, as an empty card.
        foreach (var item in array.EnumerateArray())
        {
            var entry = new CardDatabase.SavedCard();
            if (item.ValueKind == JsonValueKind.Object) ReadEntry(item, entry);
            entries.Add(entry);
        }

        return entries;
    }

    private static void ReadEntry(JsonElement element, CardDatabase.SavedCard entry)
    {
        foreach (var property in element.EnumerateObject())
        {
            var value = property.Value;
            if (property.NameEquals("cardName"))
            {
                if (value.ValueKind == JsonValueKind.String) entry.cardName = value.GetString()!;
            }
            else if (property.NameEquals("instance"))
            {
                // A repeated key fills the same variant again, as the serializer does.
                if (value.ValueKind == JsonValueKind.Object) ReadVariant(value, entry.instance ??= new CardDatabase.CardInstanceData());
            }
        }
    }

    private static void ReadVariant(JsonElement element, CardDatabase.CardInstanceData variant)
    {
        foreach (var property in element.EnumerateObject())
        {
            var value = property.Value;
            if (property.NameEquals("packetID"))
            {
                if (value.ValueKind == JsonValueKind.String) variant.packetID = value.GetString()!;
            }
            else if (property.NameEquals("isFirstEdition"))
            {
                if (TryBool(value, out var b)) variant.isFirstEdition = b;
            }
            else if (property.NameEquals("isShiny"))
            {
                if (TryBool(value, out var b)) variant.isShiny = b;
            }
            else if (property.NameEquals("valueRarity"))
            {
                if (TryInt(value, out var i)) variant.valueRarity = i;
            }
            else if (property.NameEquals("power"))
            {
                if (TryInt(value, out var i)) variant.power = i;
            }
            else if (property.NameEquals("savedValue"))
            {
                if (TryDouble(value, out var d)) variant.savedValue = d;
            }
            else if (property.NameEquals("neededForSet"))
            {
                if (TryBool(value, out var b)) variant.neededForSet = b;
            }
        }
    }

    private static bool TryBool(JsonElement value, out bool result)
    {
        result = value.ValueKind == JsonValueKind.True;
        return value.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    // A whole number in range, however it is written (2, 2.0, 2e0), as the serializer reads integers.
    private static bool TryInt(JsonElement value, out int result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDecimal(out var number) || number != decimal.Truncate(number)) return false;
        if (number is < int.MinValue or > int.MaxValue) return false;
        result = (int)number;
        return true;
    }

    private static bool TryDouble(JsonElement value, out double result)
    {
        if (value.ValueKind == JsonValueKind.Number) return value.TryGetDouble(out result);
        result = 0;
        return value.ValueKind == JsonValueKind.String && double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out result);
    }

    private static void WriteEntry(Utf8JsonWriter writer, CardDatabase.SavedCard entry)
    {
        var variant = entry.instance ?? new CardDatabase.CardInstanceData();
        writer.WriteStartObject();
        writer.WriteString("cardName", entry.cardName ?? "");
        writer.WriteStartObject("instance");
        writer.WriteString("packetID", variant.packetID ?? "");
        writer.WriteBoolean("isFirstEdition", variant.isFirstEdition);
        writer.WriteBoolean("isShiny", variant.isShiny);
        writer.WriteNumber("valueRarity", variant.valueRarity);
        writer.WriteNumber("power", variant.power);
        writer.WritePropertyName("savedValue");
        if (double.IsFinite(variant.savedValue)) writer.WriteRawValue(variant.savedValue.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        else writer.WriteStringValue(double.IsNaN(variant.savedValue) ? "NaN" : variant.savedValue > 0 ? "Infinity" : "-Infinity");
        writer.WriteBoolean("neededForSet", variant.neededForSet);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
