namespace Foilbound.Game.Meta;

public sealed partial class GameBalance
{
    /// <summary>A chance from 0 to 1 with the value multiplier that goes with it.</summary>
    public sealed class ChanceMultiplier
    {
        /// <summary>The chance, or for a value rarity its draw weight as a fraction.</summary>
        public float chance;

        /// <summary>The value multiplier.</summary>
        public float multiplier;

        /// <summary>Creates an entry with chance and multiplier 0, as the reader needs.</summary>
        public ChanceMultiplier()
        {
        }

        /// <summary>Creates an entry, as a roll does when it adjusts a chance.</summary>
        public ChanceMultiplier(float chance, float multiplier)
        {
            this.chance = chance;
            this.multiplier = multiplier;
        }
    }
}
