using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

public sealed class LocalizationSceneTests
{
    private static readonly Dictionary<string, string> AllScriptsAtOnce = new() { ["FOILBOUND_ALL_SCRIPTS"] = "1" };

    [Theory]
    [InlineData("he")]
    [InlineData("ar")]
    public void The_window_draws_the_popup_texts_in_a_right_to_left_language(string language)
    {
        using var dir = new TempDir();
        Start(dir, language, []);

        var shot = dir.Shot("texts.png");
        Assert.True(shot.IsNear(330, 70, (245, 245, 250)), "The popup panel is missing.");

        // The title row holds dark ink centred in the panel, and the text does not reach the panel's edges.
        var (inkLeft, inkRight, inkCount) = Ink(shot, 100, 160);
        Assert.True(inkCount > 300, $"The title has too little ink ({inkCount}).");
        Assert.InRange((inkLeft + inkRight) / 2, 600, 680);
        Assert.True(inkLeft > 340 && inkRight < 940, $"The title spans {inkLeft} to {inkRight}.");
    }

    // The SDK's core starts after the scene's first frame: a text that asked for its translation before then would show
    // its key, the same picture in every language.
    [Fact]
    public async Task The_popup_texts_are_translations_not_their_keys()
    {
        using var english = new TempDir();
        using var arabic = new TempDir();
        var englishRun = Task.Run(() => Start(english, "en", []));
        Start(arabic, "ar", []);
        await englishRun;

        var differing = english.Shot("texts.png").DifferingPixels(arabic.Shot("texts.png"), tolerance: 24);
        Assert.True(differing > 2000, $"The English and Arabic texts differ in {differing} pixels: both show their keys.");
    }

    // The window makes its glyph atlases with the Latin characters first and makes a size again with every script when a
    // text of that size needs Hebrew or Arabic; the scene's first frames show the texts' keys, then the translations.
    [Theory]
    [InlineData("en")]
    [InlineData("he")]
    [InlineData("ar")]
    public async Task The_popup_texts_look_as_when_every_atlas_has_every_script_from_the_start(string language)
    {
        using var latinFirst = new TempDir();
        using var allScripts = new TempDir();
        var latinFirstRun = Task.Run(() => Start(latinFirst, language, []));
        Start(allScripts, language, AllScriptsAtOnce);
        await latinFirstRun;

        var seen = latinFirst.Shot("texts.png");
        Assert.True(Ink(seen, 100, 160).Count > 300, "The title is missing.");

        // Only the Latin texts come from atlases of another size, whose texture coordinates may round a colour one step apart.
        Assert.Equal(0, seen.DifferingPixels(allScripts.Shot("texts.png"), tolerance: 1));
    }

    private static void Start(TempDir dir, string language, Dictionary<string, string> environment)
    {
        dir.SeedAcceptedConsent();
        AppRunner.Play(dir, frames: 20, environment: environment, options: ["--scene", "Localization", "--language", language, "--screenshot", dir.File("texts.png")]);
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
