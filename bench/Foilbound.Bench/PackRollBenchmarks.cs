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

/// <summary>Rolling one player pack of the highest tier from the shipped catalogue and valuing every card in it.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PackRollBenchmarks
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "foilbound-bench-" + Guid.NewGuid().ToString("N"));
    private EngineHost _host = null!;
    private int _cardsPerPack;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_dataDir);

        // No log sinks: the roll's console lines would otherwise pile up in memory and be measured.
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

        var store = CardDatabase.instance!;
        CardGameManager.selectedPacket = store.cardPackets.MaxBy(p => p.tier);
        _cardsPerPack = GameBalance.instance!.activeData.cardsPerPack;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark]
    public double RollAndValuePack()
    {
        var (kinds, variants) = CardGameManager.RollCurrentPack(_cardsPerPack, 0, 3, false);
        var total = 0.0;
        for (var i = 0; i < kinds.Count; i++) total += variants[i].GetValue(kinds[i], false);
        return total;
    }
}
