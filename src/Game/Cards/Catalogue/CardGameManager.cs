using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Meta;
using Foilbound.Game.Studio;

namespace Foilbound.Game.Cards.Catalogue;

/// <summary>The pack state shared by the shop and trade scenes, the pack roll rules and the bookkeeping of every level completion.</summary>
/// <remarks>
/// All state is static and lives for the whole run. The component adds its level-completion handlers at its first
/// frame and removes them when it is destroyed, so each completion reaches exactly one live set of them.
/// </remarks>
public sealed partial class CardGameManager : Component
{
    /// <summary>The most re-rolls any roll rule makes before it keeps the last roll.</summary>
    public const int MaxRerolls = 200;

    private const int CopiesPerPlayerPack = 3;
    private const int CardsForWholeSet = 3;
    private const string TradingLevelId = "Trading";

    private static readonly IReadOnlyList<int> PlayMilestones = [5, 10, 15, 20];

    private Action<string>? _countCardsHandler;
    private Action<string>? _analyticsHandler;

    private static readonly HostLocal<Action<Card>> _onOpenedCard = new(static () => Nothing);

    /// <summary>Raised by the reveal with each card view it turns face up.</summary>
    public static event Action<Card> onOpenedCard { add => _onOpenedCard.Value += value; remove => _onOpenedCard.Value = (_onOpenedCard.Value - value)!; }

    private static readonly HostLocal<Action<CardDatabase.CardPackMetaData>> _onSelecetedPacket = new(static () => Nothing);

    /// <summary>Raised by the shelf with the first pack type of the tapped display.</summary>
    public static event Action<CardDatabase.CardPackMetaData> onSelecetedPacket { add => _onSelecetedPacket.Value += value; remove => _onSelecetedPacket.Value = (_onSelecetedPacket.Value - value)!; }

    private static readonly HostLocal<CardPacketDisplay?> _selectedDisplay = new();

    /// <summary>The display the player tapped; its price is charged after a won duel.</summary>
    public static CardPacketDisplay? selectedDisplay { get => _selectedDisplay.Value; set => _selectedDisplay.Value = value; }

    private static readonly HostLocal<CardDatabase.CardPackMetaData?> _selectedPacket = new();

    /// <summary>The pack type being opened.</summary>
    public static CardDatabase.CardPackMetaData? selectedPacket { get => _selectedPacket.Value; set => _selectedPacket.Value = value; }

    private static readonly HostLocal<List<CardMetaData>?> _cards = new();

    /// <summary>The rolled pack's kinds, pairwise with <see cref="cardsData"/>.</summary>
    public static List<CardMetaData>? cards { get => _cards.Value; set => _cards.Value = value; }

    private static readonly HostLocal<List<CardDatabase.CardInstanceData>?> _cardsData = new();

    /// <summary>The rolled pack's variants, pairwise with <see cref="cards"/>.</summary>
    public static List<CardDatabase.CardInstanceData>? cardsData { get => _cardsData.Value; set => _cardsData.Value = value; }

    private static readonly HostLocal<double> _totalPullValue = new();

    /// <summary>The running value of the revealed cards, kept by the reveal screen.</summary>
    public static double totalPullValue { get => _totalPullValue.Value; set => _totalPullValue.Value = value; }

    private static readonly HostLocal<bool> _isDoubleShinyChance = new();

    /// <summary>Doubles the shiny chance of rolls until the next pack type is selected.</summary>
    public static bool isDoubleShinyChance { get => _isDoubleShinyChance.Value; set => _isDoubleShinyChance.Value = value; }

    private static readonly HostLocal<bool> _packPaid = new();

    /// <summary>Whether the pack on its way from the shelf has been paid for: set when its cards are saved, cleared when the next pack is bought.</summary>
    /// <remarks>A pack tried again after a rewarded video is the same purchase and is not paid for twice.</remarks>
    public static bool packPaid { get => _packPaid.Value; set => _packPaid.Value = value; }

    private static readonly HostLocal<int> _numberOfCardsGot = new();

    /// <summary>The collected required cards of the current level (level mode only).</summary>
    public static int numberOfCardsGot { get => _numberOfCardsGot.Value; set => _numberOfCardsGot.Value = value; }

