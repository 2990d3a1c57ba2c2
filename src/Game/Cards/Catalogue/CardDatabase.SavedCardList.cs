namespace Foilbound.Game.Cards.Catalogue;

public sealed partial class CardDatabase
{
    /// <summary>The root of a saved card list.</summary>
    public sealed class SavedCardList
    {
        /// <summary>The saved cards in order.</summary>
        public List<SavedCard> list = new();
    }
}
