/*
 * Calls OpponentDispleasure.Increase repeatedly and compares the returned steps with a compact
 * text form, then checks the cap on Stage and the effect of Reset. The object carries its stage
 * from call to call, so the order of the rises matters.
 */
using Foilbound.Game.Cards.Trading;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Tests.Cards.Trading;

public sealed class OpponentDispleasureTests
{
    // Each row: the stage count and, rise by rise, "shown stage:haptic:skip" ("-" for no haptic).
    [Theory]
    [InlineData(3, "0:LightImpact:no 1:MediumImpact:no 2:-:skip 2:-:skip")]
    [InlineData(4, "0:LightImpact:no 1:MediumImpact:no 2:HeavyImpact:no 3:-:skip")]
    [InlineData(1, "0:Failure:skip 0:Failure:skip")]
    [InlineData(2, "0:LightImpact:no 1:-:skip")]
    [InlineData(0, "-1:Failure:skip")]
    public void Each_rise_shows_a_stage_plays_its_haptic_and_the_last_stage_skips_the_duel(int stages, string expected)
    {
        var displeasure = new OpponentDispleasure();
        // The number of entries in the row decides how many rises are made. An entry beyond the
        // last stage therefore checks that a further rise repeats the final step.
        var rises = expected.Split(' ').Length;

        var steps = Enumerable.Range(0, rises).Select(_ => displeasure.Increase(stages)).ToList();

        Assert.Equal(expected, string.Join(' ', steps.Select(s => $"{s.ShownStage}:{s.Haptic?.ToString() ?? "-"}:{(s.SkipsDuel ? "skip" : "no")}")));
    }

    [Fact]
    public void The_stage_count_stops_at_the_number_of_stages_and_a_played_card_starts_it_over()
    {
        var displeasure = new OpponentDispleasure();
        // Five rises against three stages run past the end, so Stage has to stay at 3 rather than
        // reach 5.
        for (var i = 0; i < 5; i++) displeasure.Increase(3);
        Assert.Equal(3, displeasure.Stage);

        displeasure.Reset();

        Assert.Equal(0, displeasure.Stage);
        Assert.Equal(new DispleasureStep(0, HapticType.LightImpact, false), displeasure.Increase(3));
    }
}
