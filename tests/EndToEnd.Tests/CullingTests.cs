using Foilbound.EndToEnd.Tests.Harness;
using Foilbound.Tests;

namespace Foilbound.EndToEnd.Tests;

/// <summary>Skipping what cannot be seen (hidden cameras, render textures nobody shows, renderers out of view or behind opaque faces, the parts of large shapes behind opaque faces, surfaces blended at no opacity, UI quads out of the window, the parts of UI panels under opaque ones) and painting the UI's quads grouped by texture leave every pixel as it was.</summary>
public sealed class CullingTests
{
    private static readonly Dictionary<string, string> DrawEverything = new() { ["FOILBOUND_DRAW_EVERYTHING"] = "1" };

    /// <summary>The shop's house-ad square, left out of the comparisons.</summary>
    /// <remarks>
    /// Its creative comes from the app's own server in real time, so at a given frame one of two runs side by side may
    /// show it and the other not yet (on a loaded machine, where the server's process is slow to start); the square's
    /// drawing has tests of its own.
    /// </remarks>
    internal static readonly (int X, int Y, int Width, int Height) HouseAdSquare = (18, 478, 164, 164);

    public static TheoryData<string, string, string[], int> Journeys => new()
    {
        // A fresh install once the privacy popup is accepted: the shop, the pick of a booster, the tear and the reveal.
        {
            $$"""{ "ints": { {{TempDir.AcceptedConsent}} }, "floats": {}, "strings": {} }""",
            PackJourney.Script(PackJourney.Step.Tear, PackJourney.ButtonRowOverBanner, """
            3.50 screenshot {dir}/shop.png
            6.00 screenshot {dir}/select.png
            9.50 screenshot {dir}/tear.png
            13.50 screenshot {dir}/reveal.png
            """),
            ["shop", "select", "tear", "reveal"],
            840
        },

        // A returning player: the binder, then the wheel with its render-texture card stage behind the pop-up.
        {
            $$"""{ "ints": { {{TempDir.ReturningPlayer}}, {{TempDir.AcceptedConsent}} }, "floats": {}, "strings": {} }""",
            """
            3.50 screenshot {dir}/shop.png
            4.00 click 970 45
            5.00 screenshot {dir}/binder.png
            6.40 click 1180 620
            7.40 click 80 150
            8.20 screenshot {dir}/wheel.png
            8.40 click 280 530
            9.40 screenshot {dir}/spinning.png
            14.60 screenshot {dir}/result.png
            """,
            ["shop", "binder", "wheel", "spinning", "result"],
            900
        },

        // The reveal's stack of cards, whose lower cards' faces the top card hides, then the first duel.
        {
            $$"""{ "ints": { {{TempDir.AcceptedConsent}} }, "floats": {}, "strings": {} }""",
            // The journey to the tear, then swipes of its own.
            PackJourney.Script(PackJourney.Step.Tear, PackJourney.ButtonRowOverBanner, """
            14.50 screenshot {dir}/first.png
            14.60 drag 900 360 600 360 0.2
            15.60 drag 900 360 600 360 0.2
            16.00 screenshot {dir}/third.png
            16.60 drag 900 360 600 360 0.2
            17.60 drag 900 360 600 360 0.2
            18.60 drag 900 360 600 360 0.2
            20.00 click 470 600
            31.00 screenshot {dir}/duel.png
            """),
            ["first", "third", "duel"],
            1900
        },

        // A player past the first-time flow: the daily-reward calendar over the shop, then the shop once the coins are collected.
        {
            $$"""{ "ints": { {{TempDir.AcceptedConsent}}, "isFTUEComplete": 1 }, "floats": {}, "strings": {} }""",
            """
            3.50 screenshot {dir}/calendar.png
            4.00 click 640 600
            8.00 screenshot {dir}/collected.png
            """,
            ["calendar", "collected"],
            510
        },
    };

    [Theory]
    [MemberData(nameof(Journeys))]
    public async Task Every_screen_is_the_same_as_when_everything_is_drawn(string preferences, string script, string[] shots, int frames)
    {
        using var culled = new TempDir();
        using var everything = new TempDir();
        var culledRun = Task.Run(() => Start(culled, preferences, script, frames, new Dictionary<string, string>()));
        Start(everything, preferences, script, frames, DrawEverything);
        await culledRun;

        foreach (var shot in shots)
        {
            var seen = culled.Shot(shot + ".png");
            var all = everything.Shot(shot + ".png");
            Assert.True(seen.DistinctColours() > 8, $"The {shot} screen looks blank.");
            Assert.Equal((shot, 0), (shot, seen.DifferingPixels(all, except: HouseAdSquare)));
        }
    }

    /// <summary>Plays a journey in a data folder of its own, from the given preferences, with extra environment variables.</summary>
    internal static void Start(TempDir dir, string preferences, string script, int frames, Dictionary<string, string> environment)
    {
        if (preferences.Length > 0) File.WriteAllText(dir.File("preferences.json"), preferences);
        AppRunner.Play(dir, frames, seed: 5, environment: environment,
            script: script.Replace("{dir}", dir.Path, StringComparison.Ordinal));
    }
}
