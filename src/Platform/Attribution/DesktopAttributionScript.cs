using System.Text.Json;
using Foilbound.Engine;

namespace Foilbound.Platform.Attribution;

/// <summary>How the desktop attribution answers: organic, non-organic with a media source, failure or never, after a delay.</summary>
/// <remarks>
/// Read from "desktop-attribution.json" in the data directory when it exists, for example
/// {"answer": "non-organic", "mediaSource": "promo_network", "campaign": "spring", "delay": 2}.
/// </remarks>
public sealed class DesktopAttributionScript
{
    /// <summary>The file name in the data directory.</summary>
    public const string FileName = "desktop-attribution.json";

    /// <summary>The answer given.</summary>
    public DesktopConversionAnswer Answer { get; init; } = DesktopConversionAnswer.Organic;

    /// <summary>The media source of a non-organic answer.</summary>
    public string MediaSource { get; init; } = "desktop_network";

    /// <summary>The campaign sent with the answer; "" for none.</summary>
    public string Campaign { get; init; } = "";

    /// <summary>Seconds from the start to the answer.</summary>
    public double DelaySeconds { get; init; } = 1;

    /// <summary>Reads the script of a host's data directory; a missing file gives the defaults, a malformed one the defaults with a logged error.</summary>
    public static DesktopAttributionScript Load(EngineHost host) => ScriptFile.Load(host, FileName, Parse, "the desktop attribution answers organic");

    /// <summary>Reads a script from its JSON text.</summary>
    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    /// <exception cref="FormatException">The answer or the delay is not one this script knows.</exception>
    public static DesktopAttributionScript Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        var answer = DesktopConversionAnswer.Organic;
        if (root.TryGetProperty("answer", out var answerValue))
        {
            answer = answerValue.GetString() switch
            {
                "organic" => DesktopConversionAnswer.Organic,
                "non-organic" => DesktopConversionAnswer.NonOrganic,
                "failure" => DesktopConversionAnswer.Failure,
                "never" => DesktopConversionAnswer.Never,
                var other => throw new FormatException($"'{other}' is not an answer (organic, non-organic, failure, never)"),
            };
        }

        var delay = root.TryGetProperty("delay", out var delayValue) ? delayValue.GetDouble() : 1;
        if (!(delay >= 0) || !double.IsFinite(delay)) throw new FormatException("'delay' must be a number of seconds, 0 or more");
        return new DesktopAttributionScript
        {
            Answer = answer,
            MediaSource = root.TryGetProperty("mediaSource", out var media) ? media.GetString() ?? "" : "desktop_network",
            Campaign = root.TryGetProperty("campaign", out var campaign) ? campaign.GetString() ?? "" : "",
            DelaySeconds = delay,
        };
    }
}
