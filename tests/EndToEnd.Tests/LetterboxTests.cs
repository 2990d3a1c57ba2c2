using System.Globalization;
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

/// <summary>A window of a shape the layout was not made for shows the screen in a shape it was, centred, with black bars round it.</summary>
public sealed class LetterboxTests
{
    private static readonly (byte, byte, byte) Black = (0, 0, 0);
    private static readonly (byte, byte, byte) ActionGold = (242, 189, 51);
    private static readonly (byte, byte, byte) SparkBlue = (74, 144, 217);
    private static readonly (byte, byte, byte) SparkBlueStripe = (61, 118, 178);

    // The screen's rectangle in the window is stated here, not asked of the app: 960x1000 is narrower than 16:9, so a
    // 960x540 screen from row 230; 2400x700 is wider than 21:9, so a 1633x700 screen from column 383.
    [Theory]
    [InlineData("960x1000", 0, 230, 960, 540)]
    [InlineData("2400x700", 383, 0, 1633, 700)]
    public void The_shop_keeps_its_shape_inside_black_bars_and_its_buttons_take_clicks_in_the_window(string size, int x, int y, int width, int height)
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        dir.WithoutBanner();
        var screen = new Screen(x, y, width, height);
        AppRunner.Play(dir, frames: 600, screen: "2400x1000", options: ["--window-size", size], script: $"""
            4.00 click {screen.Centred(360, 240)}
            5.00 screenshot {dir.File("buy.png")}
            5.20 click {screen.Centred(700, 650)}
            7.50 click {screen.Centred(640, 650)}
            9.50 screenshot {dir.File("tear.png")}
            """);

        var buy = dir.Shot("buy.png");
        Assert.Equal(size, string.Create(CultureInfo.InvariantCulture, $"{buy.Width}x{buy.Height}"));
        var lit = new List<(int, int)>();
        for (var py = 0; py < buy.Height; py += 5)
            for (var px = 0; px < buy.Width; px += 5)
            {
                if (!screen.Contains(px, py) && !buy.IsNear(px, py, Black, 0)) lit.Add((px, py));
            }

        Assert.True(lit.Count == 0, $"Drawn on the bars at {string.Join(", ", lit.Take(5))}.");
        // The shop reaches every edge of the screen: its wall along the top and the sides, its table along the bottom.
        Assert.All(Edges(screen), p => Assert.False(buy.IsNear(p.X, p.Y, Black, 8), $"The screen is black at its edge {p}."));
        Assert.True(buy.IsNear(screen.Left + screen.Scale(40), screen.Top + screen.Scale(42), ActionGold, 40), "The coin counter is not at the screen's top left.");
        var (buyX, buyY) = screen.Point(700, 630);
        Assert.True(buy.IsNear(buyX, buyY, ActionGold, 40), "The buy button is not inside the screen where the layout puts it.");

        var (packX, packY) = screen.Point(560, 450);
        var tear = dir.Shot("tear.png");
        Assert.True(tear.IsNear(packX, packY, SparkBlue, 45) || tear.IsNear(packX, packY, SparkBlueStripe, 45), "The clicks on the buy and the select buttons did not lead to the pack's tear.");
    }

    private static IEnumerable<(int X, int Y)> Edges(Screen screen)
    {
        for (var i = 1; i < 10; i++)
        {
            var across = screen.Left + screen.Width * i / 10;
            var down = screen.Top + screen.Height * i / 10;
            yield return (across, screen.Top);
            yield return (across, screen.Top + screen.Height - 1);
            yield return (screen.Left, down);
            yield return (screen.Left + screen.Width - 1, down);
        }
    }

    /// <summary>The screen's rectangle in the window, and where a point of the 1280x720 layout lands in it.</summary>
    /// <remarks>
    /// The canvases scale with the screen's height and the cameras keep their vertical field of view, so a point the
    /// layout centres keeps its offset from the screen's centre, in the screen's scale.
    /// </remarks>
    private readonly record struct Screen(int Left, int Top, int Width, int Height)
    {
        public int Scale(float layout) => (int)MathF.Round(layout * Height / 720f);

        public bool Contains(int x, int y) => x >= Left && y >= Top && x < Left + Width && y < Top + Height;

        public (int X, int Y) Point(float x, float y) => (Left + Width / 2 + Scale(x - 640), Top + Scale(y));

        public string Centred(float x, float y)
        {
            var (px, py) = Point(x, y);
            return string.Create(CultureInfo.InvariantCulture, $"{px} {py}");
        }
    }
}
