using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;
using Foilbound.Game.Scenes.Hub;
using Foilbound.Game.Scenes.Trading;
using Foilbound.Game.UI.Trading;

namespace Foilbound.Game.Tests.Cards.Trading;

/// <summary>A duel in the real "TradingGame" scene on a headless host: the game's managers survive beside it, with a small catalogue and plain tables.</summary>
/// <remarks>
/// Every card is worth its rarity: one pack tier of base value 10, rarity multipliers 1, 2, 4 and 10, shiny and first
/// edition never rolled; a card new to the player is worth 1.25 times as much, rounded up.
/// </remarks>
public abstract class DuelTest : GameTest
{
    public const double BaseValue = 10;
    public const double PackCost = 40;

    private RemoteParameterManager? _parameters;
    private Vector2 _pointer;
    private bool _held;
    private bool _pointing;

    protected CardDatabase Store => CardDatabase.instance!;

    protected TradingGame Duel => TradingGame.instance!;

    protected UIBattleScreen Battle => UIBattleScreen.instance!;

    protected UIBattleWin Win => UIBattleWin.instance!;

    protected CardDatabase.CardPackMetaData Pack => Store.cardPackets[0];

    protected static readonly string[] KindNames = { "Ash", "Birch", "Cedar", "Dogwood", "Elm", "Fir", "Gum", "Hazel" };

    /// <summary>Starts the game's managers with the feature flags given as (id, value) pairs over the shipped defaults.</summary>
    protected void StartGame(params (string id, object value)[] flags)
    {
        var managers = Create("Managers");
        managers.SetActive(false);
        _parameters = managers.AddComponent<RemoteParameterManager>();
        _parameters.remoteParameters.AddRange(FeatureParameters.Defaults());
        foreach (var (id, value) in flags) SetFlag(id, value);
        managers.AddComponent<GameBalance>();
        managers.AddComponent<CardDatabase>();
        managers.AddComponent<LevelProgressionManager>();
        managers.AddComponent<CardGameManager>();
        Host.Scenes.Register(GlobalScene.ShopSceneName, shop => shop.CreateObject("Shop"));
        Host.Scenes.Register(GlobalScene.TradeSceneName, TradingGameScene.Build);
        managers.AddComponent<GlobalScene>();
        managers.SetActive(true);
        managers.MakePersistent();
        Assert.True(Host.RunUntil(() => GlobalScene.instance!.lastLoadedScene == GlobalScene.ShopSceneName, 60));

        Store.cards = KindNames.Select(n => new CardMetaData { name = n, family = "Trees", generation = 1, minimumPacketTier = 1 }).ToList();
        Store.cardPackets = new List<CardDatabase.CardPackMetaData> { new() { id = "seed", tier = 1, maxValueRarity = 1 } };
        GameBalance.instance!.activeData = new GameBalance.Data
        {
            cards = new[] { 1f, 2f, 4f, 10f }.Select(m => new GameBalance.ChanceMultiplier(m == 1f ? 1f : 0f, m)).ToList(),
            shiny = new GameBalance.ChanceMultiplier(0f, 2f),
            firstEdition = new GameBalance.ChanceMultiplier(0f, 3f),
            packets = new List<GameBalance.PacketData> { new() { baseValue = BaseValue, cost = PackCost } },
            cardsPerPack = 6,
        };
        CardGameManager.selectedPacket = Pack;
        var display = Create("Display").AddComponent<CardPacketDisplay>();
        display.availableCardPacks.Add(new CardPacketIDReference { id = Pack.id });
        CardGameManager.selectedDisplay = display;
        display.Owner.MakePersistent();
        Host.RunFrame();
        Assert.Equal(PackCost, display.price);
    }

    protected void SetFlag(string id, object value)
    {
        var entry = _parameters!.remoteParameters.First(p => p.id == id);
        switch (value)
        {
            case bool b:
                entry.boolValue = b;
                break;
            case float f:
                entry.floatValue = f;
                break;
            case int i:
                entry.intValue = i;
                break;
        }
    }

    protected CardMetaData KindOf(string name) => Store.FindKind(name)!;

    /// <summary>A card of the catalogue in a rarity, from the test pack.</summary>
    protected CardDatabase.Cards CardOf(string name, int rarity = 1)
    {
        var variant = new CardDatabase.CardInstanceData { valueRarity = rarity };
        variant.SetPacket(Pack);
        return new CardDatabase.Cards(KindOf(name), variant);
    }

