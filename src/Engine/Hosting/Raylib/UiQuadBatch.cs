using System.Numerics;
using Foilbound.Engine.Rendering.Raylib;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Collects the UI's quads and sends them to rlgl in groups of one texture, so that fewer texture changes split its batch into draws.</summary>
/// <remarks>
/// <para>
/// A quad joins an earlier group of its texture only when no quad listed between them comes within two pixels of its
/// window box, so every pixel still receives its colours in the order they were listed. Quads without a texture of
/// their own take the texture of the group they join, sampled at a texel that is opaque white with white neighbours
/// (the shapes texture's, and the corner every glyph atlas keeps), which tints exactly as the shapes texture does.
/// Quads wholly outside the window or the clip rectangle are dropped.
/// </para>
/// <para>
/// Large quads without a texture (panels, backdrops) go into groups of their own, drawn with a shader that samples
/// nothing and, when every quad of the group is opaque, without blending: the colour is what the white texel gave and
/// full alpha writes it as blending would, but the software rasterizer no longer filters a texture and reads the
/// pixel back under most of a panel's area (<see cref="DrawShortcuts"/>). Opaque ones of 128 by 128 pixels and more
/// never join a group of see-through ones (a dimming, a window that lets the world show through), which would draw
/// them blended, but groups of opaque ones of their own. The batch's first frame (the window's first picture) draws
/// them as the small ones, with the same colours, and the shader is compiled for the second.
/// </para>
/// <para>
/// A large untextured quad listed before an opaque untextured quad over it gives none of its pixels under that one to
/// the picture: where both are rectangles on the pixel grid's axes it is drawn as the rectangles round the opaque one
/// (or not at all), each edge where one of the two had it, so every pixel left is filled once, by the same colour, in
/// the same place of the order. "FOILBOUND_DRAW_WHOLE" turns that off.
/// </para>
/// <para>
/// Setting the environment variable "FOILBOUND_DRAW_EVERYTHING" to 1 sends every quad in the order listed, with the
/// shapes texture for untextured ones and none dropped or cut, so the two pictures can be compared.
/// </para>
/// </remarks>
internal sealed class UiQuadBatch
{
    // Quads closer than this (in window pixels) count as overlapping: rasterizing snaps corners to a sub-pixel grid,
    // so two boxes that only touch may share a pixel.
    private const float Margin = 2f;

    // How many groups back a quad looks for one it may join; the UI's lists rarely need more than a few.
    private const int LookBack = 24;

    // Quads sent between two room checks, well under rlgl's batch of 8192 quads.
    private const int Chunk = 1024;

    // Untextured quads of at least this many pixels are drawn by the plain shader, in groups of their own; smaller
    // ones join the groups of glyphs and pictures, as a draw of their own would cost more than their pixels.
    private const float PlainArea = 64f * 64f;

    // Opaque untextured quads of at least this many pixels are drawn unblended in groups of their own rather than
    // join a group that blends: the rasterizer's saving under them is then worth the group's extra draw.
    private const float OpaquePlainArea = 128f * 128f;

    // The group textures of large untextured quads: those that blend, and the large opaque ones.
    private const uint Plain = uint.MaxValue;
    private const uint OpaquePlain = uint.MaxValue - 1;

    // Opaque untextured rectangles of at least this many pixels cut the large ones listed before them.
    private const float CutterArea = 32f * 32f;

    private const string PlainFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private static readonly bool DrawEverything = Environment.GetEnvironmentVariable("FOILBOUND_DRAW_EVERYTHING") == "1";
    private Shader _plainShader;
    private bool _plainShaderTried;
    private int _frames;

    private struct Quad
    {
        public Vector2 A, B, C, D;
        public Vector2 Ua, Ub, Uc, Ud;
        public RlColor Color;
        public bool Untextured;
        public Box Box;
        public int Next;

        // Where it was listed (the pieces of a cut quad keep the quad's), its group, and whether a cut left nothing of it.
        public int Order;
        public int Group;
        public bool Dropped;
    }

