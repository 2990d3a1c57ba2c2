using System.Numerics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;

namespace Foilbound.Platform;

/// <summary>The pieces the stand-ins' panels are built from: centred rectangles and centred texts on a canvas.</summary>
internal static class PanelParts
{
    /// <summary>Creates a rectangle of a size centred on its parent, moved by a position.</summary>
    public static RectTransform Rect(Scene scene, string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var rect = scene.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>Creates a centred text that lets taps through; <paramref name="shapeText"/> orders and joins right-to-left scripts.</summary>
    public static Label Text(Scene scene, string name, RectTransform parent, Vector2 position, Vector2 size, int fontSize, Color color, bool shapeText = false)
    {
        var label = Rect(scene, name, parent, position, size).AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        label.ShapeText = shapeText;
        return label;
    }
}
