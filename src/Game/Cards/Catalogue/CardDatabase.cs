using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Storage;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Cards.Catalogue;

/// <summary>The card store: the catalogue, the pack types, the alternative-art palette and the player's four saved card lists.</summary>
/// <remarks>
/// The catalogue, pack types and palette are loaded from the game content when the component is created; the saved
/// lists are reloaded from the preferences store at each creation and written back whole by the operations that change
/// them, at the moment they change, except the battle cards: every valuing may record one, so they are written at the
/// end of the frame that recorded them, and at pause, quit and destruction.
/// </remarks>
public sealed partial class CardDatabase : Component
{
    private static readonly HostLocal<CardDatabase?> _instance = new();

    /// <summary>The live card store, set when it is created.</summary>
    public static CardDatabase? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The pack types, in authored order.</summary>
    public List<CardPackMetaData> cardPackets = new();

    /// <summary>The catalogue; "the first kind" always means the first in this order.</summary>
    public List<CardMetaData> cards = new();

    /// <summary>The background of blue-scheme cards in the alternative art set.</summary>
    public Color blueBgColour = Color.White;

    /// <summary>The inner generation badge of blue-scheme cards.</summary>
    public Color blueGenInnerColour = Color.White;

    /// <summary>The outer generation badge of blue-scheme cards.</summary>
    public Color blueGenOuterColour = Color.White;

    /// <summary>The name colour of blue-scheme cards.</summary>
    public Color blueNameColour = Color.White;

    /// <summary>The background of red-scheme cards in the alternative art set.</summary>
    public Color redBgColour = Color.White;

    /// <summary>The inner generation badge of red-scheme cards.</summary>
    public Color redGenInnerColour = Color.White;

    /// <summary>The outer generation badge of red-scheme cards.</summary>
    public Color redGenOuterColour = Color.White;

    /// <summary>The name colour of red-scheme cards.</summary>
    public Color redNameColor = Color.White;

    /// <summary>The background of orange-scheme cards in the alternative art set.</summary>
    public Color orangeBgColour = Color.White;

    /// <summary>The inner generation badge of orange-scheme cards.</summary>
    public Color orangeGenInnerColour = Color.White;

    /// <summary>The outer generation badge of orange-scheme cards.</summary>
    public Color orangeGenOuterColour = Color.White;

    /// <summary>The name colour of orange-scheme cards.</summary>
    public Color orangenameColour = Color.White;

    /// <summary>Every owned variant.</summary>
    public SavedCardList savedCards = new();

    /// <summary>The strongest known copy of each card name.</summary>
    public SavedCardList savedBattleCards = new();

    /// <summary>The cards of the last opened pack.</summary>
    public SavedCardList recentPack = new();

    /// <summary>The cards new to the player in the current round.</summary>
    public SavedCardList newCardsThisRound = new();

    private bool _battleCardsDirty;
    private Dictionary<string, CardMetaData>? _kindsByName;
    private List<CardMetaData>? _indexedCatalogue;
    private int _indexedCatalogueCount;
    private readonly SavedCardIndex _ownedByName = new();
    private SavedCardListText _savedCardsText = new();
    private Action? _writeSavedCards;
    private SavedCardListText _battleCardsText = new();
    private SavedCardListText _recentPackText = new();
    private SavedCardListText _newCardsText = new();

