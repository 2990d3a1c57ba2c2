using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.Cards.Collection;

public sealed partial class Binder
{
    /// <summary>One page of the album: a card family with its owned-slot count and the lowest pack tier its kinds need.</summary>
    public sealed class CardFamily
    {
        /// <summary>The family shown on the page.</summary>
        public string name = "";

        /// <summary>The owned slots counted at the last refresh of the page.</summary>
        public int unlocked;

        /// <summary>Authored with the page; no code reads it.</summary>
        public int levelIndex;

        /// <summary>The lowest <see cref="CardMetaData.minimumPacketTier"/> among the family's kinds.</summary>
        public int earliestAvailablePack;

        /// <summary>Whether the family is a gold one, whose nine sleeves hold generations 1 to 9.</summary>
        public bool IsGold => AlbumRules.IsGold(name);
    }
}
