namespace Foilbound.Game.Meta;

public sealed partial class GameBalance
{
    /// <summary>One complete set of economy tables.</summary>
    public sealed class Data
    {
        /// <summary>One entry per value rarity; position r - 1 belongs to value rarity r.</summary>
        public List<ChanceMultiplier> cards = new();

        /// <summary>The chance that a rolled non-gold card is shiny, and the value multiplier of a shiny card.</summary>
        public ChanceMultiplier shiny = new();

        /// <summary>The chance that a rolled non-gold card is a first edition, and its value multiplier.</summary>
        public ChanceMultiplier firstEdition = new();

        /// <summary>One row per pack tier; position t - 1 belongs to tier t.</summary>
        public List<PacketData> packets = new();

        /// <summary>The number of cards one pack yields.</summary>
        public int cardsPerPack;
    }
}
