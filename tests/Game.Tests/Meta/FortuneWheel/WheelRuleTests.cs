/*
 * Checks the wheel's arithmetic on GameController without a host: coin amounts per piece, the
 * piece named by a resting angle, and whether every sector angle leads back to its own piece after
 * whole turns.
 */
using Foilbound.Game.Meta.FortuneWheel;

namespace Foilbound.Game.Tests.Meta.FortuneWheel;

public sealed class WheelRuleTests
{
    /// <summary>
    /// Amounts fall in equal steps from twice the cost, each rounded up to a hundred. For cost 250
    /// and six pieces the second is 500 × 5/6 = 416.7, so 500.
    /// </summary>
    [Theory]
    [InlineData(250, 6, new[] { 500, 500, 400, 300, 200, 100 })]
    [InlineData(3000, 6, new[] { 6000, 5000, 4000, 3000, 2000, 1000 })]
    [InlineData(800, 4, new[] { 1600, 1200, 800, 400 })]
    [InlineData(10, 6, new[] { 100, 100, 100, 100, 100, 100 })]
    [InlineData(50, 5, new[] { 100, 100, 100, 100, 100 })]
    [InlineData(200, 5, new[] { 400, 400, 300, 200, 100 })]
    public void Coin_pieces_pay_from_twice_the_pack_cost_down_to_its_share_rounded_up_to_hundreds(double cost, int pieces, int[] expected)
    {
        Assert.Equal(expected, GameController.CoinAmounts(cost, pieces));
    }

    /// <summary>
    /// Slight drift is tolerated (-90.6 is still piece 0), but -10 and 90 match no piece and give
    /// null.
    /// </summary>
    [Theory]
    [InlineData(0f, 6)]
    [InlineData(-360f, 6)]
    [InlineData(-315f, 5)]
    [InlineData(-270f, 4)]
    [InlineData(-225f, 3)]
    [InlineData(-180f, 2)]
    [InlineData(-135f, 1)]
    [InlineData(-90f, 0)]
    [InlineData(-45f, 7)]
    [InlineData(-90.6f, 0)]
    [InlineData(-10f, null)]
    [InlineData(90f, null)]
    public void The_angle_at_rest_names_the_piece_under_the_pin(float angle, int? piece)
    {
        Assert.Equal(piece, GameController.PieceForAngle(angle));
    }

    public static TheoryData<int, int> ResultsAndTurns()
    {
        var data = new TheoryData<int, int>();
        for (var index = 0; index < GameController.PieceCount; index++)
            for (var turns = 5; turns <= 7; turns++) data.Add(index, turns);
        return data;
    }

    [Theory]
    [MemberData(nameof(ResultsAndTurns))]
    public void Every_result_comes_to_rest_on_its_own_piece(int index, int turns)
    {
        var sectors = new GameController().sectorsAngles;
        // The remainder keeps its negative sign: piece 3 after five turns is -225 - 1800 = -2025,
        // which leaves -225.
        var final = sectors[index] - 360f * turns;

        Assert.Equal(index, GameController.PieceForAngle(final % 360f));
    }
}
