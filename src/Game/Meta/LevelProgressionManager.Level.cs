using Foilbound.Engine.Storage;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Meta;

public sealed partial class LevelProgressionManager
{
    /// <summary>One set-collection level: its name, the cards it asks for, its sale price and whether the set was sold.</summary>
    public sealed class Level
    {
        /// <summary>The level's name: the panel's title and part of its save key.</summary>
        public string levelID = "";

        /// <summary>The cards the set asks for, in order.</summary>
        public List<RequiredCard> requiredCards = new();

        /// <summary>The coins paid for the completed set.</summary>
        public int sellPrice;

        /// <summary>Whether the set has been sold.</summary>
        public bool packPurchased;

        /// <summary>The preferences key of this level's record.</summary>
        public PreferenceKey<string> SaveKey => GamePreferenceKeys.LevelRecord(levelID);

        /// <summary>Takes the saved required variants, collected flags and sold flag over this level, position by position.</summary>
        /// <remarks>Without a readable saved record the authored data stays; the saved id, price, kinds and offered flags are ignored.</remarks>
        public void Load()
        {
            var saved = SavedRecords.TryRead<LevelRecord>(SaveKey);
            if (saved is null) return;
            var count = Math.Min(saved.requiredCards.Count, requiredCards.Count);
            for (var i = 0; i < count; i++)
            {
                var from = saved.requiredCards[i];
                var to = requiredCards[i];
                to.shiny = from.shiny;
                to.firstEdition = from.firstEdition;
                to.hasCard = from.hasCard;
            }

            packPurchased = saved.packPurchased;
        }

        /// <summary>Writes this level's record under "Level." and its id.</summary>
        public void Save() => SavedRecords.Write(SaveKey, LevelRecord.From(this));
    }
}