    // The four lists' texts belong to the run, not to one store: a store made again (each shop) takes back the lists
    // the last one wrote from them instead of parsing the texts.
    private static readonly HostLocal<SavedCardListText[]> ListTexts = new(() => [new(), new(), new(), new()]);
    private readonly SavedCardIndex _battleCardsByName = new();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        LoadAuthoredData();
        var texts = ListTexts.For(Host);
        (_savedCardsText, _battleCardsText, _recentPackText, _newCardsText) = (texts[0], texts[1], texts[2], texts[3]);
        savedCards = ReadList(GamePreferenceKeys.SavedCards, _savedCardsText);
        savedBattleCards = ReadList(GamePreferenceKeys.SavedBattleCards, _battleCardsText);
        recentPack = ReadList(GamePreferenceKeys.RecentPack, _recentPackText);
        newCardsThisRound = ReadList(GamePreferenceKeys.NewCards, _newCardsText);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        WriteBattleCards();
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) WriteBattleCards();
    }

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => WriteBattleCards();

    /// <summary>The first catalogue kind with the name, or none.</summary>
    /// <remarks>
    /// Answered from an index of the catalogue by name, made again when <see cref="cards"/> is replaced or changes length,
    /// or when the kind found no longer bears the name.
    /// </remarks>
    public CardMetaData? FindKind(string? cardName)
    {
        if (cardName is null) return null;
        if (KindsByName().TryGetValue(cardName, out var kind))
        {
            if (kind.name == cardName) return kind;

            // A kind renamed since the index was made.
            _kindsByName = null;
            return KindsByName().GetValueOrDefault(cardName);
        }

        return null;
    }

    private Dictionary<string, CardMetaData> KindsByName()
    {
        if (_kindsByName != null && ReferenceEquals(_indexedCatalogue, cards) && _indexedCatalogueCount == cards.Count) return _kindsByName;
        var index = new Dictionary<string, CardMetaData>(cards.Count, StringComparer.Ordinal);

        // The first kind of a name wins, as a walk through the catalogue would find it.
        foreach (var kind in cards)
        {
            if (kind.name is { } name) index.TryAdd(name, kind);
        }

        _indexedCatalogue = cards;
        _indexedCatalogueCount = cards.Count;
        return _kindsByName = index;
    }

    /// <summary>The first pack type with the id, or none.</summary>
    public CardPackMetaData? FindPacket(string? id)
    {
        if (id is null) return null;
        foreach (var pack in cardPackets)
        {
            if (pack.id == id) return pack;
        }

        return null;
    }

    /// <summary>The first pack type of the tier, or none.</summary>
    public CardPackMetaData? FindPacketOfTier(int tier)
    {
        foreach (var pack in cardPackets)
        {
            if (pack.tier == tier) return pack;
        }

        return null;
    }

    /// <summary>The alternative-art colours of a scheme: background, inner and outer generation badge, name.</summary>
    public (Color background, Color generationInner, Color generationOuter, Color name) GetPalette(cardAltColor scheme) => scheme switch
    {
        cardAltColor.RED => (redBgColour, redGenInnerColour, redGenOuterColour, redNameColor),
        cardAltColor.ORANGE => (orangeBgColour, orangeGenInnerColour, orangeGenOuterColour, orangenameColour),
        _ => (blueBgColour, blueGenInnerColour, blueGenOuterColour, blueNameColour),
    };

    private static SavedCardList ReadList(PreferenceKey<string> key, SavedCardListText text)
    {
        var stored = GameHost.Current.Preferences.Get(key);
        if (text.ReadBack(stored) is { } kept) return kept;
        var read = SavedRecords.TryRead(key, SavedCardListJson.Read) ?? new SavedCardList();
        text.Read(stored, read);
        return read;
    }

    // Each list is written whole, as its record; the text of the entries that did not change since the last write is reused.
    private static void WriteList(PreferenceKey<string> key, SavedCardList list, SavedCardListText text) => GameHost.Current.Preferences.Set(key, text.Of(list));

    private void LoadAuthoredData()
    {
        var content = GameContent.For(Host);
        try
        {
            cards = new List<CardMetaData>(content.Catalogue);
            cardPackets = content.LoadPackTypes();
            ApplyPalette(content.LoadPalette());
        }
        catch (GameContentException)
        {
            // Logged where it was found; the shop does not open on damaged content.
        }
    }

    private void ApplyPalette(PaletteFile palette)
    {
        (blueBgColour, blueGenInnerColour, blueGenOuterColour, blueNameColour) = palette.blue.ToColors();
        (redBgColour, redGenInnerColour, redGenOuterColour, redNameColor) = palette.red.ToColors();
        (orangeBgColour, orangeGenInnerColour, orangeGenOuterColour, orangenameColour) = palette.orange.ToColors();
    }
}