    private struct Group
    {
        // 0 while the group holds only untextured quads, which any texture with a white texel can draw.
        public uint Texture;
        public int Head, Tail;
        public Box Box;
    }

    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static Box Of(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            var box = new Box(
                MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
            // A corner that is not a number could land anywhere: such a quad overlaps everything.
            return float.IsFinite(box.X0 + box.Y0 + box.X1 + box.Y1) ? box : Everywhere;
        }

        public static Box Everywhere => new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

        public bool Near(Box o) => X0 < o.X1 + Margin && o.X0 < X1 + Margin && Y0 < o.Y1 + Margin && o.Y0 < Y1 + Margin;

        public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    }

    private readonly Dictionary<uint, Vector2> _whiteTexels = new();
    private readonly List<int> _victims = new();
    private Quad[] _quads = new Quad[512];
    private Group[] _groups = new Group[64];
    private int _quadCount;
    private int _groupCount;
    private uint _shapesTexture;
    private Box _visible;

    /// <summary>Notes a texture with an opaque white texel whose neighbours are white too, where untextured quads drawn with it sample.</summary>
    public void AddWhiteTexel(uint texture, Vector2 uv) => _whiteTexels[texture] = uv;

    /// <summary>Forgets the white texel of a texture that was freed, whose id a later texture may be given.</summary>
    public void RemoveWhiteTexel(uint texture) => _whiteTexels.Remove(texture);

    /// <summary>Starts a frame: reads the shapes texture, which untextured quads are drawn with when no other fits.</summary>
    public void BeginFrame()
    {
        if (_frames < 2) _frames++;
        var shapes = Raylib_cs.Raylib.GetShapesTexture();
        var r = Raylib_cs.Raylib.GetShapesTextureRectangle();
        _shapesTexture = shapes.Id;
        _whiteTexels[shapes.Id] = new Vector2((r.X + r.Width / 2f) / shapes.Width, (r.Y + r.Height / 2f) / shapes.Height);
    }

    /// <summary>Sets the part of the window quads added from now on can reach: the clip rectangle in window pixels, or the whole window.</summary>
    public void SetVisible(float x, float y, float width, float height) => _visible = new Box(x, y, x + width, y + height);

    /// <summary>Adds a textured quad; corners in window space, drawn as the triangles a-b-c and a-c-d.</summary>
    public void Add(uint texture, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud, RlColor color) =>
        Place(texture, new Quad { A = a, B = b, C = c, D = d, Ua = ua, Ub = ub, Uc = uc, Ud = ud, Color = color });

    /// <summary>Adds a quad of one colour without a texture; corners in window space, drawn as the triangles a-b-c and a-c-d.</summary>
    public void AddUntextured(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor color)
    {
        var quad = new Quad { A = a, B = b, C = c, D = d, Color = color, Untextured = true };
        var area = Area(a, b, c, d);
        uint texture;
        if (DrawEverything) texture = _shapesTexture;
        else if (!(area >= PlainArea) || DrawShortcuts.Off || !PlainShaderReady()) texture = 0u;
        else texture = color.A == 255 && area >= OpaquePlainArea ? OpaquePlain : Plain;
        Place(texture, quad);
    }

    // The area of the triangles a-b-c and a-c-d.
    private static float Area(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        (MathF.Abs(Cross(b - a, c - a)) + MathF.Abs(Cross(c - a, d - a))) / 2f;

    private static bool IsPlain(uint texture) => texture is Plain or OpaquePlain;

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private bool PlainShaderReady()
    {
        if (_plainShaderTried) return _plainShader.Id != 0;
        // Compiling it costs the software rasterizer several milliseconds, which the window's first picture, the start's
        // last step, comes sooner without: its large untextured quads are drawn as the small ones are, with the same
        // colours, and the shader is compiled for the second.
        if (_frames < 2) return false;
        _plainShaderTried = true;
        // No vertex shader given: rlgl's own places the corners, as for every other quad.
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, PlainFragmentShader);
        if (Raylib_cs.Raylib.IsShaderValid(shader)) _plainShader = shader;
        return _plainShader.Id != 0;
    }

