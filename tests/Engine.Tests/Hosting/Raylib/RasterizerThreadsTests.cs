using Foilbound.Engine.Hosting.Raylib;

namespace Foilbound.Engine.Tests.Hosting.Raylib;

/// <summary>The software rasterizer's thread count the window's process sets for itself.</summary>
public sealed class RasterizerThreadsTests
{
    // A machine of so many cores, with the variable unset, empty or set by the user.
    [Theory]
    [InlineData(15, null, 8)]
    [InlineData(32, "", 8)]
    [InlineData(8, null, 8)]
    [InlineData(4, null, 4)]
    [InlineData(1, null, 1)]
    [InlineData(15, "3", null)]
    [InlineData(2, "12", null)]
    public void Eight_threads_at_most_unless_the_user_set_a_count(int cores, string? current, int? expected)
    {
        Assert.Equal(expected, RasterizerThreads.CountFor(cores, current));
    }
}
