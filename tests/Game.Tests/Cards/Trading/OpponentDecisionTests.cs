/*
 * Exercises the static TradeRules functions behind the opponent's side of a trade. Decide turns an
 * OpponentSituation into a reaction, and the first two tests feed it hand-made situations row by
 * row. The share in such a situation is what TradeScoreIndex yields, including NaN for an empty
 * table. The remaining tests cover drop point choice and two random draws, which run on a
 * SharedRandom with a fixed seed, so every run sees the same numbers.
 */
using Foilbound.Engine.Randomness;
using Foilbound.Game.Cards.Trading;

namespace Foilbound.Game.Tests.Cards.Trading;

public sealed class OpponentDecisionTests
{
    /// <summary>
    /// NaN is the share of an empty table, as An_empty_table_has_no_share shows. It has to be a
    /// constant because attribute arguments must be.
    /// </summary>
    private const float Nan = float.NaN;

    // Columns: harder rule, player requested more, opponent has a table card, index, generosity, player hand count.
    [Theory]
    // Simple rule: the table is answered when the player did not ask for more and the opponent has put a card down.
    [InlineData(false, false, true, 0.667f, 0.65f, 1, nameof(OpponentReaction.RequestMore))]
    [InlineData(false, false, true, 0.667f, 0.70f, 1, nameof(OpponentReaction.Accept))]
    [InlineData(false, false, true, 0.65f, 0.65f, 1, nameof(OpponentReaction.Accept))]
    [InlineData(false, false, true, 0.9f, 0.6f, 0, nameof(OpponentReaction.Accept))]
    [InlineData(false, false, true, Nan, 0.6f, 3, nameof(OpponentReaction.Accept))]
    [InlineData(false, true, true, 0.9f, 0.6f, 3, nameof(OpponentReaction.TakeTurn))]
    [InlineData(false, false, false, 0f, 0.6f, 3, nameof(OpponentReaction.TakeTurn))]
    [InlineData(false, true, false, Nan, 0.6f, 3, nameof(OpponentReaction.TakeTurn))]
    // Harder rule: the same answer to the table; after a request for more a lopsided table displeases the opponent.
    [InlineData(true, false, true, 0.667f, 0.65f, 1, nameof(OpponentReaction.RequestMore))]
    [InlineData(true, false, true, 0.667f, 0.70f, 1, nameof(OpponentReaction.Accept))]
    [InlineData(true, true, true, 0.85f, 0.65f, 1, nameof(OpponentReaction.RequestMoreDispleased))]
    [InlineData(true, true, true, 0.8f, 0.65f, 1, nameof(OpponentReaction.TakeTurn))]
    [InlineData(true, true, true, 0.5f, 0.65f, 1, nameof(OpponentReaction.TakeTurn))]
    [InlineData(true, true, true, Nan, 0.65f, 1, nameof(OpponentReaction.TakeTurn))]
    [InlineData(true, false, false, Nan, 0.65f, 1, nameof(OpponentReaction.TakeTurn))]
    [InlineData(true, true, true, 0.85f, 0.65f, 0, nameof(OpponentReaction.Accept))]
    public void The_opponent_reacts_by_its_rule_the_share_its_generosity_and_the_players_hand(
        bool harder, bool playerRequested, bool onTable, float index, float generosity, int hand, string expected)
    {
        // The leading false switches off the first-time accept step, so the rows reach the
        // ordinary rules. A share of 0.667 against a generosity of 0.65 asks for more, while 0.65
        // against 0.65 accepts, so the share must be strictly greater. With no card left in the
        // player's hand even 0.9 is accepted.
        var situation = new OpponentSituation(false, harder, playerRequested, onTable, index, generosity, hand);

        Assert.Equal(expected, TradeRules.Decide(situation).ToString());
    }

    /// <summary>
    /// Under the ordinary simple rule the first row would request more, since 0.99 exceeds 0.6 and
    /// the player holds two cards, and the second would take a turn. Both must accept here, which
    /// shows that the step is tested before anything else.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0.99f)]
    [InlineData(true, false, float.NaN)]
    public void At_the_first_time_accept_step_the_opponent_accepts_without_testing_the_share(bool playerRequested, bool onTable, float index)
    {
        var situation = new OpponentSituation(true, false, playerRequested, onTable, index, 0.6f, 2);

        Assert.Equal(OpponentReaction.Accept, TradeRules.Decide(situation));
    }

