namespace Foilbound.Engine.Rendering;

/// <summary>A line or lines of text drawn in 3D, centred on its object and facing -z like a quad.</summary>
public sealed class WorldText : Component
{
    /// <summary>The text; "\n" starts a new line.</summary>
    public string Text { get; set; } = "";

    /// <summary>The text's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The font the text is drawn in, or null for the default font.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>The height of one line in local units.</summary>
    public float Size { get; set; } = 0.1f;

    /// <summary>The widest a line may be in local units, or 0 for no limit; a longer text is drawn smaller to fit.</summary>
    public float MaxWidth { get; set; }

    /// <summary>The line height the text is drawn at, given how wide its widest line is at <see cref="Size"/>.</summary>
    public float FittedSize(float widestLine) =>
        MaxWidth > 0f && widestLine > MaxWidth ? Size * MaxWidth / widestLine : Size;

    /// <inheritdoc/>
    protected override void OnEnable() => RenderRegistry.Of(Host).Texts.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => RenderRegistry.Of(Host).Texts.Remove(this);
}
