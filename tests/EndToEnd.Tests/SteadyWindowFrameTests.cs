using System.Globalization;
using System.Text.RegularExpressions;
using Foilbound.EndToEnd.Tests.Harness;

namespace Foilbound.EndToEnd.Tests;

/// <summary>Steady frames of the real window allocate nothing on the main thread and take next to no fresh pages: the shop, the pack tear, the reveal and the first duel.</summary>
public sealed partial class SteadyWindowFrameTests
{
    private const int MeasuredFrames = 600;
    private static readonly (byte, byte, byte) SparkBlue = (74, 144, 217);
    private static readonly (byte, byte, byte) SparkBlueStripe = (61, 118, 178);
    private static readonly (byte, byte, byte) CardBorder = (32, 33, 47);
    private static readonly (byte, byte, byte) InterstitialBlue = (41, 77, 140);

    // One fresh install played through its first pack, waiting in each scene: three seconds to settle, then 600 frames
    // counted, then on to the next scene. The sale waits for the first minute of play to pass, after which the duel may
    // show its interstitial.
    private const string Journey = """
        6.00 allocations 600
        16.50 click 360 240
        17.50 click 640 600
        20.00 click 640 600
        24.00 allocations 600
        34.20 screenshot {dir}/tear.png
        34.50 drag 640 300 640 420 0.6
        35.50 drag 640 300 640 440 0.6
        42.00 allocations 600
        52.20 screenshot {dir}/reveal.png
        52.50 drag 900 360 600 360 0.2
        53.50 drag 900 360 600 360 0.2
        54.50 drag 900 360 600 360 0.2
        55.50 drag 900 360 600 360 0.2
        56.50 drag 900 360 600 360 0.2
        65.50 click 470 600
        80.00 allocations 600
        90.20 screenshot {dir}/duel.png
        """;

    // The house-ad square turns to its next ad at the end of each loop of its video (about a second), and each showing
    // reports its impression to the app's house-ad server, which logs the request: over the shop's 600 counted frames
    // (ten seconds) it turns several times.
    private const int FewestSquareTurns = 5;

    // A steady frame touches memory the process already holds. Where the C library handed a large block back to the
    // system at a frame's end (the software rasterizer's few megabytes of binned triangles), every frame took it
    // again page by page: 250 to 600 faults a frame. A block of a megabyte that the graphics driver maps now and then
    // takes about 260, a few times over ten seconds; 5 a frame leaves room for those.
    private const int MostPageFaults = MeasuredFrames * 5;

    [Fact]
    public void Steady_frames_of_the_shop_tear_reveal_and_duel_allocate_nothing_and_take_few_fresh_pages_on_the_main_thread()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        AppRunner.Play(dir, frames: 5420, seed: 7, script: Journey.Replace("{dir}", dir.Path, StringComparison.Ordinal));

        var log = File.ReadAllText(dir.File("foilbound.log"));
        var counts = Report().Matches(log)
            .Select(m => (line: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), bytes: long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), frames: int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)))
            .ToDictionary(c => c.line);
        Assert.Equal([1, 5, 9, 17], counts.Keys.Order());

        Assert.Equal((1, 0L, 0), counts[1]);
        Assert.Equal((5, 0L, 0), counts[5]);
        Assert.Equal((9, 0L, 0), counts[9]);
        Assert.Equal((17, 0L, 0), counts[17]);

        var faults = Faults().Matches(log).ToDictionary(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m => long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.Equal([1, 5, 9, 17], faults.Keys.Order());
        Assert.All(faults, f => Assert.True(f.Value <= MostPageFaults, $"The counted frames from input script line {f.Key} took {f.Value} minor page faults."));

        // The shop's count took in the square's turns (see above).
        var shopCount = log[log.IndexOf("Input script line 1: counting", StringComparison.Ordinal)..log.IndexOf("Input script line 1: the main thread allocated", StringComparison.Ordinal)];
        Assert.True(Impression().Count(shopCount) >= FewestSquareTurns, "The house-ad square did not turn while the shop's frames were counted.");

        // The journey was where it counted: the spark pack waiting to be torn, a card face up, then the duel under the
        // test interstitial, the reveal's card gone.
        var tear = dir.Shot("tear.png");
        Assert.True(tear.IsNear(560, 450, SparkBlue, 45) || tear.IsNear(560, 450, SparkBlueStripe, 45), "The tear's frames were not counted on the spark pack.");
        Assert.True(dir.Shot("reveal.png").IsNear(492, 300, CardBorder, 30), "The reveal's frames were not counted with a card face up.");
        var duel = dir.Shot("duel.png");
        Assert.False(duel.IsNear(492, 300, CardBorder, 10), "The duel's frames were counted over the reveal.");
        Assert.True(duel.IsNear(300, 250, InterstitialBlue, 20), "The duel's frames were not counted under the test interstitial.");
    }

    [GeneratedRegex(@"Input script line (\d+): the main thread allocated (\d+) bytes over 600 frames, in (\d+) of them\.")]
    private static partial Regex Report();

    [GeneratedRegex(@"Input script line (\d+): the main thread took (\d+) minor page faults over 600 frames\.")]
    private static partial Regex Faults();

    // The server's line for a showing's impression: the ad server's event, or the app's own impression address.
    [GeneratedRegex(@"\[house ads\] (POST /api/event|GET /impression/\S+) 200")]
    private static partial Regex Impression();
}
