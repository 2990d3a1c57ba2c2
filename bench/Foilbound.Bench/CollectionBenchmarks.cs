using BenchmarkDotNet.Attributes;
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Timing;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation;

namespace Foilbound.Bench;

/// <summary>What a big collection costs the game: the frame that opens the album, entering the shop, saving a pulled card and the end of the frame that saved it.</summary>
/// <remarks>
/// The game runs headless on a catalogue of 3,000 kinds (<see cref="BigCollection"/>), its player owning <see cref="Owned"/>
/// cards, in the loaded shop.
/// </remarks>
[MemoryDiagnoser]
[ShortRunJob]
public class CollectionBenchmarks
{
    private const int CardsPerInvoke = 50;

    private BigCollection? _collection;
    private EngineHost _host = null!;
    private List<CardMetaData> _unowned = null!;
    private int _ownedAtStart;
    private int _battleAtStart;
    private int _saves;

    /// <summary>Gets or sets the number of cards the player owns.</summary>
    [Params(0, 300, 1000, 3000)]
    public int Owned { get; set; }

    /// <summary>Starts the game on the collection and takes it into the shop.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _collection = new BigCollection(BigCollection.CatalogueKinds, Owned);
        var options = SceneTour.Options(_collection.DataDir) with { ContentRoot = _collection.ContentRoot, Headless = true };
        _host = new EngineHost(options, new ManualClock(), new HeadlessBackend(), new EngineLog(console: false));

        // As in a window, where the frames hand the file's writing to a worker.
        _host.Preferences.WriteInBackground = true;
        SceneTour.Start(_host, asApp: false);
        if (!_host.RunUntil(() => GlobalScene.instance is { lastLoadedScene: GlobalScene.ShopSceneName } && Binder.instance != null, 3000)) throw new InvalidOperationException("The shop did not load.");
        _host.RunFrames(240);

        var store = CardDatabase.instance!;
        var owned = store.savedCards.list.Select(e => e.cardName).ToHashSet();
        _unowned = store.cards.Where(k => !k.isGold && !owned.Contains(k.name)).Take(CardsPerInvoke).ToList();
        _ownedAtStart = store.savedCards.list.Count;
        _battleAtStart = store.savedBattleCards.list.Count;
    }

    /// <summary>Closes the game and deletes its data.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _collection?.Dispose();
    }

    /// <summary>Closes the album the last measurement opened.</summary>
    [IterationCleanup(Target = nameof(OpenBinder))]
    public void CloseBinder()
    {
        Binder.instance!.Hide();
        _host.RunFrames(90);
    }

    /// <summary>Opens the album and runs the frame it opens in.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void OpenBinder()
    {
        Binder.instance!.Show();
        _host.RunFrame();
    }

    /// <summary>Enters the shop again, as after a duel: from the request to the second frame of the new shop.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void EnterShop()
    {
        GlobalScene.GoToShop();
        var loaded = false;
        for (var i = 0; i < 30 && !loaded; i++)
        {
            _host.RunFrame();
            loaded = GlobalScene.instance!.lastLoadedScene == GlobalScene.ShopSceneName && SimpleStageManager.instance is { IsDestroyed: false } manager && manager.currentStageIndex == 0;
        }

        _host.RunFrames(2);
    }

    /// <summary>Takes the collection back to its size at the start, so every measurement saves cards new to it.</summary>
    [IterationSetup(Target = nameof(SavePulledCard))]
    public void ResetCollection()
    {
        var store = CardDatabase.instance!;
        Truncate(store.savedCards.list, _ownedAtStart);
        Truncate(store.savedBattleCards.list, _battleAtStart);
        _host.RunFrame();

        // A list that got shorter is indexed by name afresh at its next look-up; in play the lists only grow, so that
        // is done here rather than in the first measured save. Asking about a kind already known at a higher power
        // records nothing.
        store.PlayerOwnsVariant(_unowned[0]);
        if (store.savedBattleCards.list.Count > 0 && store.FindKind(store.savedBattleCards.list[0].cardName) is { } known)
        {
            store.IsNewCard(known, new CardDatabase.CardInstanceData { power = int.MinValue }, false, false);
        }
    }

    /// <summary>Saves a pulled card new to the collection, as the reveal does, for the frame's end to write.</summary>
    [IterationSetup(Target = nameof(FrameEndAfterSave))]
    public void SaveOneCard()
    {
        ResetCollection();
        _host.Preferences.WaitForWrites();
        var store = CardDatabase.instance!;

        // Another card each time, so the saved list's text differs from the one the last measurement wrote.
        store.SavePulledCard(_unowned[_saves++ % _unowned.Count], NewVariant(store));
        store.WriteBattleCards();
    }

    /// <summary>Saves pulled cards new to the collection, one after the other, as a pack does in one frame (the list's text is made at the frame's end).</summary>
    [Benchmark(OperationsPerInvoke = CardsPerInvoke)]
    [InvocationCount(1)]
    public void SavePulledCard()
    {
        var store = CardDatabase.instance!;
        foreach (var kind in _unowned) store.SavePulledCard(kind, NewVariant(store));
    }

    /// <summary>The end of a frame in which a pulled card was saved: the saved list's text made, once for the frame, and the main thread's part of writing the preferences (the rest is the worker's).</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void FrameEndAfterSave()
    {
        _host.Preferences.SaveIfDirty();
    }

    private static void Truncate(List<CardDatabase.SavedCard> list, int count)
    {
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
    }

    private static CardDatabase.CardInstanceData NewVariant(CardDatabase store)
    {
        var variant = new CardDatabase.CardInstanceData { valueRarity = 4, power = 3 };
        variant.SetPacket(store.cardPackets[0]);
        return variant;
    }
}
