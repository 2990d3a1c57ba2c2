/*
 * Checks how a path turns a travelled distance into a point and a direction, and when it measures
 * its length. The L-shaped path has 3 + 4 = 7 units, so the expected results are whole numbers
 * that can be compared exactly. A path with a single point throws when asked for a position.
 */
using System.Numerics;
using Foilbound.Game.Meta.Customers;

namespace Foilbound.Game.Tests.Meta.Customers;

public sealed class VectorPathTests : GameTest
{
    // An L of two segments: 3 units along x, then 4 units along z.
    private VectorPath LPath()
    {
        var path = Create("Path").AddComponent<VectorPath>();
        foreach (var point in new[] { Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 4f) })
        {
            var obj = Create("Point");
            obj.Transform.Position = point;
            path.points.Add(obj.Transform);
        }

        return path;
    }

    /// <summary>
    /// Distance 5 uses up the 3 units of the first segment and goes 2 along the second, giving (3,
    /// 0, 2). The corner at 3 still has the first segment's direction, and -2 and 50 are held to
    /// the two ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    [InlineData(2f, 2f, 0f, 1f, 0f)]
    [InlineData(3f, 3f, 0f, 1f, 0f)]
    [InlineData(5f, 3f, 2f, 0f, 1f)]
    [InlineData(7f, 3f, 4f, 0f, 1f)]
    [InlineData(-2f, 0f, 0f, 1f, 0f)]
    [InlineData(50f, 3f, 4f, 0f, 1f)]
    public void A_distance_gives_the_point_on_its_segment_and_the_segment_direction(float distance, float x, float z, float dx, float dz)
    {
        var (position, direction) = LPath().GetPositionAndDirection(distance);

        Assert.Equal(new Vector3(x, 0f, z), position);
        Assert.Equal(new Vector3(dx, 0f, dz), direction);
    }

    [Fact]
    public void The_length_is_measured_once_and_later_moves_of_the_points_are_not_seen()
    {
        var path = LPath();
        Assert.Equal(7f, path.totalLength);

        // Measured again, the length would now be 3 + 10 = 13. The read above has already fixed it
        // at 7.
        path.points[^1].Position = new Vector3(3f, 0f, 10f);

        Assert.Equal(7f, path.totalLength);
        Assert.Equal(new Vector3(3f, 0f, 4f), path.GetPosition(7f));
    }

    [Fact]
    public void A_path_of_one_point_is_refused()
    {
        var path = Create("Path").AddComponent<VectorPath>();
        path.points.Add(Create("Point").Transform);

        Assert.Throws<InvalidOperationException>(() => path.GetPosition(1f));
    }
}