    /// <summary>The number of completed levels counted here, kept under "TimesPlayed".</summary>
    public static int timesPlayed
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.TimesPlayed);
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.TimesPlayed, value);
    }

    /// <summary>Takes the selected shelf display's price from the money, once per bought pack.</summary>
    /// <remarks>
    /// Called in the frame the pack's cards are saved, so the save at the end of that frame holds the cards and their
    /// price together: closing the app later can neither keep the cards unpaid nor charge for cards not kept.
    /// </remarks>
    public static void PayForPack()
    {
        if (packPaid) return;
        packPaid = true;
        if (selectedDisplay is { } display) Currencies.money.Add(-display.price);
        else GameHost.Current.Log.Warning("No shelf display is selected; the pack is not charged.");
    }

    /// <summary>Raises <see cref="onOpenedCard"/>.</summary>
    public static void OpenedCard(Card card) => _onOpenedCard.Value(card);

    /// <summary>Raises <see cref="onSelecetedPacket"/>.</summary>
    public static void SelectedPacket(CardDatabase.CardPackMetaData pack) => _onSelecetedPacket.Value(pack);

    /// <summary>Selects the pack type and rolls the player's pack, recording its new cards for this round.</summary>
    public static void SetSelectedPacket(CardDatabase.CardPackMetaData pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        var store = Store;
        selectedPacket = pack;
        store.newCardsThisRound.list.Clear();

        var balance = GameBalance.instance?.activeData ?? throw new InvalidOperationException("No economy tables are loaded: the scene holds no GameBalance.");
        var (kinds, variants) = RollCurrentPack(balance.cardsPerPack, 0, CopiesPerPlayerPack, false);
        cards = kinds;
        cardsData = variants;

        // Every card of a kind is recorded with the variant of the kind's first card; the reveal's duplicate split counts on it.
        for (var i = 0; i < kinds.Count; i++)
        {
            var first = i;
            for (var j = 0; j < i; j++)
            {
                if (kinds[j].Equals(kinds[i]))
                {
                    first = j;
                    break;
                }
            }

            store.AddPulledCard(kinds[i], variants[first]);
        }

        isDoubleShinyChance = false;
    }

    /// <summary>Rolls a pack of the selected pack type: fresh rolls (the first <paramref name="numUnowned"/> new to the player), then copies, ordered by value rarity.</summary>
    /// <remarks>The player's pack uses (cards per pack, 0, 3, false); the duel's opponent hand (hand size, its own count, 0, true).</remarks>
    public static (List<CardMetaData> kinds, List<CardDatabase.CardInstanceData> variants) RollCurrentPack(int cardAmount, int numUnowned, int minimumNumberOfSwaps, bool isEnemypack)
    {
        var store = Store;
        var pack = selectedPacket ?? throw new InvalidOperationException("No pack type is selected to roll.");
        var freshRolls = minimumNumberOfSwaps < cardAmount ? cardAmount - minimumNumberOfSwaps : cardAmount;
        var kinds = new List<CardMetaData>(Math.Max(cardAmount, 0));
        var variants = new List<CardDatabase.CardInstanceData>(Math.Max(cardAmount, 0));
        var levelMode = GameModes.IsLevelMode;
        var log = GameHost.Current.Log;

        for (var i = 0; i < freshRolls; i++)
        {
            var (kind, variant) = store.RollRandomCard(pack, false, false);
            if (i < numUnowned)
            {
                for (var rerolls = 0; !store.IsNewCard(kind, variant, false, !isEnemypack) && rerolls < MaxRerolls; rerolls++)
                {
                    (kind, variant) = store.RollRandomCard(pack, false, false);
                }
            }

            if (levelMode && numberOfCardsGot == 0 && GuardsLevelSet(kind, isEnemypack)
                && 1 + CountRequired(kinds) + (isEnemypack ? CountRequired(cards) : 0) >= CardsForWholeSet)
            {
                var rerolls = 0;
                for (; IsRequired(kind) && rerolls < MaxRerolls; rerolls++)
                {
                    (kind, variant) = store.RollRandomCard(pack, false, false);
                }

                if (IsRequired(kind)) log.Info("Unable to find a card not required for level set");
                log.Info("rolled new card to avoid player getting all 3 cards for set in this round");
            }

            kinds.Add(kind);
            variants.Add(variant);
        }

        if (minimumNumberOfSwaps >= 1 && minimumNumberOfSwaps < cardAmount)
        {
            var random = GameHost.Current.Random;
            for (var i = 0; i < minimumNumberOfSwaps; i++)
            {
                var from = random.Range(0, kinds.Count);
                var source = variants[from];
                kinds.Add(kinds[from]);
                variants.Add(new CardDatabase.CardInstanceData
                {
                    packet = source.packet,
                    packetID = source.packetID,
                    isFirstEdition = source.isFirstEdition,
                    isShiny = source.isShiny,
                    valueRarity = source.valueRarity,
                    power = source.power,
                    neededForSet = false,
                    savedValue = 0,
                });
                log.Info("rolled dupe card");
            }
        }

        SortByValueRarity(kinds, variants);
        return (kinds, variants);
    }

    /// <summary>Counts the current level's collected required cards into <see cref="numberOfCardsGot"/>.</summary>
    public static void SetNumberOfCards()
    {
        var count = 0;
        foreach (var required in LevelProgressionManager.currentLevel.requiredCards)
        {
            if (required.hasCard) count++;
        }

        numberOfCardsGot = count;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (GameModes.IsLevelMode)
        {
            _countCardsHandler = CountCardsAfterTrade;
            GameEvents.onLevelComplete += _countCardsHandler;
            SetNumberOfCards();
        }

        _analyticsHandler = TrackLevelComplete;
        GameEvents.onLevelComplete += _analyticsHandler;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_countCardsHandler != null) GameEvents.onLevelComplete -= _countCardsHandler;
        if (_analyticsHandler != null) GameEvents.onLevelComplete -= _analyticsHandler;
        _countCardsHandler = null;
        _analyticsHandler = null;
    }

    private static CardDatabase Store => CardDatabase.instance ?? throw new InvalidOperationException("No card store is loaded: the scene holds no CardDatabase.");

    private static void CountCardsAfterTrade(string levelID)
    {
        if (levelID == TradingLevelId) SetNumberOfCards();
    }

    private static void TrackLevelComplete(string levelID)
    {
        var played = timesPlayed + 1;
        timesPlayed = played;
        if (PlayMilestones.Contains(played))
        {
            var name = "Played_" + played.ToString(CultureInfo.InvariantCulture) + "_Times";
            AnalyticsManager.TrackEvent(name, new Dictionary<string, object> { [name] = "Yes" });
        }

        var level = GameEvents.Level;
        AnalyticsManager.TrackEvent("level_completed", new Dictionary<string, object>
        {
            ["level"] = level.ToString(CultureInfo.InvariantCulture),
            ["level_type"] = levelID,
        });
        if (level < 100) AnalyticsManager.TrackEvent("level_" + level.ToString("d2", CultureInfo.InvariantCulture) + "_completed", null);
    }

    /// <summary>Whether the level guard looks at this kind: the level requires it by name and, for an opponent, that required card is not collected yet.</summary>
    private static bool GuardsLevelSet(CardMetaData kind, bool isEnemypack)
    {
        var required = LevelProgressionManager.FirstRequiredNamed(LevelProgressionManager.currentLevel, kind.name);
        return required != null && (!isEnemypack || !required.hasCard);
    }

    private static bool IsRequired(CardMetaData kind) =>
        LevelProgressionManager.FirstRequiredNamed(LevelProgressionManager.currentLevel, kind.name) != null;

    private static int CountRequired(List<CardMetaData>? kinds)
    {
        if (kinds is null) return 0;
        var count = 0;
        foreach (var kind in kinds)
        {
            if (IsRequired(kind)) count++;
        }

        return count;
    }

    // A stable insertion sort: packs are a handful of cards, and equal rarities keep their rolled order.
    private static void SortByValueRarity(List<CardMetaData> kinds, List<CardDatabase.CardInstanceData> variants)
    {
        for (var i = 1; i < variants.Count; i++)
        {
            var kind = kinds[i];
            var variant = variants[i];
            var j = i - 1;
            while (j >= 0 && variants[j].valueRarity > variant.valueRarity)
            {
                kinds[j + 1] = kinds[j];
                variants[j + 1] = variants[j];
                j--;
            }

            kinds[j + 1] = kind;
            variants[j + 1] = variant;
        }
    }

    private static void Nothing<T>(T argument) { }
}
