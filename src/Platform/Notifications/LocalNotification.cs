namespace Foilbound.Platform.Notifications;

/// <summary>A local notification: its texts, icons and the local time at which it fires.</summary>
public sealed class LocalNotification
{
    /// <summary>The title.</summary>
    public string Title { get; set; } = "";

    /// <summary>The text.</summary>
    public string Text { get; set; } = "";

    /// <summary>The small icon's name.</summary>
    public string SmallIcon { get; set; } = "";

    /// <summary>The large icon's name.</summary>
    public string LargeIcon { get; set; } = "";

    /// <summary>The local date and time at which it fires.</summary>
    public DateTime FireTime { get; set; }

    /// <summary>The channel it was sent on.</summary>
    public string ChannelId { get; set; } = "";

    /// <summary>The number the center gave it when it was sent.</summary>
    public int Id { get; set; }
}
