using System.Numerics;

namespace Foilbound.Engine.Rendering;

/// <summary>How a surface is drawn: a colour, an optional main texture and named values for effects.</summary>
/// <remarks>The texture property "_MainTex" is <see cref="MainTexture"/> and the colour property "_Color" is <see cref="Color"/>.</remarks>
public sealed class Material
{
    /// <summary>The name of the main texture property.</summary>
    public const string MainTextureProperty = "_MainTex";

    /// <summary>The name of the main colour property.</summary>
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    /// <summary>Creates a white material.</summary>
    public Material(string name = "Material") => Name = name;

    /// <summary>Creates a copy of another material.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        Transparent = source.Transparent;
        foreach (var pair in source._floats) _floats[pair.Key] = pair.Value;
        foreach (var pair in source._colors) _colors[pair.Key] = pair.Value;
        foreach (var pair in source._textures) _textures[pair.Key] = pair.Value;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>The colour that tints the surface (and the texture).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The texture drawn on the surface, or null for the plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>How many times the texture repeats across a face.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>The shift of the texture across a face, in texture widths.</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Whether the surface is blended over what is behind it (drawn after solid surfaces); also true while the colour's alpha is below 1.</summary>
    public bool Transparent { get; set; }

    /// <summary>True when the material draws in the blended pass.</summary>
    public bool IsBlended => Transparent || Color.A < 1f;

    /// <summary>Makes an independent copy.</summary>
    public Material Clone() => new(this);

    /// <summary>Sets a named texture; "_MainTex" sets the main texture.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        if (name == MainTextureProperty) MainTexture = texture;
        else _textures[name] = texture;
    }

    /// <summary>Gets a named texture, or null when none is set.</summary>
    public Texture? GetTexture(string name) => name == MainTextureProperty ? MainTexture : _textures.GetValueOrDefault(name);

    /// <summary>Sets a named value.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>Gets a named value, or 0 when none is set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>Sets a named colour; "_Color" sets the main colour.</summary>
    public void SetColor(string name, Color color)
    {
        if (name == ColorProperty) Color = color;
        else _colors[name] = color;
    }

    /// <summary>Gets a named colour, or clear black when none is set.</summary>
    public Color GetColor(string name) => name == ColorProperty ? Color : _colors.GetValueOrDefault(name, Color.Clear);

    /// <summary>True when a named property has been set (the main texture and colour always exist).</summary>
    public bool HasProperty(string name) =>
        name is MainTextureProperty or ColorProperty || _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
