using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Platform.Attribution;

/// <summary>The attribution service on the desktop: it answers the install's conversion as its script says, from a pool thread.</summary>
/// <remarks>What it receives (revenue, metadata, store links) lands in the engine log; keys and ids are never written there.</remarks>
public sealed class DesktopAttribution
{
    private readonly DesktopAttributionScript _script;
    private readonly EngineLog _log;
    private readonly Func<TimeSpan, Task> _delay;
    private int _started;

    /// <summary>Creates the service for an install known by <paramref name="deviceId"/>; <paramref name="delay"/> replaces the wall-clock wait.</summary>
    public DesktopAttribution(DesktopAttributionScript script, string deviceId, EngineLog log, Func<TimeSpan, Task>? delay = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentException.ThrowIfNullOrEmpty(deviceId);
        ArgumentNullException.ThrowIfNull(log);
        _script = script;
        DeviceId = deviceId;
        _log = log;
        _delay = delay ?? (span => Task.Delay(span));
    }

    /// <summary>Raised from a pool thread with the conversion data as JSON object text.</summary>
    public event Action<string>? ConversionDataSucceeded;

    /// <summary>Raised from a pool thread with the failure's text.</summary>
    public event Action<string>? ConversionDataFailed;

    /// <summary>The install's id.</summary>
    public string DeviceId { get; }

    /// <summary>The impressions' revenue reported so far, in USD.</summary>
    public double ReportedRevenue { get; private set; }

    /// <summary>The last additional data received.</summary>
    public IReadOnlyDictionary<string, string>? AdditionalData { get; private set; }

    /// <summary>Starts the service; the answer follows once, after the script's delay, unless the script says never.</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        _log.Info($"Desktop attribution: started; answers {_script.Answer} after {_script.DelaySeconds.ToString(CultureInfo.InvariantCulture)} s.");
        if (_script.Answer == DesktopConversionAnswer.Never) return;
        _ = Task.Run(AnswerAsync);
    }

    /// <summary>Records an impression's revenue.</summary>
    public void LogAdRevenue(string networkName, double revenue, string placement)
    {
        ReportedRevenue += revenue;
        _log.Info($"Desktop attribution: ad revenue {revenue.ToString(CultureInfo.InvariantCulture)} USD from '{networkName}' at '{placement}'.");
    }

    /// <summary>Records the app's SDK metadata.</summary>
    public void SetAdditionalData(IReadOnlyDictionary<string, string> data)
    {
        AdditionalData = new Dictionary<string, string>(data);
        _log.Info("Desktop attribution: additional data " + string.Join(", ", data.Select(p => p.Key + "=" + p.Value)) + ".");
    }

    /// <summary>Records a store link; the desktop has no store to open.</summary>
    public void AttributeAndOpenStore(string appId, string campaign) =>
        _log.Info($"Desktop attribution: store page of '{appId}' for campaign '{campaign}' (no store on the desktop).");

    /// <summary>The conversion data text the script's answer gives.</summary>
    /// <remarks>
    /// Written member by member: the serializer's reflection over a dictionary of objects would build its type
    /// descriptions and emit their code once per run, for this one text.
    /// </remarks>
    public string ConversionDataText()
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("af_status", _script.Answer == DesktopConversionAnswer.NonOrganic ? "Non-organic" : "Organic");
            writer.WriteBoolean("is_first_launch", true);
            if (_script.Answer == DesktopConversionAnswer.NonOrganic && _script.MediaSource.Length > 0) writer.WriteString("media_source", _script.MediaSource);
            if (_script.Campaign.Length > 0) writer.WriteString("campaign", _script.Campaign);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private async Task AnswerAsync()
    {
        await _delay(TimeSpan.FromSeconds(_script.DelaySeconds)).ConfigureAwait(false);
        if (_script.Answer == DesktopConversionAnswer.Failure)
        {
            ConversionDataFailed?.Invoke("desktop attribution: scripted failure");
            return;
        }

        ConversionDataSucceeded?.Invoke(ConversionDataText());
    }
}
