namespace Halvimor.Plugins;

/// <summary>A push notification as the plug-in layer hands it to the app: its text, extra data, time and kind, each as text.</summary>
public sealed class Push
{
    /// <summary>The text shown.</summary>
    public string text = string.Empty;

    /// <summary>The extra data sent with it.</summary>
    public string additionalData = string.Empty;

    /// <summary>When it was sent or is due.</summary>
    public string when = string.Empty;

    /// <summary>Its kind.</summary>
    public string type = string.Empty;
}
