using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;
using Foilbound.Game.UI.Trading;

namespace Foilbound.Game.Cards.Trading;

public sealed partial class TradingGame
{
    /// <summary>The depth of the card camera while the duel runs.</summary>
    public const float DuelCardCameraDepth = 0.5f;

    /// <summary>The real seconds the first-time intro hint stays before the add-card hint.</summary>
    public const float IntroHintSeconds = 3f;

    // Deals both hands from the last opened pack and lets the opponent open, or starts the guided first duel.
    private void StartDuel()
    {
        isActive = true;
        _turns.Begin(TradeRules.DrawGenerosity(Host.Random, RemoteParameterManager.GetConfig(TradingFlags.MaxGenerosity).floatValue));
        if (cardCamera != null) cardCamera.Depth = DuelCardCameraDepth;
        playerOfferedCardObjects.Clear();
        enemyOfferedCardObjects.Clear();

        var store = CardDatabase.instance;
        if (store == null)
        {
            Host.Log.Error("No card store is loaded: the duel has no cards to deal.", this);
            return;
        }

        var pack = LastOpenedPack(store);
        var (value, duplicates, newCards) = store.CheckForDuplicates(pack);
        var emptyPackHand = pack.Count == 0 ? StrongestBattleHand(store) : Enumerable.Empty<CardDatabase.Cards>();
        var keptOut = _duel.DealPlayer(value, duplicates, newCards, GameModes.IsLevelMode, emptyPackHand);
        for (var i = 0; i < keptOut; i++) Host.Log.Info("removed card from player", this);

        fan?.List(playerCards, false, false);
        enemyCards.AddRange(RollOpponentHand());
        if (UIBattleScreen.instance is { } screen) screen.valuePerCard = MeanValue(playerCards.Concat(enemyCards));

        if (DuelTurns.Opening(!FTUEManager.isFTUEComplete) == DuelStep.OpponentPlaysCard)
        {
            EnemyPlayCard();
            return;
        }

        FTUEManager.stage = FTUEManager.FTUEStage.ADD_CARD;
        UIBattleScreen.instance?.ShowIntroFTUE(true);
        Later(IntroHintSeconds, () =>
        {
            UIBattleScreen.instance?.ShowAddCardFTUE(true);
            PlayerTurn();
        });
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
                Host.Log.Error($"The last opened pack holds '{saved.cardName}', which the catalogue does not know; it stays out of the duel.", this);
                continue;
            }

            cards.Add(new CardDatabase.Cards(kind, variant));
        }

        return _duel.CheapestFirst(cards);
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
                Host.Log.Error("No pack type is selected or known: the opponent has no cards.", this);
                return hand;
            }

            Host.Log.Warning($"No pack type is selected; the opponent's hand is rolled from '{first.id}'.", this);
            CardGameManager.selectedPacket = first;
        }

        var order = _turns.OrderOpponentHand(Host.Random);
        var (kinds, variants) = FTUEManager.isFTUEComplete
            ? CardGameManager.RollCurrentPack(order.Size, order.Unowned, 0, true)
            : CardGameManager.RollFirstTimeOpponentPack(order.Size, order.Unowned, order.DearestPlayerCard);
        for (var i = 0; i < kinds.Count; i++) hand.Add(new CardDatabase.Cards(kinds[i], variants[i]));
        return hand;
    }
}
