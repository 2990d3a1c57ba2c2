namespace Foilbound.Engine.Rendering;

/// <summary>What a texture shows beyond its edges when a material repeats or shifts it.</summary>
public enum TextureWrapMode
{
    /// <summary>The edge pixels stretch on, so edges never pick up the opposite side.</summary>
    Clamp,

    /// <summary>The texture tiles.</summary>
    Repeat,
}
