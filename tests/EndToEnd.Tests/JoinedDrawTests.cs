using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

/// <summary>Drawing the world's solid shapes in joined groups shows what drawing each shape alone does, but for rounding.</summary>
public sealed class JoinedDrawTests
{
    private static readonly Dictionary<string, string> DrawAlone = new() { ["FOILBOUND_DRAW_ALONE"] = "1" };

    // A fresh install once the privacy popup is accepted: the shop with its shelves, packs, counter and shopkeeper,
    // then the reveal over the shop's table.
    private const string Script = """
        3.50 screenshot {dir}/shop.png
        4.00 click 360 240
        5.00 click 640 600
        7.50 click 640 600
        10.00 drag 640 300 640 420 0.6
        11.00 drag 640 300 640 440 0.6
        13.50 screenshot {dir}/reveal.png
        """;

    [Fact]
    public async Task The_shop_and_the_reveal_look_as_when_every_shape_is_drawn_alone()
    {
        using var joined = new TempDir();
        using var alone = new TempDir();
        var joinedRun = Task.Run(() => Start(joined, new Dictionary<string, string>()));
        Start(alone, DrawAlone);
        await joinedRun;

        foreach (var shot in new[] { "shop", "reveal" })
        {
            var seen = joined.Shot(shot + ".png");
            var reference = alone.Shot(shot + ".png");
            Assert.True(seen.DistinctColours() > 8, $"The {shot} screen looks blank.");

            // The corners of joined shapes are placed and lit on the processor instead of in the shader, so a colour may
            // round one step apart, and a pixel on an edge may fall to the other side; nothing more.
            var changed = seen.DifferingPixels(reference, tolerance: 2, except: CullingTests.HouseAdSquare);
            var differing = seen.DifferingPixels(reference, except: CullingTests.HouseAdSquare);
            Assert.True(changed <= 20, $"{changed} pixels of the {shot} screen changed.");
            Assert.True(differing <= seen.Width * seen.Height / 500, $"{differing} pixels of the {shot} screen differ.");
        }
    }

    private static void Start(TempDir dir, Dictionary<string, string> environment)
    {
        dir.SeedAcceptedConsent();
        AppRunner.Play(dir, 840, seed: 5, environment: environment,
            script: Script.Replace("{dir}", dir.Path, StringComparison.Ordinal));
    }
}
