namespace Foilbound.Engine.Rendering;

/// <summary>A line or lines of text drawn in 3D, centred on its object and facing -z like a quad.</summary>
public sealed class WorldText : Component
{
    /// <summary>The text; "\n" starts a new line.</summary>
    public string Text { get; set; } = "";

    /// <summary>The text's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The font the text is drawn in, or null for the default font.</summary>
    public UI.FontAsset? Font { get; set; }

    /// <summary>The height of one line in local units.</summary>
    public float Size { get; set; } = 0.1f;

    /// <inheritdoc/>
    protected override void OnEnable() => RenderRegistry.Of(Host).Texts.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => RenderRegistry.Of(Host).Texts.Remove(this);
}
