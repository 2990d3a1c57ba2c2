using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta;
using static Foilbound.Game.Foundation.RemoteParameterManager.RemoteParamterConfig;

namespace Foilbound.Game.Tests.Cards;

/// <summary>A run of the card game on a headless host: the feature table, economy tables, card store, levels and pack rules in one scene.</summary>
/// <remarks>
/// The data folder outlives a restart, so <see cref="Restart"/> is a new launch of the app on the same saves and
/// <see cref="RestartAfterKill"/> one that finds only what was on disk when the app was killed.
/// </remarks>
public abstract class CardGameTest : GameTest
{
    public const int Seed = 1234;

    private string? _contentRoot;
    private Dictionary<string, RemoteParameterManager.RemoteParamterConfig> _flags = new();

    protected CardGameTest()
        : base(start: false)
    {
    }

    protected string DataDir => SavesDir;

    protected CardDatabase Store => CardDatabase.instance!;

    protected GameBalance Balance => GameBalance.instance!;

    protected LevelProgressionManager Levels => LevelProgressionManager.instance!;

    /// <summary>Starts a run with the shipped content (or the given content folder) and the feature flags, and runs its first frame.</summary>
    protected void Start(bool levelMode = false, bool cardProgression = false, bool consistentProgression = false, float cardValueFactor = 1f, string? contentRoot = null)
    {
        _contentRoot = contentRoot;
        _flags = new Dictionary<string, RemoteParameterManager.RemoteParamterConfig>
        {
            ["uselevelProgressionMode"] = Flag("uselevelProgressionMode", levelMode),
            ["useCardProgression"] = Flag("useCardProgression", cardProgression),
            ["useConsistentProgression"] = Flag("useConsistentProgression", consistentProgression),
            ["isAlternativecards"] = Flag("isAlternativecards", false),
            ["cardValueFactor"] = new() { id = "cardValueFactor", firebaseId = "cardValueFactor", configType = ConfigType.FLOAT, floatValue = cardValueFactor },
        };
        Launch();
    }

    /// <summary>Quits the run as the app does and launches it again on the same saves and flags.</summary>
    protected void Restart()
    {
        Host.Quit();
        StopHost();
        Launch();
    }

    /// <summary>Launches again with only what the preferences file held on disk, as after the app was killed.</summary>
    protected void RestartAfterKill()
    {
        var file = Path.Combine(SavesDir, EngineHost.PreferencesFileName);
        var onDisk = File.Exists(file) ? File.ReadAllBytes(file) : null;
        StopHost();
        if (onDisk is null) File.Delete(file);
        else File.WriteAllBytes(file, onDisk);
        Launch();
    }

    /// <summary>A copy of the shipped content in the data folder with some files replaced, to start a run on.</summary>
    protected string CopyContent(params (string relative, string? text)[] replacements)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        var root = Path.Combine(SavesDir, "content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        foreach (var (relative, text) in replacements)
        {
            var target = Path.Combine(root, relative);
            if (text is null) File.Delete(target);
            else File.WriteAllText(target, text);
        }

        return root;
    }

    /// <summary>Changes a feature flag of the running game.</summary>
    protected void SetFlag(string id, bool on) => _flags[id].boolValue = on;

    /// <summary>Replaces the catalogue and, when given, the pack types of the running card store.</summary>
    protected void UseCatalogue(IEnumerable<CardMetaData> kinds, IEnumerable<CardDatabase.CardPackMetaData>? packs = null)
    {
        Store.cards = kinds.ToList();
        if (packs != null) Store.cardPackets = packs.ToList();
    }

    /// <summary>Replaces the economy tables in use.</summary>
    protected GameBalance.Data UseBalance(GameBalance.Data data) => Balance.activeData = data;

    public static CardMetaData Kind(string name, string family = "Fam", int generation = 1, int weight = 1, int tier = 1, bool gold = false, double goldPrice = 0, int level = 0) =>
        new()
        {
            name = name,
            family = family,
            generation = generation,
            selectionRarityNormal = weight,
            minimumPacketTier = tier,
            isGold = gold,
            goldPrice = goldPrice,
            minimumLevelToShow = level,
        };

    public static CardDatabase.CardPackMetaData Pack(string id, int tier, int maxValueRarity = 4, float shinyModifier = 0, float firstEditionModifier = 0) =>
        new() { id = id, tier = tier, maxValueRarity = maxValueRarity, shinyCardModifier = shinyModifier, firstEditionModifier = firstEditionModifier, packetMaterial = "#FFFFFF", packetMaterialAlt = "#000000" };

    public static CardDatabase.CardInstanceData Variant(bool shiny = false, bool firstEdition = false, int rarity = 1, int power = 1, string packetID = "") =>
        new() { isShiny = shiny, isFirstEdition = firstEdition, valueRarity = rarity, power = power, packetID = packetID };

    /// <summary>Economy tables with the given rarity chances and multipliers and one row per tier of (base value, cost).</summary>
    public static GameBalance.Data Tables(
        (float chance, float multiplier)[] rarities,
        (float chance, float multiplier) shiny,
        (float chance, float multiplier) firstEdition,
        (double baseValue, double cost)[] tiers,
        int cardsPerPack = 6) =>
        new()
        {
            cards = rarities.Select(r => new GameBalance.ChanceMultiplier(r.chance, r.multiplier)).ToList(),
            shiny = new GameBalance.ChanceMultiplier(shiny.chance, shiny.multiplier),
            firstEdition = new GameBalance.ChanceMultiplier(firstEdition.chance, firstEdition.multiplier),
            packets = tiers.Select(t => new GameBalance.PacketData { baseValue = t.baseValue, cost = t.cost }).ToList(),
            cardsPerPack = cardsPerPack,
        };

    private static RemoteParameterManager.RemoteParamterConfig Flag(string id, bool on) =>
        new() { id = id, firebaseId = id, configType = ConfigType.BOOL, boolValue = on };

    private void Launch()
    {
        StartHost(new EngineOptions { Seed = Seed, ContentRoot = _contentRoot }, keepSaves: true);
        var game = Host.Scenes.ActiveScene.CreateObject("Game");
        game.SetActive(false);
        game.AddComponent<RemoteParameterManager>().remoteParameters.AddRange(_flags.Values);
        game.AddComponent<GameBalance>();
        game.AddComponent<CardDatabase>();
        game.AddComponent<LevelProgressionManager>();
        game.AddComponent<CardGameManager>();
        game.SetActive(true);
        Host.RunFrame();
    }
}