    /// <summary>Records one plain card of every kind as owned, so no plain card counts as new.</summary>
    protected void OwnEveryKind() => Own(KindNames.Select(n => CardOf(n)).ToArray());

    /// <summary>Records the cards as owned, so the pack's copies of them are duplicates worth their plain value.</summary>
    protected void Own(params CardDatabase.Cards[] cards)
    {
        foreach (var card in cards) Store.SavePulledCard(card.cardMetaData, card.cardInstanceData);
    }

    /// <summary>Marks a card as new this round, as opening its pack does.</summary>
    protected void PulledThisRound(CardDatabase.Cards card) => Store.AddPulledCard(card.cardMetaData, card.cardInstanceData);

    /// <summary>Saves the last opened pack and swaps to the trade scene as the shop does; its first frame deals the hands.</summary>
    protected void OpenDuel(bool firstTime, params CardDatabase.Cards[] pack)
    {
        FTUEManager.isFTUEComplete = !firstTime;
        Store.SaveOpenedPack(pack);
        GlobalScene.GoToTrade();
        Assert.True(Host.RunUntil(() => TradingGame.isActive, 60));
    }

    /// <summary>Whether the hub has swapped back to the shop.</summary>
    protected bool BackInShop => GlobalScene.instance!.lastLoadedScene == GlobalScene.ShopSceneName && TradingGame.instance == null;

    /// <summary>Runs frames for real seconds (the manual clock moves real and game time together).</summary>
    protected void Wait(double seconds) => Test.RunSeconds(seconds);

    /// <summary>Waits until it is the player's turn again.</summary>
    protected void UntilPlayerTurn() =>
        Assert.True(Host.RunUntil(() => Duel.gameState == TradingGame.GameState.PLAYER_TURN && !Busy(), 900), "The player's turn did not come back.");

    /// <summary>Drops a hand card on the table as the dragged card view does.</summary>
    protected SceneObject PlayHandCard(int index = 0)
    {
        UntilFanBuilt();
        var obj = Duel.fan!.list[index];
        obj.GetComponent<DraggableCard>()!.OnPlayCard(obj, obj.GetComponent<Card>()!.metaData);
        return obj;
    }

    /// <summary>Drags a hand card up the screen with the pointer, as the player does, and lets go of it in the last of the frames.</summary>
    /// <param name="index">The card's place in the hand.</param>
    /// <param name="frames">The frames from the press to the release.</param>
    protected SceneObject DragHandCard(int index, int frames = 20)
    {
        UntilFanBuilt();
        return DragCard(Duel.fan!.list[index], frames);
    }

    /// <summary>Drags a card up the screen with the pointer and lets go of it in the last of the frames.</summary>
    protected SceneObject DragCard(SceneObject obj, int frames = 20)
    {
        var at = Camera.Main!.WorldToScreenPoint(obj.Transform.Position);
        var start = new Vector2(at.X, at.Y);
        Point(start, true);
        Host.RunFrame();
        // Well over the height from which a released card is played.
        for (var i = 1; i < frames; i++)
        {
            Point(start + new Vector2(0f, 240f * i / (frames - 1)), true);
            Host.RunFrame();
        }

        Point(start + new Vector2(0f, 240f), false);
        Host.RunFrame();
        return obj;
    }

    /// <summary>Puts the pointer at a point of the screen, held or not, from the next frame on.</summary>
    protected void Point(Vector2 at, bool held)
    {
        if (!_pointing)
        {
            _pointing = true;
            Host.InputFeeding += input => input.FeedPointer(_pointer, _held);
        }

        _pointer = at;
        _held = held;
    }

    protected void UntilFanBuilt() => Assert.True(Host.RunUntil(() => !Duel.fan!.isGeneratingCards && Duel.fan.list.Count == Duel.playerCards.Count, 300));

    protected int Haptics(string pattern) => Test.Capture.Entries.Count(e => e.Message.StartsWith("[haptic] ", StringComparison.Ordinal) && e.Message.Contains(pattern, StringComparison.Ordinal));

    protected void AssertNoErrors() => Assert.Equal(Array.Empty<string>(), Test.Capture.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message + " " + e.Exception).ToArray());

    // A move is still playing out while a hand animation runs.
    private bool Busy() => Host.FindObjectsOfType<Foilbound.Game.Foundation.Tweens.SimpleAnimation>().Any(a => a.onComplete != null);
}
