using System.Numerics;
using Foilbound.Engine;

namespace Foilbound.Game.Meta.Customers;

/// <summary>A polyline through scene points, asked for its length and for the position and direction at a distance along it.</summary>
public sealed class VectorPath : Component
{
    /// <summary>The points in path order; a path needs at least two.</summary>
    public List<Transform> points = new();

    /// <summary>The cached length, -1 until first asked.</summary>
    private float _pathLength = -1f;

    /// <summary>The sum of the distances between consecutive points, computed once (later moves of the points are not seen).</summary>
    public float totalLength
    {
        get
        {
            if (_pathLength < 0f)
            {
                RequirePoints();
                var length = 0f;
                for (var i = 0; i + 1 < points.Count; i++) length += Vector3.Distance(points[i].Position, points[i + 1].Position);
                _pathLength = length;
            }

            return _pathLength;
        }
    }

    /// <summary>The position at a distance along the path (clamped to the path) and the unit direction of its segment.</summary>
    public (Vector3 position, Vector3 direction) GetPositionAndDirection(float distance)
    {
        RequirePoints();
        distance = Math.Clamp(distance, 0f, totalLength);
        var walked = 0f;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var from = points[i].Position;
            var segment = points[i + 1].Position - from;
            var length = segment.Length();
            var direction = length > 0f ? segment / length : Vector3.Zero;
            if (walked + length >= distance) return (from + (distance - walked) * direction, direction);
            walked += length;
        }

        var last = points[^1].Position;
        var tail = last - points[^2].Position;
        return (last, tail.LengthSquared() > 0f ? Vector3.Normalize(tail) : Vector3.Zero);
    }

    /// <summary>The position at a distance along the path.</summary>
    public Vector3 GetPosition(float distance) => GetPositionAndDirection(distance).position;

    private void RequirePoints()
    {
        if (points.Count < 2) throw new InvalidOperationException($"The path '{Owner.Name}' needs at least two points.");
    }
}
