using System.Numerics;

namespace Foilbound.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, to skip boxes that cannot be seen.</summary>
/// <remarks>
/// Planes come from the camera's view and projection matrices (clip depth -1 to 1), each facing inwards. A box is
/// kept unless it lies wholly behind one plane, so a box that is not seen may be kept but a seen one is never dropped.
/// </remarks>
internal readonly struct Frustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    private Frustum(Matrix4x4 m)
    {
        // Row vectors: clip = world * m, so column j of m gives clip component j.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = w + x;
        _right = w - x;
        _bottom = w + y;
        _top = w - y;
        _near = w + z;
        _far = w - z;
    }

    /// <summary>The view volume of a camera drawing at an aspect (width over height).</summary>
    public static Frustum Of(Camera camera, float aspect) => new(camera.WorldToCameraMatrix * camera.GetProjectionMatrix(aspect));

    /// <summary>False only when the box lies wholly outside the view volume.</summary>
    public bool Intersects(Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        return Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max)
            && Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);
    }

    // The box corner furthest along the plane's normal decides: if even it is behind the plane, the whole box is.
    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        var corner = new Vector3(plane.X >= 0f ? max.X : min.X, plane.Y >= 0f ? max.Y : min.Y, plane.Z >= 0f ? max.Z : min.Z);
        return plane.X * corner.X + plane.Y * corner.Y + plane.Z * corner.Z + plane.W >= 0f;
    }
}