    /// <summary>
    /// The share is enemy / (player + enemy): 200 / 300 gives 0.6666667, 50 / 50 gives 1 and 0 / 50
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, 0.6666667f)]
    [InlineData(0f, 50f, 1f)]
    [InlineData(50f, 0f, 0f)]
    public void The_share_is_the_opponents_value_over_the_whole_table(float player, float enemy, float expected)
    {
        Assert.Equal(expected, TradeRules.TradeScoreIndex(player, enemy), 6);
    }

    [Fact]
    public void An_empty_table_has_no_share()
    {
        // Float division of 0 by 0 gives NaN instead of throwing. NaN fails every greater-than
        // test, so Decide never asks for more on such a share.
        Assert.True(float.IsNaN(TradeRules.TradeScoreIndex(0f, 0f)));
    }

    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(4, 3, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(5, 2, 1)]
    public void The_opponents_nth_table_card_takes_drop_point_n_modulo_their_number(int n, int points, int expected)
    {
        // Cards are counted from 1, so with three points the order is 1, 2, 0 and then 1 again for
        // the fourth card.
        Assert.Equal(expected, TradeRules.DropPointIndex(n, points));
    }

    /// <summary>
    /// The remote maximum is clamped to the range 0.6 to 1 before the draw: 0.3 becomes 0.6 and 1.7
    /// becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.3f, 0.6f)]
    [InlineData(1.7f, 1f)]
    public void Generosity_lies_between_0_6_and_the_clamped_remote_maximum(float remote, float top)
    {
        var random = new SharedRandom(7);
        // ToList fixes the draws. Without it, each pass below (All, Max, Min) would run the query
        // again and take new numbers from the generator.
        var draws = Enumerable.Range(0, 2000).Select(_ => TradeRules.DrawGenerosity(random, remote)).ToList();

        Assert.All(draws, g => Assert.InRange(g, 0.6f, top));
        // The draws must cover over nine tenths of the range, so a constant would fail: for a top
        // of 0.8 the spread has to exceed 0.18. With a top of 0.6 the range is a single point and
        // has no spread to test.
        if (top > 0.6f) Assert.True(draws.Max() - draws.Min() > (top - 0.6f) * 0.9f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(4, 0, 3)]
    [InlineData(6, 0, 5)]
    [InlineData(10, 0, 9)]
    public void The_opponents_count_of_cards_new_to_the_player_stays_below_the_hand_size(int hand, int low, int high)
    {
        var random = new SharedRandom(11);
        var draws = Enumerable.Range(0, 3000).Select(_ => TradeRules.DrawOpponentUnownedCount(random, hand)).ToList();

        Assert.All(draws, u => Assert.InRange(u, low, high));
        // The range check alone would pass if the draw stopped short, so the highest count, hand -
        // 1, must really turn up.
        Assert.Contains(high, draws);
    }

    /// <summary>
    /// A hand of 4 draws from -1 to 3, five values of which -1 and 0 end as 0, hence 2/5. A hand of
    /// 10 draws from -2 to 9, twelve values of which three end as 0, hence 3/12.
    /// </summary>
    [Theory]
    [InlineData(2, 0.5)]
    [InlineData(4, 2.0 / 5.0)]
    [InlineData(6, 3.0 / 8.0)]
    [InlineData(10, 3.0 / 12.0)]
    public void Zero_also_takes_the_share_of_the_negative_draws(int hand, double zeroShare)
    {
        // From -hand/4 (halves to even: -0.5 is 0, -1.5 is -2, -2.5 is -2) up to hand - 1, every negative draw is 0.
        var random = new SharedRandom(5);
        // At 20000 draws the standard deviation of the share is below 0.004, so the tolerance of
        // 0.03 leaves ample room for chance yet still tells -2 from -3 as the lower bound for a
        // hand of 10 (0.25 against about 0.31).
        const int draws = 20000;
        var zeros = Enumerable.Range(0, draws).Count(_ => TradeRules.DrawOpponentUnownedCount(random, hand) == 0);

        Assert.InRange(zeros / (double)draws, zeroShare - 0.03, zeroShare + 0.03);
    }
}
