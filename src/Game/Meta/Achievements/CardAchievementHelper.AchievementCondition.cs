namespace Foilbound.Game.Meta.Achievements;

public sealed partial class CardAchievementHelper
{
    /// <summary>The conditions a card must pass to count; any combination.</summary>
    [Flags]
    public enum AchievementCondition
    {
        /// <summary>Every card counts.</summary>
        NONE = 0,

        /// <summary>The kind's family is the family condition.</summary>
        FAMILY = 2,

        /// <summary>The kind's name is the name condition.</summary>
        NAME = 4,

        /// <summary>The kind's selection weight is at most the rarity condition.</summary>
        RARITY = 8,

        /// <summary>The kind's generation is the generation condition.</summary>
        GENERATION = 16,

        /// <summary>The card is shiny.</summary>
        IS_SHINY = 32,

        /// <summary>The card is a first edition.</summary>
        IS_FIRST_EDITION = 64,
    }
}
