using System.Numerics;
using System.Runtime.InteropServices;

namespace Foilbound.Engine.Rendering;

/// <summary>Finds what one camera's view hides wholly behind the large opaque flat faces in front of it, and which parts of the target a large shape can still show in.</summary>
/// <remarks>
/// <para>
/// Occluders are the faces of quads, the face window or back of cards and the faces of boxes whose materials draw
/// every pixel opaque: no blending, full alpha, and a texture (if any) whose every pixel is opaque. A box is hidden
/// when the screen outline of all its corners lies inside an occluder's screen outline with a margin of pixels, and
/// every corner lies behind the occluder's plane by more than the depth buffer can tell apart. The occluder then
/// covers every pixel the box could reach, nearer, so whatever is inside the box draws no pixel of the final picture.
/// The face window of a card is used rather than its whole front, which is made of several pieces whose shared edges
/// need not meet exactly.
/// </para>
/// <para>
/// A box that lies wholly behind an occluder's plane (or whose part seen where the occluder covers does) but
/// reaches past its outline is hidden only where the occluder covers: <see cref="FindVisibleRects"/> takes an
/// axis-aligned rectangle of whole pixels inside each such outline (with the same margin) out of the box's screen
/// rectangle, where the pixels left out pay for the pieces the cut adds, and gives the rectangles left, where its
/// pixels may still be seen. Drawn only inside those (with the scissor), it writes every pixel of the final picture it
/// wrote before.
/// </para>
/// </remarks>
internal sealed class OcclusionCuller
{
    private const float EdgeMarginPixels = 2f;
    private const float MinimumAreaPixels = 1600f;
    private const int MaximumOccluders = 64;

    // A shape is worth drawing in pieces only when it is large on screen and the pieces leave out enough pixels to
    // pay for the extra draws: each draw costs the calling thread (in the driver's vertex work and set-up) about as
    // much as the rasterizer's work for some tens of thousands of pixels.
    private const int MinimumPiecedArea = 32768;
    private const int HiddenPixelsForFirstPiece = 32768;
    private const int HiddenPixelsPerMorePiece = 16384;
    private const int MaximumPieces = 8;

    private readonly List<PixelRect> _hidden = new();
    private readonly List<SeeThrough> _seeThrough = new();
    private readonly List<Vector3> _seeThroughCorners = new();
    private readonly List<PixelRect> _pieces = new();
    private readonly List<PixelRect> _cut = new();

    // Occluders are kept from view to view and reused, so a frame allocates nothing.
    private readonly List<Occluder> _occluders = new();
    private int _count;
    private Matrix4x4 _worldToCamera;
    private Matrix4x4 _projection;
    private Matrix4x4 _unproject;
    private bool _unprojects;
    private float _halfWidth;
    private float _halfHeight;
    private float _near;
    private DepthResolution _depth;
    private bool _orthographic;
    private PixelRect _target;

    /// <summary>The pixels of the view's target.</summary>
    public PixelRect Target => _target;

    /// <summary>How many occluders were found since the last <see cref="Begin"/>.</summary>
    public int Count => _count;

    /// <summary>Starts a camera's view of a target of a size in pixels, with a depth buffer of so many bits; occluders from the view before are dropped.</summary>
    public void Begin(Camera camera, int width, int height, int depthBits)
    {
        _count = 0;
        _seeThrough.Clear();
        _seeThroughCorners.Clear();
        _worldToCamera = camera.WorldToCameraMatrix;
        _projection = camera.GetProjectionMatrix(width / (float)height);
        _unprojects = Matrix4x4.Invert(_projection, out _unproject);
        _halfWidth = width * 0.5f;
        _halfHeight = height * 0.5f;
        _orthographic = camera.Projection == CameraProjection.Orthographic;
        _near = MathF.Max(camera.NearClip, 1e-4f);
        _depth = new DepthResolution(camera, depthBits);
        _target = new PixelRect(0, 0, width, height);
    }

