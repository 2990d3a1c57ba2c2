using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.Cards.Trading;

/// <summary>The screen that ends a won duel: the duel's cards and the haul, with the collect.</summary>
public interface IDuelWinScreen
{
    /// <summary>Shows the haul and the cards, all the duel's cards or the round's new ones, told as the duel ended.</summary>
    void Show(double amount, IReadOnlyList<CardDatabase.SavedCard> cards, bool showAllCards, TradeOutcome outcome);
}
