using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Layout;

namespace Foilbound.Engine.UI.Widgets;

/// <summary>A visible UI element: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    /// <summary>The element's colour (the tint of its texture or text).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element catches the pointer; false lets the pointer through to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>The tint a button lays over the colour for its normal, pressed and disabled looks.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The colour the element is drawn in.</summary>
    public Color DrawColor => Color * StateTint;

    /// <summary>The element's rectangle transform (added when missing).</summary>
    public RectTransform RectTransform => Owner.RectTransformOrNull ?? AddComponent<RectTransform>();

    /// <summary>The nearest canvas this element belongs to.</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>(includeInactive: true);

    /// <inheritdoc/>
    protected override void OnCreate() => _ = RectTransform;
}
