using Foilbound.Engine;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.Cards.Trading;

/// <summary>The trading duel: the player and a computer opponent put cards on the table in turn until both accept the same table.</summary>
/// <remarks>
/// The duel runs from the scene's first frame until it is won. Every move hands the turn to the other side; each
/// delayed step checks that this duel is still the one running, so nothing of it acts after the win or once the
/// trade scene has been swapped away.
/// </remarks>
public sealed partial class TradingGame : Component
{
    /// <summary>How many of the player's strongest battle cards count as battle cards, and fill an empty hand.</summary>
    public const int BattleCardCount = 5;

    /// <summary>The duel component, set at creation.</summary>
    public static TradingGame? instance { get; private set; }

    /// <summary>True from the start of a duel until it is won; the trade buttons listen only while it is true.</summary>
    public static bool isActive;

    /// <summary>Whether the card is among the player's five best battle cards (same name, first-edition and shiny flags and power).</summary>
    public static bool IsBattleCard(CardMetaData kind, CardDatabase.CardInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(instance);
        var store = CardDatabase.instance;
        if (store == null) return false;
        foreach (var best in StrongestBattleCards(store))
        {
            var v = best.instance;
            if (best.cardName == kind.name && v.isFirstEdition == instance.isFirstEdition && v.isShiny == instance.isShiny && v.power == instance.power) return true;
        }

        return false;
    }

    internal static IEnumerable<CardDatabase.SavedCard> StrongestBattleCards(CardDatabase store) =>
        store.savedBattleCards.list.OrderByDescending(card => card.instance.power).Take(BattleCardCount);

    internal static void ResetStatics()
    {
        instance = null;
        isActive = false;
    }
}
