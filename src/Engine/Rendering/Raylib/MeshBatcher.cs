using System.Numerics;
using Raylib_cs;

namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>Draws the solid parts of a view group by group: each group of boxes, spheres and cylinders that share a texture and shading with one call.</summary>
/// <remarks>
/// A draw costs the driver far more than the few corners of a box or a small sphere, and a scene is mostly such
/// shapes in a handful of colours. Every solid part of a view is added here in drawing order and sorted into
/// <see cref="DrawGroups"/>; only the parts of boxes, spheres and cylinders are joined, since flat faces lie on other
/// faces and share edges with each other, which must be drawn as they always were. <see cref="Flush"/> puts each
/// joined group's corners into world space with their material's colour and texture mapping, writes them into a
/// vertex buffer kept for the window's life, and draws the group with one call; a group of one part is drawn on its
/// own as before. The triangles of a mirroring transform are turned round, so backs stay hidden. Each buffer is
/// written once a frame, so none is rewritten while the driver may still read it, and only where its parts changed:
/// a part that comes again in the same place with the same transform and material is not written again. Setting the
/// environment variable "FOILBOUND_DRAW_ALONE" to 1 draws every part on its own, so the two pictures can be compared.
/// A part that is to be drawn only in some rectangles of the screen (<see cref="ScissorPieces"/>) is written into a
/// buffer of its own and drawn once in each; the parts of its group before and after it are drawn in runs of their
/// own round it, so every part is drawn from the same corners, in the same order, as in one draw.
/// </remarks>
internal sealed unsafe class MeshBatcher
{
    private const string VertexShader = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform float shaded;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        {{GpuMeshDrawer.FaceLight}}
        void main()
        {
            fragTexCoord = vertexTexCoord;
            float light = shaded > 0.5 ? faceLight(vertexNormal, vertexNormal) : 1.0;
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Indices are 16 bits wide.
    private const int MaxBufferCorners = ushort.MaxValue + 1;

    // What a buffer holds for one part: when the same part comes again at the same place, unchanged, it is not written again.
    private readonly record struct Filled(MeshPart Part, Matrix4x4 ToWorld, Color Color, Vector2 Scale, Vector2 Offset, bool BottomUp);

    private sealed class Buffer
    {
        public readonly List<Filled> Held = new();
        // Made with as many corners and triangles as it can hold.
        public Mesh Mesh;
    }

    private static readonly bool DrawAlone = Environment.GetEnvironmentVariable("FOILBOUND_DRAW_ALONE") == "1";
    private readonly GpuTextures _textures;
    private readonly GpuMeshDrawer _parts;
    private readonly ScissorPieces _pieces;
    private readonly DrawGroups _plan = new();
    private readonly List<Buffer> _buffers = new();
    private readonly MeshMaterials _materials = new();
    private (int Textured, int Plain) _shadedLocation = (-1, -1);
    private bool _ready;
    private int _buffersUsed;

    /// <summary>A batcher that draws single parts through <paramref name="parts"/>, takes its textures from <paramref name="textures"/> and the rectangles of partly hidden parts from <paramref name="pieces"/>.</summary>
    internal MeshBatcher(GpuMeshDrawer parts, GpuTextures textures, ScissorPieces pieces)
    {
        _parts = parts;
        _textures = textures;
        _pieces = pieces;
    }

    /// <summary>Starts a frame: every buffer may be written again.</summary>
    public void BeginFrame() => _buffersUsed = 0;

    /// <summary>Starts a camera's view into a target whose depth buffer has so many bits.</summary>
    public void BeginView(Camera camera, int depthBits) => _plan.BeginView(camera, depthBits);

    /// <summary>Keeps a solid part for the next <see cref="Flush"/>; <paramref name="worldBounds"/> holds the part in the world, only a <paramref name="joinable"/> part shares a draw, and a part with <paramref name="pieces"/> is drawn only in them.</summary>
    public void Add(MeshPart part, Matrix4x4 toWorld, Material? material, bool shaded, Bounds worldBounds, bool joinable, PieceRange pieces) =>
        _plan.Add(part, _parts.Indexed(part).Corners.Length, toWorld, material, shaded, worldBounds, joinable, pieces);

    /// <summary>Draws every part kept since the last flush, group by group.</summary>
    public void Flush()
    {
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var groups = _plan.Groups;
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (group.Entries.Count == 1 || DrawAlone || !EnsureReady())
            {
                foreach (var entry in group.Entries)
                {
                    for (var piece = 0; piece < Math.Max(1, entry.Pieces.Count); piece++)
                    {
                        if (!entry.Pieces.Whole) _pieces.Use(entry.Pieces, piece);
                        _parts.DrawPart(entry.Part, entry.ToWorld, entry.Material, group.Shaded);
                    }

                    if (!entry.Pieces.Whole) _pieces.Restore();
                }
            }
            else
            {
                DrawJoined(group);
            }
        }

        _plan.Clear();
    }

