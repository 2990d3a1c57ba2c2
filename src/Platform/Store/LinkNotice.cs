using Foilbound.Engine;
using Foilbound.Platform.Notifications;

namespace Foilbound.Platform.Store;

/// <summary>Shows an address the desktop could not open (no browser, or an address it does not open) as a short notice in the window.</summary>
/// <remarks>The log keeps its line as well; the notice is for the player, who would otherwise see a tap do nothing.</remarks>
public static class LinkNotice
{
    /// <summary>The notice's title.</summary>
    public const string Title = "This link could not be opened";

    /// <summary>Shows a notice on the host's window for each address its desktop could not open.</summary>
    public static void Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.App.UrlNotOpened += url => NotificationToast.Show(host, new LocalNotification { Title = Title, Text = url });
    }
}
