namespace Foilbound.Platform.Notifications;

/// <summary>What the notification center keeps between runs.</summary>
internal sealed class NotificationsFile
{
    public List<NotificationChannel> Channels { get; set; } = new();

    public List<LocalNotification> Scheduled { get; set; } = new();

    public int NextId { get; set; } = 1;
}
