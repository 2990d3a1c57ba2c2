using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Platform.Firebase;

/// <summary>
/// Crash reports on the desktop: keys, messages and reported exceptions are kept, and each exception is written as a
/// crash record (one JSON line with the keys, the user id and the recent messages) to "crash-report.log" in the data
/// directory, unless collection was switched off; the file is moved aside as the main log is, so it stays bounded.
/// </summary>
public sealed class DesktopFCrashlytics : IFCrashlytics
{
    /// <summary>The file in the data directory that receives the crash records.</summary>
    public const string FileName = "crash-report.log";

    /// <summary>How many of the latest messages are kept and go into a record.</summary>
    public const int KeptMessages = 64;

    /// <summary>How many of the latest reported exceptions <see cref="Exceptions"/> keeps; the record file has them all.</summary>
    public const int KeptExceptions = 100;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly EngineHost _host;
    private readonly Dictionary<string, object> _keys = new(StringComparer.Ordinal);
    private readonly List<string> _messages = [];
    private readonly List<Exception> _exceptions = [];

    /// <summary>Creates the library of <paramref name="host"/>.</summary>
    public DesktopFCrashlytics(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The keys set so far.</summary>
    public IReadOnlyDictionary<string, object> Keys => _keys;

    /// <summary>The latest messages, oldest first.</summary>
    public IReadOnlyList<string> Messages => _messages;

    /// <summary>The latest exceptions reported, at most <see cref="KeptExceptions"/>, oldest first.</summary>
    public IReadOnlyList<Exception> Exceptions => _exceptions;

    /// <summary>The last user id set; null until one was set.</summary>
    public string? UserId { get; private set; }

    /// <summary>The last collection switch given; null until the SDK has set one.</summary>
    public bool? CollectionEnabled { get; private set; }

    /// <inheritdoc/>
    public void SetCustomKey(string key, object value) => _keys[key] = value;

    /// <inheritdoc/>
    public void LogMessage(string message)
    {
        _messages.Add(message);
        if (_messages.Count > KeptMessages) _messages.RemoveAt(0);
    }

    /// <inheritdoc/>
    public void SetUserId(string identifier) => UserId = identifier;

    /// <inheritdoc/>
    public void LogException(Exception exception)
    {
        // Each exception holds its stack and whatever it references: a fault that repeats all session must not keep them all.
        _exceptions.Add(exception);
        if (_exceptions.Count > KeptExceptions) _exceptions.RemoveAt(0);
        if (CollectionEnabled == false)
        {
            _host.Log.Info($"[crash report] {exception.GetType().Name} not recorded: collection is off.");
            return;
        }

        var path = Path.Combine(_host.Paths.PersistentDataPath, FileName);
        try
        {
            RollingFile.Append(path, Record(exception));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _host.Log.Warning($"[crash report] The record of {exception.GetType().Name} was not written: {e.Message}");
        }
    }

    /// <inheritdoc/>
    public void SetCrashlyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    private string Record(Exception exception)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", _host.Time.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("exception", exception.GetType().FullName);
            writer.WriteString("message", exception.Message);
            writer.WriteString("stackTrace", exception.StackTrace ?? string.Empty);
            if (UserId is not null) writer.WriteString("userId", UserId);
            writer.WriteStartObject("keys");
            foreach (var (key, value) in _keys)
            {
                writer.WritePropertyName(key);
                AnalyticsLog.WriteValue(writer, value);
            }

            writer.WriteEndObject();
            writer.WriteStartArray("log");
            foreach (var message in _messages) writer.WriteStringValue(message);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
