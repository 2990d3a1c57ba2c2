using RlMaterial = Raylib_cs.Material;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>The two materials of a mesh shader: one that samples the part's texture, and one for parts of plain colour that leaves the sampling out.</summary>
/// <remarks>
/// A part of no texture used to sample rlgl's plain white texel, which gives its corners' colour exactly; the software
/// rasterizer still pays for the sampling at every pixel, and most of the world's pixels are of plain colour. The
/// plain material writes the corners' colour itself, so each pixel is the same. Both share the vertex shader, so
/// the corners are placed and lit the same way.
/// </remarks>
internal sealed class MeshMaterials
{
    private RlMaterial _textured;
    private RlMaterial _plain;

    /// <summary>Whether both shaders compiled; when not, nothing is drawn with them.</summary>
    public bool IsValid { get; private set; }

    /// <summary>Compiles the vertex shader with the textured and the plain fragment shader; returns whether both compiled.</summary>
    public bool Load(string vertexShader)
    {
        var textured = Raylib_cs.Raylib.LoadShaderFromMemory(vertexShader, GpuMeshDrawer.FragmentShader);
        var plain = Raylib_cs.Raylib.LoadShaderFromMemory(vertexShader, GpuMeshDrawer.PlainFragmentShader);
        if (!Raylib_cs.Raylib.IsShaderValid(textured) || !Raylib_cs.Raylib.IsShaderValid(plain)) return false;
        _textured = Raylib_cs.Raylib.LoadMaterialDefault();
        _textured.Shader = textured;
        _plain = Raylib_cs.Raylib.LoadMaterialDefault();
        _plain.Shader = plain;
        IsValid = true;
        return true;
    }

    /// <summary>Whether a part of this texture (null for plain colour) is drawn with the plain material; never while <see cref="DrawShortcuts"/> are off.</summary>
    public static bool IsPlain(Texture? texture) => texture == null && !DrawShortcuts.Off;

    /// <summary>The plain or the textured material.</summary>
    public RlMaterial Get(bool plain) => plain ? _plain : _textured;

    /// <summary>The location of a uniform in the plain or the textured shader.</summary>
    public int Location(bool plain, string name) => Raylib_cs.Raylib.GetShaderLocation(Get(plain).Shader, name);
}
