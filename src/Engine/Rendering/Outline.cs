namespace Foilbound.Engine.Rendering;

/// <summary>Draws a coloured rim round the renderers of its object and its descendants while enabled.</summary>
/// <remarks>The rim is a slightly larger silhouette behind the shapes, <see cref="Width"/> pixels wide on screen, and shows through what stands in front.</remarks>
public sealed class Outline : Component
{
    /// <summary>The rim's width in screen pixels; 0 draws nothing.</summary>
    public float Width { get; set; } = 2f;

    /// <summary>The rim's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <inheritdoc/>
    protected override void OnEnable() => RenderRegistry.Of(Host).Outlines.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => RenderRegistry.Of(Host).Outlines.Remove(this);
}
