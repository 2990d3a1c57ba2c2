using Foilbound.Engine.Hosting;
using Foilbound.Engine.Scenes;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;
using Foilbound.Game.Scenes.Hub;

namespace Foilbound.Game.Tests.Meta;

/// <summary>A run of the shop's meta-game on a headless host with a manual wall clock: the shipped feature table, economy tables and card store, plus what a test adds.</summary>
/// <remarks>The data folder outlives <see cref="Restart"/>, which is a new launch of the app on the same saves.</remarks>
public abstract class MetaGameTest : GameTest
{
    public const int Seed = 4321;

    /// <summary>The wall-clock time every run starts at unless a test says otherwise.</summary>
    public static readonly DateTime Start = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);

    private readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    private Action<Scene>? _build;

    protected MetaGameTest()
        : base(start: false)
    {
    }

    protected CardDatabase Store => CardDatabase.instance!;

    /// <summary>Sets a feature flag for this and every later launch, and in the running game.</summary>
    protected void SetFlag(string id, bool on)
    {
        _flags[id] = on;
        if (RemoteParameterManager.instance is { } table) table.remoteParameters.First(p => p.id == id).boolValue = on;
    }

    /// <summary>Launches the app at a wall-clock time with the objects a test builds, and runs its first frame.</summary>
    protected void Launch(Action<Scene>? build = null, DateTime? now = null)
    {
        _build = build;
        StartHost(new EngineOptions { Seed = Seed }, now ?? Start, keepSaves: true);
        var scene = Host.Scenes.ActiveScene;
        var game = scene.CreateObject("Game");
        game.SetActive(false);
        var table = game.AddComponent<RemoteParameterManager>();
        table.remoteParameters.AddRange(FeatureParameters.Defaults());
        foreach (var (id, on) in _flags) table.remoteParameters.First(p => p.id == id).boolValue = on;
        game.AddComponent<GameEvents>();
        game.AddComponent<GameBalance>();
        game.AddComponent<CardDatabase>();
        game.SetActive(true);
        build?.Invoke(scene);
        Host.RunFrame();
    }

    /// <summary>Quits and launches again on the same saves, flags and objects, at the current wall-clock time unless another is given.</summary>
    protected void Restart(DateTime? now = null)
    {
        var at = now ?? Clock.Now;
        Host.Quit();
        Launch(_build, at);
    }

    /// <summary>Gives the player a saved card of a catalogue kind.</summary>
    protected CardDatabase.SavedCard Own(string name, bool shiny = false, bool firstEdition = false, int rarity = 1)
    {
        var kind = Store.FindKind(name) ?? throw new ArgumentException($"The catalogue has no '{name}'.", nameof(name));
        var pack = Store.FindPacketOfTier(kind.minimumPacketTier)!;
        var saved = new CardDatabase.SavedCard(name, new CardDatabase.CardInstanceData { isShiny = shiny, isFirstEdition = firstEdition, valueRarity = rarity, packetID = pack.id });
        Store.savedCards.list.Add(saved);
        return saved;
    }

    /// <summary>Whether an information line of the run contains the text.</summary>
    protected bool Logged(string text) => Capture.Contains(text);
}
