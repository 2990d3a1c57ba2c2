using System.Numerics;

namespace Foilbound.Engine.Rendering;

/// <summary>Finds what one camera's view hides wholly behind the large opaque flat faces in front of it.</summary>
/// <remarks>
/// Occluders are the faces of quads and the face window or back of cards whose materials draw every pixel opaque:
/// no blending, full alpha, and a texture (if any) whose every pixel is opaque. A box is hidden when the screen
/// outline of all its corners lies inside an occluder's screen outline with a margin of pixels, and every corner
/// lies behind the occluder's plane by more than the depth buffer can tell apart. The occluder then covers every
/// pixel the box could reach, nearer, so whatever is inside the box draws no pixel of the final picture. The face
/// window of a card is used rather than its whole front, which is made of several pieces whose shared edges need
/// not meet exactly.
/// </remarks>
internal sealed class OcclusionCuller
{
    private const float EdgeMarginPixels = 2f;
    private const float MinimumAreaPixels = 1600f;
    private const int MaximumOccluders = 32;

    // Occluders are kept from view to view and reused, so a frame allocates nothing.
    private readonly List<Occluder> _occluders = new();
    private int _count;
    private Matrix4x4 _worldToCamera;
    private Matrix4x4 _projection;
    private float _halfWidth;
    private float _halfHeight;
    private float _near;
    private DepthResolution _depth;
    private bool _orthographic;

    /// <summary>How many occluders were found since the last <see cref="Begin"/>.</summary>
    public int Count => _count;

    /// <summary>Starts a camera's view of a target of a size in pixels, with a depth buffer of so many bits; occluders from the view before are dropped.</summary>
    public void Begin(Camera camera, int width, int height, int depthBits)
    {
        _count = 0;
        _worldToCamera = camera.WorldToCameraMatrix;
        _projection = camera.GetProjectionMatrix(width / (float)height);
        _halfWidth = width * 0.5f;
        _halfHeight = height * 0.5f;
        _orthographic = camera.Projection == CameraProjection.Orthographic;
        _near = MathF.Max(camera.NearClip, 1e-4f);
        _depth = new DepthResolution(camera, depthBits);
    }

    /// <summary>Takes a renderer's face as an occluder when it qualifies; the renderer must be drawn by this view.</summary>
    public void Consider(MeshRenderer renderer, Matrix4x4 toWorld)
    {
        if (_count >= MaximumOccluders) return;
        switch (renderer.Mesh)
        {
            case PrimitiveMesh.Quad:
                TryAdd(renderer, toWorld, 0, new Vector3(0f, 0f, 0f), 0.5f, 0.5f, -1f);
                break;
            case PrimitiveMesh.Card:
                const float w = PrimitiveGeometry.CardWidth, h = PrimitiveGeometry.CardHeight;
                const float t = PrimitiveGeometry.CardThickness, b = PrimitiveGeometry.CardBorder;
                if (!TryAdd(renderer, toWorld, PrimitiveGeometry.CardFaceSlot, new Vector3(0f, 0f, -t / 2f), w / 2f - b, h / 2f - b, -1f))
                    TryAdd(renderer, toWorld, PrimitiveGeometry.CardBackSlot, new Vector3(0f, 0f, t / 2f), w / 2f, h / 2f, 1f);
                break;
        }
    }

    /// <summary>True when a local box, placed in the world by a matrix, lies wholly behind one of the occluders, so nothing in it can be seen.</summary>
    public bool Hides(Bounds box, Matrix4x4 toWorld)
    {
        if (_count == 0) return false;
        Span<Vector2> screen = stackalloc Vector2[8];
        Span<Vector3> view = stackalloc Vector3[8];
        var toView = toWorld * _worldToCamera;
        var min = box.Min;
        var max = box.Max;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            view[i] = Vector3.Transform(corner, toView);
            if (view[i].Z <= _near) return false;
            screen[i] = ToScreen(view[i]);
        }

        for (var i = 0; i < _count; i++)
        {
            if (_occluders[i].Covers(screen, view, this)) return true;
        }

        return false;
    }

    private bool TryAdd(MeshRenderer renderer, Matrix4x4 toWorld, int slot, Vector3 center, float halfRight, float halfUp, float outwardZ)
    {
        if (!DrawsOpaque(renderer.DrawMaterial(slot))) return false;
        var toView = toWorld * _worldToCamera;
        Span<Vector3> corners = stackalloc Vector3[4];
        corners[0] = Vector3.Transform(center + new Vector3(-halfRight, -halfUp, 0f), toView);
        corners[1] = Vector3.Transform(center + new Vector3(halfRight, -halfUp, 0f), toView);
        corners[2] = Vector3.Transform(center + new Vector3(halfRight, halfUp, 0f), toView);
        corners[3] = Vector3.Transform(center + new Vector3(-halfRight, halfUp, 0f), toView);
        var outward = Vector3.Transform(center + new Vector3(0f, 0f, outwardZ), toView);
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
        if (material.IsBlended || ToByte(material.Color.A) != 255) return false;
        return material.MainTexture is not { } texture || texture is not RenderTexture && texture.IsOpaque;
    }

    private Vector2 ToScreen(Vector3 view)
    {
        var clip = Vector4.Transform(new Vector4(view, 1f), _projection);
        return new Vector2((clip.X / clip.W + 1f) * _halfWidth, (clip.Y / clip.W + 1f) * _halfHeight);
    }

    // How far behind the occluder's plane a point at a depth must be for the depth buffer to keep them apart.
    private float DepthMargin(float depth) => _depth.Margin(depth);

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    private sealed class Occluder
    {
        private readonly Vector2[] _corners = new Vector2[4];
        private readonly Vector3[] _edges = new Vector3[4];
        private Vector3 _normal;
        private float _offset;

        public void SetPlane(Vector3 normal, float offset)
        {
            _normal = normal;
            _offset = offset;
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

            return true;
        }

        public bool Covers(ReadOnlySpan<Vector2> screen, ReadOnlySpan<Vector3> view, OcclusionCuller culler)
        {
            for (var i = 0; i < screen.Length; i++)
            {
                foreach (var e in _edges)
                {
                    if (!(e.X * screen[i].X + e.Y * screen[i].Y + e.Z > 0f)) return false;
                }

                if (!(Vector3.Dot(_normal, view[i]) + _offset < -culler.DepthMargin(view[i].Z))) return false;
            }

            return true;
        }
    }
}
