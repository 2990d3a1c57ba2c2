using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Trading;

/// <summary>The end of a duel: the exchange of the tables, the cards saved, the haul worked out and shown on the win screen; or a skip, or the lose screen.</summary>
internal sealed class DuelEnding
{
    /// <summary>The depth of the card camera once the duel is won, so the win screen's cards draw over the table.</summary>
    public const float WonCardCameraDepth = 2f;

    private readonly TradingGame _game;

    // How the duel ends, for the win screen to tell; a skip or the partner's leaving replaces the trade.
    private TradeOutcome _outcome = TradeOutcome.Traded;

    /// <summary>Creates the ending of a duel component.</summary>
    public DuelEnding(TradingGame game) => _game = game;

    /// <summary>Ends the running duel with nothing exchanged: both sides take their cards back and it is won with an empty table.</summary>
    public void Skip()
    {
        if (!_game.IsRunning) return;
        if (_outcome == TradeOutcome.Traded) _outcome = TradeOutcome.Skipped;
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        var next = _game.Turns.Skipped();
        _game.Table.ShowPlayerTableTakenBack();
        _game.Table.ShowEnemyTableTakenBack();
        _game.Sequence.Go(next);
    }

    /// <summary>The partner walks away: the running duel is skipped and the win screen says who ended it.</summary>
    public void PartnerLeaves()
    {
        if (!_game.IsRunning) return;
        _outcome = TradeOutcome.PartnerLeft;
        Skip();
    }

    /// <summary>The player was dealt no card to trade: the running duel is won at once with an empty table, the new cards kept.</summary>
    public void NothingToTrade()
    {
        if (!_game.IsRunning) return;
        _game.Host.Log.Info("The last pack holds no card to trade; the duel ends with nothing exchanged.", _game);
        _outcome = TradeOutcome.Skipped;
        Win();
    }

    /// <summary>Clears the table and both hands and shows the lose screen.</summary>
    public void Lose()
    {
        _game.Table.DestroyTable();
        _game.fan?.Clear();
        _game.enemyCardFan?.Clear();
        ScreenSlot<IDuelLoseScreen>.Current?.Show();
    }

    /// <summary>Both sides accepted (or the duel was skipped): the tables are exchanged, the haul is worked out and the win screen takes over.</summary>
    public void Win()
    {
        if (!_game.IsRunning) return;
        if (_game.cardCamera != null) _game.cardCamera.Depth = WonCardCameraDepth;
        SoundManager.PlaySound(SoundManager.SoundEventType.TRADE_COMPLETE);
        TradingGame.isActive = false;
        ScreenSlot<IDuelScreen>.Current?.CancelPendingSkip();

        _game.Table.DestroyTable();
        if (_game.fan is { } fan)
        {
            fan.Owner.SetActive(false);
            fan.Clear();
        }

        if (_game.enemyCardFan is { } backs)
        {
            backs.Owner.SetActive(false);
            backs.Clear();
        }

        var duel = _game.Duel;
        var store = CardDatabase.instance!;
        var given = duel.PlayerOffered.ToList();
        var received = duel.Exchange();
        store.SaveTradedCards(received);

        var duelCards = _game.playerCards.Select(card => new CardDatabase.SavedCard(card.cardMetaData.name, card.cardInstanceData)).ToList();
        foreach (var card in received)
        {
            if (GameModes.IsLevelMode && card.cardInstanceData.neededForSet && LevelStillNeeds(card.cardMetaData.name))
            {
                store.newCardsThisRound.list.Add(new CardDatabase.SavedCard(card.cardMetaData.name, card.cardInstanceData));
            }

            store.SavePulledCard(card.cardMetaData, card.cardInstanceData);
        }

        var finalHaul = duel.FinalHaul();
        var alternative = RemoteParameterManager.GetConfig(TradingFlags.UseAlternativeEndScreen).boolValue;
        ScreenSlot<IDuelWinScreen>.Current?.Show(finalHaul, alternative ? duelCards : Kept(store.newCardsThisRound.list, given), alternative, _outcome);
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
}
