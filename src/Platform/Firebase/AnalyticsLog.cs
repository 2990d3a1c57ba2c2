using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Platform.Firebase;

/// <summary>Where analytics events go on the desktop: "analytics.log" in the data directory, one JSON object per line, moved aside to "analytics.log.1" as the engine's log is.</summary>
/// <remarks>
/// A line reads {"event": name, "parameters": {...}}; an event sent without parameters has no "parameters" member.
/// A failed write is logged as a warning and the event dropped, as a lost analytics call would be on a phone.
/// </remarks>
internal static class AnalyticsLog
{
    /// <summary>The file name of the log in the data directory.</summary>
    public const string FileName = "analytics.log";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Appends one event line to the log in the data directory of <paramref name="host"/>.</summary>
    public static void Append(EngineHost host, string evt, IReadOnlyDictionary<string, object>? data)
    {
        var path = Path.Combine(host.Paths.PersistentDataPath, FileName);
        try
        {
            RollingFile.Append(path, ToLine(evt, data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"Analytics event '{evt}' was not recorded: {e.Message}");
        }
    }

    /// <summary>The JSON line of one event.</summary>
    public static string ToLine(string evt, IReadOnlyDictionary<string, object>? data)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("event", evt);
            if (data != null)
            {
                writer.WriteStartObject("parameters");
                foreach (var (name, value) in data)
                {
                    writer.WritePropertyName(name);
                    WriteValue(writer, value);
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes one parameter value: texts, booleans and numbers as themselves, anything else as its invariant text.</summary>
    public static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int or long or short or byte:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float or double or decimal:
                var number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                if (double.IsFinite(number)) writer.WriteNumberValue(number);
                else writer.WriteStringValue(number.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
