/*
 * Checks the outline a filled Image gives for its fill method, origin and amount, and the
 * rectangle it fits a sprite into. The outline is in unit coordinates, (0, 0) at the bottom left
 * and (1, 1) at the top right, so its area is the filled share itself whatever the image's pixel
 * size. Each test builds its image through the fixture, which Dispose releases.
 */
using System.Numerics;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Engine.Tests.UI.Widgets;

public sealed class ImageFillTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// An eighth from the top is the triangle (0.5, 0.5), (0.5, 1), (1, 1), of area 0.5 x 0.5 / 2 =
    /// 0.125. Between such symmetric angles a sector of a square does not match its share of the
    /// turn.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 1, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 3, 0f, 0f)]
    public void Filled_image_covers_its_share_of_the_rectangle_at_symmetric_amounts(FillMethod method, int origin, float amount, float expectedArea)
    {
        var image = _ui.Add<Image>("bar", new Vector2(300, 300), new Vector2(100, 100));
        image.ImageType = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        Assert.Equal(expectedArea, FanArea(image.FillPolygon()), 3);
    }

    [Fact]
    public void Radial_fill_starts_at_its_origin_and_turns_clockwise()
    {
        var image = _ui.Add<Image>("timer", new Vector2(300, 300), new Vector2(100, 100));
        image.ImageType = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.25f;

        var points = image.FillPolygon();
        Assert.Equal(new Vector2(0.5f, 0.5f), points[0]);
        Assert.True(Vector2.Distance(new Vector2(0.5f, 1f), points[1]) < 1e-4f);
        // A clockwise quarter from the top ends at the right edge's middle, passing the top-right corner.
        Assert.Contains(points, p => Vector2.Distance(new Vector2(1, 1), p) < 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(1f, 0.5f), points[^1]) < 1e-4f);
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_at_its_proportions()
    {
        var image = _ui.Add<Image>("icon", new Vector2(300, 300), new Vector2(200, 100));
        image.Sprite = new Foilbound.Engine.Rendering.Texture(50, 50);
        image.PreserveAspect = true;

        // The tighter axis sets the scale: min(200 / 50, 100 / 50) = 2 gives 100 x 100, and the
        // 100 left over in width becomes 50 on each side.
        Assert.Equal(new UiRect(50, 0, 100, 100), image.FitRect(new UiRect(0, 0, 200, 100)));
    }

    /// <summary>
    /// Shoelace formula: the modulo joins the last point to the first, and the absolute value drops
    /// the sign that a clockwise outline gives. An empty outline sums to 0.
    /// </summary>
    private static float FanArea(List<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            area += a.X * b.Y - b.X * a.Y;
        }

        return MathF.Abs(area) / 2f;
    }
}
