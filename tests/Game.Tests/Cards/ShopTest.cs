using Foilbound.Engine.Hosting;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;
using static Foilbound.Game.Foundation.RemoteParameterManager.RemoteParamterConfig;

namespace Foilbound.Game.Tests.Cards;

/// <summary>A headless run of the card loop's managers (feature table, economy, card store, levels, pack rules) on a manual clock, with fresh game statics.</summary>
public abstract class ShopTest : GameTest
{
    private readonly Dictionary<string, RemoteParameterManager.RemoteParamterConfig> _flags = new();

    protected ShopTest()
        : base(start: false)
    {
    }

    protected CardDatabase Store => CardDatabase.instance!;

    /// <summary>Starts a run with the shipped content and the given feature flags, and runs its first frame.</summary>
    protected void Start(bool fakeMultiplayer = true, bool levelMode = false, bool vipOffer = true, bool alternative = false, EngineOptions? options = null, bool keepSaves = false)
    {
        StartHost(options ?? new EngineOptions { Seed = 77 }, keepSaves: keepSaves);
        _flags.Clear();
        foreach (var (id, on) in new[]
                 {
                     ("useFakeMultiplayer", fakeMultiplayer), ("uselevelProgressionMode", levelMode), ("useCardProgression", false),
                     ("useVIPOffer", vipOffer), ("isAlternativecards", alternative), ("useDoubleShinyChance", true), ("useConsistentProgression", false),
                 })
        {
            _flags[id] = new RemoteParameterManager.RemoteParamterConfig { id = id, firebaseId = id, configType = ConfigType.BOOL, boolValue = on };
        }

        _flags["cardValueFactor"] = new RemoteParameterManager.RemoteParamterConfig { id = "cardValueFactor", firebaseId = "cardValueFactor", configType = ConfigType.FLOAT, floatValue = 1f };
        var game = Host.Scenes.ActiveScene.CreateObject("Managers");
        game.SetActive(false);
        game.AddComponent<RemoteParameterManager>().remoteParameters.AddRange(_flags.Values);
        game.AddComponent<GameBalance>();
        game.AddComponent<CardDatabase>();
        game.AddComponent<LevelProgressionManager>();
        game.AddComponent<CardGameManager>();
        game.SetActive(true);
        Host.RunFrame();
    }

    /// <summary>Changes a feature flag of the running game.</summary>
    protected void SetFlag(string id, bool on) => _flags[id].boolValue = on;
}
