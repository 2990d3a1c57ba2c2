namespace Foilbound.Game.Meta.FortuneWheel;

public sealed partial class GameController
{
    /// <summary>What a piece of the wheel pays.</summary>
    public enum RewardEnum
    {
        /// <summary>Coins scaled to the best pack bought so far.</summary>
        COINS = 0,

        /// <summary>A VIP card, or twice the largest coin piece when none is available.</summary>
        VIP = 1,
    }
}