    // Draws the group in runs: each part drawn in pieces alone, the parts between them together.
    private void DrawJoined(DrawGroups.Group group)
    {
        var entries = group.Entries;
        var first = 0;
        while (first < entries.Count)
        {
            var end = first + 1;
            if (entries[first].Pieces.Whole)
            {
                while (end < entries.Count && entries[end].Pieces.Whole) end++;
            }

            DrawRun(group, first, end, entries[first].Pieces);
            first = end;
        }
    }

    // Fills buffers with as many of the run's parts as each holds and draws each buffer, once in each piece when it has them.
    private void DrawRun(DrawGroups.Group group, int runStart, int runEnd, PieceRange pieces)
    {
        var entries = group.Entries;
        var first = runStart;
        while (first < runEnd)
        {
            var corners = 0;
            var indices = 0;
            var end = first;
            while (end < runEnd)
            {
                var (partCorners, partIndices) = _parts.Indexed(entries[end].Part);
                if (corners + partCorners.Length > MaxBufferCorners) break;
                corners += partCorners.Length;
                indices += partIndices.Length;
                end++;
            }

            var buffer = NextBuffer(corners, indices);
            var (changedCorners, changedIndices) = Fill(buffer, entries, first, end);
            Upload(buffer.Mesh, changedCorners, changedIndices);
            for (var piece = 0; piece < Math.Max(1, pieces.Count); piece++)
            {
                if (!pieces.Whole) _pieces.Use(pieces, piece);
                Draw(buffer.Mesh, indices, group);
            }

            if (!pieces.Whole) _pieces.Restore();
            first = end;
        }
    }

