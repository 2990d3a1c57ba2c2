/*
 * Checks how a window size becomes the screen rectangle inside it, and how window points map into
 * that rectangle. Each case builds a box with `Letterbox.Fit` from the window size and two
 * limiting shapes, 16:9 and 21:9, then reads the result or sends points through it. Sizes are
 * whole pixels, so the expected numbers also fix how fractions are rounded.
 */
using System.Numerics;
using Foilbound.Engine.Input;

namespace Foilbound.Engine.Tests.Input;

public sealed class LetterboxTests
{
    private static readonly (int, int) SixteenByNine = (16, 9), TwentyOneByNine = (21, 9);

    // Narrower than 16:9: bars above and below; wider than 21:9: bars at the sides; in between: the whole window.
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1366, 768, 0, 0, 1366, 768)]
    [InlineData(1600, 700, 0, 0, 1600, 700)]
    [InlineData(2100, 900, 0, 0, 2100, 900)]
    [InlineData(960, 1000, 0, 230, 960, 540)]
    [InlineData(1280, 800, 0, 40, 1280, 720)]
    [InlineData(1000, 1400, 0, 419, 1000, 562)]
    [InlineData(450, 760, 0, 253, 450, 253)]
    [InlineData(1280, 721, 0, 0, 1280, 720)]
    [InlineData(2400, 700, 383, 0, 1633, 700)]
    [InlineData(3000, 540, 870, 0, 1260, 540)]
    [InlineData(1, 1000, 0, 499, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_screen_is_the_largest_centred_rectangle_of_a_shape_the_layout_was_made_for(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, SixteenByNine, TwentyOneByNine);

        // Fractions are cut off. A 1000 by 1400 window gives a height of 1000 * 9 / 16 = 562.5,
        // kept as 562, and the 838 spare rows put y at 419.
        Assert.Equal((x, y, width, height), (box.X, box.Y, box.Width, box.Height));
        // A window side of zero counts as one pixel, so the 0 by 0 case still yields a 1 by 1 box.
        Assert.Equal((Math.Max(1, windowWidth), Math.Max(1, windowHeight)), (box.WindowWidth, box.WindowHeight));
        // Bars are judged by size, not offset: 1280 by 721 leaves one spare row, so x and y stay 0
        // but `HasBars` is true.
        Assert.Equal(width != box.WindowWidth || height != box.WindowHeight, box.HasBars);
    }

    // Window points, from the top left and y down, become screen points from the bottom left and y up.
    [Theory]
    [InlineData(960, 1000, 480, 500, 480, 270, true)]
    [InlineData(960, 1000, 0, 230, 0, 540, true)]
    [InlineData(960, 1000, 959.5f, 769.5f, 959.5f, 0.5f, true)]
    [InlineData(960, 1000, 480, 100, 480, 670, false)]
    [InlineData(960, 1000, 480, 229.5f, 480, 540.5f, false)]
    [InlineData(960, 1000, 480, 770, 480, 0, false)]
    [InlineData(960, 1000, -1, -1, -1, 771, false)]
    [InlineData(2400, 700, 383, 0, 0, 700, true)]
    [InlineData(2400, 700, 382, 350, -1, 350, false)]
    [InlineData(2400, 700, 2016, 350, 1633, 350, false)]
    [InlineData(1280, 720, 100, 100, 100, 620, true)]
    [InlineData(1280, 720, 1280, 100, 1280, 620, false)]
    public void A_window_point_maps_into_the_screen_and_a_point_on_a_bar_lies_outside_it(int windowWidth, int windowHeight, float windowX, float windowY, float screenX, float screenY, bool onScreen)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, SixteenByNine, TwentyOneByNine);

        // Points on a bar are converted too, not clamped: in the 960 by 1000 window, y 100 becomes
        // 230 + 540 - 100 = 670, above the screen's height of 540.
        Assert.Equal(new Vector2(screenX, screenY), box.ToScreen(new Vector2(windowX, windowY)));
        // `Contains` takes the window point, not the converted one. The left and top edges belong
        // to the screen, the right and bottom ones do not: x 383 is inside, 383 + 1633 = 2016 is
        // outside.
        Assert.Equal(onScreen, box.Contains(new Vector2(windowX, windowY)));
    }

    /// <summary>
    /// The last case has two valid shapes in the wrong order, since 4:3 is narrower than 16:9.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 21, 9)]
    [InlineData(16, -9, 21, 9)]
    [InlineData(16, 9, 0, 9)]
    [InlineData(16, 9, 4, 3)]
    public void Shapes_without_a_positive_side_or_out_of_order_are_refused(int narrowWidth, int narrowHeight, int wideWidth, int wideHeight) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Letterbox.Fit(1280, 720, (narrowWidth, narrowHeight), (wideWidth, wideHeight)));
}
