using Foilbound.Engine;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Timing;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;
using static Foilbound.Game.Foundation.RemoteParameterManager.RemoteParamterConfig;

namespace Foilbound.Bench;

/// <summary>A headless host with the card game's managers on the shipped content, for the pack benchmarks.</summary>
internal sealed class CardGameHost : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "foilbound-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>Starts the managers and runs their first frame.</summary>
    public CardGameHost()
    {
        Directory.CreateDirectory(_dataDir);

        // No log sinks: the roll's console lines would otherwise pile up in memory and be measured.
        Host = new EngineHost(new EngineOptions { DataDir = _dataDir, Headless = true, Seed = 7 }, new ManualClock(), new HeadlessBackend(), new EngineLog(console: false));
        var game = Host.Scenes.ActiveScene.CreateObject("Game");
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
        Host.RunFrame();
    }

    /// <summary>The host.</summary>
    public EngineHost Host { get; }

    /// <summary>The card store.</summary>
    public CardDatabase Store => CardDatabase.instance!;

    /// <summary>The cards in a pack.</summary>
    public int CardsPerPack => GameBalance.instance!.activeData.cardsPerPack;

    /// <summary>Closes the host and deletes its data.</summary>
    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }
}
