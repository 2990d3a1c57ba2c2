using System.Globalization;
using System.Numerics;
using Foilbound.Engine.Diagnostics;
using Raylib_cs;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>Draws mesh parts from vertex buffers uploaded once, transformed and lit by a shader.</summary>
/// <remarks>
/// Each part of the built-in shapes is uploaded on its first draw, with its shared corners indexed, and kept for the
/// life of the window. The shader lights a shaded part by the world direction of its normals, as the 2D batch cannot,
/// and maps texture coordinates through the material's scale and offset. A mirroring transform turns the culled face
/// round, so backs stay hidden. Parts are drawn at once, outside rlgl's batch: callers flush the batch first when
/// what it holds must come before. Corners are indexed with 16 bits, so a part of more than <see cref="MaxCorners"/>
/// distinct corners cannot be drawn: it is refused with one logged error and left out of every draw.
/// </remarks>
internal sealed unsafe class GpuMeshDrawer
{
    /// <summary>A part's distinct corners and the index of each triangle corner among them.</summary>
    internal sealed record IndexedPart(MeshVertex[] Corners, ushort[] Indices);

    /// <summary>The most distinct corners a part may have, as many as 16-bit indices tell apart.</summary>
    internal const int MaxCorners = ushort.MaxValue + 1;

    /// <summary>The light on a surface of the mesh shaders, as a GLSL function of a normal that need not be of unit length, with the normal used when it is zero.</summary>
    internal const string FaceLight = """
        const vec3 lightDirection = normalize(vec3(0.35, 0.8, -0.5));
        float faceLight(vec3 normal, vec3 fallback)
        {
            float lengthSquared = dot(normal, normal);
            normal = lengthSquared > 1e-20 ? normal * inversesqrt(lengthSquared) : fallback;
            return 0.7 + 0.3 * max(0.0, dot(normal, lightDirection));
        }
        """;

    /// <summary>The fragment shader of the mesh shaders: the texture under the corners' colour.</summary>
    internal const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>The fragment shader of the mesh shaders for parts of no texture: the corners' colour, which is what the texture shader gives over the plain white texel.</summary>
    internal const string PlainFragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string VertexShader = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        uniform vec2 shading;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        {{FaceLight}}
        void main()
        {
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, shading.y > 0.5 ? uv.y : 1.0 - uv.y);
            vec3 normal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            float light = shading.x > 0.5 ? faceLight(normal, vertexNormal) : 1.0;
            fragColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly GpuTextures _textures;
    private readonly EngineLog _log;
    // A part refused for its corners is kept as null, so it is counted and logged once.
    private readonly Dictionary<MeshPart, IndexedPart?> _indexedParts = new();
    private readonly Dictionary<MeshPart, Mesh> _uploaded = new();
    private readonly MeshMaterials _materials = new();
    private (int Textured, int Plain) _uvTransformLocation = (-1, -1);
    private (int Textured, int Plain) _shadingLocation = (-1, -1);
    private bool _ready;
    private bool _blendingOff;

    /// <summary>A drawer that takes its textures from <paramref name="textures"/> and logs the parts it refuses to <paramref name="log"/>.</summary>
    internal GpuMeshDrawer(GpuTextures textures, EngineLog log)
    {
        _textures = textures;
        _log = log;
    }

    /// <summary>Draws one part of a mesh with a material (or plain white), shaded by face direction when asked; a part of too many corners is not drawn.</summary>
    public void DrawPart(MeshPart part, Matrix4x4 toWorld, Material? material, bool shaded, Color? flatColor = null)
    {
        if (Indexed(part) == null || !EnsureReady()) return;
        var color = flatColor ?? material?.Color ?? Color.White;
        var texture = flatColor == null ? material?.MainTexture : null;
        var scale = material?.MainTextureScale ?? Vector2.One;
        var offset = material?.MainTextureOffset ?? Vector2.Zero;
        var plain = MeshMaterials.IsPlain(texture);
        var drawMaterial = _materials.Get(plain);
        var map = drawMaterial.Maps;
        map->Texture = texture != null ? _textures.Get(texture) : DefaultTexture();
        map->Color = new Raylib_cs.Color(Color.ToByte(color.R), Color.ToByte(color.G), Color.ToByte(color.B), Color.ToByte(color.A));
        var uvTransform = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
        var shading = new Vector2(shaded ? 1f : 0f, texture != null && GpuTextures.IsBottomUp(texture) ? 1f : 0f);
        Raylib_cs.Raylib.SetShaderValue(drawMaterial.Shader, plain ? _uvTransformLocation.Plain : _uvTransformLocation.Textured, &uvTransform, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(drawMaterial.Shader, plain ? _shadingLocation.Plain : _shadingLocation.Textured, &shading, ShaderUniformDataType.Vec2);
        UseBlending(map->Color.A != 255 || !IsOpaque(texture));

        var mirrored = toWorld.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);

        // rlgl takes column-vector matrices; System.Numerics builds row-vector ones.
        Raylib_cs.Raylib.DrawMesh(MeshOf(part), drawMaterial, Matrix4x4.Transpose(toWorld));
        if (mirrored) Rlgl.SetCullFace(1);
    }