    private void Place(uint texture, Quad quad)
    {
        quad.Box = Box.Of(quad.A, quad.B, quad.C, quad.D);
        quad.Next = -1;
        if (!DrawEverything && !quad.Box.Near(_visible)) return;
        var target = -1;
        var stop = Math.Max(0, DrawEverything ? _groupCount - 1 : _groupCount - LookBack);
        for (var g = _groupCount - 1; g >= stop; g--)
        {
            ref var group = ref _groups[g];
            if (Accepts(group.Texture, texture))
            {
                target = g;
                break;
            }

            if (Overlaps(g, quad.Box)) break;
        }

        if (target < 0)
        {
            if (_groupCount == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
            target = _groupCount++;
            _groups[target] = new Group { Texture = texture, Head = -1, Tail = -1, Box = quad.Box };
        }

        if (_quadCount == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        var index = _quadCount++;
        quad.Order = index;
        quad.Group = target;
        _quads[index] = quad;
        ref var joined = ref _groups[target];
        if (joined.Texture == 0) joined.Texture = texture;
        if (joined.Tail < 0) joined.Head = index;
        else _quads[joined.Tail].Next = index;
        joined.Tail = index;
        joined.Box = joined.Box.Union(quad.Box);
    }

    // Untextured quads (texture 0) fit any group whose texture has a white texel; a group of untextured quads alone
    // takes the texture of a textured quad that has one.
    private bool Accepts(uint groupTexture, uint texture)
    {
        if (groupTexture == texture) return true;
        if (DrawEverything || IsPlain(texture) || IsPlain(groupTexture)) return false;
        if (texture == 0) return _whiteTexels.ContainsKey(groupTexture);
        return groupTexture == 0 && _whiteTexels.ContainsKey(texture);
    }

    private bool Overlaps(int group, Box box)
    {
        if (!_groups[group].Box.Near(box)) return false;
        for (var i = _groups[group].Head; i >= 0; i = _quads[i].Next)
        {
            if (_quads[i].Box.Near(box)) return true;
        }

        return false;
    }

    /// <summary>Sends the quads added since the last flush to rlgl, group by group, and forgets them.</summary>
    public void Flush()
    {
        if (!DrawEverything && !ScissorPieces.Off) CutUnderOpaque();
        for (var g = 0; g < _groupCount; g++)
        {
            var group = _groups[g];
            var plain = IsPlain(group.Texture);
            var opaque = plain && BeginPlain(group);
            var texture = plain ? Rlgl.GetTextureIdDefault() : group.Texture == 0 ? _shapesTexture : group.Texture;
            var white = Vector2.Zero;
            if (!plain) _whiteTexels.TryGetValue(texture, out white);
            var i = group.Head;
            while (i >= 0)
            {
                var n = 0;
                for (var j = i; j >= 0 && n < Chunk; j = _quads[j].Next) n++;
                // The mode must come before the texture: Raylib keeps a texture per quad batch only.
                Rlgl.CheckRenderBatchLimit(4 * n);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.SetTexture(texture);
                var color = _quads[i].Color;
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                for (; n > 0; n--, i = _quads[i].Next)
                {
                    ref var q = ref _quads[i];
                    if (q.Dropped) continue;
                    if (q.Color.R != color.R || q.Color.G != color.G || q.Color.B != color.B || q.Color.A != color.A)
                    {
                        color = q.Color;
                        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    }

                    if (q.Untextured)
                    {
                        Vertex(q.A, white);
                        Vertex(q.B, white);
                        Vertex(q.C, white);
                        Vertex(q.D, white);
                    }
                    else
                    {
                        Vertex(q.A, q.Ua);
                        Vertex(q.B, q.Ub);
                        Vertex(q.C, q.Uc);
                        Vertex(q.D, q.Ud);
                    }
                }

                Rlgl.End();
            }

            if (plain) EndPlain(opaque);
        }

        if (_groupCount > 0) Rlgl.SetTexture(0);
        _quadCount = 0;
        _groupCount = 0;
    }

    // Every opaque untextured rectangle cuts the large untextured rectangles listed before it that it overlaps. All of
    // one flush share the scissor, and a quad is drawn after every quad listed before it that it overlaps.
    private void CutUnderOpaque()
    {
        var listed = _quadCount;
        _victims.Clear();
        for (var i = 0; i < listed; i++)
        {
            if (_quads[i].Untextured && IsRect(i, out var rect) && rect.Area() >= PlainArea) _victims.Add(i);
        }

        if (_victims.Count == 0) return;
        for (var j = 0; j < listed; j++)
        {
            if (_quads[j].Color.A != 255 || !_quads[j].Untextured || _quads[j].Dropped || !IsRect(j, out var cut) || cut.Area() < CutterArea) continue;
            var order = _quads[j].Order;
            // Pieces a cut adds join the list, and are cut in turn by later quads.
            for (var v = 0; v < _victims.Count; v++)
            {
                var i = _victims[v];
                if (_quads[i].Order >= order || _quads[i].Dropped || !IsRect(i, out var rect)) continue;
                if (rect.Intersect(cut) is { } overlap) Cut(i, rect, overlap);
            }
        }
    }

    // An untextured quad whose corners lie on two columns and two rows, as a rectangle.
    private bool IsRect(int index, out Rect rect)
    {
        ref var q = ref _quads[index];
        rect = new Rect(q.Box.X0, q.Box.Y0, q.Box.X1, q.Box.Y1);
        if (!q.Untextured) return false;
        var rows = q.A.Y == q.B.Y && q.C.Y == q.D.Y && q.A.X == q.D.X && q.B.X == q.C.X;
        var columns = q.A.X == q.B.X && q.C.X == q.D.X && q.A.Y == q.D.Y && q.B.Y == q.C.Y;
        return (rows || columns) && rect.X1 > rect.X0 && rect.Y1 > rect.Y0 && float.IsFinite(rect.Area());
    }

    // Puts the parts of the quad's rectangle round the overlap in its place in its group, in its first piece and new
    // ones after it, or drops it when nothing is left.
    private void Cut(int index, Rect rect, Rect overlap)
    {
        Span<Rect> pieces = stackalloc Rect[4];
        var count = 0;
        if (overlap.Y0 > rect.Y0) pieces[count++] = rect with { Y1 = overlap.Y0 };
        if (rect.Y1 > overlap.Y1) pieces[count++] = rect with { Y0 = overlap.Y1 };
        if (overlap.X0 > rect.X0) pieces[count++] = new Rect(rect.X0, overlap.Y0, overlap.X0, overlap.Y1);
        if (rect.X1 > overlap.X1) pieces[count++] = new Rect(overlap.X1, overlap.Y0, rect.X1, overlap.Y1);
        if (count == 0)
        {
            _quads[index].Dropped = true;
            return;
        }

        var next = _quads[index].Next;
        var last = index;
        for (var p = 0; p < count; p++)
        {
            var at = index;
            if (p > 0)
            {
                if (_quadCount == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
                at = _quadCount++;
                _quads[at] = _quads[index];
                _quads[last].Next = at;
                _victims.Add(at);
            }

            ref var q = ref _quads[at];
            var r = pieces[p];
            (q.A, q.B, q.C, q.D) = (new Vector2(r.X0, r.Y0), new Vector2(r.X1, r.Y0), new Vector2(r.X1, r.Y1), new Vector2(r.X0, r.Y1));
            q.Box = new Box(r.X0, r.Y0, r.X1, r.Y1);
            last = at;
        }

        _quads[last].Next = next;
        ref var group = ref _groups[_quads[index].Group];
        if (group.Tail == index) group.Tail = last;
    }

    private readonly record struct Rect(float X0, float Y0, float X1, float Y1)
    {
        public float Area() => (X1 - X0) * (Y1 - Y0);

        public Rect? Intersect(Rect o)
        {
            var r = new Rect(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
            return r.X1 > r.X0 && r.Y1 > r.Y0 ? r : null;
        }
    }

    // A group of large untextured quads is drawn with the plain shader, unblended when every quad is opaque; returns
    // whether it is.
    private bool BeginPlain(Group group)
    {
        var opaque = true;
        for (var i = group.Head; i >= 0; i = _quads[i].Next) opaque &= _quads[i].Color.A == 255;
        // Switching the shader draws what rlgl's batch holds first, with the shader it was listed for.
        Raylib_cs.Raylib.BeginShaderMode(_plainShader);
        if (opaque) Rlgl.DisableColorBlend();
        return opaque;
    }

    private static void EndPlain(bool opaque)
    {
        Raylib_cs.Raylib.EndShaderMode();
        if (opaque) Rlgl.EnableColorBlend();
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
