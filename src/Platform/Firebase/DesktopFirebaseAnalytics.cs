using System.Text;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Storage;

namespace Foilbound.Platform.Firebase;

/// <summary>
/// Analytics on the desktop: every event is kept in <see cref="Events"/> and written as one JSON line to "analytics.log" in
/// the data directory, unless the player has denied analytics consent; the app-instance id is a GUID kept in
/// "firebase_app_instance_id.txt" and reported to the listener at the end of the next frame.
/// </summary>
public sealed class DesktopFirebaseAnalytics : IFirebaseAnalytics
{
    /// <summary>The file in the data directory that keeps the app-instance id.</summary>
    public const string AppInstanceIdFileName = "firebase_app_instance_id.txt";

    // One identifier of 36 characters, with room for an editor's line ends.
    private const int MaxIdFileBytes = 1024;

    /// <summary>How many of the latest events <see cref="Events"/> keeps; the log file has them all.</summary>
    public const int KeptEvents = 1000;

    private readonly EngineHost _host;
    private readonly FrameScheduler _scheduler;
    private readonly List<LoggedAnalyticsEvent> _events = [];
    private readonly Dictionary<string, string> _userProperties = new(StringComparer.Ordinal);
    private JavaProxy? _listener;

    /// <summary>Creates the library of <paramref name="host"/>.</summary>
    public DesktopFirebaseAnalytics(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _scheduler = new FrameScheduler(host);
    }

    /// <summary>The latest events recorded, at most <see cref="KeptEvents"/>, in the order they were logged.</summary>
    public IReadOnlyList<LoggedAnalyticsEvent> Events => _events;

    /// <summary>The last consent given; null until the SDK has set one.</summary>
    public bool? Consent { get; private set; }

    /// <summary>The last user id set; null until one was set.</summary>
    public string? UserId { get; private set; }

    /// <summary>The user properties set so far.</summary>
    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    /// <inheritdoc/>
    public void SetEngineProxyListener(JavaProxy? listener) => _listener = listener;

    /// <inheritdoc/>
    public void GetAppInstanceId()
    {
        var id = ReadOrMakeAppInstanceId();
        if (id is null) return;
        _scheduler.After(0, () => _listener?.Invoke(FirebaseAnalyticsJavaClass.AppInstanceIdMethod, [id]));
    }

    /// <inheritdoc/>
    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        if (Consent == false)
        {
            _host.Log.Info($"[analytics] '{name}' not recorded: analytics consent is denied.");
            return;
        }

        // A long session logs events without end; memory keeps the latest, the rolled log file the rest.
        _events.Add(new LoggedAnalyticsEvent(name, parameters));
        if (_events.Count > KeptEvents) _events.RemoveAt(0);
        AnalyticsLog.Append(_host, name, parameters);
    }

    /// <inheritdoc/>
    public void SetConsent(bool consent) => Consent = consent;

    /// <inheritdoc/>
    public void SetUserId(string userId) => UserId = userId;

    /// <inheritdoc/>
    public void SetUserProperty(string name, string value) => _userProperties[name] = value;

    private string? ReadOrMakeAppInstanceId()
    {
        var path = Path.Combine(_host.Paths.PersistentDataPath, AppInstanceIdFileName);
        try
        {
            if (File.Exists(path) && Guid.TryParse(ReadKept(path), out var kept)) return kept.ToString("N");
            var made = Guid.NewGuid().ToString("N");
            // Through the atomic writer: a crash mid-write would otherwise leave a torn id that the next start replaces,
            // and a link planted at the name would be written through to wherever it points.
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(made));
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _host.Log.Error($"[analytics] The app-instance id in '{path}' cannot be kept: {e.Message}");
            return null;
        }
    }

    // What stands at the name and is not a small regular file of the folder's own (a link, a FIFO, a device) holds no
    // identifier: it is replaced by a new one, as a damaged one is.
    private string? ReadKept(string path)
    {
        try
        {
            return AtomicFile.ReadAllText(path, MaxIdFileBytes).Trim();
        }
        catch (IOException e)
        {
            _host.Log.Warning($"[analytics] The app-instance id in '{path}' cannot be read, so a new one is made: {e.Message}");
            return null;
        }
    }
}
