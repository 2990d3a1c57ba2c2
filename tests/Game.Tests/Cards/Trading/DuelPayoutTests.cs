/*
 * Pins DuelPayout.Collected to a table of cases: an unwatched ad leaves the haul unchanged, a
 * watched one triples it, and in timer mode it multiplies by the number under the pointer, so 200
 * with 2 gives 400.
 */
using Foilbound.Game.Cards.Trading;

namespace Foilbound.Game.Tests.Cards.Trading;

public sealed class DuelPayoutTests
{
    [Theory]
    [InlineData(200.0, false, false, 5, 200.0)]
    [InlineData(200.0, false, true, 5, 200.0)]
    [InlineData(200.0, true, false, 5, 600.0)]
    [InlineData(200.0, true, true, 5, 1000.0)]
    [InlineData(200.0, true, true, 2, 400.0)]
    [InlineData(0.0, true, false, 1, 0.0)]
    public void A_watched_ad_multiplies_the_haul_by_the_bar_in_timer_mode_else_by_three(double haul, bool watched, bool timerMode, int underPointer, double expected)
    {
        Assert.Equal(expected, DuelPayout.Collected(haul, watched, timerMode, underPointer));
    }
}
