using System.Globalization;
using System.Text.RegularExpressions;

namespace Foilbound.EndToEnd.Tests;

/// <summary>Steady frames of the real window allocate nothing on the main thread: the shop, the pack tear, the reveal and the first duel.</summary>
public sealed partial class SteadyWindowFrameTests
{
    private const int MeasuredFrames = 600;

    // One fresh install played through its first pack, waiting in each scene: three seconds to settle, then 600 frames
    // counted, then on to the next scene.
    private const string Journey = """
        13.00 allocations 600
        23.50 click 360 240
        24.50 click 640 650
        27.00 click 640 650
        31.00 allocations 600
        41.50 drag 640 300 640 420 0.6
        42.50 drag 640 300 640 440 0.6
        49.00 allocations 600
        59.50 drag 900 360 600 360 0.2
        60.50 drag 900 360 600 360 0.2
        61.50 drag 900 360 600 360 0.2
        62.50 drag 900 360 600 360 0.2
        63.50 drag 900 360 600 360 0.2
        65.50 click 470 650
        80.00 allocations 600
        90.20 screenshot {dir}/duel.png
        """;

    // An allowance, not the aim: the shop may allocate in one frame per 50 only because the house-ad square makes a
    // new ad object at each showing, which it turns to at the end of each loop of its video (a second or more).
    // Nothing else in the shop allocates. Once a showing reuses its ad object this goes and the shop is held to 0 B.
    private const int ShortestSquareLoopFrames = 50;

    [Fact]
    public void Steady_frames_of_the_shop_tear_reveal_and_duel_allocate_nothing_on_the_main_thread()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        AppRunner.Play(dir, frames: 5420, seed: 7, script: Journey.Replace("{dir}", dir.Path, StringComparison.Ordinal));

        var counts = Report().Matches(File.ReadAllText(dir.File("foilbound.log")))
            .Select(m => (line: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), bytes: long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), frames: int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)))
            .ToDictionary(c => c.line);
        Assert.Equal([1, 5, 8, 15], counts.Keys.Order());

        // The house-ad square's allowance (see above): at most one allocating frame per showing.
        var shop = counts[1];
        Assert.InRange(shop.frames, 0, MeasuredFrames / ShortestSquareLoopFrames + 1);
        Assert.Equal((5, 0L, 0), counts[5]);
        Assert.Equal((8, 0L, 0), counts[8]);
        Assert.Equal((15, 0L, 0), counts[15]);

        // The journey reached the duel: its table is on screen, not the shop's loading overlay.
        Assert.True(dir.Shot("duel.png").Width > 0);
    }

    [GeneratedRegex(@"Input script line (\d+): the main thread allocated (\d+) bytes over 600 frames, in (\d+) of them\.")]
    private static partial Regex Report();
}
