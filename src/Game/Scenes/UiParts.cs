using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.UI;

namespace Foilbound.Game.Scenes;

/// <summary>Builds the plain UI pieces the scenes are made of: canvases, panels, labels, buttons and bars.</summary>
internal static class UiParts
{
    /// <summary>The height every canvas is laid out for; it scales with the window's height.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>The width every canvas is laid out for.</summary>
    public const float ReferenceWidth = 1280f;

    public static Canvas Canvas(Scene scene, string name, int sortingOrder = 0)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.ReferenceWidth = ReferenceWidth;
        canvas.ReferenceHeight = ReferenceHeight;
        return canvas;
    }

    /// <summary>A rectangle anchored at a point of its parent (0,0 bottom-left to 1,1 top-right), centred there.</summary>
    public static RectTransform Rect(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = scene.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle that fills its parent with insets.</summary>
    public static RectTransform Fill(Scene scene, string name, SceneObject parent, float inset = 0f)
    {
        var rect = scene.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.Stretch(inset, inset, inset, inset);
        return rect;
    }

    public static Panel Panel(RectTransform rect, Color color)
    {
        var panel = rect.AddComponent<Panel>();
        panel.Color = color;
        return panel;
    }

    public static Label Label(RectTransform rect, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rect.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Lets the back key work a close button (or <paramref name="close"/> in its place) while it is the topmost close on screen.</summary>
    public static Button ClosesOnBack(Button button, Action? close = null, Func<bool>? available = null)
    {
        var back = button.AddComponent<BackKeyClose>();
        back.button = button;
        back.close = close;
        back.available = available;
        return button;
    }

    /// <summary>A button with a background and a centred caption; the action is bound as scene data.</summary>
    public static Button Button(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Action onClick)
    {
        var rect = Rect(scene, name, parent, anchor, position, size);
        var background = Panel(rect, new Color(0.22f, 0.45f, 0.85f));
        var button = rect.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddPersistentListener(onClick);
        Label(Fill(scene, "Caption", rect.Owner), caption, 24, Color.White);
        return button;
    }

    /// <summary>A horizontal bar from 0 to 1 that code sets: a track and a fill, not touchable.</summary>
    public static Slider Bar(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Rect(scene, name, parent, anchor, position, size);
        Panel(rect, new Color(0.12f, 0.12f, 0.16f));
        var fill = scene.CreateObject("Fill", rect.Owner.Transform).AddComponent<RectTransform>();
        // No side insets: the slider sizes the fill from its value, and an empty bar must show no fill at all.
        fill.Stretch(0f, 3f, 0f, 3f);
        Panel(fill, new Color(0.95f, 0.74f, 0.2f)).RaycastTarget = false;
        var slider = rect.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Interactable = false;
        slider.FillRect = fill;
        return slider;
    }
}