    // Writes the parts into the buffer's arrays, skipping those it already holds as they are; returns the ranges of
    // corners and indices written, which are the ones to upload.
    private (Range Corners, Range Indices) Fill(Buffer buffer, List<DrawGroups.Entry> entries, int first, int end)
    {
        var mesh = buffer.Mesh;
        var held = buffer.Held;
        int cornersFrom = int.MaxValue, cornersTo = 0, indicesFrom = int.MaxValue, indicesTo = 0;
        var shifted = false;
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.TexCoords;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        var corner = 0;
        var index = 0;
        for (var e = first; e < end; e++)
        {
            var (part, toWorld, material, _, _) = entries[e];
            var indexed = _parts.Indexed(part);
            var color = material?.Color ?? Color.White;
            var scale = material?.MainTextureScale ?? Vector2.One;
            var offset = material?.MainTextureOffset ?? Vector2.Zero;
            var bottomUp = material?.MainTexture is { } texture && GpuTextures.IsBottomUp(texture);

            // A part of another shape moves every later part's corners, so all of them are written anew.
            var filled = new Filled(part, toWorld, color, scale, offset, bottomUp);
            var slot = e - first;
            shifted |= slot >= held.Count || held[slot].Part != part;
            var unchanged = !shifted && held[slot] == filled;
            if (slot < held.Count) held[slot] = filled;
            else held.Add(filled);
            if (unchanged)
            {
                corner += indexed.Corners.Length;
                index += indexed.Indices.Length;
                continue;
            }

            cornersFrom = Math.Min(cornersFrom, corner);
            cornersTo = corner + indexed.Corners.Length;
            indicesFrom = Math.Min(indicesFrom, index);
            indicesTo = index + indexed.Indices.Length;
            var normalMatrix = Matrix4x4.Invert(toWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : toWorld;
            var r = GpuMeshDrawer.ToByte(color.R);
            var g = GpuMeshDrawer.ToByte(color.G);
            var b = GpuMeshDrawer.ToByte(color.B);
            var a = GpuMeshDrawer.ToByte(color.A);
            var baseCorner = corner;
            foreach (var v in indexed.Corners)
            {
                var p = Vector3.Transform(v.Position, toWorld);
                var n = Vector3.TransformNormal(v.Normal, normalMatrix);
                var uv = v.Uv * scale + offset;
                positions[corner * 3] = p.X;
                positions[corner * 3 + 1] = p.Y;
                positions[corner * 3 + 2] = p.Z;
                normals[corner * 3] = n.X;
                normals[corner * 3 + 1] = n.Y;
                normals[corner * 3 + 2] = n.Z;
                uvs[corner * 2] = uv.X;
                uvs[corner * 2 + 1] = bottomUp ? uv.Y : 1f - uv.Y;
                colors[corner * 4] = r;
                colors[corner * 4 + 1] = g;
                colors[corner * 4 + 2] = b;
                colors[corner * 4 + 3] = a;
                corner++;
            }

            // A mirroring transform turns each triangle's winding round; swapping two corners turns it back.
            var partIndices = indexed.Indices;
            var mirrored = toWorld.GetDeterminant() < 0f;
            for (var i = 0; i < partIndices.Length; i += 3)
            {
                indices[index++] = (ushort)(baseCorner + partIndices[i]);
                indices[index++] = (ushort)(baseCorner + partIndices[mirrored ? i + 2 : i + 1]);
                indices[index++] = (ushort)(baseCorner + partIndices[mirrored ? i + 1 : i + 2]);
            }
        }

        if (held.Count > end - first) held.RemoveRange(end - first, held.Count - (end - first));
        return cornersTo == 0 ? (default, default) : (cornersFrom..cornersTo, indicesFrom..indicesTo);
    }

    private static void Upload(Mesh mesh, Range corners, Range indices)
    {
        var (from, count) = (corners.Start.Value, corners.End.Value - corners.Start.Value);
        if (count == 0) return;
        Rlgl.UpdateVertexBuffer(mesh.VboId[Mesh.VboIdIndexVertices], mesh.Vertices + from * 3, count * 3 * sizeof(float), from * 3 * sizeof(float));
        Rlgl.UpdateVertexBuffer(mesh.VboId[Mesh.VboIdIndexTexCoords], mesh.TexCoords + from * 2, count * 2 * sizeof(float), from * 2 * sizeof(float));
        Rlgl.UpdateVertexBuffer(mesh.VboId[Mesh.VboIdIndexNormals], mesh.Normals + from * 3, count * 3 * sizeof(float), from * 3 * sizeof(float));
        Rlgl.UpdateVertexBuffer(mesh.VboId[Mesh.VboIdIndexColors], mesh.Colors + from * 4, count * 4, from * 4);
        var (indexFrom, indexCount) = (indices.Start.Value, indices.End.Value - indices.Start.Value);
        Rlgl.UpdateVertexBufferElements(mesh.VboId[Mesh.VboIdIndexIndices], mesh.Indices + indexFrom, indexCount * sizeof(ushort), indexFrom * sizeof(ushort));
    }

    private void Draw(Mesh mesh, int indices, DrawGroups.Group group)
    {
        var plain = MeshMaterials.IsPlain(group.Texture);
        var material = _materials.Get(plain);
        var map = material.Maps;
        map->Texture = group.Texture != null ? _textures.Get(group.Texture) : GpuMeshDrawer.DefaultTexture();
        var shaded = group.Shaded ? 1f : 0f;
        Raylib_cs.Raylib.SetShaderValue(material.Shader, plain ? _shadedLocation.Plain : _shadedLocation.Textured, &shaded, ShaderUniformDataType.Float);
        // The parts of a group are solid, of full alpha, so only the texture can leave a pixel less than opaque.
        _parts.UseBlending(!GpuMeshDrawer.IsOpaque(group.Texture));
        mesh.TriangleCount = indices / 3;
        Raylib_cs.Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    // The next buffer of this frame, grown (made anew, twice as large) when it cannot hold the corners and indices.
    private Buffer NextBuffer(int corners, int indices)
    {
        if (_buffersUsed == _buffers.Count) _buffers.Add(new Buffer());
        var buffer = _buffers[_buffersUsed++];
        if (buffer.Mesh.VertexCount >= corners && buffer.Mesh.TriangleCount * 3 >= indices) return buffer;

        if (buffer.Mesh.VertexCount > 0) Raylib_cs.Raylib.UnloadMesh(buffer.Mesh);
        buffer.Held.Clear();
        var cornerCapacity = Math.Min(MaxBufferCorners, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1024, corners)));
        var indexCapacity = ((int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(3072, indices)) + 2) / 3 * 3;
        var mesh = new Mesh(cornerCapacity, indexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib_cs.Raylib.UploadMesh(ref mesh, true);
        buffer.Mesh = mesh;
        return buffer;
    }

    private bool EnsureReady()
    {
        if (_ready) return _materials.IsValid;
        _ready = true;
        if (!_materials.Load(VertexShader)) return false;
        _shadedLocation = (_materials.Location(false, "shaded"), _materials.Location(true, "shaded"));
        return true;
    }
}
