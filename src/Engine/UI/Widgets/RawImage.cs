using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Layout;

namespace Foilbound.Engine.UI.Widgets;

/// <summary>Shows a texture or a render texture as it is.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown; nothing is drawn without one.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture fractions (0..1), y up.</summary>
    public UiRect UvRect { get; set; } = new(0, 0, 1, 1);
}
