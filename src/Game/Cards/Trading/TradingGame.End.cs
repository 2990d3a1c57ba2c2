using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Meta;
using Foilbound.Game.UI.Trading;

namespace Foilbound.Game.Cards.Trading;

public sealed partial class TradingGame
{
    /// <summary>The depth of the card camera once the duel is won, so the win screen's cards draw over the table.</summary>
    public const float WonCardCameraDepth = 2f;

    // How the duel ends, for the win screen to tell; a skip or the partner's leaving replaces the trade.
    private UIBattleWin.TradeOutcome _outcome = UIBattleWin.TradeOutcome.Traded;

    /// <summary>Ends the duel with nothing exchanged: both sides take their cards back and the duel is won with an empty table.</summary>
    /// <remarks>Run by the skip button and by the opponent's last displeasure stage; once the duel is over it does nothing.</remarks>
    public void SkipTrade()
    {
        if (!IsRunning) return;
        if (_outcome == UIBattleWin.TradeOutcome.Traded) _outcome = UIBattleWin.TradeOutcome.Skipped;
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        var next = _turns.Skipped();
        ShowPlayerTableTakenBack();
        ShowEnemyTableTakenBack();
        Go(next);
    }

    /// <summary>The partner walks away at its last displeasure stage: the duel is skipped, and the win screen says who ended it.</summary>
    public void PartnerLeaves()
    {
        if (!IsRunning) return;
        _outcome = UIBattleWin.TradeOutcome.PartnerLeft;
        SkipTrade();
    }

    /// <summary>The lose outcome: the table and both hands are cleared and the lose screen is shown; no rule of the game leads here.</summary>
    public void OnLoseBattle()
    {
        DestroyTable();
        fan?.Clear();
        enemyCardFan?.Clear();
        UIBattleLose.instance?.Show();
    }

    // Both sides accepted (or the duel was skipped): the tables are exchanged, the haul is worked out and the win screen takes over.
    private void WinBattle()
    {
        if (!IsRunning) return;
        if (cardCamera != null) cardCamera.Depth = WonCardCameraDepth;
        SoundManager.PlaySound(SoundManager.SoundEventType.TRADE_COMPLETE);
        isActive = false;
        UIBattleScreen.instance?.CancelPendingSkip();

        DestroyTable();
        if (fan != null)
        {
            fan.Owner.SetActive(false);
            fan.Clear();
        }

        if (enemyCardFan != null)
        {
            enemyCardFan.Owner.SetActive(false);
            enemyCardFan.Clear();
        }

        var store = CardDatabase.instance!;
        var given = _duel.PlayerOffered.ToList();
        var received = _duel.Exchange();
        store.SaveTradedCards(received);

        var duelCards = playerCards.Select(card => new CardDatabase.SavedCard(card.cardMetaData.name, card.cardInstanceData)).ToList();
        foreach (var card in received)
        {
            if (GameModes.IsLevelMode && card.cardInstanceData.neededForSet && LevelStillNeeds(card.cardMetaData.name))
            {
                store.newCardsThisRound.list.Add(new CardDatabase.SavedCard(card.cardMetaData.name, card.cardInstanceData));
            }

            store.SavePulledCard(card.cardMetaData, card.cardInstanceData);
        }

        var finalHaul = _duel.FinalHaul();
        var alternative = RemoteParameterManager.GetConfig(TradingFlags.UseAlternativeEndScreen).boolValue;
        UIBattleWin.instance?.Show(finalHaul, alternative ? duelCards : Kept(store.newCardsThisRound.list, given), alternative, _outcome);
    }

    // The round's new cards less those the player gave away on the table: a card traded off is not the player's to count.
    private static List<CardDatabase.SavedCard> Kept(IEnumerable<CardDatabase.SavedCard> fresh, IEnumerable<CardDatabase.Cards> given)
    {
        var kept = fresh.ToList();
        foreach (var card in given)
        {
            var variant = card.cardInstanceData;
            var index = kept.FindIndex(entry => ReferenceEquals(entry.instance, variant));
            if (index < 0)
            {
                index = kept.FindIndex(entry => entry.cardName == card.cardMetaData.name && entry.instance.isShiny == variant.isShiny
                    && entry.instance.isFirstEdition == variant.isFirstEdition && entry.instance.valueRarity == variant.valueRarity);
            }

            if (index >= 0) kept.RemoveAt(index);
        }

        return kept;
    }

    private static bool LevelStillNeeds(string cardName)
    {
        foreach (var required in LevelProgressionManager.currentLevel.requiredCards)
        {
            if (required.requiredCard.name == cardName && !required.hasCard) return true;
        }

        return false;
    }

    private void DestroyTable()
    {
        foreach (var obj in playerOfferedCardObjects) obj.Destroy();
        foreach (var obj in enemyOfferedCardObjects) obj.Destroy();
        playerOfferedCardObjects.Clear();
        enemyOfferedCardObjects.Clear();
    }
}
