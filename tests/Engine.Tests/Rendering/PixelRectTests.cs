using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Tests.Rendering;

public sealed class PixelRectTests
{
    // Rectangles as X, Y, width, height.
    public static TheoryData<int[], int[], int[]> Unions => new()
    {
        // Apart: the box round both.
        { [10, 20, 30, 40], [100, 5, 10, 10], [10, 5, 100, 55] },
        // One inside the other.
        { [0, 0, 50, 50], [10, 10, 5, 5], [0, 0, 50, 50] },
        // Overlapping corners, either way round.
        { [10, 10, 20, 20], [25, 0, 20, 20], [10, 0, 35, 30] },
        { [25, 0, 20, 20], [10, 10, 20, 20], [10, 0, 35, 30] },
        // An empty rectangle adds nothing, wherever it lies.
        { [10, 10, 20, 20], [500, 500, 0, 0], [10, 10, 20, 20] },
        { [0, 0, 0, 0], [10, 10, 20, 20], [10, 10, 20, 20] },
        { [300, 300, 0, 7], [10, 10, 20, 20], [10, 10, 20, 20] },
    };

    [Theory]
    [MemberData(nameof(Unions))]
    public void The_union_is_the_smallest_rectangle_round_both(int[] a, int[] b, int[] union)
    {
        var first = new PixelRect(a[0], a[1], a[2], a[3]);
        var second = new PixelRect(b[0], b[1], b[2], b[3]);

        Assert.Equal(new PixelRect(union[0], union[1], union[2], union[3]), first.Union(second));
    }
}
