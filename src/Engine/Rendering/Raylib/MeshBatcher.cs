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
/// The unblended groups a view begins with are drawn from the last to the first, each joined group's triangles too,
/// under the less test instead of rlgl's less-or-equal, which leaves every pixel as the order they came in does
/// (see <see cref="BackwardsRun"/>) while the near surfaces, listed after the room behind them, are drawn first.
/// "FOILBOUND_DRAW_IN_ORDER" set to 1 (or the <see cref="DrawShortcuts"/> off) draws them in order.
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

    // Indices are 16 bits wide; Add refuses a part of more corners than a buffer can hold, so every buffer takes at
    // least the first part given it.
    private const int MaxBufferCorners = GpuMeshDrawer.MaxCorners;

    // What a buffer holds for one part: when the same part comes again at the same place, unchanged, it is not written again.
    private readonly record struct Filled(MeshPart Part, Matrix4x4 ToWorld, Color Color, Vector2 Scale, Vector2 Offset, bool BottomUp);

    private sealed class Buffer
    {
        public readonly List<Filled> Held = new();
        // Whether the triangles went in backwards, and how many indices they took.
        public bool Backwards;
        public int IndexCount;
        // Made with as many corners and triangles as it can hold.
        public Mesh Mesh;
    }

    private static readonly bool DrawAlone = Environment.GetEnvironmentVariable("FOILBOUND_DRAW_ALONE") == "1";
    private static readonly bool DrawInOrder = Environment.GetEnvironmentVariable("FOILBOUND_DRAW_IN_ORDER") == "1";
    private static readonly MeshPart CardBorder = PrimitiveGeometry.Get(PrimitiveMesh.Card).Parts[PrimitiveGeometry.CardBorderSlot];
    private readonly GpuTextures _textures;
    private readonly GpuMeshDrawer _parts;
    private readonly ScissorPieces _pieces;
    private readonly DrawGroups _plan = new();
    private readonly List<Buffer> _buffers = new();
    private readonly MeshMaterials _materials = new();
    private (int Textured, int Plain) _shadedLocation = (-1, -1);
    private readonly List<(int First, int End)> _runs = new();
    private readonly List<(int First, int End, int Corners, int Indices)> _spans = new();
    private bool _ready;
    private bool _depthCleared;
    private int _buffersUsed;

    /// <summary>A batcher that draws single parts through <paramref name="parts"/>, takes its textures from <paramref name="textures"/> and the rectangles of partly hidden parts from <paramref name="pieces"/>.</summary>
    internal MeshBatcher(GpuMeshDrawer parts, GpuTextures textures, ScissorPieces pieces)
    {
        _parts = parts;
        _textures = textures;
        _pieces = pieces;
    }

    /// <summary>The groups kept for the next <see cref="Flush"/>, in drawing order.</summary>
    internal IReadOnlyList<DrawGroups.Group> Kept => _plan.Groups;

    /// <summary>Starts a frame: every buffer may be written again.</summary>
    public void BeginFrame() => _buffersUsed = 0;

    /// <summary>Starts a camera's view into a target whose depth buffer has so many bits; <paramref name="depthCleared"/> tells that the view cleared the depth wherever it draws.</summary>
    public void BeginView(Camera camera, int depthBits, bool depthCleared)
    {
        _plan.BeginView(camera, depthBits);
        _depthCleared = depthCleared;
    }

    /// <summary>Keeps a solid part for the next <see cref="Flush"/>; <paramref name="worldBounds"/> holds the part in the world, only a <paramref name="joinable"/> part shares a draw, and a part with <paramref name="pieces"/> is drawn only in them.</summary>
    /// <remarks>A part the drawer refuses for its corners (<see cref="GpuMeshDrawer.Indexed"/>) is left out.</remarks>
    public void Add(MeshPart part, Matrix4x4 toWorld, Material? material, bool shaded, Bounds worldBounds, bool joinable, PieceRange pieces)
    {
        if (_parts.Indexed(part) is { } indexed) _plan.Add(part, indexed.Corners.Length, toWorld, material, shaded, worldBounds, joinable, pieces);
    }

    /// <summary>Draws every part kept since the last flush, group by group: the unblended groups it begins with from the last to the first, then the rest in order.</summary>
    public void Flush()
    {
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var groups = _plan.Groups;
        var backwards = BackwardsRun();
        if (backwards > 0)
        {
            SystemOpenGl.SetDepthTest(SystemOpenGl.DepthLess);
            for (var i = backwards - 1; i >= 0; i--) DrawGroup(groups[i], backwards: true);
            SystemOpenGl.SetDepthTest(SystemOpenGl.DepthLessOrEqual);
        }

        for (var i = backwards; i < groups.Count; i++) DrawGroup(groups[i], backwards: false);
        _plan.Clear();
    }

    // How many of the groups, from the first, are drawn last to first. Solid surfaces drawn in order under the
    // less-or-equal test leave at each pixel the nearest fragment, the last of those at the same depth; drawn in the
    // opposite order, every triangle's too, under the less test, they leave the same: the nearest, the first of the
    // new order at the same depth. Only the groups before the first that blends (whose pixels depend on what lies
    // under them) are taken, in a view that cleared its depth, and only while none of them reaches the far plane,
    // where the less test would lose a fragment at the clear's own depth. The view's solid surfaces come roughly
    // from the back (the room first), so the reversed order draws the near ones first, and the rasterizer leaves the
    // hidden fragments behind them unshaded. A part drawn alone keeps its own triangles' order: the front faces of a
    // built-in shape never cover one pixel twice, but at the T-junctions of a card's border, where two of its faces
    // may both take a pixel; unlit and untextured, they give it the same colour, so a textured border ends the run.
    private int BackwardsRun()
    {
        if (!_depthCleared || DrawShortcuts.Off || DrawInOrder || !SystemOpenGl.CanSetDepthTest) return 0;
        var groups = _plan.Groups;
        var run = 0;
        while (run < groups.Count && Unblended(groups[run]) && _plan.NearerThanFar(groups[run].Reach)) run++;
        return run > 0 && SystemOpenGl.DepthTest() == SystemOpenGl.DepthLessOrEqual ? run : 0;
    }

    private bool Unblended(DrawGroups.Group group)
    {
        if (!Alone(group)) return GpuMeshDrawer.IsOpaque(group.Texture);
        foreach (var entry in group.Entries)
        {
            var texture = entry.Material?.MainTexture;
            if (!GpuMeshDrawer.IsOpaque(texture) || texture != null && ReferenceEquals(entry.Part, CardBorder)) return false;
        }

        return true;
    }

    private bool Alone(DrawGroups.Group group) => group.Entries.Count == 1 || DrawAlone || !EnsureReady();

    private void DrawGroup(DrawGroups.Group group, bool backwards)
    {
        if (!Alone(group))
        {
            DrawJoined(group, backwards);
            return;
        }

        var entries = group.Entries;
        for (var n = 0; n < entries.Count; n++)
        {
            var entry = entries[backwards ? entries.Count - 1 - n : n];
            for (var piece = 0; piece < Math.Max(1, entry.Pieces.Count); piece++)
            {
                if (!entry.Pieces.Whole) _pieces.Use(entry.Pieces, piece);
                _parts.DrawPart(entry.Part, entry.ToWorld, entry.Material, group.Shaded);
            }

            if (!entry.Pieces.Whole) _pieces.Restore();
        }
    }

    // Draws the group in runs: each part drawn in pieces alone, the parts between them together.
    private void DrawJoined(DrawGroups.Group group, bool backwards)
    {
        var entries = group.Entries;
        _runs.Clear();
        var first = 0;
        while (first < entries.Count)
        {
            var end = first + 1;
            if (entries[first].Pieces.Whole)
            {
                while (end < entries.Count && entries[end].Pieces.Whole) end++;
            }

            _runs.Add((first, end));
            first = end;
        }

        for (var n = 0; n < _runs.Count; n++)
        {
            var (start, end) = _runs[backwards ? _runs.Count - 1 - n : n];
            DrawRun(group, start, end, entries[start].Pieces, backwards);
        }
    }

    // Fills buffers with as many of the run's parts as each holds and draws each buffer, once in each piece when it has them.
    private void DrawRun(DrawGroups.Group group, int runStart, int runEnd, PieceRange pieces, bool backwards)
    {
        var entries = group.Entries;
        _spans.Clear();
        var first = runStart;
        while (first < runEnd)
        {
            var corners = 0;
            var indices = 0;
            var end = first;
            while (end < runEnd)
            {
                var (partCorners, partIndices) = _parts.Indexed(entries[end].Part)!;
                if (corners + partCorners.Length > MaxBufferCorners) break;
                corners += partCorners.Length;
                indices += partIndices.Length;
                end++;
            }

            _spans.Add((first, end, corners, indices));
            first = end;
        }

        for (var n = 0; n < _spans.Count; n++)
        {
            var (start, end, corners, indices) = _spans[backwards ? _spans.Count - 1 - n : n];
            var buffer = NextBuffer(corners, indices);
            var (changedCorners, changedIndices) = Fill(buffer, entries, start, end, indices, backwards);
            Upload(buffer.Mesh, changedCorners, changedIndices);
            for (var piece = 0; piece < Math.Max(1, pieces.Count); piece++)
            {
                if (!pieces.Whole) _pieces.Use(pieces, piece);
                Draw(buffer.Mesh, indices, group);
            }

            if (!pieces.Whole) _pieces.Restore();
        }
    }

    // Writes the parts into the buffer's arrays, skipping those it already holds as they are; returns the ranges of
    // corners and indices written, which are the ones to upload. The corners lie in the parts' order either way;
    // backwards, the triangles are listed from the last part's last to the first part's first, so each part's
    // triangles stand at the other end of the indices, which all move when their count changes.
    private (Range Corners, Range Indices) Fill(Buffer buffer, List<DrawGroups.Entry> entries, int first, int end, int indexCount, bool backwards)
    {
        var mesh = buffer.Mesh;
        var held = buffer.Held;
        int cornersFrom = int.MaxValue, cornersTo = 0, indicesFrom = int.MaxValue, indicesTo = 0;
        var indicesMoved = buffer.Backwards != backwards || backwards && buffer.IndexCount != indexCount;
        buffer.Backwards = backwards;
        buffer.IndexCount = indexCount;
        var shifted = false;
        var indices = mesh.Indices;
        var corner = 0;
        var index = 0;
        for (var e = first; e < end; e++)
        {
            var (part, toWorld, material, _, _) = entries[e];
            var indexed = _parts.Indexed(part)!;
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
            var baseCorner = corner;
            if (unchanged)
            {
                corner += indexed.Corners.Length;
            }
            else
            {
                cornersFrom = Math.Min(cornersFrom, corner);
                cornersTo = corner + indexed.Corners.Length;
                corner = FillCorners(mesh, corner, indexed.Corners, toWorld, color, scale, offset, bottomUp);
            }

            var partIndices = indexed.Indices;
            if (unchanged && !indicesMoved)
            {
                index += partIndices.Length;
                continue;
            }

            // A mirroring transform turns each triangle's winding round; swapping two corners turns it back.
            var mirrored = toWorld.GetDeterminant() < 0f;
            var at = backwards ? indexCount - index - partIndices.Length : index;
            indicesFrom = Math.Min(indicesFrom, at);
            indicesTo = Math.Max(indicesTo, at + partIndices.Length);
            for (var t = 0; t < partIndices.Length; t += 3)
            {
                var i = backwards ? partIndices.Length - 3 - t : t;
                indices[at++] = (ushort)(baseCorner + partIndices[i]);
                indices[at++] = (ushort)(baseCorner + partIndices[mirrored ? i + 2 : i + 1]);
                indices[at++] = (ushort)(baseCorner + partIndices[mirrored ? i + 1 : i + 2]);
            }

            index += partIndices.Length;
        }

        if (held.Count > end - first) held.RemoveRange(end - first, held.Count - (end - first));
        return (cornersTo == 0 ? default : cornersFrom..cornersTo, indicesTo == 0 ? default : indicesFrom..indicesTo);
    }

    // Writes a part's corners from the given one on, put into world space with their material's colour and mapping; returns the corner after them.
    private static int FillCorners(Mesh mesh, int corner, MeshVertex[] corners, Matrix4x4 toWorld, Color color, Vector2 scale, Vector2 offset, bool bottomUp)
    {
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.TexCoords;
        var colors = mesh.Colors;
        var normalMatrix = Matrix4x4.Invert(toWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : toWorld;
        var r = Color.ToByte(color.R);
        var g = Color.ToByte(color.G);
        var b = Color.ToByte(color.B);
        var a = Color.ToByte(color.A);
        foreach (var v in corners)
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

        return corner;
    }

    private static void Upload(Mesh mesh, Range corners, Range indices)
    {
        var (from, count) = (corners.Start.Value, corners.End.Value - corners.Start.Value);
        if (count > 0)
        {
            Rlgl.UpdateVertexBuffer(mesh.VboId[Mesh.VboIdIndexVertices], mesh.Vertices + from * 3, count * 3 * sizeof(float), from * 3 * sizeof(float));
            Rlgl.UpdateVertexBuffer(mesh.VboId[Mesh.VboIdIndexTexCoords], mesh.TexCoords + from * 2, count * 2 * sizeof(float), from * 2 * sizeof(float));
            Rlgl.UpdateVertexBuffer(mesh.VboId[Mesh.VboIdIndexNormals], mesh.Normals + from * 3, count * 3 * sizeof(float), from * 3 * sizeof(float));
            Rlgl.UpdateVertexBuffer(mesh.VboId[Mesh.VboIdIndexColors], mesh.Colors + from * 4, count * 4, from * 4);
        }

        var (indexFrom, indexCount) = (indices.Start.Value, indices.End.Value - indices.Start.Value);
        if (indexCount > 0) Rlgl.UpdateVertexBufferElements(mesh.VboId[Mesh.VboIdIndexIndices], mesh.Indices + indexFrom, indexCount * sizeof(ushort), indexFrom * sizeof(ushort));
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
        buffer.IndexCount = -1;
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
