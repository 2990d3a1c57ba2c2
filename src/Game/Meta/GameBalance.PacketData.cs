namespace Foilbound.Game.Meta;

public sealed partial class GameBalance
{
    /// <summary>The economy row of one pack tier.</summary>
    public sealed class PacketData
    {
        /// <summary>The coin value of a card of this tier before multipliers.</summary>
        public double baseValue;

        /// <summary>The pack's price in coins.</summary>
        public double cost;
    }
}
