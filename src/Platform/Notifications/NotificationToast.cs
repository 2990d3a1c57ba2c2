using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Platform.Notifications;

/// <summary>Shows delivered notifications as a toast at the top of the window, one after another, each for a few real seconds.</summary>
public sealed class NotificationToast : Component
{
    /// <summary>The name of the toast's object in the persistent scene.</summary>
    public const string ObjectName = "NotificationToast";

    /// <summary>How long one notification stays up, in real seconds.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>The toast's height at the reference height of 720: a title line and two lines of text.</summary>
    public const float Height = 70f;

    private readonly Queue<LocalNotification> _queue = new();
    private SceneObject? _panel;
    private Label? _title;
    private Label? _text;
    private double _hideAt;

    /// <summary>The notification on screen; none when the toast is hidden.</summary>
    public LocalNotification? Showing { get; private set; }

    /// <summary>Queues a notification on the host's toast, making the toast when there is none.</summary>
    public static void Show(EngineHost host, LocalNotification notification)
    {
        var toast = host.Scenes.Persistent.FindRoot(ObjectName)?.GetComponent<NotificationToast>() ?? Create(host);
        toast._queue.Enqueue(notification);
        toast.Next();
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (Showing == null || !Host.Time.RealTimeReached(_hideAt)) return;
        Showing = null;
        _panel?.SetActive(false);
        Next();
    }

    private void Next()
    {
        if (Showing != null || !_queue.TryDequeue(out var notification)) return;
        Showing = notification;
        _hideAt = Host.Time.RealtimeSinceStartupAsDouble + ShowSeconds;
        _title!.Text = notification.Title;
        _text!.Text = notification.Text;
        _panel!.SetActive(true);
    }

    private static NotificationToast Create(EngineHost host)
    {
        var scene = host.Scenes.Persistent;
        var root = scene.CreateObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        canvas.ReferenceWidth = 1280;
        canvas.ReferenceHeight = 720;

        var panel = scene.CreateObject("Toast", root.Transform).AddComponent<RectTransform>();
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 1f);
        panel.Pivot = new Vector2(0.5f, 1f);
        // Narrow enough to leave the corners free, where the game keeps its buttons, and low enough to stay above the
        // titles of the game's windows and the top of the privacy popup (from 125 pixels down at 720).
        panel.SizeDelta = new Vector2(420, Height);
        panel.AnchoredPosition = new Vector2(0, -2);
        var background = panel.AddComponent<Panel>();
        background.Color = new Color(0.96f, 0.96f, 0.98f, 0.97f);
        background.RaycastTarget = false;

        var title = MakeLabel(scene, "Title", panel, new Vector2(0, -4), new Vector2(404, 22), 18, new Color(0.1f, 0.1f, 0.15f));
        var text = MakeLabel(scene, "Text", panel, new Vector2(0, -26), new Vector2(404, 42), 14, new Color(0.25f, 0.25f, 0.3f));

        var toast = root.AddComponent<NotificationToast>();
        toast._panel = panel.Owner;
        toast._title = title;
        toast._text = text;
        panel.Owner.SetActive(false);
        return toast;
    }

    private static Label MakeLabel(Engine.Scenes.Scene scene, string name, RectTransform parent, Vector2 position, Vector2 area, int size, Color color)
    {
        var rect = scene.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = area;
        rect.AnchoredPosition = position;
        var label = rect.AddComponent<Label>();
        label.Text = "";
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }
}
