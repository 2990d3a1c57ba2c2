using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Foilbound.Engine;
using Foilbound.Engine.Storage;

namespace Foilbound.Platform.Notifications;

/// <summary>The phone's local notifications, standing in on the desktop: channels and scheduled notifications are kept in "notifications.json" in the data directory.</summary>
/// <remarks>
/// The phone shows a notification at its fire time whatever the app is doing; here the ones that fell due are shown
/// as a toast in the window when the center is next used, which the game does at start and on resume, before it
/// cancels what is left. A file that cannot be read is logged and set aside (never over an earlier one), and the center starts empty; a
/// save that fails is logged and the schedule stays in memory.
/// </remarks>
public sealed class LocalNotificationCenter
{
    /// <summary>The file name in the data directory.</summary>
    public const string FileName = "notifications.json";

    // The game schedules a handful of notifications; a file of megabytes is not one it wrote.
    private const int MaxFileBytes = 4 * 1024 * 1024;

    private static readonly ConditionalWeakTable<EngineHost, LocalNotificationCenter> Centers = new();
    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    private readonly EngineHost _host;
    private readonly string _path;
    private readonly NotificationsFile _data;
    private readonly List<LocalNotification> _delivered = new();
    private bool _saveFailing;

    private LocalNotificationCenter(EngineHost host)
    {
        _host = host;
        _path = Path.Combine(host.Paths.PersistentDataPath, FileName);
        _data = Load();
    }

    /// <summary>The center of a host.</summary>
    public static LocalNotificationCenter For(EngineHost host) => Centers.GetValue(host, static h => new LocalNotificationCenter(h));

    /// <summary>Raised for each notification that fell due, as it is shown.</summary>
    public event Action<LocalNotification>? Delivered;

    /// <summary>The registered channels.</summary>
    public IReadOnlyList<NotificationChannel> Channels => _data.Channels;

    /// <summary>The notifications waiting for their fire time.</summary>
    public IReadOnlyList<LocalNotification> Scheduled
    {
        get
        {
            DeliverDue();
            return _data.Scheduled;
        }
    }

    /// <summary>The notifications shown so far in this run, oldest first.</summary>
    public IReadOnlyList<LocalNotification> DeliveredNotifications => _delivered;

    /// <summary>Registers a channel, replacing one with the same id.</summary>
    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        DeliverDue();
        _data.Channels.RemoveAll(c => c.Id == channel.Id);
        _data.Channels.Add(channel);
        Save();
    }

    /// <summary>Schedules a notification on a registered channel and returns its number; -1 when the channel is unknown.</summary>
    public int SendNotification(LocalNotification notification, string channelId)
    {
        DeliverDue();
        if (_data.Channels.All(c => c.Id != channelId))
        {
            _host.Log.Error($"Notification '{notification.Title}' not scheduled: no channel '{channelId}' is registered.");
            return -1;
        }

        notification.ChannelId = channelId;
        notification.Id = _data.NextId++;
        _data.Scheduled.Add(notification);
        Save();
        _host.Log.Info($"[notification] scheduled #{notification.Id} on channel '{channelId}' for {notification.FireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}: {notification.Title}");
        return notification.Id;
    }

    /// <summary>Cancels every scheduled notification of the app.</summary>
    public void CancelAllScheduledNotifications()
    {
        DeliverDue();
        if (_data.Scheduled.Count == 0) return;
        _data.Scheduled.Clear();
        Save();
    }

    /// <summary>Shows the notifications whose fire time has passed and forgets them.</summary>
    public void DeliverDue()
    {
        var now = _host.Time.Now;
        var due = _data.Scheduled.Where(n => n.FireTime <= now).OrderBy(n => n.FireTime).ToList();
        if (due.Count == 0) return;
        _data.Scheduled.RemoveAll(due.Contains);
        Save();
        foreach (var notification in due)
        {
            _delivered.Add(notification);
            _host.Log.Info($"[notification] shown: {notification.Title} - {notification.Text}");
            NotificationToast.Show(_host, notification);
            Delivered?.Invoke(notification);
        }
    }

    private NotificationsFile Load()
    {
        if (!File.Exists(_path)) return new NotificationsFile();
        try
        {
            return WithoutGaps(JsonSerializer.Deserialize<NotificationsFile>(AtomicFile.ReadAllBytes(_path, MaxFileBytes), JsonOptions) ?? new NotificationsFile());
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Set aside, never overwritten: the next save would replace the damaged file, and a later one each copy.
            try
            {
                var aside = AtomicFile.SetAside(_path, "corrupt", _host.Time.Now);
                _host.Log.Error($"Notifications file '{_path}' cannot be read and was set aside as '{aside}': {e.Message}");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _host.Log.Error($"Notifications file '{_path}' cannot be read ({e.Message}) nor set aside ({moveError.Message}); the next save replaces it.");
            }

            return new NotificationsFile();
        }
    }

    // JSON may write null for a list or an entry; the schedule keeps what it can use and says what it left out.
    private NotificationsFile WithoutGaps(NotificationsFile data)
    {
        var dropped = 0;
        if (data.Channels is null)
        {
            data.Channels = new List<NotificationChannel>();
            dropped++;
        }
        else
        {
            dropped += data.Channels.RemoveAll(channel => channel is null);
        }

        if (data.Scheduled is null)
        {
            data.Scheduled = new List<LocalNotification>();
            dropped++;
        }
        else
        {
            dropped += data.Scheduled.RemoveAll(notification => notification is null);
        }

        if (dropped > 0) _host.Log.Error($"Notifications file '{_path}' holds {dropped} empty list(s) or entries; they are left out.");
        return data;
    }

    private void Save()
    {
        try
        {
            AtomicFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(_data, JsonOptions));
        }
        catch (Exception e)
        {
            // A full or read-only disk costs the schedule on disk, not the game: the center keeps it in memory and the
            // next change writes it again. One error per failing stretch.
            if (!_saveFailing) _host.Log.Error($"Notifications file '{_path}' could not be saved: {e.Message.TrimEnd('.')}. The schedule is kept in memory and saved again with the next change.");
            _saveFailing = true;
            return;
        }

        if (_saveFailing) _host.Log.Info($"Notifications file '{_path}' saved again.");
        _saveFailing = false;
    }
}
