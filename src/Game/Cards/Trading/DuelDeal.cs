using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Trading;

/// <summary>Deals a duel's hands: the player's tradeable duplicates of the last opened pack, and an opponent's hand of the same size from the same pack type.</summary>
internal sealed class DuelDeal
{
    /// <summary>How many of the player's strongest battle cards count as battle cards, and fill an empty hand.</summary>
    public const int BattleCardCount = 5;

    private readonly TradingGame _game;

    /// <summary>Creates the deal of a duel component.</summary>
    public DuelDeal(TradingGame game) => _game = game;

    /// <summary>The player's saved battle cards, strongest first, as many as count as battle cards.</summary>
    public static IEnumerable<CardDatabase.SavedCard> StrongestBattleCards(CardDatabase store) =>
        store.savedBattleCards.list.OrderByDescending(card => card.instance.power).Take(BattleCardCount);

    /// <summary>Deals both hands and lays out the player's; false (with the error logged) when no card store is loaded.</summary>
    public bool DealHands()
    {
        var store = CardDatabase.instance;
        if (store == null)
        {
            _game.Host.Log.Error("No card store is loaded: the duel has no cards to deal.", _game);
            return false;
        }

        var pack = LastOpenedPack(store);
        var (value, duplicates, newCards) = store.CheckForDuplicates(pack);
        var emptyPackHand = pack.Count == 0 ? StrongestBattleHand(store) : Enumerable.Empty<CardDatabase.Cards>();
        var keptOut = _game.Duel.DealPlayer(value, duplicates, newCards, GameModes.IsLevelMode, emptyPackHand);
        for (var i = 0; i < keptOut; i++) _game.Host.Log.Info("removed card from player", _game);

        _game.fan?.List(_game.playerCards, false, false);
        _game.enemyCards.AddRange(RollOpponentHand());
        if (ScreenSlot<IDuelScreen>.Current is { } screen) screen.ValuePerCard = MeanValue(_game.playerCards.Concat(_game.enemyCards));
        return true;
    }

    // The gauge's measure: what one card of this duel is worth on average.
    private static float MeanValue(IEnumerable<CardDatabase.Cards> cards)
    {
        var values = cards.Select(card => card.cardInstanceData.GetValue(card.cardMetaData, false)).ToList();
        return values.Count == 0 ? 1f : (float)values.Average();
    }

    // The last opened pack, cheapest first, as cards of the catalogue; a saved name the catalogue lacks is left out.
    private List<CardDatabase.Cards> LastOpenedPack(CardDatabase store)
    {
        var cards = new List<CardDatabase.Cards>();
        foreach (var saved in store.recentPack.list)
        {
            var (kind, variant) = saved.GetCard();
            if (kind == null)
            {
                _game.Host.Log.Error($"The last opened pack holds '{saved.cardName}', which the catalogue does not know; it stays out of the duel.", _game);
                continue;
            }

            cards.Add(new CardDatabase.Cards(kind, variant));
        }

        return _game.Duel.CheapestFirst(cards);
    }

    private static IEnumerable<CardDatabase.Cards> StrongestBattleHand(CardDatabase store)
    {
        foreach (var saved in StrongestBattleCards(store))
        {
            var (kind, variant) = saved.GetCard();
            if (kind != null) yield return new CardDatabase.Cards(kind, variant);
        }
    }

    // As many cards as the player holds, from the same pack type; during the first-time flow a hand worth trading for.
    private List<CardDatabase.Cards> RollOpponentHand()
    {
        var hand = new List<CardDatabase.Cards>();
        if (CardGameManager.selectedPacket == null)
        {
            var first = CardDatabase.instance?.cardPackets.FirstOrDefault();
            if (first == null)
            {
                _game.Host.Log.Error("No pack type is selected or known: the opponent has no cards.", _game);
                return hand;
            }

            _game.Host.Log.Warning($"No pack type is selected; the opponent's hand is rolled from '{first.id}'.", _game);
            CardGameManager.selectedPacket = first;
        }

        var order = _game.Turns.OrderOpponentHand(_game.Host.Random);
        var (kinds, variants) = FTUEManager.isFTUEComplete
            ? CardGameManager.RollCurrentPack(order.Size, order.Unowned, 0, true)
            : CardGameManager.RollFirstTimeOpponentPack(order.Size, order.Unowned, order.DearestPlayerCard);
        for (var i = 0; i < kinds.Count; i++) hand.Add(new CardDatabase.Cards(kinds[i], variants[i]));
        return hand;
    }
}
