namespace Foilbound.Game.Meta.DailyRewards;

public sealed partial class DailyReward
{
    /// <summary>What a day of the calendar pays.</summary>
    public enum Type
    {
        /// <summary>Coins: the day times the best pack's cost, at least the day times 100.</summary>
        COINS = 0,

        /// <summary>A skin the first time, coins when the streak reaches the day again.</summary>
        SKIN = 1,

        /// <summary>A gold card from the best pack bought so far.</summary>
        GOLD_CARD = 2,

        /// <summary>A legendary card from the best pack bought so far.</summary>
        LEGENDARY_CARD = 3,
    }
}
