using Foilbound.EndToEnd.Tests.Harness;
using Foilbound.Tests;

namespace Foilbound.EndToEnd.Tests;

/// <summary>Screens read as a player reads them: counters in one piece, notices clear of what they would cover.</summary>
public sealed class ScreenReadingTests
{
    private static readonly (byte, byte, byte) Parchment = (229, 215, 182);
    private static readonly (byte, byte, byte) ToastGold = (242, 189, 51);

    // The second card of a fresh install's first pack completes "First Pull", whose toast shows during the reveal.
    [Fact]
    public void The_reveal_counter_reads_as_one_number_and_the_achievement_toast_leaves_the_card_name_clear()
    {
        using var dir = new TempDir();
        dir.SeedAcceptedConsent();
        dir.WithoutBanner();
        AppRunner.Play(dir, frames: 900, seed: 7, script: PackJourney.Script(PackJourney.Step.Tear, then: $"""
            13.50 screenshot {dir.File("first.png")}
            14.00 drag 900 360 600 360 0.2
            14.60 screenshot {dir.File("second.png")}
            """));

        var first = dir.Shot("first.png");
        Assert.True(first.WidestGapInText(582, 20, 698, 60) > 0, "The reveal shows no card counter.");
        Assert.InRange(first.WidestGapInText(582, 20, 698, 60), 1, 12);

        var second = dir.Shot("second.png");
        Assert.True(second.IsNear(1000, 139, ToastGold, 30), $"The achievement toast does not show: {second.At(1000, 139)}.");
        Assert.True(second.IsNear(520, 150, Parchment, 30) && second.IsNear(720, 155, Parchment, 30), "The achievement toast covers the top of the card, where its name is.");
        Assert.InRange(second.WidestGapInText(582, 20, 698, 60), 1, 12);
    }
}
