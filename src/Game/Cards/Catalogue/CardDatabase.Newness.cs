using System.Collections;
using Foilbound.Engine.Routines;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Catalogue;

public sealed partial class CardDatabase
{
    /// <summary>Whether the variant is new to the player's collection; records battle cards on every call and, with <paramref name="save"/>, saves a new variant as owned.</summary>
    /// <remarks><paramref name="fromPlayer"/> takes no part in the answer.</remarks>
    public bool IsNewCard(CardMetaData kind, CardInstanceData variant, bool save, bool fromPlayer)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(variant);
        RecordBattleCard(kind, variant);

        // Only the entries of the card's name take part, in list order.
        if (_ownedByName.Named(savedCards.list, kind.name) is not { } owned) return SaveNew(kind, variant, save);

        var shiny = variant.isShiny;
        var firstEdition = variant.isFirstEdition;
        var rarity = variant.valueRarity;

        if (!shiny && !firstEdition && FirstOwned(owned, false, false) is { } plain && plain.valueRarity >= rarity) return false;
        if (shiny && !firstEdition && FirstOwned(owned, true, false) is { } shinyOnly && shinyOnly.valueRarity >= rarity) return false;
        if (!firstEdition) return SaveNew(kind, variant, save);

        var levelMode = GameModes.IsLevelMode;
        if (!levelMode && FirstOwnedFirstEdition(owned) is { isShiny: true } shinyFirst && (!shiny || shinyFirst.valueRarity >= rarity))
        {
            return false;
        }

        if (levelMode)
        {
            if (!shiny && FirstOwned(owned, false, true) is { } plainFirst && plainFirst.valueRarity >= rarity) return false;
            if (shiny && FirstOwned(owned, true, true) is { } both)
            {
                var better = both.valueRarity < rarity;
                if (better) SaveNew(kind, variant, save);
                return better;
            }
        }