    /// <summary>Whether every pixel of a texture (null: the plain white texel) is opaque, so a draw of full alpha with it writes its own colour whatever lay under it.</summary>
    /// <remarks>A render texture's pixels are drawn on the GPU and never read back, so it counts as not opaque.</remarks>
    internal static bool IsOpaque(Texture? texture) => texture is null || texture is not RenderTexture && texture.IsOpaque;

    /// <summary>Turns blending on for a draw that needs it, off for one whose every pixel has full alpha.</summary>
    /// <remarks>
    /// rlgl blends every draw by the source's alpha, which at full alpha writes the source's colour exactly, as no
    /// blending does, but the software rasterizer then reads every covered pixel back. Blending is turned back on
    /// with <see cref="RestoreBlending"/> before anything rlgl draws itself.
    /// </remarks>
    internal void UseBlending(bool needed)
    {
        var off = !needed && !DrawShortcuts.Off;
        if (off == _blendingOff) return;
        if (off) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
        _blendingOff = off;
    }

    /// <summary>Turns blending back on, as rlgl keeps it.</summary>
    internal void RestoreBlending() => UseBlending(true);

    private bool EnsureReady()
    {
        if (_ready) return _materials.IsValid;
        _ready = true;
        if (!_materials.Load(VertexShader)) return false;
        _uvTransformLocation = (_materials.Location(false, "uvTransform"), _materials.Location(true, "uvTransform"));
        _shadingLocation = (_materials.Location(false, "shading"), _materials.Location(true, "shading"));
        return true;
    }

    internal static Texture2D DefaultTexture() => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The part's distinct corners and, for each triangle corner in order, the index of its distinct corner; made once per part. Null for a part of more than <see cref="MaxCorners"/> distinct corners, refused with an error logged the first time.</summary>
    /// <remarks>
    /// Corners that several triangles share are uploaded once and indexed, so the vertex stage shades each of them
    /// once; the triangles, their order and their corners' values stay those of the part as built.
    /// </remarks>
    internal IndexedPart? Indexed(MeshPart part)
    {
        if (_indexedParts.TryGetValue(part, out var indexed)) return indexed;
        var vertices = part.Vertices;
        var indexOf = new Dictionary<MeshVertex, ushort>(SameBits.Instance);
        var distinct = new List<MeshVertex>();
        var indices = new ushort[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            if (!indexOf.TryGetValue(vertices[i], out var index))
            {
                if (distinct.Count == MaxCorners)
                {
                    _indexedParts[part] = null;
                    _log.Error(string.Create(CultureInfo.InvariantCulture,
                        $"A mesh part of {part.TriangleCount:N0} triangles has more than {MaxCorners:N0} distinct corners, more than 16-bit indices reach: it is not drawn."));
                    return null;
                }

                index = (ushort)distinct.Count;
                indexOf.Add(vertices[i], index);
                distinct.Add(vertices[i]);
            }

            indices[i] = index;
        }

        indexed = new IndexedPart(distinct.ToArray(), indices);
        _indexedParts[part] = indexed;
        return indexed;
    }

    private Mesh MeshOf(MeshPart part)
    {
        if (_uploaded.TryGetValue(part, out var mesh)) return mesh;
        // DrawPart draws only the parts Indexed takes.
        var (corners, indices) = Indexed(part)!;
        mesh = new Mesh(corners.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (var i = 0; i < corners.Length; i++)
        {
            var v = corners[i];
            mesh.Vertices[i * 3] = v.Position.X;
            mesh.Vertices[i * 3 + 1] = v.Position.Y;
            mesh.Vertices[i * 3 + 2] = v.Position.Z;
            mesh.Normals[i * 3] = v.Normal.X;
            mesh.Normals[i * 3 + 1] = v.Normal.Y;
            mesh.Normals[i * 3 + 2] = v.Normal.Z;
            mesh.TexCoords[i * 2] = v.Uv.X;
            mesh.TexCoords[i * 2 + 1] = v.Uv.Y;
        }

        for (var i = 0; i < indices.Length; i++) mesh.Indices[i] = indices[i];
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        _uploaded[part] = mesh;
        return mesh;
    }

    // Corners are the same only when every value has the same bits, so even a negative zero is kept as it was built.
    private sealed class SameBits : IEqualityComparer<MeshVertex>
    {
        public static readonly SameBits Instance = new();

        public bool Equals(MeshVertex a, MeshVertex b) => Bits(a).SequenceEqual(Bits(b));

        public int GetHashCode(MeshVertex v)
        {
            var hash = new HashCode();
            foreach (var bits in Bits(v)) hash.Add(bits);
            return hash.ToHashCode();
        }

        private static int[] Bits(MeshVertex v) =>
        [
            BitConverter.SingleToInt32Bits(v.Position.X), BitConverter.SingleToInt32Bits(v.Position.Y), BitConverter.SingleToInt32Bits(v.Position.Z),
            BitConverter.SingleToInt32Bits(v.Normal.X), BitConverter.SingleToInt32Bits(v.Normal.Y), BitConverter.SingleToInt32Bits(v.Normal.Z),
            BitConverter.SingleToInt32Bits(v.Uv.X), BitConverter.SingleToInt32Bits(v.Uv.Y),
        ];
    }

}
