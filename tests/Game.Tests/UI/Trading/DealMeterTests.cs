using Foilbound.Game.Tests.Cards.Trading;

namespace Foilbound.Game.Tests.UI.Trading;

public sealed class DealMeterTests : DuelTest
{
    // The partner's opening card alone on the table gives it the whole share whatever the card is worth, so a needle
    // on the share stood at its end for +4, +10 and +15 alike. It follows the number: straight up for an even table,
    // further towards the green end the more the table favours the player, and as far the other way for a loss.
    [Fact]
    public void The_needle_follows_the_value_difference_towards_the_green_end_as_the_table_favours_the_player()
    {
        StartGame();
        OwnEveryKind();
        OpenDuel(false, CardOf("Ash"), CardOf("Birch"), CardOf("Cedar"));
        UntilPlayerTurn();

        var even = AngleFor(0f);
        var four = AngleFor(4f);
        var ten = AngleFor(10f);
        var fifteen = AngleFor(15f);
        Assert.Equal("+15", Battle.valueDifferenceText!.Text);
        var loss = AngleFor(-10f);
        Assert.Equal("-10", Battle.valueDifferenceText.Text);

        // The dial's green end is at 359 degrees, its red end at 240 (its mount turns 299.5 to straight up).
        Assert.Equal(299.5f, even, 0.01f);
        Assert.True(four > even + 5f && ten > four + 5f && fifteen > ten + 5f && fifteen < 359f, $"+4, +10, +15: {four}, {ten}, {fifteen}.");
        Assert.Equal(even - (ten - even), loss, 0.01f);
        AssertNoErrors();
    }

    // As the duel calls it: the partner's whole share, with the value difference on the table.
    private float AngleFor(float difference)
    {
        Battle.UpdateTradeGauge(1f, difference);
        Wait(0.5);
        var z = Battle.tradeArrow!.LocalEulerAngles.Z % 360f;
        return z < 0 ? z + 360f : z;
    }
}
