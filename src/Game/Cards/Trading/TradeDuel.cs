using Foilbound.Engine.Randomness;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta;

namespace Foilbound.Game.Cards.Trading;

/// <summary>The state of one duel and its rules: the hands, the table, each side's last answer, whose turn it is and the haul.</summary>
/// <remarks>
/// It knows nothing of the scene: a card's worth comes from the value function it is given, so the rules can be played
/// out without an engine. The component that shows the duel keeps the table's scene objects beside it.
/// </remarks>
internal sealed class TradeDuel
{
    private readonly Func<CardDatabase.Cards, bool, double> _value;
    private readonly Func<CardMetaData, CardMetaData, bool> _sameKind;

    // The new cards whose value the deal put into the haul; the final haul must not count them a second time.
    private readonly List<CardDatabase.Cards> _valuedNewCards = new();

    /// <summary>Creates an empty duel that values a card with <paramref name="value"/> (the card, and whether it counts as new) and compares kinds with <paramref name="sameKind"/>.</summary>
    public TradeDuel(Func<CardDatabase.Cards, bool, double> value, Func<CardMetaData, CardMetaData, bool> sameKind)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(sameKind);
        _value = value;
        _sameKind = sameKind;
    }

    /// <summary>The player's cards of the duel that are not traded; they come back at the end.</summary>
    public List<CardDatabase.Cards> UnusedCards { get; } = new();

    /// <summary>The player's hand.</summary>
    public List<CardDatabase.Cards> PlayerCards { get; } = new();

    /// <summary>The opponent's hand.</summary>
    public List<CardDatabase.Cards> EnemyCards { get; } = new();

    /// <summary>The player's cards on the table, in the order played.</summary>
    public List<CardDatabase.Cards> PlayerOffered { get; } = new();

    /// <summary>The opponent's cards on the table, in the order played.</summary>
    public List<CardDatabase.Cards> EnemyOffered { get; } = new();

    /// <summary>The number of cards in the player's hand once dealt.</summary>
    public int TotalCardCount { get; set; }

    /// <summary>The opponent's generosity for this duel.</summary>
    public float Generosity { get; set; }

    /// <summary>The opponent's share of the value on the table; not a number while the table is empty.</summary>
    public float TradeScoreIndex { get; set; }

    /// <summary>The opponent's table value minus the player's, as last worked out.</summary>
    public float ValueDifference { get; private set; }

    /// <summary>The value of the pack's new cards, fixed by the deal.</summary>
    public double Haul { get; set; }

    /// <summary>Whether the opponent reacts by the harder rule.</summary>
    public bool UseHarderAI { get; set; }

    /// <summary>The player's last answer to the table.</summary>
    public TradingGame.TradeState PlayerState { get; set; }

    /// <summary>The opponent's last answer to the table.</summary>
    public TradingGame.TradeState EnemyState { get; set; }

    /// <summary>Whose turn it is.</summary>
    public TradingGame.GameState Turn { get; set; }

    /// <summary>Whether both sides have accepted the table as it stands.</summary>
    public bool BothAccepted => PlayerState == TradingGame.TradeState.ACCEPTED && EnemyState == TradingGame.TradeState.ACCEPTED;

    /// <summary>Starts a new duel: every hand and the table empty, no haul, the given generosity.</summary>
    public void Begin(float generosity)
    {
        Haul = 0;
        Generosity = generosity;
        UnusedCards.Clear();
        PlayerCards.Clear();
        EnemyCards.Clear();
        PlayerOffered.Clear();
        EnemyOffered.Clear();
        _valuedNewCards.Clear();
    }

    /// <summary>Deals the player's hand from the last pack split into its duplicates and new cards; returns how many set cards were kept out of the hand.</summary>
    /// <param name="newCardsValue">The value of the new cards, which goes into the haul.</param>
    /// <param name="duplicates">The pack's duplicates: the cards that may be traded.</param>
    /// <param name="newCards">The pack's new cards: kept aside and back at the end.</param>
    /// <param name="keepSetCardsOut">Whether a duplicate the current level set needs stays out of the hand (level mode).</param>
    /// <param name="emptyPackHand">The hand to play when the pack was empty; empty otherwise.</param>
    public int DealPlayer(double newCardsValue, IReadOnlyList<CardDatabase.Cards> duplicates, IReadOnlyList<CardDatabase.Cards> newCards, bool keepSetCardsOut, IEnumerable<CardDatabase.Cards> emptyPackHand)
    {
        ArgumentNullException.ThrowIfNull(duplicates);
        ArgumentNullException.ThrowIfNull(newCards);
        ArgumentNullException.ThrowIfNull(emptyPackHand);
        Haul += newCardsValue;
        UnusedCards.AddRange(newCards);
        _valuedNewCards.AddRange(newCards);
        var candidates = new List<CardDatabase.Cards>(duplicates);
        var removed = 0;
        if (keepSetCardsOut)
        {
            foreach (var duplicate in duplicates)
            {
                if (!duplicate.cardInstanceData.neededForSet) continue;
                UnusedCards.Add(duplicate);
                var index = candidates.FindIndex(c => SameCard(c, duplicate));
                if (index < 0) continue;
                candidates.RemoveAt(index);
                removed++;
            }
        }

        PlayerCards.AddRange(candidates);
        PlayerCards.AddRange(emptyPackHand);
        TotalCardCount = PlayerCards.Count;
        return removed;
    }

    /// <summary>The cards in the order the deal takes them: cheapest first, cards of equal worth in the order given.</summary>
    public List<CardDatabase.Cards> CheapestFirst(IEnumerable<CardDatabase.Cards> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        return cards.OrderBy(card => _value(card, false)).ToList();
    }

    /// <summary>The value of the dearest card in the player's hand; 0 for an empty hand.</summary>
    public double DearestPlayerCard() => PlayerCards.Count == 0 ? 0 : PlayerCards.Max(card => _value(card, false));

    /// <summary>The opponent's pick: a uniformly random card of its hand; the guided duel opens with the cheapest card and follows with the dearest.</summary>
    public CardDatabase.Cards ChooseEnemyCard(bool guided, SharedRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (EnemyCards.Count == 0) throw new InvalidOperationException("The opponent has no card in hand to play.");
        if (!guided) return EnemyCards[random.Range(0, EnemyCards.Count)];
        var byValue = EnemyCards.OrderBy(card => _value(card, false)).ToList();
        return EnemyOffered.Count == 0 ? byValue[0] : byValue[^1];
    }

    /// <summary>Whether an opponent's card is one the player needs: new to the collection and of a kind on neither side of the table nor in the player's hand.</summary>
    public bool IsNeeded(CardDatabase.Cards card, bool newToCollection)
    {
        ArgumentNullException.ThrowIfNull(card);
        var kind = card.cardMetaData;
        return newToCollection && !HasKind(PlayerOffered, kind) && !HasKind(EnemyOffered, kind) && !HasKind(PlayerCards, kind);
    }

    /// <summary>The opponent puts a card of its hand on the table: both answers start over and the share is worked out again.</summary>
    public void EnemyOffers(CardDatabase.Cards card)
    {
        ArgumentNullException.ThrowIfNull(card);
        EnemyCards.Remove(card);
        EnemyOffered.Add(card);
        TableChanged();
    }

    /// <summary>The player puts the hand card with this variant on the table; null when no hand card has it.</summary>
    public CardDatabase.Cards? PlayerOffers(CardDatabase.CardInstanceData? variant)
    {
        var index = variant == null ? -1 : PlayerCards.FindIndex(card => ReferenceEquals(card.cardInstanceData, variant));
        if (index < 0) return null;
        var card = PlayerCards[index];
        PlayerCards.RemoveAt(index);
        PlayerOffered.Add(card);
        TableChanged();
        return card;
    }

    /// <summary>Whether the player may move now and, when so, hands the turn over so a second tap does nothing.</summary>
    /// <param name="guided">Whether this is the guided first duel.</param>
    /// <param name="stage">The guided step the player is at.</param>
    /// <param name="taughtAt">The guided step that teaches this move; null for a move the guided duel never allows.</param>
    public bool TryTakePlayerTurn(bool guided, FTUEManager.FTUEStage stage, FTUEManager.FTUEStage? taughtAt)
    {
        if (Turn != TradingGame.GameState.PLAYER_TURN) return false;
        if (guided && (taughtAt == null || stage != taughtAt)) return false;
        Turn = TradingGame.GameState.ENEMY_TURN;
        return true;
    }

    /// <summary>The opponent's reaction to the table as it stands.</summary>
    /// <param name="firstTimeAcceptStage">The guided duel is at the step where the player learns to accept.</param>
    public OpponentReaction Decide(bool firstTimeAcceptStage) => TradeRules.Decide(new OpponentSituation(
        firstTimeAcceptStage,
        UseHarderAI,
        PlayerState == TradingGame.TradeState.REQUESTED_MORE,
        EnemyOffered.Count > 0,
        TradeScoreIndex,
        Generosity,
        PlayerCards.Count));

    /// <summary>The player takes their table cards back into the hand and their answer starts over.</summary>
    public void ResetPlayer()
    {
        PlayerState = TradingGame.TradeState.INIT;
        PlayerCards.AddRange(PlayerOffered);
        PlayerOffered.Clear();
    }

    /// <summary>The opponent takes its table cards back into its hand and its answer starts over.</summary>
    public void ResetEnemy()
    {
        EnemyState = TradingGame.TradeState.INIT;
        EnemyCards.AddRange(EnemyOffered);
        EnemyOffered.Clear();
    }

    /// <summary>The trade: the player keeps their hand, receives the opponent's table cards and gets the unused cards back; returns the received cards.</summary>
    /// <remarks>The player's own table cards leave the player's side and count nowhere.</remarks>
    public IReadOnlyList<CardDatabase.Cards> Exchange()
    {
        var received = new List<CardDatabase.Cards>(EnemyOffered);
        PlayerCards.AddRange(received);
        PlayerCards.AddRange(UnusedCards);
        return received;
    }

    /// <summary>The value of the pack's new cards plus every other card the player ends the duel with, each counted as new.</summary>
    /// <remarks>The new cards are already in <see cref="Haul"/> from the deal; adding them again would pay them twice.</remarks>
    public double FinalHaul()
    {
        var total = Haul;
        foreach (var card in PlayerCards)
        {
            if (_valuedNewCards.Contains(card)) continue;
            total += _value(card, true);
        }

        return total;
    }

    private void TableChanged()
    {
        PlayerState = TradingGame.TradeState.INIT;
        EnemyState = TradingGame.TradeState.INIT;
        var p = SumValues(PlayerOffered);
        var e = SumValues(EnemyOffered);
        TradeScoreIndex = TradeRules.TradeScoreIndex(p, e);
        ValueDifference = e - p;
    }

    private float SumValues(List<CardDatabase.Cards> cards)
    {
        var sum = 0f;
        foreach (var card in cards) sum += (float)_value(card, false);
        return sum;
    }

    private static bool SameCard(CardDatabase.Cards a, CardDatabase.Cards b)
    {
        CardDatabase.CardInstanceData x = a.cardInstanceData, y = b.cardInstanceData;
        return a.cardMetaData.name == b.cardMetaData.name && x.isFirstEdition == y.isFirstEdition && x.isShiny == y.isShiny && x.valueRarity == y.valueRarity;
    }

    private bool HasKind(List<CardDatabase.Cards> cards, CardMetaData kind) => cards.Any(card => _sameKind(card.cardMetaData, kind));
}