    /// <summary>Takes a renderer's face as an occluder when it qualifies; the renderer must be drawn by this view.</summary>
    public void Consider(MeshRenderer renderer, Matrix4x4 toWorld)
    {
        NoteSeeThrough(renderer, toWorld);
        if (_count >= MaximumOccluders) return;
        switch (renderer.Mesh)
        {
            case PrimitiveMesh.Quad:
                TryAdd(renderer, toWorld, 0, Vector3.Zero, new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f), -Vector3.UnitZ);
                break;
            case PrimitiveMesh.Card:
                const float w = PrimitiveGeometry.CardWidth, h = PrimitiveGeometry.CardHeight;
                const float t = PrimitiveGeometry.CardThickness, b = PrimitiveGeometry.CardBorder;
                if (!TryAdd(renderer, toWorld, PrimitiveGeometry.CardFaceSlot, new Vector3(0f, 0f, -t / 2f), new Vector3(w / 2f - b, 0f, 0f), new Vector3(0f, h / 2f - b, 0f), -Vector3.UnitZ))
                    TryAdd(renderer, toWorld, PrimitiveGeometry.CardBackSlot, new Vector3(0f, 0f, t / 2f), new Vector3(w / 2f, 0f, 0f), new Vector3(0f, h / 2f, 0f), Vector3.UnitZ);
                break;
            case PrimitiveMesh.Box:
                // The unit box's six faces; those turned away from the camera are not taken.
                for (var axis = 0; axis < 3 && _count < MaximumOccluders; axis++)
                {
                    var normal = Axis(axis);
                    var right = Axis((axis + 1) % 3) * 0.5f;
                    var up = Axis((axis + 2) % 3) * 0.5f;
                    if (!TryAdd(renderer, toWorld, 0, normal * 0.5f, right, up, normal) && _count < MaximumOccluders)
                        TryAdd(renderer, toWorld, 0, normal * -0.5f, right, up, -normal);
                }

                break;
        }
    }

    /// <summary>Takes pixels that something drawn over the whole view covers (the UI's opaque panels) as an occluder in front of everything.</summary>
    public void ConsiderCover(PixelRect pixels)
    {
        if (_count >= MaximumOccluders || pixels.Area < MinimumAreaPixels) return;
        if (_count == _occluders.Count) _occluders.Add(new Occluder());
        _occluders[_count++].SetCover(pixels, EdgeMarginPixels);
    }

    // A solid part that blends (a picture with clear pixels) shows what lies under it when it is drawn. Drawn before
    // an occluder that lies behind it, it keeps in the final picture what was drawn under it before, even where the
    // occluder covers; so nothing is left out under its screen box for that occluder but whole shapes that the
    // occluders hide. One that lies wholly behind the occluder's plane is covered by the occluder wherever the
    // occluder covers, whichever is drawn first, and so shows nothing of what lies under it there.
    private void NoteSeeThrough(MeshRenderer renderer, Matrix4x4 toWorld)
    {
        var slots = PrimitiveGeometry.Get(renderer.Mesh).SlotCount;
        for (var slot = 0; slot < slots; slot++)
        {
            var material = renderer.DrawMaterial(slot);
            if (material is not { IsBlended: false } || DrawsOpaque(material)) continue;
            Span<Vector2> screen = stackalloc Vector2[8];
            Span<Vector3> view = stackalloc Vector3[8];
            if (!Project(renderer.LocalBounds, toWorld, screen, view, out var low, out var high))
            {
                _seeThrough.Add(new SeeThrough(_target, -1));
                return;
            }

            var x0 = (int)MathF.Floor(low.X) - 1;
            var y0 = (int)MathF.Floor(low.Y) - 1;
            _seeThrough.Add(new SeeThrough(new PixelRect(x0, y0, (int)MathF.Ceiling(high.X) + 1 - x0, (int)MathF.Ceiling(high.Y) + 1 - y0), _seeThroughCorners.Count));
            foreach (var corner in view) _seeThroughCorners.Add(corner);
            return;
        }
    }

    // Whether a see-through solid part can show, where an occluder covers, what was drawn there before the occluder:
    // not when the occluder is the UI's, nor when the part lies wholly behind the occluder's plane.
    private bool ShowsThrough(SeeThrough part, Occluder occluder)
    {
        if (part.Corners < 0) return !occluder.IsCover;
        return !occluder.InFrontOf(CollectionsMarshal.AsSpan(_seeThroughCorners).Slice(part.Corners, 8), this);
    }

    // The largest part of a hidden rectangle that no see-through solid part's screen box reaches, of those that can
    // show through the occluder.
    private PixelRect ClearOfSeeThrough(PixelRect hidden, Occluder occluder)
    {
        foreach (var part in _seeThrough)
        {
            var overlap = hidden.Intersect(part.Box);
            if (overlap.Area == 0 || !ShowsThrough(part, occluder)) continue;
            var below = hidden with { Height = overlap.Y - hidden.Y };
            var above = new PixelRect(hidden.X, overlap.Top, hidden.Width, hidden.Top - overlap.Top);
            var left = hidden with { Width = overlap.X - hidden.X };
            var right = new PixelRect(overlap.Right, hidden.Y, hidden.Right - overlap.Right, hidden.Height);
            hidden = Largest(Largest(below, above), Largest(left, right));
            if (hidden.Area == 0) break;
        }

        return hidden;

        static PixelRect Largest(PixelRect a, PixelRect b) => (a.Width > 0 && a.Height > 0 ? a.Area : 0) >= (b.Width > 0 && b.Height > 0 ? b.Area : 0) ? a : b;
    }

    /// <summary>As <see cref="Hides"/>, and only where no see-through solid part lies over the box on screen: for a part of a shape, which is left out while the rest of the shape is drawn.</summary>
    public bool HidesPart(Bounds box, Matrix4x4 toWorld)
    {
        if (_count == 0) return false;
        Span<Vector2> screen = stackalloc Vector2[8];
        Span<Vector3> view = stackalloc Vector3[8];
        if (!Project(box, toWorld, screen, view, out var low, out var high)) return false;
        var x0 = (int)MathF.Floor(low.X) - 1;
        var y0 = (int)MathF.Floor(low.Y) - 1;
        var reach = new PixelRect(x0, y0, (int)MathF.Ceiling(high.X) + 1 - x0, (int)MathF.Ceiling(high.Y) + 1 - y0);
        for (var i = 0; i < _count; i++)
        {
            var occluder = _occluders[i];
            if (occluder.Surrounds(low, high) && occluder.Covers(screen, view, this) && !SeenThrough(reach, occluder)) return true;
        }

        return false;
    }

    private bool SeenThrough(PixelRect reach, Occluder occluder)
    {
        foreach (var part in _seeThrough)
        {
            if (reach.Intersect(part.Box).Area > 0 && ShowsThrough(part, occluder)) return true;
        }

        return false;
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    /// <summary>True when a local box, placed in the world by a matrix, lies wholly behind one of the occluders, so nothing in it can be seen.</summary>
    public bool Hides(Bounds box, Matrix4x4 toWorld)
    {
        if (_count == 0) return false;
        Span<Vector2> screen = stackalloc Vector2[8];
        Span<Vector3> view = stackalloc Vector3[8];
        if (!Project(box, toWorld, screen, view, out var low, out var high)) return false;
        for (var i = 0; i < _count; i++)
        {
            if (_occluders[i].Surrounds(low, high) && _occluders[i].Covers(screen, view, this)) return true;
        }

        return false;
    }

    /// <summary>The rectangle of the target's pixels that a local box, placed in the world by a matrix, may reach once the rasterizer rounds its corners; false when it reaches behind the near plane, and so may reach any pixel.</summary>
    public bool ScreenBox(Bounds box, Matrix4x4 toWorld, out PixelRect pixels)
    {
        Span<Vector2> screen = stackalloc Vector2[8];
        Span<Vector3> view = stackalloc Vector3[8];
        pixels = default;
        if (!Project(box, toWorld, screen, view, out var low, out var high)) return false;
        var x0 = (int)MathF.Floor(low.X) - 1;
        var y0 = (int)MathF.Floor(low.Y) - 1;
        pixels = new PixelRect(x0, y0, (int)MathF.Ceiling(high.X) + 1 - x0, (int)MathF.Ceiling(high.Y) + 1 - y0).Intersect(_target);
        return true;
    }

    /// <summary>Finds where a local box, placed in the world by a matrix, can still be seen, when occluders it lies wholly behind hide enough of it to be worth drawing in pieces.</summary>
    /// <remarks>
    /// Adds to <paramref name="visible"/> disjoint rectangles of the target's pixels that hold every pixel of the box's
    /// screen rectangle outside the hidden parts, and returns true; returns false, adding nothing, when the box is to
    /// be drawn whole (too small, crossing the near plane, or too little of it hidden).
    /// </remarks>
    public bool FindVisibleRects(Bounds box, Matrix4x4 toWorld, List<PixelRect> visible)
    {
        if (_count == 0) return false;
        Span<Vector2> screen = stackalloc Vector2[8];
        Span<Vector3> view = stackalloc Vector3[8];
        // A pixel of the box on screen may lie a pixel beyond its corners' outline once the rasterizer rounds them;
        // a box that reaches behind the near plane may reach any pixel.
        var whole = _target;
        if (Project(box, toWorld, screen, view, out var low, out var high))
        {
            if (!((high.X - low.X) * (high.Y - low.Y) >= MinimumPiecedArea)) return false;
            var x0 = (int)MathF.Floor(low.X) - 1;
            var y0 = (int)MathF.Floor(low.Y) - 1;
            whole = new PixelRect(x0, y0, (int)MathF.Ceiling(high.X) + 1 - x0, (int)MathF.Ceiling(high.Y) + 1 - y0).Intersect(_target);
        }
        else if (!AllFinite(view))
        {
            return false;
        }

        if (whole.Area < MinimumPiecedArea) return false;

        // The largest hidden parts are taken out first, while the pieces last.
        _hidden.Clear();
        for (var i = 0; i < _count; i++)
        {
            var occluder = _occluders[i];
            var hidden = occluder.Inside.Intersect(whole);
            if (hidden.Area == 0 || !LiesBehind(occluder, hidden, view)) continue;
            hidden = ClearOfSeeThrough(hidden, occluder);
            if (hidden.Area > 0) _hidden.Add(hidden);
        }

        if (_hidden.Count == 0) return false;
        _hidden.Sort(static (a, b) => b.Area.CompareTo(a.Area));
        _pieces.Clear();
        _pieces.Add(whole);
        foreach (var hidden in _hidden) Cut(hidden);

        var left = 0;
        foreach (var piece in _pieces) left += piece.Area;
        var saved = whole.Area - left;
        if (saved < HiddenPixelsForFirstPiece + HiddenPixelsPerMorePiece * (_pieces.Count - 1)) return false;
        visible.AddRange(_pieces);
        return true;
    }

    // Whether all that a box can show in a hidden rectangle lies behind the occluder's plane by the depth margin: every
    // corner of the box, or every point between the planes of two opposite faces that the rectangle's pixels look at.
    // Those lie between the points where the rays through the rectangle's corners meet the two planes (four on each,
    // on one plane for a flat box), and the margin's test holds between points where it holds (what passes it is
    // convex), so it is enough that those eight pass for one pair of faces.
    private bool LiesBehind(Occluder occluder, PixelRect hidden, ReadOnlySpan<Vector3> view)
    {
        if (occluder.InFrontOf(view, this)) return true;
        if (!_unprojects) return false;
        Span<Vector3> from = stackalloc Vector3[4];
        Span<Vector3> along = stackalloc Vector3[4];
        for (var i = 0; i < 4; i++) Ray((i & 1) != 0 ? hidden.Right : hidden.X, (i & 2) != 0 ? hidden.Top : hidden.Y, out from[i], out along[i]);
        Span<Vector3> seen = stackalloc Vector3[8];
        for (var axis = 0; axis < 3; axis++)
        {
            if (MeetFaces(axis, view, from, along, seen) && occluder.InFrontOf(seen, this)) return true;
        }

        return false;
    }

    // Where the rays meet the planes of the box's two faces across an axis (the box's corners in the camera's space
    // given), all in front of the camera; false when a ray does not, or a face has no plane.
    private bool MeetFaces(int axis, ReadOnlySpan<Vector3> view, ReadOnlySpan<Vector3> from, ReadOnlySpan<Vector3> along, Span<Vector3> seen)
    {
        for (var side = 0; side < 2; side++)
        {
            var corner = side << axis;
            var origin = view[corner];
            var normal = Vector3.Cross(view[corner | 1 << ((axis + 1) % 3)] - origin, view[corner | 1 << ((axis + 2) % 3)] - origin);
            if (!(normal.LengthSquared() > 1e-20f)) return false;
            for (var i = 0; i < 4; i++)
            {
                var facing = Vector3.Dot(normal, along[i]);
                var point = from[i] + along[i] * (Vector3.Dot(normal, origin - from[i]) / facing);
                if (!(MathF.Abs(facing) > 1e-12f && point.Z > _near && float.IsFinite(point.X + point.Y + point.Z))) return false;
                seen[side * 4 + i] = point;
            }
        }

        return true;
    }

    // The ray of a point of the target in the camera's space: a point on it and its direction.
    private void Ray(float x, float y, out Vector3 from, out Vector3 along)
    {
        var ndc = new Vector2(x / _halfWidth - 1f, y / _halfHeight - 1f);
        var a = Vector4.Transform(new Vector4(ndc, -1f, 1f), _unproject);
        var b = Vector4.Transform(new Vector4(ndc, 0f, 1f), _unproject);
        from = new Vector3(a.X, a.Y, a.Z) / a.W;
        along = new Vector3(b.X, b.Y, b.Z) / b.W - from;
    }

    // Takes a hidden rectangle out of the pieces, unless that would leave too many of them or the pixels it leaves
    // out do not pay for the pieces it adds.
    private void Cut(PixelRect hidden)
    {
        _cut.Clear();
        var saved = 0;
        foreach (var piece in _pieces)
        {
            var overlap = piece.Intersect(hidden);
            if (overlap.Area == 0)
            {
                _cut.Add(piece);
                continue;
            }

            saved += overlap.Area;

            // Below and above the overlap across the piece's width, then left and right of it in its rows.
            if (overlap.Y > piece.Y) _cut.Add(new PixelRect(piece.X, piece.Y, piece.Width, overlap.Y - piece.Y));
            if (piece.Top > overlap.Top) _cut.Add(new PixelRect(piece.X, overlap.Top, piece.Width, piece.Top - overlap.Top));
            if (overlap.X > piece.X) _cut.Add(new PixelRect(piece.X, overlap.Y, overlap.X - piece.X, overlap.Height));
            if (piece.Right > overlap.Right) _cut.Add(new PixelRect(overlap.Right, overlap.Y, piece.Right - overlap.Right, overlap.Height));
        }

        if (_cut.Count > MaximumPieces || saved < HiddenPixelsPerMorePiece * (_cut.Count - _pieces.Count)) return;
        _pieces.Clear();
        _pieces.AddRange(_cut);
    }

    // The box's corners in the camera's space and on screen, with the screen box round them; false when a corner is
    // not in front of the near plane (every corner in the camera's space is found all the same).
    private bool Project(Bounds box, Matrix4x4 toWorld, Span<Vector2> screen, Span<Vector3> view, out Vector2 low, out Vector2 high)
    {
        var toView = toWorld * _worldToCamera;
        var min = box.Min;
        var max = box.Max;
        low = new Vector2(float.PositiveInfinity);
        high = new Vector2(float.NegativeInfinity);
        var inFront = true;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            view[i] = Vector3.Transform(corner, toView);
            inFront &= view[i].Z > _near;
            if (!inFront) continue;
            screen[i] = ToScreen(view[i]);
            low = Vector2.Min(low, screen[i]);
            high = Vector2.Max(high, screen[i]);
        }

        return inFront && float.IsFinite(low.X + low.Y + high.X + high.Y);
    }

    private static bool AllFinite(ReadOnlySpan<Vector3> points)
    {
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X + p.Y + p.Z)) return false;
        }

        return true;
    }

    // A face of the renderer's local shape: its centre, half its sides along its right and up, and the direction out
    // of its front.
    private bool TryAdd(MeshRenderer renderer, Matrix4x4 toWorld, int slot, Vector3 center, Vector3 halfRight, Vector3 halfUp, Vector3 front)
    {
        if (!DrawsOpaque(renderer.DrawMaterial(slot))) return false;
        var toView = toWorld * _worldToCamera;
        Span<Vector3> corners = stackalloc Vector3[4];
        corners[0] = Vector3.Transform(center - halfRight - halfUp, toView);
        corners[1] = Vector3.Transform(center + halfRight - halfUp, toView);
        corners[2] = Vector3.Transform(center + halfRight + halfUp, toView);
        corners[3] = Vector3.Transform(center - halfRight + halfUp, toView);
        var outward = Vector3.Transform(center + front, toView);
        var origin = Vector3.Transform(center, toView);

        var normal = Vector3.Cross(corners[1] - corners[0], corners[3] - corners[0]);
        var length = normal.Length();
        if (!(length > 1e-12f)) return false;
        normal /= length;

        // The plane's normal is turned to the face's outer side, which must face the camera for the face to be drawn.
        if (Vector3.Dot(normal, outward - origin) < 0f) normal = -normal;
        var offset = -Vector3.Dot(normal, corners[0]);
        var facing = _orthographic ? -normal.Z : offset;
        if (!(facing > 1e-6f)) return false;

        if (_count == _occluders.Count) _occluders.Add(new Occluder());
        var occluder = _occluders[_count];
        occluder.SetPlane(normal, offset);
        for (var i = 0; i < 4; i++)
        {
            if (corners[i].Z <= _near) return false;
            occluder.SetCorner(i, ToScreen(corners[i]));
        }

        if (!occluder.Prepare(MinimumAreaPixels, EdgeMarginPixels)) return false;
        _count++;
        return true;
    }

    private static bool DrawsOpaque(Material? material)
    {
        if (material == null) return true;
        if (material.IsBlended || Color.ToByte(material.Color.A) != 255) return false;
        return material.MainTexture is not { } texture || texture is not RenderTexture && texture.IsOpaque;
    }

    private Vector2 ToScreen(Vector3 view)
    {
        var clip = Vector4.Transform(new Vector4(view, 1f), _projection);
        return new Vector2((clip.X / clip.W + 1f) * _halfWidth, (clip.Y / clip.W + 1f) * _halfHeight);
    }

    // How far behind the occluder's plane a point at a depth must be for the depth buffer to keep them apart.
    private float DepthMargin(float depth) => _depth.Margin(depth);


    // A see-through solid part's screen box and where its renderer's box corners in the camera's space begin in the
    // list of them (-1 when the box reaches behind the near plane and may cover any pixel).
    private readonly record struct SeeThrough(PixelRect Box, int Corners);

    private sealed class Occluder
    {
        private readonly Vector2[] _corners = new Vector2[4];
        private readonly Vector3[] _edges = new Vector3[4];
        private Vector3 _normal;
        private float _offset;
        private Vector2 _low;
        private Vector2 _high;
        private bool _cover;

        /// <summary>Whether these are pixels the UI covers over the whole view rather than a face in the world.</summary>
        public bool IsCover => _cover;

        /// <summary>A rectangle of whole pixels whose every centre lies inside the outline by the margin, or an empty one.</summary>
        public PixelRect Inside { get; private set; }

        public void SetPlane(Vector3 normal, float offset)
        {
            _normal = normal;
            _offset = offset;
            _cover = false;
        }

        // Pixels covered over the whole view: everything lies behind them; a box is inside when its outline keeps
        // the margin from the covered pixels' outer edges.
        public void SetCover(PixelRect pixels, float margin)
        {
            _cover = true;
            _low = new Vector2(pixels.X, pixels.Y);
            _high = new Vector2(pixels.Right, pixels.Top);
            _edges[0] = new Vector3(1f, 0f, -pixels.X - margin);
            _edges[1] = new Vector3(-1f, 0f, pixels.Right - margin);
            _edges[2] = new Vector3(0f, 1f, -pixels.Y - margin);
            _edges[3] = new Vector3(0f, -1f, pixels.Top - margin);
            Inside = pixels;
        }

        public void SetCorner(int index, Vector2 point) => _corners[index] = point;

        // Each edge becomes a line (a, b, c) with a x + b y + c the distance inside, in pixels, less the margin.
        public bool Prepare(float minimumArea, float margin)
        {
            var area = 0f;
            for (var i = 0; i < 4; i++)
            {
                var p = _corners[i];
                var q = _corners[(i + 1) & 3];
                area += p.X * q.Y - q.X * p.Y;
            }

            area *= 0.5f;
            if (!(MathF.Abs(area) >= minimumArea)) return false;
            var sign = area > 0f ? 1f : -1f;
            for (var i = 0; i < 4; i++)
            {
                var p = _corners[i];
                var q = _corners[(i + 1) & 3];
                var inward = new Vector2(-(q.Y - p.Y), q.X - p.X) * sign;
                var length = inward.Length();
                if (!(length > 1e-3f)) return false;
                inward /= length;

                // A projected quad that folds over itself is not convex: every corner must be inside every edge.
                var c = -Vector2.Dot(inward, p) - margin;
                _edges[i] = new Vector3(inward, c);
            }

            for (var i = 0; i < 4; i++)
            {
                var e = _edges[i];
                for (var j = 0; j < 4; j++)
                {
                    if (e.X * _corners[j].X + e.Y * _corners[j].Y + e.Z < -margin - 1e-3f) return false;
                }
            }

            _low = Vector2.Min(Vector2.Min(_corners[0], _corners[1]), Vector2.Min(_corners[2], _corners[3]));
            _high = Vector2.Max(Vector2.Max(_corners[0], _corners[1]), Vector2.Max(_corners[2], _corners[3]));
            Inside = InscribedRect();
            return true;
        }

        /// <summary>Whether a screen box lies inside the outline's screen box, as it must to lie inside the outline.</summary>
        public bool Surrounds(Vector2 low, Vector2 high) => low.X >= _low.X && low.Y >= _low.Y && high.X <= _high.X && high.Y <= _high.Y;

        public bool Covers(ReadOnlySpan<Vector2> screen, ReadOnlySpan<Vector3> view, OcclusionCuller culler)
        {
            for (var i = 0; i < screen.Length; i++)
            {
                if (!IsInside(screen[i])) return false;
            }

            return InFrontOf(view, culler);
        }

        /// <summary>Whether every corner lies behind the plane by more than the depth buffer can tell apart.</summary>
        public bool InFrontOf(ReadOnlySpan<Vector3> view, OcclusionCuller culler)
        {
            if (_cover) return true;
            for (var i = 0; i < view.Length; i++)
            {
                if (!(Vector3.Dot(_normal, view[i]) + _offset < -culler.DepthMargin(view[i].Z))) return false;
            }

            return true;
        }

        private bool IsInside(Vector2 point)
        {
            foreach (var e in _edges)
            {
                if (!(e.X * point.X + e.Y * point.Y + e.Z > 0f)) return false;
            }

            return true;
        }

        // The outline is convex, so a rectangle whose four corners lie inside it lies inside. The middle two of the
        // corners' columns and rows bound the largest such rectangle of a face seen square on, or of a trapezium;
        // it is shrunk about its centre until its corners lie inside the margin, then cut to the pixel centres it holds.
        private PixelRect InscribedRect()
        {
            Span<float> xs = [_corners[0].X, _corners[1].X, _corners[2].X, _corners[3].X];
            Span<float> ys = [_corners[0].Y, _corners[1].Y, _corners[2].Y, _corners[3].Y];
            xs.Sort();
            ys.Sort();
            var centre = new Vector2(xs[1] + xs[2], ys[1] + ys[2]) * 0.5f;
            var half = new Vector2(xs[2] - xs[1], ys[2] - ys[1]) * 0.5f;
            var fits = 1f;
            if (!Fits(centre, half))
            {
                var (lo, hi) = (0f, 1f);
                for (var step = 0; step < 8; step++)
                {
                    var mid = (lo + hi) * 0.5f;
                    if (Fits(centre, half * mid)) lo = mid;
                    else hi = mid;
                }

                fits = lo;
            }

            var low = centre - half * fits;
            var high = centre + half * fits;
            var x0 = (int)MathF.Ceiling(low.X - 0.5f);
            var y0 = (int)MathF.Ceiling(low.Y - 0.5f);
            var x1 = (int)MathF.Floor(high.X + 0.5f);
            var y1 = (int)MathF.Floor(high.Y + 0.5f);
            return fits > 0f && x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
        }

        private bool Fits(Vector2 centre, Vector2 half) =>
            IsInside(centre - half) && IsInside(centre + half) && IsInside(new Vector2(centre.X - half.X, centre.Y + half.Y)) && IsInside(new Vector2(centre.X + half.X, centre.Y - half.Y));
    }
}
