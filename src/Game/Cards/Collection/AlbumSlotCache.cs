using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Collection;

/// <summary>The card that fills each slot, as the last refresh found it, kept while nothing it was found from has changed.</summary>
/// <remarks>
/// Finding a slot's card values every first-edition candidate, and the shop recounts the album three times as it
/// starts (the album's start, the shelf view's start and the HUD's binder button). The answers depend on the saved
/// cards and their variants, the cards new this round, the battle cards the valuing records, the value factor, level
/// mode and the economy tables; a refresh compares all of them with what they were when the answers were found, and
/// finds the answers again when anything differs. Valuing writes each candidate's value into its variant, so the stamp
/// is taken after the valuing: a refresh that keeps the answers would have written the same values again.
/// </remarks>
internal sealed class AlbumSlotCache
{
    private readonly Dictionary<(string family, int generation, bool shiny, bool firstEdition), (CardDatabase.SavedCard entry, CardMetaData kind)?> _best = new();
    private readonly List<EntryStamp> _savedCards = new();
    private readonly List<NewCardStamp> _newCards = new();
    private CardDatabase? _store;
    private List<CardMetaData>? _catalogue;
    private int _catalogueCount;
    private List<CardDatabase.SavedCard>? _battleCards;
    private int _battleCardCount;
    private float _valueFactor;
    private bool _levelMode;
    private GameBalance.Data? _balance;
    private bool _stamped;
    private bool _found;

    /// <summary>Forgets the answers when anything they were found from has changed since they were.</summary>
    public void Check(CardDatabase? store)
    {
        if (_stamped && Matches(store)) return;
        _best.Clear();
        _stamped = false;
    }

    /// <summary>The kept card of a slot (null for a slot nothing fills); false when the slot has no kept answer.</summary>
    public bool TryGet((string family, int generation, bool shiny, bool firstEdition) slot, out (CardDatabase.SavedCard entry, CardMetaData kind)? best) =>
        _best.TryGetValue(slot, out best);

    /// <summary>Keeps the card found for a slot.</summary>
    public void Keep((string family, int generation, bool shiny, bool firstEdition) slot, (CardDatabase.SavedCard entry, CardMetaData kind)? best)
    {
        _best[slot] = best;
        _found = true;
    }

    /// <summary>After a refresh that found answers: notes what they were found from, as it stands now that the valuing is done.</summary>
    public void Settle(CardDatabase? store)
    {
        if (!_found) return;
        _found = false;
        Stamp(store);
    }

    private bool Matches(CardDatabase? store)
    {
        if (!ReferenceEquals(store, _store)) return false;
        if (store is null) return true;
        if (!ReferenceEquals(store.cards, _catalogue) || store.cards.Count != _catalogueCount) return false;
        if (!ReferenceEquals(store.savedBattleCards.list, _battleCards) || store.savedBattleCards.list.Count != _battleCardCount) return false;
        if (GameModes.CardValueFactor.CompareTo(_valueFactor) != 0 || GameModes.IsLevelMode != _levelMode) return false;
        if (!ReferenceEquals(GameBalance.instance?.activeData, _balance)) return false;

        var saved = store.savedCards.list;
        if (saved.Count != _savedCards.Count) return false;
        for (var i = 0; i < saved.Count; i++)
        {
            if (!_savedCards[i].Same(saved[i])) return false;
        }

        var fresh = store.newCardsThisRound.list;
        if (fresh.Count != _newCards.Count) return false;
        for (var i = 0; i < fresh.Count; i++)
        {
            if (!_newCards[i].Same(fresh[i])) return false;
        }

        return true;
    }

    private void Stamp(CardDatabase? store)
    {
        _store = store;
        _stamped = true;
        _savedCards.Clear();
        _newCards.Clear();
        if (store is null) return;
        _catalogue = store.cards;
        _catalogueCount = store.cards.Count;
        _battleCards = store.savedBattleCards.list;
        _battleCardCount = store.savedBattleCards.list.Count;
        _valueFactor = GameModes.CardValueFactor;
        _levelMode = GameModes.IsLevelMode;
        _balance = GameBalance.instance?.activeData;
        foreach (var entry in store.savedCards.list) _savedCards.Add(new EntryStamp(entry));
        foreach (var entry in store.newCardsThisRound.list) _newCards.Add(new NewCardStamp(entry));
    }

    // A saved card as valuing and the slots see it: the entry, its name and variant, and every field of the variant they read or write.
    private readonly struct EntryStamp(CardDatabase.SavedCard entry)
    {
        private readonly CardDatabase.SavedCard _entry = entry;
        private readonly string _name = entry.cardName;
        private readonly CardDatabase.CardInstanceData _variant = entry.instance;
        private readonly string _packetId = entry.instance.packetID;
        private readonly bool _shiny = entry.instance.isShiny;
        private readonly bool _firstEdition = entry.instance.isFirstEdition;
        private readonly int _rarity = entry.instance.valueRarity;
        private readonly int _power = entry.instance.power;
        private readonly double _value = entry.instance.savedValue;

        public bool Same(CardDatabase.SavedCard now)
        {
            var variant = now.instance;
            return ReferenceEquals(now, _entry) && ReferenceEquals(now.cardName, _name) && ReferenceEquals(variant, _variant)
                   && ReferenceEquals(variant.packetID, _packetId) && variant.isShiny == _shiny && variant.isFirstEdition == _firstEdition
                   && variant.valueRarity == _rarity && variant.power == _power && variant.savedValue.Equals(_value);
        }
    }

    // A card new this round as newness sees it: its name and flags.
    private readonly struct NewCardStamp(CardDatabase.SavedCard entry)
    {
        private readonly CardDatabase.SavedCard _entry = entry;
        private readonly string _name = entry.cardName;
        private readonly bool _shiny = entry.instance.isShiny;
        private readonly bool _firstEdition = entry.instance.isFirstEdition;

        public bool Same(CardDatabase.SavedCard now) =>
            ReferenceEquals(now, _entry) && ReferenceEquals(now.cardName, _name) && now.instance.isShiny == _shiny && now.instance.isFirstEdition == _firstEdition;
    }
}
