using System.Numerics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.UI.Widgets;

/// <summary>A drop shadow under the graphics on its own object: each is drawn once more, offset and in the shadow's colour, before itself.</summary>
public sealed class Shadow : Component
{
    /// <summary>The colour of the shadow; its alpha is multiplied by the graphic's when <see cref="UseGraphicAlpha"/> is set.</summary>
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>How far the shadow lies from the graphic, in the graphic's local units (x right, y up).</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    /// <summary>Whether a fading graphic fades its shadow with it.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    /// <summary>The colour the shadow of <paramref name="graphic"/> is drawn in.</summary>
    public Color ColorFor(Graphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return UseGraphicAlpha ? EffectColor with { A = EffectColor.A * graphic.DrawColor.A } : EffectColor;
    }
}
