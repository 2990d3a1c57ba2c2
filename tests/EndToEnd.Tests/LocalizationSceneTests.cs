namespace Foilbound.EndToEnd.Tests;

public sealed class LocalizationSceneTests
{
    [Theory]
    [InlineData("he")]
    [InlineData("ar")]
    public void The_window_draws_the_popup_texts_in_a_right_to_left_language(string language)
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();

        AppRunner.Play(dir, frames: 20, options: ["--scene", "Localization", "--language", language, "--screenshot", dir.File("texts.png")]);

        var shot = dir.Shot("texts.png");
        Assert.True(shot.IsNear(330, 70, (245, 245, 250)), "The popup panel is missing.");

        // The title row holds dark ink centred in the panel, and the text does not reach the panel's edges.
        var (inkLeft, inkRight, inkCount) = Ink(shot, 100, 160);
        Assert.True(inkCount > 300, $"The title has too little ink ({inkCount}).");
        Assert.InRange((inkLeft + inkRight) / 2, 600, 680);
        Assert.True(inkLeft > 340 && inkRight < 940, $"The title spans {inkLeft} to {inkRight}.");
    }

    private static (int Left, int Right, int Count) Ink(Screenshot shot, int top, int bottom)
    {
        var (left, right, count) = (int.MaxValue, int.MinValue, 0);
        for (var y = top; y < bottom; y++)
        {
            for (var x = 320; x < 960; x++)
            {
                var (r, g, b) = shot.At(x, y);
                if (r + g + b < 300)
                {
                    count++;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }

        return (left, right, count);
    }
}
