using BenchmarkDotNet.Attributes;
using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Timing;
using Foilbound.Game.Cards;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;
using static Foilbound.Game.Foundation.RemoteParameterManager.RemoteParamterConfig;

namespace Foilbound.Bench;

/// <summary>Rolling and valuing the first ten packs of a fresh install, a frame after each, from the shipped catalogue.</summary>
/// <remarks>Each run starts from empty saved card lists, so every kind is new and recorded as it is valued.</remarks>
[MemoryDiagnoser]
[ShortRunJob]
public class FreshInstallBenchmarks
{
    private const int Packs = 10;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "foilbound-bench-" + Guid.NewGuid().ToString("N"));
    private EngineHost _host = null!;
    private int _cardsPerPack;

    /// <summary>Starts the card game's managers headless with the shipped content.</summary>
    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_dataDir);
        _host = new EngineHost(new EngineOptions { DataDir = _dataDir, Headless = true, Seed = 7 }, new ManualClock(), new HeadlessBackend(), new EngineLog(console: false));
        var game = _host.Scenes.ActiveScene.CreateObject("Game");
        game.SetActive(false);
        game.AddComponent<RemoteParameterManager>().remoteParameters.AddRange(new RemoteParameterManager.RemoteParamterConfig[]
        {
            new() { id = "uselevelProgressionMode", firebaseId = "uselevelProgressionMode", configType = ConfigType.BOOL },
            new() { id = "useCardProgression", firebaseId = "useCardProgression", configType = ConfigType.BOOL },
            new() { id = "useConsistentProgression", firebaseId = "useConsistentProgression", configType = ConfigType.BOOL },
            new() { id = "cardValueFactor", firebaseId = "cardValueFactor", configType = ConfigType.FLOAT, floatValue = 1f },
        });
        game.AddComponent<GameBalance>();
        game.AddComponent<CardDatabase>();
        game.AddComponent<LevelProgressionManager>();
        game.AddComponent<CardGameManager>();
        game.SetActive(true);
        _host.RunFrame();
        CardGameManager.selectedPacket = CardDatabase.instance!.cardPackets.MinBy(p => p.tier);
        _cardsPerPack = GameBalance.instance!.activeData.cardsPerPack;
    }

    /// <summary>Empties the saved card lists, as on a fresh install.</summary>
    [IterationSetup]
    public void Forget()
    {
        var store = CardDatabase.instance!;
        store.savedCards.list.Clear();
        store.savedBattleCards.list.Clear();
        store.recentPack.list.Clear();
        store.newCardsThisRound.list.Clear();
        _host.Preferences.DeleteAll();
    }

    /// <summary>Closes the host and deletes its data.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>Rolls ten packs, values every card and runs a frame after each pack.</summary>
    [Benchmark]
    public double FirstTenPacks()
    {
        var total = 0.0;
        for (var pack = 0; pack < Packs; pack++)
        {
            var (kinds, variants) = CardGameManager.RollCurrentPack(_cardsPerPack, 0, 3, false);
            for (var i = 0; i < kinds.Count; i++) total += variants[i].GetValue(kinds[i], false);
            _host.RunFrame();
        }

        return total;
    }
}
