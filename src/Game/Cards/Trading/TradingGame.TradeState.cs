namespace Foilbound.Game.Cards.Trading;

public sealed partial class TradingGame
{
    /// <summary>A side's last answer to the table.</summary>
    public enum TradeState
    {
        /// <summary>No answer since the table last changed.</summary>
        INIT = 0,

        /// <summary>The side asked for more.</summary>
        REQUESTED_MORE = 1,

        /// <summary>The side accepted the table.</summary>
        ACCEPTED = 2,

        /// <summary>Never set by any rule.</summary>
        REJECTED = 3,
    }
}
