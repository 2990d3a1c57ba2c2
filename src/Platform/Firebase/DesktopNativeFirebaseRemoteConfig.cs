using System.Text.Json;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Storage;

namespace Foilbound.Platform.Firebase;

/// <summary>
/// Remote configuration on the desktop: each fetch reads the shipped defaults ("RemoteConfig/defaults.json" in the
/// content folder), overlaid by "remote-config.json" in the data directory and then by the file given with
/// "--remote-config"; the answers come a short time later, at the end of a frame.
/// </summary>
/// <remarks>
/// Each file holds one JSON object whose values are all texts, as remote values are. A file that is missing (only the
/// data directory's may be absent), unreadable or of another shape is logged as an error and fails the fetch; the values
/// of the last good fetch stay.
/// </remarks>
public sealed class DesktopNativeFirebaseRemoteConfig : INativeFirebaseRemoteConfig
{
    /// <summary>The shipped defaults, relative to the content folder.</summary>
    public const string DefaultsPath = "RemoteConfig/defaults.json";

    /// <summary>The player's own values in the data directory.</summary>
    public const string DataFileName = "remote-config.json";

    // Far above the shipped defaults and any values written by hand; the values are held in memory as texts.
    private const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>How long the start takes, in seconds.</summary>
    public const double InitializeDelaySeconds = 0.1;

    /// <summary>How long a fetch takes, in seconds.</summary>
    public const double FetchDelaySeconds = 0.3;

    /// <summary>How long the start and each fetch take in <see cref="RemoteConfigFetchMode.Late"/>, in seconds.</summary>
    public const double LateDelaySeconds = 8;

    private readonly EngineHost _host;
    private readonly RemoteConfigFetchMode _mode;
    private readonly FrameScheduler _scheduler;
    private IReadOnlyList<KeyValuePair<string, string>> _values = [];
    private JavaProxy? _listener;

    /// <summary>Creates the library of <paramref name="host"/>, answering as <paramref name="mode"/> says.</summary>
    public DesktopNativeFirebaseRemoteConfig(EngineHost host, RemoteConfigFetchMode mode = RemoteConfigFetchMode.Normal)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _mode = mode;
        _scheduler = new FrameScheduler(host);
    }

    /// <summary>The number of fetches asked for so far.</summary>
    public int Fetches { get; private set; }

    /// <inheritdoc/>
    public void SetEngineProxyListener(JavaProxy? listener) => _listener = listener;

    /// <inheritdoc/>
    public void Initialize(long minimumFetchIntervalSeconds) =>
        _scheduler.After(_mode == RemoteConfigFetchMode.Late ? LateDelaySeconds : InitializeDelaySeconds, () => Answer(NativeFirebaseRemoteConfigJavaClass.InitializedMethod));

    /// <inheritdoc/>
    public void Fetch()
    {
        Fetches++;
        _scheduler.After(_mode == RemoteConfigFetchMode.Late ? LateDelaySeconds : FetchDelaySeconds, CompleteFetch);
    }

    /// <inheritdoc/>
    public IReadOnlyList<KeyValuePair<string, string>> GetRemoteConfigs() => _values;

    private void CompleteFetch()
    {
        if (_mode == RemoteConfigFetchMode.Failing)
        {
            _host.Log.Info("[remote config] Fetch failed, as the failing mode asks.");
            Answer(NativeFirebaseRemoteConfigJavaClass.FetchFailedMethod);
            return;
        }

        if (_mode == RemoteConfigFetchMode.Empty)
        {
            _values = [];
            Answer(NativeFirebaseRemoteConfigJavaClass.FetchSucceededMethod);
            return;
        }

        var values = Load();
        if (values is null)
        {
            Answer(NativeFirebaseRemoteConfigJavaClass.FetchFailedMethod);
            return;
        }

        _values = [.. values];
        Answer(NativeFirebaseRemoteConfigJavaClass.FetchSucceededMethod);
    }

    private Dictionary<string, string>? Load()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var dataFile = Path.Combine(_host.Paths.PersistentDataPath, DataFileName);
        // A link is followed to the shipped defaults and the file the command line names, never from the data folder.
        var layers = new List<(string Path, bool FollowLink)> { (Path.Combine(_host.Paths.ContentRoot, DefaultsPath), true) };
        if (File.Exists(dataFile)) layers.Add((dataFile, false));
        if (_host.Options.RemoteConfigPath is { } given) layers.Add((given, true));
        foreach (var (path, followLink) in layers)
        {
            if (!Overlay(values, path, followLink)) return null;
        }

        return values;
    }

    private bool Overlay(Dictionary<string, string> values, string path, bool followLink)
    {
        string text;
        try
        {
            text = AtomicFile.ReadAllText(path, MaxFileBytes, followLink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _host.Log.Error($"[remote config] '{path}' cannot be read, so the fetch fails: {e.Message}");
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return Malformed(path, "the file is not a JSON object");
            var layer = new List<KeyValuePair<string, string>>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String) return Malformed(path, $"the value of '{property.Name}' is not a text");
                layer.Add(new(property.Name, property.Value.GetString()!));
            }

            foreach (var (key, value) in layer) values[key] = value;
            return true;
        }
        catch (JsonException e)
        {
            return Malformed(path, e.Message);
        }
    }

    private bool Malformed(string path, string why)
    {
        _host.Log.Error($"[remote config] '{path}' is not an object of texts, so the fetch fails: {why}");
        return false;
    }

    private void Answer(string method) => _listener?.Invoke(method, []);
}
