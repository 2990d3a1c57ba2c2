using System.Numerics;

namespace Foilbound.Engine.Rendering;

/// <summary>Sorts the solid parts of a view, given in drawing order, into groups that can each be drawn at once.</summary>
/// <remarks>
/// A part that may be joined goes into a group with the parts of the same texture and shading; any other part, and a
/// part with too many corners to share a buffer, is a group of its own in its place. Groups are drawn in the order
/// they were made, so a part that joins a group is drawn before the groups made after that one. Solid surfaces are
/// depth-tested, so their order shows only where two of them lie at the same depth, as a face laid on another does:
/// a part joins the last group of its kind only when no part of a later group lies within the depth buffer's
/// resolution of it (their world boxes, grown by that margin, do not meet); otherwise it starts a new group, and
/// such pairs keep the order they came in.
/// </remarks>
internal sealed class DrawGroups
{
    /// <summary>Parts with more distinct corners than this are drawn on their own.</summary>
    public const int MaxJoinedCorners = 4096;

    /// <summary>A part to draw, with the box round it grown by the depth margin, and the pixel rectangles it is drawn in when partly hidden.</summary>
    public readonly record struct Entry(MeshPart Part, Matrix4x4 ToWorld, Material? Material, Bounds Reach, PieceRange Pieces);

    /// <summary>Parts drawn with one call: the same texture and shading, or a single part.</summary>
    public sealed class Group
    {
        /// <summary>The parts, in the order they came.</summary>
        public List<Entry> Entries { get; } = new();

        /// <summary>The texture of every part, or null for plain colours.</summary>
        public Texture? Texture { get; set; }

        /// <summary>Whether the parts are lit by face direction.</summary>
        public bool Shaded { get; set; }

        /// <summary>True for a part that joins no group.</summary>
        public bool Alone { get; set; }

        /// <summary>The box round every part's grown box.</summary>
        public Bounds Reach { get; set; }
    }

    private readonly List<Group> _groups = new();
    private readonly Stack<Group> _spare = new();
    private Vector3 _eye;
    private Vector3 _forward;
    private DepthResolution _depth;
    private float _far;

    /// <summary>The groups made since the last <see cref="Clear"/>, in drawing order.</summary>
    public IReadOnlyList<Group> Groups => _groups;

    /// <summary>Starts a camera's view into a target whose depth buffer has so many bits.</summary>
    public void BeginView(Camera camera, int depthBits)
    {
        _eye = camera.Transform.Position;
        _forward = camera.Transform.Forward;
        _depth = new DepthResolution(camera, depthBits);
        _far = camera.FarClip;
    }

    /// <summary>Whether all of a box lies nearer than the far plane by more than the depth buffer resolves, so none of its fragments can come out at the depth a clear leaves.</summary>
    public bool NearerThanFar(Bounds box) => FarSide(box) < _far - _depth.Margin(_far);

    /// <summary>Adds the next part of the view; <paramref name="worldBounds"/> holds it in the world, and only a <paramref name="joinable"/> part of at most <see cref="MaxJoinedCorners"/> corners shares a group.</summary>
    /// <remarks>A part drawn in <paramref name="pieces"/> still joins its group: the group is drawn in runs round it.</remarks>
    public void Add(MeshPart part, int corners, Matrix4x4 toWorld, Material? material, bool shaded, Bounds worldBounds, bool joinable, PieceRange pieces = default)
    {
        var texture = material?.MainTexture;
        var reach = worldBounds.Expand(DepthMargin(worldBounds));
        var alone = !joinable || corners > MaxJoinedCorners;
        var group = alone ? null : GroupToJoin(texture, shaded, reach);
        if (group == null)
        {
            group = _spare.Count > 0 ? _spare.Pop() : new Group();
            group.Texture = texture;
            group.Shaded = shaded;
            group.Alone = alone;
            group.Reach = reach;
            _groups.Add(group);
        }

        group.Entries.Add(new Entry(part, toWorld, material, reach, pieces));
        group.Reach = group.Reach.Encapsulate(reach);
    }

    /// <summary>Drops every group, keeping them for reuse.</summary>
    public void Clear()
    {
        foreach (var group in _groups)
        {
            group.Entries.Clear();
            group.Texture = null;
            _spare.Push(group);
        }

        _groups.Clear();
    }

    // The last group of the texture and shading, unless a part of a later group lies where the new part could show at the same depth.
    private Group? GroupToJoin(Texture? texture, bool shaded, Bounds reach)
    {
        var last = _groups.Count - 1;
        while (last >= 0 && (_groups[last].Alone || _groups[last].Shaded != shaded || !ReferenceEquals(_groups[last].Texture, texture))) last--;
        if (last < 0) return null;
        for (var i = last + 1; i < _groups.Count; i++)
        {
            if (!_groups[i].Reach.Intersects(reach)) continue;
            foreach (var entry in _groups[i].Entries)
            {
                if (entry.Reach.Intersects(reach)) return null;
            }
        }

        return _groups[last];
    }

    // How far apart two surfaces must be for the depth buffer to keep them apart, at the far side of a box.
    private float DepthMargin(Bounds bounds)
    {
        return _depth.Margin(FarSide(bounds));
    }

    // The depth of a box's far side in the view.
    private float FarSide(Bounds bounds)
    {
        var extents = bounds.Extents;
        return Vector3.Dot(bounds.Center - _eye, _forward) + MathF.Abs(extents.X * _forward.X) + MathF.Abs(extents.Y * _forward.Y) + MathF.Abs(extents.Z * _forward.Z);
    }
}
