namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>The OpenGL calls that make a texture and give it its picture: glGenTextures, glBindTexture, glTexParameteri, glTexParameteriv, glPixelStorei and glTexImage2D.</summary>
/// <remarks>Addresses of unmanaged functions; a default value (all zero) stands for a system without them.</remarks>
internal readonly record struct TextureCalls(nint GenTextures, nint BindTexture, nint TexParameteri, nint TexParameteriv, nint PixelStorei, nint TexImage2D)
{
    /// <summary>True when every call is there.</summary>
    public bool Available => GenTextures != 0 && BindTexture != 0 && TexParameteri != 0 && TexParameteriv != 0 && PixelStorei != 0 && TexImage2D != 0;
}