        return SaveNew(kind, variant, save);
    }

    /// <summary>Saves the variant as owned when it is new; returns whether it was.</summary>
    public bool SavePulledCard(CardMetaData kind, CardInstanceData variant) => IsNewCard(kind, variant, true, false);

    /// <summary>Adds the card to the cards new this round when it is new, then writes "NewCards" either way.</summary>
    public void AddPulledCard(CardMetaData kind, CardInstanceData variant)
    {
        if (IsNewCard(kind, variant, false, false)) Append(newCardsThisRound, kind, variant);
        WriteList(GamePreferenceKeys.NewCards, newCardsThisRound, _newCardsText);
    }

    /// <summary>Adds every new card among the traded ones to the cards new this round, then writes "NewCards" once.</summary>
    public void SaveTradedCards(IEnumerable<Cards> traded)
    {
        ArgumentNullException.ThrowIfNull(traded);
        foreach (var card in traded)
        {
            if (IsNewCard(card.cardMetaData, card.cardInstanceData, false, false)) Append(newCardsThisRound, card.cardMetaData, card.cardInstanceData);
        }

        WriteList(GamePreferenceKeys.NewCards, newCardsThisRound, _newCardsText);
    }

    /// <summary>Empties the cards new this round and writes "NewCards".</summary>
    public void ResetNewCards()
    {
        newCardsThisRound.list.Clear();
        WriteList(GamePreferenceKeys.NewCards, newCardsThisRound, _newCardsText);
    }

    /// <summary>Replaces the last opened pack with these cards, in order, and writes "RecentPack".</summary>
    public void SaveOpenedPack(IEnumerable<Cards> opened)
    {
        ArgumentNullException.ThrowIfNull(opened);
        recentPack.list.Clear();
        foreach (var card in opened) Append(recentPack, card.cardMetaData, card.cardInstanceData);
        WriteList(GamePreferenceKeys.RecentPack, recentPack, _recentPackText);
    }

    /// <summary>Writes "RecentPack" again, after variants in it changed.</summary>
    public void UpdateRecentPackSave() => WriteList(GamePreferenceKeys.RecentPack, recentPack, _recentPackText);

    /// <summary>Splits cards into the value of the ones new this round, the tradeable duplicates and the new cards kept.</summary>
    /// <remarks>
    /// A card whose kind was already taken as new is skipped; otherwise the entries of the cards new this round that match
    /// it (name, gold flag, first-edition and shiny flags, value rarity) decide: none makes the card a duplicate, the first
    /// is kept as new and valued, every further one is a duplicate.
    /// </remarks>
    public (double value, List<Cards> duplicates, List<Cards> newCards) CheckForDuplicates(IEnumerable<Cards> toCheck)
    {
        ArgumentNullException.ThrowIfNull(toCheck);
        var checkedKinds = new List<CardMetaData>();
        var duplicates = new List<Cards>();
        var newCards = new List<Cards>();
        var value = 0.0;
        foreach (var card in toCheck)
        {
            var kind = card.cardMetaData;
            var variant = card.cardInstanceData;
            if (ListContainsCard(checkedKinds, kind)) continue;

            var first = true;
            foreach (var entry in newCardsThisRound.list)
            {
                var entryKind = FindKind(entry.cardName);
                var e = entry.instance;
                if (entryKind is null || entryKind.name != kind.name || entryKind.isGold != kind.isGold) continue;
                if (e.isFirstEdition != variant.isFirstEdition || e.isShiny != variant.isShiny || e.valueRarity != variant.valueRarity) continue;
                if (first)
                {
                    first = false;
                    value += e.GetValue(entryKind, false);
                    checkedKinds.Add(entryKind);
                    newCards.Add(new Cards(entryKind, e));
                }
                else
                {
                    duplicates.Add(new Cards(entryKind, e));
                }
            }

            if (first) duplicates.Add(new Cards(kind, variant));
        }

        return (value, duplicates, newCards);
    }

    /// <summary>Whether the card is a not yet collected required card of the current level; marks it offered or, for the player with <paramref name="save"/>, collected.</summary>
    public bool isCardForCurrentSet(CardMetaData kind, CardInstanceData variant, bool save, bool fromPlayer)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(variant);
        var level = LevelProgressionManager.currentLevel;
        var answer = false;
        var changed = false;
        foreach (var required in level.requiredCards)
        {
            if (required.requiredCard.name != kind.name) continue;
            if (required.hasCard)
            {
                answer = false;
                continue;
            }

            if (required.shiny != variant.isShiny || required.firstEdition != variant.isFirstEdition || required.requiredCard.generation != kind.generation) continue;
            answer = true;
            if (!fromPlayer)
            {
                if (required.enemyOfferedCard)
                {
                    answer = false;
                }
                else
                {
                    required.enemyOfferedCard = true;
                    changed = true;
                }

                continue;
            }

            if (save)
            {
                required.hasCard = true;
                changed = true;
                LevelProgressionManager.RaiseRequiredCardCollected();
            }
        }

        if (changed) LevelProgressionManager.instance?.SaveLevel(level);
        return answer;
    }

    /// <summary>Whether any kind of the list is the same kind as <paramref name="kind"/>.</summary>
    public static bool ListContainsCard(IEnumerable<CardMetaData> kinds, CardMetaData kind)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        foreach (var k in kinds)
        {
            if (k.Equals(kind)) return true;
        }

        return false;
    }

    /// <summary>Whether the player owns any card with the kind's name.</summary>
    public bool PlayerOwnsVariant(CardMetaData kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return _ownedByName.Named(savedCards.list, kind.name) != null;
    }

    /// <summary>A copy of the kind and a new variant from <paramref name="pack"/> with the given flags, rarity and power.</summary>
    public (CardMetaData kind, CardInstanceData variant) RollCard(CardMetaData kind, CardPackMetaData? pack, bool shiny, bool firstEdition, int valueRarity, int power)
    {
        ArgumentNullException.ThrowIfNull(kind);
        var variant = new CardInstanceData { isShiny = shiny, isFirstEdition = firstEdition, valueRarity = valueRarity, power = power };
        variant.SetPacket(pack);
        return (new CardMetaData(kind), variant);
    }

    private void RecordBattleCard(CardMetaData kind, CardInstanceData variant)
    {
        if (_battleCardsByName.Named(savedBattleCards.list, kind.name) is { } sameName)
        {
            foreach (var entry in sameName)
            {
                if (entry.instance.power >= variant.power) return;
            }
        }

        Append(savedBattleCards, kind, variant);
        MarkBattleCardsChanged();
    }

    // Valuing a pack checks every card, so the list is written once at the end of the frame rather than at each record.
    private void MarkBattleCardsChanged()
    {
        if (_battleCardsDirty) return;
        _battleCardsDirty = true;
        if (IsActiveAndEnabled) StartRoutine(WriteBattleCardsAtEndOfFrame());
        else WriteBattleCards();
    }

    private IEnumerator WriteBattleCardsAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        WriteBattleCards();
    }

    /// <summary>Writes the battle cards recorded since the last write, if any.</summary>
    internal void WriteBattleCards()
    {
        if (!_battleCardsDirty) return;
        _battleCardsDirty = false;
        WriteList(GamePreferenceKeys.SavedBattleCards, savedBattleCards, _battleCardsText);
    }

    private bool SaveNew(CardMetaData kind, CardInstanceData variant, bool save)
    {
        if (save)
        {
            Append(savedCards, kind, variant);

            // A pack saves several cards in one frame, and the whole list's text is made once, when the store next
            // needs it: at the frame's end at the latest.
            GameHost.Current.Preferences.SetLater(GamePreferenceKeys.SavedCards, _writeSavedCards ??= WriteSavedCards);
        }

        return true;
    }

    private void WriteSavedCards() => WriteList(GamePreferenceKeys.SavedCards, savedCards, _savedCardsText);

    private static void Append(SavedCardList list, CardMetaData kind, CardInstanceData variant)
    {
        variant.CopyPacketID();
        list.list.Add(new SavedCard(kind.name, variant));
    }

    private static CardInstanceData? FirstOwned(List<SavedCard> sameName, bool shiny, bool firstEdition)
    {
        foreach (var entry in sameName)
        {
            if (entry.instance.isShiny == shiny && entry.instance.isFirstEdition == firstEdition) return entry.instance;
        }

        return null;
    }

    private static CardInstanceData? FirstOwnedFirstEdition(List<SavedCard> sameName)
    {
        foreach (var entry in sameName)
        {
            if (entry.instance.isFirstEdition) return entry.instance;
        }

        return null;
    }
}
