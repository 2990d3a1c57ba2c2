/*
 * Checks that FittedSize shrinks text by MaxWidth over the line's width, as in 0.05 * 0.42 / 0.84
 * = 0.025.
 */
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Tests.Rendering;

public sealed class WorldTextTests
{
    /// <summary>
    /// A MaxWidth of 0 sets no limit, and a line exactly at the limit keeps its size.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f, 0.05f)]
    [InlineData(0.42f, 0.3f, 0.05f)]
    [InlineData(0.42f, 0.42f, 0.05f)]
    [InlineData(0.42f, 0.84f, 0.025f)]
    [InlineData(0.3f, 0.6f, 0.025f)]
    public void A_line_wider_than_the_limit_is_drawn_smaller_to_fit_and_others_at_their_size(float maxWidth, float widestLine, float expected)
    {
        var text = new WorldText { Size = 0.05f, MaxWidth = maxWidth };

        Assert.Equal(expected, text.FittedSize(widestLine), 5);
    }
}
