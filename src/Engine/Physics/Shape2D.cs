/*
 * Answers overlap and point tests for turned boxes and circles in world space. Overlaps first
 * rejects distant pairs by comparing Reach, then picks a test by kind: centre distance for two
 * circles, the nearest box point for a mixed pair, separating axes for two boxes. The comparisons
 * are inclusive, so shapes that just touch overlap. HalfX and HalfY must be perpendicular, because
 * ClosestOnBox projects onto each one independently.
 */
using System.Numerics;

namespace Foilbound.Engine.Physics;

/// <summary>A collider's world shape in the XY plane: a box with two half-axes, or a circle.</summary>
internal readonly struct Shape2D
{
    private Shape2D(bool isCircle, Vector2 center, Vector2 halfX, Vector2 halfY, float radius)
    {
        IsCircle = isCircle;
        Center = center;
        HalfX = halfX;
        HalfY = halfY;
        Radius = radius;
    }

    public bool IsCircle { get; }
    public Vector2 Center { get; }
    public Vector2 HalfX { get; }
    public Vector2 HalfY { get; }
    public float Radius { get; }

    public static Shape2D Box(Vector2 center, Vector2 halfX, Vector2 halfY) => new(false, center, halfX, halfY, 0f);

    public static Shape2D Circle(Vector2 center, float radius) => new(true, center, Vector2.Zero, Vector2.Zero, radius);

    /// <summary>Half the width and height of the axis-aligned box around the shape.</summary>
    public Vector2 Reach => IsCircle
        ? new Vector2(Radius)
        : new Vector2(MathF.Abs(HalfX.X) + MathF.Abs(HalfY.X), MathF.Abs(HalfX.Y) + MathF.Abs(HalfY.Y));

    public bool Overlaps(in Shape2D other)
    {
        var reach = Reach + other.Reach;
        var gap = Vector2.Abs(other.Center - Center);
        if (gap.X > reach.X || gap.Y > reach.Y) return false;
        if (IsCircle && other.IsCircle)
        {
            var r = Radius + other.Radius;
            return Vector2.DistanceSquared(Center, other.Center) <= r * r;
        }

        if (IsCircle) return other.BoxTouchesCircle(Center, Radius);
        if (other.IsCircle) return BoxTouchesCircle(other.Center, other.Radius);
        // Two boxes are apart when an edge normal of either one separates them, so a single
        // separating axis settles it.
        return !Separates(this, other, Perpendicular(HalfX)) && !Separates(this, other, Perpendicular(HalfY))
            && !Separates(this, other, Perpendicular(other.HalfX)) && !Separates(this, other, Perpendicular(other.HalfY));
    }

    /// <summary>
    /// A point inside a box can differ from its computed nearest point by rounding, so the box case
    /// accepts about 1e-5 units of distance.
    /// </summary>
    public bool Contains(Vector2 point) => IsCircle
        ? Vector2.DistanceSquared(point, Center) <= Radius * Radius
        : Vector2.DistanceSquared(ClosestOnBox(point), point) <= 1e-10f;

    private bool BoxTouchesCircle(Vector2 center, float radius) =>
        Vector2.DistanceSquared(ClosestOnBox(center), center) <= radius * radius;

    private Vector2 ClosestOnBox(Vector2 point)
    {
        var d = point - Center;
        var closest = Center;
        closest += Clamp(d, HalfX) * HalfX;
        closest += Clamp(d, HalfY) * HalfY;
        return closest;
    }

    private static float Clamp(Vector2 d, Vector2 axis)
    {
        var lengthSquared = axis.LengthSquared();
        // A collapsed axis yields 0, which avoids dividing by zero. With axis (2, 0) and d (3, 0),
        // 6 / 4 = 1.5 clamps to 1, the box's edge.
        return lengthSquared < 1e-20f ? 0f : Math.Clamp(Vector2.Dot(d, axis) / lengthSquared, -1f, 1f);
    }

    private static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    private static bool Separates(in Shape2D a, in Shape2D b, Vector2 axis)
    {
        if (axis.LengthSquared() < 1e-20f) return false;
        var distance = MathF.Abs(Vector2.Dot(b.Center - a.Center, axis));
        var ra = MathF.Abs(Vector2.Dot(a.HalfX, axis)) + MathF.Abs(Vector2.Dot(a.HalfY, axis));
        var rb = MathF.Abs(Vector2.Dot(b.HalfX, axis)) + MathF.Abs(Vector2.Dot(b.HalfY, axis));
        // The axis need not be unit length, since its length scales both sides equally.
        return distance > ra + rb;
    }
}
