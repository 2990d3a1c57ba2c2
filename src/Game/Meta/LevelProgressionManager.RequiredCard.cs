
using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.Meta;

public sealed partial class LevelProgressionManager
{
    /// <summary>One card a level asks for, in a required variant, with the player's progress on it.</summary>
    public sealed class RequiredCard
    {
        /// <summary>The card kind.</summary>
        public CardMetaData requiredCard = new();

        /// <summary>Whether the shiny variant is required.</summary>
        public bool shiny;

        /// <summary>Whether the first edition is required.</summary>
        public bool firstEdition;

        /// <summary>Whether the player owns the required variant.</summary>
        public bool hasCard;

        /// <summary>Whether the opponent has offered this card in the current duel.</summary>
        public bool enemyOfferedCard;
    }
}
