using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Text;

namespace Foilbound.Engine.UI.Immediate;

/// <summary>How an immediate-mode control looks: text size, colours for its states, alignment and padding.</summary>
public sealed class GuiStyle
{
    /// <summary>The text size in pixels.</summary>
    public int FontSize { get; set; } = 16;

    /// <summary>The text colour.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>The background when idle; clear draws none.</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>The background while the pointer is over the control.</summary>
    public Color HoverBackground { get; set; } = Color.Clear;

    /// <summary>The background while the control is pressed or focused.</summary>
    public Color ActiveBackground { get; set; } = Color.Clear;

    /// <summary>Where the text sits.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether the text wraps at the control's width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Space between the edge and the text, in pixels.</summary>
    public float Padding { get; set; } = 4f;

    /// <summary>A copy to change without touching this style.</summary>
    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();
}
