using System.Globalization;
using System.Text.Json;
using Foilbound.Engine;

namespace Foilbound.Platform.Ads;

/// <summary>How the desktop mediation behaves: fill or no fill per load, the start and load latency, the rewarded video's length.</summary>
/// <remarks>
/// Read from "desktop-ads.json" in the data directory when it exists, for example
/// {"startLatency": 0.5, "loadLatency": 1, "videoSeconds": 5, "rewarded": [false, true], "interstitial": [true], "banner": [true],
/// "clickUrl": "https://example.com/"}. Each list gives the fill of successive loads of its format; once used up, every
/// load fills. "clickUrl" is the web address the test ads advertise: without one they have no "Learn more" button.
/// </remarks>
public sealed class DesktopMediationScript
{
    /// <summary>The file name in the data directory.</summary>
    public const string FileName = "desktop-ads.json";

    private readonly Dictionary<DesktopAdFormat, Queue<bool>> _fills = new();

    /// <summary>Seconds of real time from the start request to the service being ready.</summary>
    public double StartLatency { get; init; } = 0.2;

    /// <summary>Seconds of real time from a load request to its answer.</summary>
    public double LoadLatency { get; init; } = 0.5;

    /// <summary>The length of the rewarded test video in seconds of real time.</summary>
    public double VideoSeconds { get; init; } = 5;

    /// <summary>The web address the fullscreen test ads' "Learn more" opens; empty: the button is not drawn.</summary>
    public string ClickUrl { get; init; } = "";

    /// <summary>The revenue of one impression in USD.</summary>
    public double RevenuePerImpression { get; init; } = 0.01;

    /// <summary>Sets the fill of the next loads of a format.</summary>
    public DesktopMediationScript Fills(DesktopAdFormat format, params bool[] fills)
    {
        _fills[format] = new Queue<bool>(fills);
        return this;
    }

    /// <summary>Whether the next load of a format fills, using up one scripted answer.</summary>
    public bool NextFill(DesktopAdFormat format) => !_fills.TryGetValue(format, out var queue) || queue.Count == 0 || queue.Dequeue();

    /// <summary>Reads the script of a host's data directory; a missing file gives the defaults, a malformed one the defaults with a logged error.</summary>
    public static DesktopMediationScript Load(EngineHost host) => ScriptFile.Load(host, FileName, Parse, "the desktop ads fill every request");

    /// <summary>Reads a script from its JSON text.</summary>
    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    public static DesktopMediationScript Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        var script = new DesktopMediationScript
        {
            StartLatency = Seconds(root, "startLatency", 0.2),
            LoadLatency = Seconds(root, "loadLatency", 0.5),
            VideoSeconds = Seconds(root, "videoSeconds", 5),
            ClickUrl = root.TryGetProperty("clickUrl", out var url) ? url.GetString() ?? "" : "",
        };
        foreach (var format in Enum.GetValues<DesktopAdFormat>())
        {
            var name = format.ToString().ToLower(CultureInfo.InvariantCulture);
            if (!root.TryGetProperty(name, out var list)) continue;
            script.Fills(format, list.EnumerateArray().Select(static e => e.GetBoolean()).ToArray());
        }

        return script;
    }

    private static double Seconds(JsonElement root, string name, double fallback)
    {
        if (!root.TryGetProperty(name, out var value)) return fallback;
        var seconds = value.GetDouble();
        return seconds >= 0 && double.IsFinite(seconds) ? seconds : throw new FormatException($"'{name}' must be a number of seconds, 0 or more");
    }
}
