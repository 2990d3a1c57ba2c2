using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Engine.UI.Immediate;

/// <summary>The styles immediate-mode controls use when given none.</summary>
public sealed class GuiSkin
{
    /// <summary>Boxes: a dark translucent panel with a title at the top.</summary>
    public GuiStyle Box { get; set; } = new() { Background = new Color(0, 0, 0, 0.6f), Alignment = TextAnchor.UpperCenter };

    /// <summary>Buttons.</summary>
    public GuiStyle Button { get; set; } = new()
    {
        Background = new Color(0.25f, 0.25f, 0.25f, 0.95f),
        HoverBackground = new Color(0.35f, 0.35f, 0.35f, 0.95f),
        ActiveBackground = new Color(0.15f, 0.15f, 0.15f, 0.95f),
        Alignment = TextAnchor.MiddleCenter,
    };

    /// <summary>Labels.</summary>
    public GuiStyle Label { get; set; } = new() { WordWrap = true };

    /// <summary>Toggles: the check box and its label.</summary>
    public GuiStyle Toggle { get; set; } = new()
    {
        Background = new Color(0.25f, 0.25f, 0.25f, 0.95f),
        HoverBackground = new Color(0.35f, 0.35f, 0.35f, 0.95f),
        ActiveBackground = new Color(0.3f, 0.6f, 0.9f, 1f),
        Alignment = TextAnchor.MiddleLeft,
    };

    /// <summary>Text fields.</summary>
    public GuiStyle TextField { get; set; } = new()
    {
        Background = new Color(0.1f, 0.1f, 0.1f, 0.95f),
        HoverBackground = new Color(0.15f, 0.15f, 0.15f, 0.95f),
        ActiveBackground = new Color(0.05f, 0.05f, 0.2f, 0.95f),
        Alignment = TextAnchor.MiddleLeft,
    };

    /// <summary>Slider tracks and thumbs.</summary>
    public GuiStyle Slider { get; set; } = new()
    {
        Background = new Color(0.2f, 0.2f, 0.2f, 0.95f),
        HoverBackground = new Color(0.7f, 0.7f, 0.7f, 1f),
        ActiveBackground = new Color(0.9f, 0.9f, 0.9f, 1f),
    };
}
