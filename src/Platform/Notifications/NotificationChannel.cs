namespace Foilbound.Platform.Notifications;

/// <summary>A notification channel: the id notifications are sent on, with a name, description and importance.</summary>
public sealed class NotificationChannel
{
    /// <summary>The channel's id.</summary>
    public string Id { get; set; } = "";

    /// <summary>The name the player sees in the settings.</summary>
    public string Name { get; set; } = "";

    /// <summary>The description the player sees in the settings.</summary>
    public string Description { get; set; } = "";

    /// <summary>The importance, 3 being the platform's default.</summary>
    public int Importance { get; set; } = 3;
}
