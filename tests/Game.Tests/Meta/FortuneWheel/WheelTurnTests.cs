/*
 * Feeds fixed numbers and seeded generators to WheelRules and WheelTurn. A turn begins with Begin,
 * which draws the easing, the whole turns and the piece and fixes the final angle. Step then
 * advances it by seconds until it reports the end, leaving the resting angle as the start of the
 * next turn.
 */
using Foilbound.Engine.Randomness;
using Foilbound.Game.Meta.FortuneWheel;

namespace Foilbound.Game.Tests.Meta.FortuneWheel;

/// <summary>The wheel's pick, turn and free-spin clock on their own, with no engine.</summary>
public sealed class WheelTurnTests
{
    /// <summary>
    /// Piece i rests at -90 - 45 × i, so piece 3 is at -225; piece 7 would be at -405 and is
    /// written as -45.
    /// </summary>
    private static readonly float[] Sectors = { -90f, -135f, -180f, -225f, -270f, -315f, -360f, -45f };

    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(50, 1)]
    [InlineData(60, 3)]
    [InlineData(90, 3)]
    [InlineData(95, 4)]
    public void A_controlled_pick_takes_the_first_piece_whose_chance_reaches_the_roll_else_the_last_pick(int roll, int expected)
    {
        // A null chance is passed over: roll 60 fails 10 and 50, skips the null and stops at 90,
        // index 3. Roll 95 beats them all and yields the last argument, 4.
        var chances = new int?[] { 10, 50, null, 90 };

        Assert.Equal(expected, WheelRules.ControlledIndex(chances, roll, 4));
    }

    /// <summary>
    /// Times outside 0 to 1 give the end values. Easing 0 at 0.5 is 1 - 0.5² = 0.75; easing 2 at
    /// 0.25 is t³(6t² - 15t + 10) = 0.015625 × 6.625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.5f, 0, 0.75f)]
    [InlineData(1f, 0, 1f)]
    [InlineData(0f, 1, 0f)]
    [InlineData(0.5f, 1, 0.5f)]
    [InlineData(0.5f, 2, 0.5f)]
    [InlineData(0.25f, 2, 0.103515625f)]
    [InlineData(1f, 2, 1f)]
    [InlineData(1.5f, 0, 1f)]
    [InlineData(-0.5f, 1, 0f)]
    public void The_turn_eases_out_or_in_and_out_by_its_draw(float t, int easing, float expected)
    {
        Assert.Equal(expected, WheelRules.Ease(t, easing), 6);
    }

    [Fact]
    public void A_turn_steps_from_its_rest_to_the_final_angle_and_rests_at_the_remainder()
    {
        var turn = new WheelTurn { StartAngle = 0f, FinalAngle = -1305f, Easing = 0, IsRunning = true };

        // A step returns the angle for the time elapsed before it, so the first one still reports
        // the start and a five-second turn needs a third call to finish.
        Assert.Equal((0f, false), turn.Step(2.5f));
        // Half the time eases out to three quarters of the way.
        Assert.Equal((-978.75f, false), turn.Step(2.5f));
        Assert.Equal((-1305f, true), turn.Step(2.5f));

        Assert.False(turn.IsRunning);
        Assert.Equal(5f, turn.Elapsed);
        // -1305 is three full turns plus -225, and only that remainder is kept.
        Assert.Equal(-225f, turn.StartAngle);
    }

    [Fact]
    public void A_spin_draws_its_easing_its_turns_and_a_uniform_piece_in_that_order()
    {
        // A second generator with the same seed predicts the draws, so its calls must match the
        // order and ranges inside Begin. The stale Elapsed of 3 shows that Begin resets it.
        var expect = new SharedRandom(42);
        var easing = expect.Range(0, 3);
        var turns = expect.Range(5, 8);
        var piece = expect.Range(0, 8);
        var turn = new WheelTurn { Elapsed = 3f };

        turn.Begin(new SharedRandom(42), Sectors, null);

        Assert.Equal(easing, turn.Easing);
        Assert.Equal(piece, turn.RewardIndex);
        Assert.Equal(Sectors[piece] - 360f * turns, turn.FinalAngle);
        Assert.Equal(0f, turn.Elapsed);
        Assert.True(turn.IsRunning);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_controlled_spin_rests_on_the_only_piece_that_can_win_after_five_to_seven_turns(int seed)
    {
        var chances = new int?[] { -1, -1, -1, -1, -1, 100, -1, -1 };
        var turn = new WheelTurn();

        turn.Begin(new SharedRandom(seed), Sectors, chances);

        Assert.Equal(5, turn.RewardIndex);
        // The number of turns depends on the seed, so five, six and seven turns (1800, 2160 and
        // 2520 degrees) are all accepted.
        Assert.Contains(turn.FinalAngle, new[] { -315f - 1800f, -315f - 2160f, -315f - 2520f });
    }

    /// <summary>
    /// A tick is 100 nanoseconds, so 10,000,000 make one second: exactly one second left is not yet
    /// free, and an overdue time (-5) is.
    /// </summary>
    [Theory]
    [InlineData(0L, true)]
    [InlineData(9_999_999L, true)]
    [InlineData(10_000_000L, false)]
    [InlineData(-5L, true)]
    [InlineData(144_000_000_000L, false)]
    public void The_spin_is_free_once_less_than_a_second_remains(long remainingTicks, bool free)
    {
        const long now = 638_000_000_000_000_000L;

        Assert.Equal(free, WheelRules.IsSpinFree(now + remainingTicks, now));
    }

    [Fact]
    public void The_next_free_spin_is_four_hours_after_the_claim()
    {
        Assert.Equal(1_000L + 4 * 3600 * 10_000_000L, WheelRules.NextFreeSpinTicks(1_000L));
    }

    /// <summary>
    /// An empty list gives 0 and does not throw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 500, 400, 100 }, 1000)]
    [InlineData(new[] { 100 }, 200)]
    [InlineData(new int[0], 0)]
    public void A_vip_piece_without_a_card_pays_twice_the_largest_amount(int[] amounts, int expected)
    {
        Assert.Equal(expected, WheelRules.VipCoinPrize(amounts));
    }
}
